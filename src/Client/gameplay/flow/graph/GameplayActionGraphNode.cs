/*
 * Converts action nodes into actions in two layers. CreateAction gets the action from
 * CreateActionInternal and then labels it with the node's name and GUID. The generic class
 * supplies that inner call: its settings create the action, and SetupAction may adjust it.
 */
namespace Gameplay.Flow.Graph;

/// <summary>A node that becomes one action.</summary>
public abstract class GameplayActionGraphNode : GameModeGraphNode
{
    /// <summary>
    /// Stored edges find this port by its field name, so renaming the field makes graphs with such
    /// edges fail to load.
    /// </summary>
    [Port(PortDirection.Output)]
    public BaseGameplayAction? Action;

    public override (float R, float G, float B, float A) color => (0f, 0f, 1f, 1f);

    public BaseGameplayAction CreateAction()
    {
        BaseGameplayAction action = CreateActionInternal();
        // In contrast to steps and conditions, the labels are set after SetupAction has run, so an
        // override cannot rely on them.
        action.NodeName = name;
        action.NodeGUID = GUID;
        return action;
    }

    public abstract BaseGameplayAction CreateActionInternal();
}

public abstract class GameplayActionGraphNode<TData, TAction> : GameplayActionGraphNode
    where TData : BaseGameplayActionData<TData, TAction>, new()
    where TAction : BaseGameplayAction<TData, TAction>, new()
{
    public TData _data = new();

    public virtual TData Data => _data;

    public override Type SettingsType => typeof(TData);

    public override NodeSettings? Settings
    {
        get => _data;
        set => _data = (TData)(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public override BaseGameplayAction CreateActionInternal()
    {
        var action = (TAction)(Data ?? throw new InvalidOperationException(name + " has no settings")).CreateAction();
        SetupAction(action);
        return action;
    }

    protected virtual void SetupAction(TAction action)
    {
    }
}

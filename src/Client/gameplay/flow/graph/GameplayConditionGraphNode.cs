/*
 * Converts condition nodes into conditions. CreateCondition only forwards to
 * CreateConditionInternal, which the generic class implements: its settings create the condition,
 * the node labels it, and SetupCondition finishes it. The whole conversion runs inside a
 * NodeNesting scope that is released on return or on an exception.
 */
namespace Gameplay.Flow.Graph;

/// <summary>A node that becomes one condition.</summary>
public abstract class GameplayConditionGraphNode : GameModeGraphNode
{
    [Port(PortDirection.Input, PortCapacity.Single)]
    public BaseGameplayCondition? In;

    [Port(PortDirection.Output, PortCapacity.Single)]
    public BaseGameplayCondition? Out;

    [Port(PortDirection.Output, PortCapacity.Single)]
    public BaseGameplayCondition? Parent;

    public override (float R, float G, float B, float A) color => (1f, 0f, 1f, 1f);

    public BaseGameplayCondition CreateCondition() => CreateConditionInternal();

    public abstract BaseGameplayCondition CreateConditionInternal();
}

public abstract class GameplayConditionGraphNode<TData, TCondition> : GameplayConditionGraphNode
    where TData : BaseGameplayConditionData<TData, TCondition>, new()
    where TCondition : BaseGameplayCondition<TData, TCondition>, new()
{
    public TData _data = new();

    public virtual TData Data => _data;

    public override Type SettingsType => typeof(TData);

    public override NodeSettings? Settings
    {
        get => _data;
        // Load has already required exactly TData here; another caller passing an unrelated
        // settings type gets an InvalidCastException.
        set => _data = (TData)(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public override BaseGameplayCondition CreateConditionInternal()
    {
        using NodeNesting.Scope scope = NodeNesting.Enter(this);
        BaseGameplayCondition made = (Data ?? throw new InvalidOperationException(name + " has no settings")).CreateCondition();
        made.NodeName = name;
        made.NodeGUID = GUID;
        var condition = (TCondition)made;
        // Must stay inside the nesting scope, so that nodes an override converts from here are
        // entered while this one is still open.
        SetupCondition(condition);
        return condition;
    }

    protected virtual void SetupCondition(TCondition condition)
    {
    }
}

namespace Startup;

/// <summary>The ordered rules: conditions and an action; a rule that is not transparent ends the walk.</summary>
public sealed class DeeplinkActions
{
    private readonly List<(DeeplinkAction Action, IDeeplinkCondition[] Conditions, bool Transparent)> _data = [];

    public void Add(DeeplinkAction action, bool transparent, params IDeeplinkCondition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(action);
        _data.Add((action, conditions, transparent));
    }

    /// <summary>Any matching transparent actions, then at most one other.</summary>
    public void GetActions(DeeplinkParameters parameters, List<DeeplinkAction> actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        actions.Clear();
        foreach ((DeeplinkAction action, IDeeplinkCondition[] conditions, bool transparent) in _data)
        {
            if (conditions.All(c => c.Accept(parameters)))
            {
                actions.Add(action);
                if (!transparent)
                {
                    return;
                }
            }
        }
    }
}

namespace Content.Model;

/// <summary>Fires on any of the nested events.</summary>
public class WhenAnyTriggerEventModel : TriggerEventModel
{
    public List<TriggerEventModel>? NestedEvents { get; init; }
}

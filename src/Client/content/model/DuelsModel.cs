namespace Content.Model;

/// <summary>The root's "duels" section: the duel hints.</summary>
public class DuelsModel
{
    public bool ShowHint { get; init; }

    public bool ShowReminderArrow { get; init; }

    public int ShowReminderAfterTimeInSeconds { get; init; }
}

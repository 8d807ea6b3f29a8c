namespace Events.Tasks;

/// <summary>What a progressed task belongs to; the toast switches its look by the name in lower case.</summary>
public enum TaskSource
{
    Event = 0,
    Lodge = 1,
    WorldDomination = 2,
}

namespace Events.Tasks;

/// <summary>What a progressed task belongs to.</summary>
public enum TaskSource
{
    Event = 0,
    Lodge = 1,
}

using Engine;

namespace Gameplay.Duels;

/// <summary>
/// The forced animal and path group of the next duel rounds, set by the developer tools and read by the duel code
/// in development builds; kept per runtime, so games side by side do not share them.
/// </summary>
public static class DuelDebugSwitches
{
    private static readonly RuntimeLocal<Values> State = new(static () => new Values());

    /// <summary>The only animal duel rounds use; absent: the round's own.</summary>
    public static string? ForceDuelAnimalId
    {
        get => State.Value.AnimalId;
        set => State.Value.AnimalId = value;
    }

    /// <summary>The path group duel rounds use; absent: the round's own.</summary>
    public static string? ForceDuelPathId
    {
        get => State.Value.PathId;
        set => State.Value.PathId = value;
    }

    /// <summary>A forced animal or path group is set (not empty): recordings of such rounds may not match.</summary>
    public static bool IsDebugRun => !string.IsNullOrEmpty(ForceDuelAnimalId) || !string.IsNullOrEmpty(ForceDuelPathId);

    private sealed class Values
    {
        public string? AnimalId { get; set; }

        public string? PathId { get; set; }
    }
}

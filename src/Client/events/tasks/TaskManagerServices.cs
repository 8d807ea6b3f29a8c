using Content.Model;

namespace Events.Tasks;

/// <summary>What the task redirection opens, each looked up when needed; the composition root
/// wires the game's own, a test its fakes.</summary>
public sealed class TaskManagerServices
{
    public Func<ContentModel?> Content { get; init; } = static () => null;

    /// <summary>Plays a duel on the tour of the given number, the highest unlocked one when none.</summary>
    public Func<int?, Task> PlayDuel { get; init; } = static _ => Task.CompletedTask;
}

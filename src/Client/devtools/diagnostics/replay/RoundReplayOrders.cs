#if DEBUG
using Content.Model;

namespace Devtools.Diagnostics.Replay;

/// <summary>How the replay picks the round after the one just played.</summary>
public interface IRoundReplayOrder
{
    string Name { get; }

    /// <summary>The next round's id; none ends the replay.</summary>
    string? GetNextRoundId(string? currentRoundId, RevudeZureRevor? gameMode);
}

/// <summary>The same round again and again, until a stop.</summary>
public sealed class EndlessRoundReplayOrder : IRoundReplayOrder
{
    public string Name => "Endless";

    public string? GetNextRoundId(string? currentRoundId, RevudeZureRevor? gameMode) => currentRoundId;
}

/// <summary>The mode's rounds in content order, ending after the last one.</summary>
public sealed class SequentialRoundReplayOrder : IRoundReplayOrder
{
    public string Name => "Sequential";

    public string? GetNextRoundId(string? currentRoundId, RevudeZureRevor? gameMode)
    {
        List<string>? rounds = gameMode?.Rounds;
        if (rounds is null || currentRoundId is null)
        {
            return null;
        }

        int index = rounds.IndexOf(currentRoundId);
        return index >= 0 && index + 1 < rounds.Count ? rounds[index + 1] : null;
    }
}

/// <summary>The fixed orders the tester chooses from.</summary>
public sealed class RoundReplayOrderProvider
{
    private readonly IReadOnlyList<IRoundReplayOrder> _orders =
        Array.AsReadOnly<IRoundReplayOrder>([new EndlessRoundReplayOrder(), new SequentialRoundReplayOrder()]);

    public IReadOnlyList<IRoundReplayOrder> GetOrders() => _orders;
}
#endif

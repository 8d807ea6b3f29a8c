namespace Gameplay.Duels;

/// <summary>What the slot screens read of a slot state.</summary>
public static class DuelBoosterStateExtensions
{
    public const string Empty = "empty";
    public const string Ready = "ready";
    public const string Waiting = "waiting";
    public const string Opening = "opening";
    public const string Claim = "claim";

    /// <summary>
    /// Completes in the first frame in which the predicted server time is at or after the slot's unlock, read each
    /// frame so a skip that moves the unlock counts; cancelled (never completed) when the token is.
    /// </summary>
    public static Task IsReadyToOpenAsync(this DuelBoosterState state, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(state);
        return Engine.Loop.Frames.WaitUntil(() => state.Time.PredictServerDateTime() >= state.UnlocksAt.Value,
            cancellationToken);
    }

    /// <summary>
    /// The slot view's state, first match wins: claimable, opening, holding a booster while another slot opens,
    /// holding a booster, empty.
    /// </summary>
    public static string DisplayState(this DuelBoosterState state, bool anySlotStarted)
    {
        ArgumentNullException.ThrowIfNull(state);
        return state.IsClaimable.Value ? Claim
            : state.Started.Value ? Opening
            : state.HasBooster.Value && anySlotStarted ? Waiting
            : state.HasBooster.Value ? Ready
            : Empty;
    }

    /// <summary>The seconds left for a countdown: never below 0.</summary>
    public static long SecondsLeftClamped(this DuelBoosterState state) => Math.Max(0, state.SecondsLeft);
}

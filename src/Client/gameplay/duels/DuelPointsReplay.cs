using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>The widgets a duel result screen replays its points on; any of them may be absent.</summary>
public sealed record DuelReplayWidgets(Localizer? RoundName, AnimatedAmountDisplayer? PlayerPoints,
    AnimatedAmountDisplayer? OpponentPoints, DuelResultProgressBar? PlayerProgress,
    DuelResultProgressBar? OpponentProgress, Motion? Enter, Motion? Round, Motion? Result);

/// <summary>
/// A finished duel's points replayed round by round against the larger total, then the verdict's motion; the tour
/// and night duels' results share it. It keeps the running totals the bars show.
/// </summary>
public sealed class DuelPointsReplay
{
    public (int Player, int Opponent) Totals { get; private set; }

    /// <summary>Plays every round, then waits until <paramref name="token"/> ends (the screen closes).</summary>
    public async Task Play<T>(DuelState<T> duel, DuelReplayWidgets widgets, CancellationToken token)
        where T : DuelState<T>
    {
        ArgumentNullException.ThrowIfNull(duel);
        ArgumentNullException.ThrowIfNull(widgets);
        int maxPoints = Math.Max(duel.PlayerState.Score.Value, duel.OpponentState.Score.Value);
        Totals = (0, 0);
        ShowRound(widgets, 0, 0, maxPoints);
        await PlayMotion(widgets.Enter, token);
        foreach (DuelRoundState round in duel.Rounds.Values)
        {
            widgets.RoundName?.SetParameters([round.RoundIndex.Value]);
            ShowRound(widgets, round.PlayerState.Score.Value, round.OpponentState.Score.Value, maxPoints);
            await PlayMotion(widgets.Round, token);
        }

        await PlayMotion(widgets.Result, token);
        await Engine.EngineRuntime.Current.Loop.WaitUntil(() => token.IsCancellationRequested, token);
    }

    private void ShowRound(DuelReplayWidgets widgets, int playerPoints, int opponentPoints, int maxPoints)
    {
        Totals = (Totals.Player + playerPoints, Totals.Opponent + opponentPoints);
        DuelScoreboard.ShowRound(widgets.PlayerPoints, widgets.OpponentPoints, widgets.PlayerProgress,
            widgets.OpponentProgress, (playerPoints, opponentPoints), Totals, maxPoints);
    }

    private static Task PlayMotion(Motion? motion, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        return motion is null ? Task.CompletedTask : motion.PlayAndWait(token);
    }
}

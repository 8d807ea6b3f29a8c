/*
 * Consumes a pass's pending gain and paces how it becomes visible: PlayPendingGain loops over
 * PlayGainFlights until no gain is left, and each flight hands over to WalkReveal. The flights act
 * on the score state, not on the bar's fills; the bar's presenter reacts to the revealed score,
 * and WalkReveal waits for it between steps. Consuming a gain and revealing it are separate steps,
 * so paths that consume but cannot animate still reveal.
 */
using System.Numerics;
using Engine.Loop;
using Engine.UI;
using Features.BattlePass.State;
using Ui.Framework;
using Ui.Widgets;

namespace Features.BattlePass.Presentation;

/// <summary>
/// Turns a pass's pending score gain into task-currency icons flying from the middle of the screen into its bar,
/// then reveals the score to the bar one threshold at a time, each step after the bar has settled. One run at a
/// time: a gain that arrives during a run is drained by it.
/// </summary>
public sealed class BattlePassGainFlightPlayer
{
    private readonly IWindowManager _windows;
    private readonly UIQueueManager _popups;
    /// <summary>
    /// Set before the first await and cleared in a finally, so a second call returns at once
    /// without waiting for the running one.
    /// </summary>
    private bool _isPlaying;

    public BattlePassGainFlightPlayer(IWindowManager windows, UIQueueManager popups)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _popups = popups ?? throw new ArgumentNullException(nameof(popups));
    }

    public bool IsPlaying => _isPlaying;

    /// <summary>
    /// Plays the pending gain of <paramref name="state"/> into <paramref name="bar"/> while
    /// <paramref name="isReadyToPlay"/> says the owner's screen shows; <paramref name="onThresholdReached"/> runs
    /// after each round of flights that crossed a threshold.
    /// </summary>
    public async Task PlayPendingGain(BattlePassState state, BattlePassProgressBarElement? bar,
        Func<bool> isReadyToPlay, CancellationToken token, Func<Task>? onThresholdReached = null)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(isReadyToPlay);
        if (_isPlaying)
        {
            return;
        }

        _isPlaying = true;
        try
        {
            BattlePassProgressState progress = state.Progress;
            FlyingParticle? attractor = bar?.GainParticleAttractor;
            AssetBundleEntryModel? icon = state.Model.UiSettings?.TaskInfo?.CurrencyIcon;
            // With nothing to fly, or nowhere to fly to, the gain is consumed and the score
            // revealed without animation.
            if (bar is null || attractor is null || icon is null)
            {
                progress.ConsumeGain();
                progress.Reveal();
                return;
            }

            bool drained = false;
            while (progress.PendingGain.Value > 0)
            {
                drained = true;
                GainFlightsResult result =
                    await PlayGainFlights(state, bar, attractor, icon, isReadyToPlay, token);
                if (result == GainFlightsResult.Interrupted)
                {
                    return;
                }

                if (result == GainFlightsResult.ThresholdReached && onThresholdReached is not null &&
                    !token.IsCancellationRequested)
                {
                    await onThresholdReached();
                }
            }

            // Gain consumed in rounds may leave the revealed score short of the current one; this
            // closes the gap. An interrupted run returns earlier, and a call that found no gain
            // leaves the score alone.
            if (drained && progress.Revealed.Value < progress.Current.Value)
            {
                progress.Reveal();
            }
        }
        finally
        {
            _isPlaying = false;
        }
    }

    private async Task<GainFlightsResult> PlayGainFlights(BattlePassState state, BattlePassProgressBarElement bar,
        FlyingParticle attractor, AssetBundleEntryModel icon, Func<bool> isReadyToPlay, CancellationToken token)
    {
        BattlePassProgressState progress = state.Progress;
        BattlePassThresholdLadder ladder = state.Settings.Ladder;
        // ThresholdReached is kept once set: a later round that crosses nothing does not lower it
        // to Played, so the caller's callback still runs.
        GainFlightsResult result = GainFlightsResult.Interrupted;
        while (progress.PendingGain.Value >= 1)
        {
            try
            {
                // The wait comes before ConsumeGain, so a cancel here leaves the gain pending for
                // a later run.
                await Frames.WaitUntil(() => !_popups.IsBlocked && isReadyToPlay(), token);
            }
            catch (OperationCanceledException)
            {
                return GainFlightsResult.Interrupted;
            }

            int amount = progress.ConsumeGain();
            if (amount <= 0)
            {
                return GainFlightsResult.Interrupted;
            }

            if (progress.IsMaxedOut)
            {
                progress.Reveal();
                continue;
            }

            if (ScreenCentre() is not { } centre)
            {
                progress.Reveal();
                return GainFlightsResult.Interrupted;
            }

            // Taken before anything is revealed, to compare afterwards. With 80 revealed and a
            // gain of 50 the limit is 130; if a segment starts at 100, the start moves from 0 to
            // 100 and the round counts as a crossing.
            int segmentBefore = ladder.GetSegmentStart(progress.Revealed.Value);
            int revealLimit = amount + progress.Revealed.Value;
            bool firstStepTaken = false;
            // The attractor may report arrivals repeatedly; the flag lets just the first one of
            // this round start the bar.
            void RevealFirstStep()
            {
                if (!firstStepTaken)
                {
                    firstStepTaken = true;
                    progress.RevealNextThreshold(revealLimit);
                }
            }

            using (attractor.OnParticlesAttracted.Subscribe(RevealFirstStep))
            {
                try
                {
                    // A cancel during the flight is swallowed because this gain is already
                    // consumed and must still be revealed below.
                    await attractor.Play(centre, icon, amount).WaitAsync(token);
                }
                catch (OperationCanceledException)
                {
                }
            }

            // Covers a flight that ended or was cancelled before any arrival was reported;
            // otherwise it does nothing.
            RevealFirstStep();
            await WalkReveal(progress, bar.Presenter, revealLimit, token);
            if (ladder.GetSegmentStart(progress.Revealed.Value) > segmentBefore)
            {
                result = GainFlightsResult.ThresholdReached;
            }
            else if (result == GainFlightsResult.Interrupted)
            {
                result = GainFlightsResult.Played;
            }
        }

        return result;
    }

    /// <summary>Reveals threshold by threshold, marking each reached once the bar got there.</summary>
    private static async Task WalkReveal(BattlePassProgressState progress,
        BattlePassProgressBarElementPresenter? presenter, int limit, CancellationToken token)
    {
        // Without a presenter there is no fill to wait for, so the score goes straight to the
        // limit.
        if (presenter is null)
        {
            progress.RevealUpTo(limit);
            return;
        }

        while (true)
        {
            try
            {
                // The previous step must finish on the bar before it is marked reached and the
                // next is revealed; a cancel skips the remaining steps.
                await presenter.WaitUntilSettled(token);
            }
            catch (OperationCanceledException)
            {
                progress.RevealUpTo(limit);
                return;
            }

            progress.MarkReached();
            if (!progress.RevealNextThreshold(limit))
            {
                return;
            }
        }
    }

    /// <summary>The middle of the input blocker's rectangle, in world space; none without it.</summary>
    private Vector3? ScreenCentre()
    {
        if (_windows.GetWindow<InputBlocker>()?.SceneObject.GetComponent<RectTransform>() is not { } rect)
        {
            return null;
        }

        Vector3[] corners = rect.GetWorldCorners();
        // Corners 0 and 2 are diagonal, so their mean is the centre: (0, 0) and (1920, 1080) give
        // (960, 540).
        return (corners[0] + corners[2]) / 2f;
    }
}

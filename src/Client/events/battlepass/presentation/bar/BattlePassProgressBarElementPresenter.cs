/*
 * Turns changes of the revealed score and peak into fill movement, labels, sounds and events.
 * Present hooks the view and then binds either OnProgressChanged, which snaps or starts a
 * cancellable rise, or the follower handlers, which copy another presenter's fill. Drawing goes
 * through Apply, which also stores the score range of the fills; when a fill moves,
 * PublishDisplayedFill uses that range to turn its fraction back into a score for the label and
 * for followers. A rise runs under Track, and the generation number decides whether its end may
 * still change the shared state. Close unhooks the view and the clock and stops the rise.
 */
using System.Globalization;
using Engine.Loop;
using Assets;
using Features.BattlePass.State;
using Features.Platform.Device;
using Features.Logs;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Toolkit;

namespace Features.BattlePass.Presentation;

/// <summary>
/// Shows a pass's revealed score on a progress bar: a drop is drawn at once, a rise fills segment by segment
/// (announcing each crossed threshold) or straight to the target on a whole-pass bar; a follower mirrors another
/// bar's moving fill frame by frame instead.
/// </summary>
public sealed class BattlePassProgressBarElementPresenter : Presenter<BattlePassProgressBarElement>
{
    public const string CompletedLockitId = "bp_completed";

    /// <summary>Thresholds crossed one at a time in one rise; beyond that the rest is jumped in one fill.</summary>
    public const int MaxSegmentHops = 5;

    private BattlePassProgressBarElement? _view;
    private BattlePassThresholdLadder? _ladder;
    private BattlePassProgressState? _progress;
    /// <summary>
    /// The score last accepted by OnProgressChanged. It is set to the target before a rise starts,
    /// so it runs ahead of DisplayedProgress, which follows the fill.
    /// </summary>
    private int _displayedProgress;
    /// <summary>
    /// Tells a bar not yet drawn from one that shows score 0.
    /// </summary>
    private bool _hasDisplayedProgress;
    /// <summary>
    /// The peak of the previous update; a rise is drawn against it so that it can visibly pass the
    /// old peak.
    /// </summary>
    private int _lastPeak;
    /// <summary>
    /// Stays set after a rise has finished; the next CancelRise disposes it.
    /// </summary>
    private CancellationTokenSource? _animationSource;
    /// <summary>
    /// Raised for each redraw or rise and on Close, so that a superseded rise can tell that it no
    /// longer owns IsAnimating.
    /// </summary>
    private int _animationGeneration;
    private bool _hasEnteredLoop;
    /// <summary>
    /// The score range that fill values 0 to 1 stand for, as of the last Apply.
    /// </summary>
    private int _fillSegmentStart;
    private int _fillSegmentEnd;
    private int _fillPeak;
    /// <summary>
    /// The label's last value and end; the start values match no real score, so the first refresh
    /// writes the text.
    /// </summary>
    private int _labelShown = int.MinValue;
    private int _labelEnd = int.MinValue;
    /// <summary>
    /// The presenter whose fill this bar copies; null for a bar that moves by itself.
    /// </summary>
    private BattlePassProgressBarElementPresenter? _clock;
    private int _followedProgress;
    /// <summary>
    /// Counts crossings over several rises, until the revealed score has caught up with the current
    /// one.
    /// </summary>
    private int _crossingsInChain;
    private bool _closed;
    private readonly AudioManager? _audio;
    private readonly AssetBundlesManager? _bundles;

    /// <summary>A silent bar.</summary>
    public BattlePassProgressBarElementPresenter()
    {
    }

    /// <summary>A bar whose sounds play through <paramref name="audio"/>, its clips loaded from the bundles.</summary>
    public BattlePassProgressBarElementPresenter(AudioManager audio, AssetBundlesManager? bundles)
    {
        _audio = audio;
        _bundles = bundles;
    }

    /// <summary>Raised after each change of the displayed segment fill.</summary>
    public event Action? DisplayedFillChanged;

    /// <summary>Raised with the crossed score each time a threshold is crossed.</summary>
    public event Action<int>? ThresholdReached;

    /// <summary>
    /// True from the start of a rise until the latest one ends, fails or is cancelled;
    /// WaitUntilSettled polls it.
    /// </summary>
    public bool IsAnimating { get; private set; }

    /// <summary>The score under the end of the moving segment fill (segment bars only).</summary>
    public float DisplayedProgress { get; private set; }

    public int DisplayedPeak { get; private set; }

    /// <summary>Whether this bar's fill can lead a follower: present, animated and shown.</summary>
    public bool CanDriveFill =>
        _view is { IsAlive: true, CurrentFill: { Animated: true } fill } && fill.SceneObject.ActiveInHierarchy;

    public BattlePassProgressBarElement? View => _view;

    public void Present(BattlePassProgressBarElement view, BattlePassState state, CancellationToken parentToken,
        BattlePassProgressBarElementPresenter? clock = null)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        // Comes first because rises started by the bindings below link to the source's token.
        InitializeSelfClosingSource(view, parentToken);
        _view = view;
        view.CaptureLayout();
        view.SetPresenter(this);
        if (view.Audio is { } sounds)
        {
            // Keeps a manager the view already has.
            sounds.AudioManager ??= _audio;
            sounds.LoadNamedClips(_bundles);
        }

        _ladder = state.Settings.Ladder;
        _progress = state.Progress;
        view.PeakFill?.SceneObject.SetActive(state.Settings.IsCampaign);
        ApplyBarBottom(view, _ladder);
        if (view.LoopStyle is { } loopStyle)
        {
            Disposables.Add(loopStyle.Bind(_progress.IsInLoop));
        }

        // Hooked before the score is bound, so that the delimiter, label and followers also get
        // the changes made by the first draw.
        if (view.CurrentFill is { } current)
        {
            current.ValueChanged += OnFillValueChanged;
        }

        if (view.PeakFill is { } peakFill)
        {
            peakFill.ValueChanged += OnFillValueChanged;
        }

        SetEndDelimiter();
        // A follower returns before OnProgressChanged is bound, so it runs no rises and announces
        // no thresholds of its own.
        if (clock is not null)
        {
            PresentAsFollower(clock, state);
            return;
        }

        Disposables.Add(_progress.Revealed.Bind(_progress.RevealedPeak, OnProgressChanged));
    }

    /// <summary>Ends on the first frame on which no rise runs.</summary>
    public Task WaitUntilSettled(CancellationToken token) => Frames.WaitUntil(() => !IsAnimating, token);

    public override void Close()
    {
        if (_closed)
        {
            return;
        }

        // Set before anything is unhooked, so that a score or clock callback arriving during the
        // teardown returns early.
        _closed = true;
        if (_view is { } view)
        {
            if (view.CurrentFill is { } current)
            {
                current.ValueChanged -= OnFillValueChanged;
            }

            if (view.PeakFill is { } peak)
            {
                peak.ValueChanged -= OnFillValueChanged;
            }

            view.ClearPresenter(this);
        }

        if (_clock is { } clock)
        {
            clock.DisplayedFillChanged -= OnClockFillChanged;
            _clock = null;
        }

        // IsAnimating is cleared here by hand, since the raised generation keeps the cancelled
        // rise from doing it. Anyone waiting for the bar to settle is thereby released.
        CancelRise();
        IsAnimating = false;
        _animationGeneration++;
        base.Close();
    }

    private static void ApplyBarBottom(BattlePassProgressBarElement view, BattlePassThresholdLadder ladder)
    {
        if (view.Scale != BattlePassProgressScale.WholePass || !view.IsVertical || view.OwnRectangle is not { } rect)
        {
            return;
        }

        // The authored inset is restored when the ladder does not loop, so a view reused after a
        // looping pass does not keep the loop's inset.
        float bottom = ladder.Loop.IsEnabled ? view.LoopBarBottomInset : view.AuthoredBarBottomInset;
        rect.OffsetMin = new System.Numerics.Vector2(rect.OffsetMin.X, bottom);
    }

    private void OnProgressChanged(int revealed, int peak)
    {
        if (_closed)
        {
            return;
        }

        // Just the peak changed: a running rise goes on undisturbed, and the new peak is drawn
        // with the next score change. Followers get it with the next published fill.
        if (_hasDisplayedProgress && revealed == _displayedProgress)
        {
            _lastPeak = peak;
            _fillPeak = peak;
            return;
        }

        BattlePassThresholdLadder ladder = _ladder!;
        bool first = !_hasDisplayedProgress;
        if (first)
        {
            // A bar that opens on a pass already in its loop counts as having entered it, so the
            // first-loop sound does not play for old progress.
            _hasEnteredLoop = ladder.Loop.IsEnabled && peak >= ladder.Loop.BasePoints;
        }

        int from = _displayedProgress;
        int oldPeak = _lastPeak;
        _displayedProgress = revealed;
        _hasDisplayedProgress = true;
        _lastPeak = peak;
        // The old rise must stop and lose its generation before this update draws, or both would
        // move the same fills.
        CancelRise();
        int generation = ++_animationGeneration;
        if (first || revealed <= from)
        {
            IsAnimating = false;
            if (!first && revealed < from)
            {
                // With a threshold at 100, a drop from 120 to 80 lowers the threshold number and
                // counts as lost; a drop from 120 to 110 does not.
                bool lost = ladder.GetCurrentThresholdNumber(revealed) < ladder.GetCurrentThresholdNumber(from);
                _view?.Audio?.PlayRegression(lost);
            }

            Apply(revealed, revealed, peak, animate: false);
            return;
        }

        // Set before the rise is started, because a rise with no fill time can finish
        // synchronously and Track must then be able to clear the flag.
        IsAnimating = true;
        // Linked to the presenter's own source, so closing ends the rise as well as a newer update
        // does.
        var source = CancellationTokenSource.CreateLinkedTokenSource(SelfClosingSource?.Token ?? default);
        _animationSource = source;
        Task rise = _view!.Scale == BattlePassProgressScale.CurrentSegment
            ? AnimateThroughSegments(from, revealed, oldPeak, source.Token)
            : AnimateToTarget(from, revealed, oldPeak, source.Token);
        _ = Track(rise, generation);
    }

    /// <summary>
    /// Nobody awaits this task, so failures are logged here. The finally matters most: without it a
    /// failed rise would leave the bar animating and its waiters stuck.
    /// </summary>
    private async Task Track(Task rise, int generation)
    {
        try
        {
            await rise;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogWarning("[BattlePass] Bar rise failed: " + exception.Message, LogCategory.BattlePass);
        }
        finally
        {
            StopAnimating(generation);
        }
    }

    private void StopAnimating(int generation)
    {
        if (generation != _animationGeneration)
        {
            return;
        }

        IsAnimating = false;
        // While the score is being revealed in steps, the revealed value is still below the
        // current one and the crossing count carries over to the next rise.
        if (_progress is { } progress && progress.Revealed.Value >= progress.Current.Value)
        {
            _crossingsInChain = 0;
        }
    }

    private void CancelRise()
    {
        if (_animationSource is { } source)
        {
            // The field is cleared before Cancel, since cancelling can run continuations at once
            // and they must not find the old source.
            _animationSource = null;
            source.Cancel();
            source.Dispose();
        }
    }

    /// <summary>
    /// With thresholds every 100, a rise from 80 to 250 fills to 100, restarts empty, fills to 200,
    /// restarts and ends at half of 200 to 300. The two crossings are announced as their segments
    /// fill up.
    /// </summary>
    private async Task AnimateThroughSegments(int from, int target, int peak, CancellationToken token)
    {
        BattlePassThresholdLadder ladder = _ladder!;
        for (int hop = 0; hop < MaxSegmentHops; hop++)
        {
            int end = ladder.GetSegmentEnd(from);
            // Ends the hops when the target lies inside this segment, or when the segment has no
            // length left to fill.
            if (!(from < end && target >= end))
            {
                break;
            }

            _view?.Audio?.PlayFill(_crossingsInChain);
            // A cancelled hop leaves before its threshold is announced.
            if (await FillTo(from, from, end, peak, token))
            {
                return;
            }

            from = end;
            NotifyThresholdReached(end);
            // Anchoring at the threshold just reached selects the next segment, so the full bar
            // snaps to its empty start.
            Apply(from, from, peak, animate: false);
        }

        if (from < target)
        {
            _view?.Audio?.PlayFill(_crossingsInChain);
        }

        // True when the hop limit left thresholds uncrossed. From 0 to 650 in steps of 100, five
        // hops end at 500 while the target's segment starts at 600; the rest is announced once,
        // with 650.
        bool skipped = from < ladder.GetSegmentStart(target);
        await FillTo(target, from, target, peak, token);
        if (skipped)
        {
            NotifyThresholdReached(target);
        }
    }

    private async Task AnimateToTarget(int from, int target, int peak, CancellationToken token)
    {
        _view?.Audio?.PlayFill(_crossingsInChain);
        // On a whole-pass bar the anchor affects just the threshold labels, which therefore show
        // the target's numbers from the start.
        await FillTo(target, from, target, peak, token);
    }

    /// <summary>Fills to the old peak first when the rise passes it; true when cancelled.</summary>
    private async Task<bool> FillTo(int anchor, int from, int to, int peak, CancellationToken token)
    {
        // From 10 to 60 with an old peak of 40, the bar first fills to 40 and then on to 60,
        // taking the peak along.
        if (from < peak && peak < to && await WaitForFill(Apply(anchor, peak, peak, animate: true), token))
        {
            return true;
        }

        return await WaitForFill(Apply(anchor, to, peak, animate: true), token);
    }

    private static async Task<bool> WaitForFill(float fillTime, CancellationToken token)
    {
        // A fill that needs no time is not given a frame; the result still reports a cancel.
        if (fillTime <= 0f)
        {
            return token.IsCancellationRequested;
        }

        try
        {
            await Frames.Delay(fillTime, token);
        }
        catch (OperationCanceledException)
        {
            return true;
        }

        return token.IsCancellationRequested;
    }

    private void NotifyThresholdReached(int crossed)
    {
        BattlePassLoopSettings loop = _ladder!.Loop;
        // True at most once per presenter. With base points of 1000, crossing 1000 gets the
        // looping sound and later crossings the normal one.
        bool isFirstLooping = loop.IsEnabled && crossed >= loop.BasePoints && !_hasEnteredLoop;
        if (isFirstLooping)
        {
            _hasEnteredLoop = true;
        }

        _crossingsInChain++;
        _view?.Audio?.PlayThresholdReached(isFirstLooping);
        ThresholdReached?.Invoke(crossed);
    }

    /// <summary>Draws a value; the seconds the fills need to arrive (0 when not animated).</summary>
    private float Apply(int anchor, int current, int peak, bool animate)
    {
        BattlePassProgressBarElement view = _view!;
        BattlePassThresholdLadder ladder = _ladder!;
        // Stored as passed in, before it is raised below, so followers receive the peak and not
        // the score that overtook it.
        _fillPeak = peak;
        // The peak fill is never drawn shorter than the current one.
        peak = Math.Max(current, peak);
        float currentFill;
        float peakFill;
        if (view.Scale == BattlePassProgressScale.CurrentSegment)
        {
            // The anchor, not the drawn value, picks the segment: at a score equal to the
            // segment's end the bar can still show it full. The range is stored before the fills
            // move because their change handlers convert with it.
            int start = ladder.GetSegmentStart(anchor);
            int end = ladder.GetSegmentEnd(anchor);
            (_fillSegmentStart, _fillSegmentEnd) = (start, end);
            // In a segment from 100 to 300, a score of 150 gives 0.25 and a peak of 250 gives
            // 0.75; a peak beyond 300 is clamped to 1. A segment without length is drawn full,
            // which also avoids dividing by zero.
            if (end - start >= 1)
            {
                currentFill = Math.Clamp((current - start) / (float)(end - start), 0f, 1f);
                peakFill = Math.Clamp((peak - start) / (float)(end - start), 0f, 1f);
            }
            else
            {
                (currentFill, peakFill) = (1f, 1f);
            }
        }
        else
        {
            (_fillSegmentStart, _fillSegmentEnd) = (0, ladder.MaxProgress);
            currentFill = LadderFraction(view, ladder, current);
            peakFill = LadderFraction(view, ladder, peak);
        }

        float time = 0f;
        if (animate)
        {
            // Aligning comes first because it can move the peak fill, and the times are measured
            // from where the fills stand before their new targets are set. The slower fill decides
            // the wait.
            AlignPeakWithCurrent(view, currentFill, peakFill);
            time = Math.Max(FillTime(view.CurrentFill, currentFill), FillTime(view.PeakFill, peakFill));
        }

        SetFill(view.CurrentFill, currentFill, animate);
        SetFill(view.PeakFill, peakFill, animate);
        // Segment bars write this label from the moving fill instead, so theirs counts up while
        // this one shows the drawn score at once.
        if (view.Scale == BattlePassProgressScale.WholePass)
        {
            RefreshValueLabel(current);
        }

        if (view.NextThresholdLabel is { } next)
        {
            next.Text = ladder.GetNextThresholdNumber(anchor).ToString(CultureInfo.InvariantCulture);
        }

        if (view.CurrentThresholdLabel is { } currentLabel)
        {
            currentLabel.Text = ladder.GetCurrentThresholdNumber(anchor).ToString(CultureInfo.InvariantCulture);
        }

        return time;
    }

    private static float LadderFraction(BattlePassProgressBarElement view, BattlePassThresholdLadder ladder, int p) =>
        ladder.Loop.IsEnabled
            ? ladder.GetLoopingLadderFraction(p, view.MarkerGap, view.StartGap, view.LoopSlotMarker)
            : ladder.GetLadderFraction(p, view.MarkerGap, view.StartGap);

    private static void SetFill(ProgressBar? fill, float value, bool animate)
    {
        if (fill is null)
        {
            return;
        }

        if (animate)
        {
            fill.Setup(value);
            return;
        }

        // Jumps, and leaves the bar initialised so that the next target fills at its rate.
        fill.SetupImmediately(value);
        fill.Setup(value);
    }

    /// <summary>As the toolkit's bar moves: the change over its fill rate, nothing under a hundredth.</summary>
    private static float FillTime(ProgressBar? fill, float target)
    {
        if (fill is not { Animated: true })
        {
            return 0f;
        }

        // FillDuration acts as a speed here: from 0.2 to 0.7 at a value of 2 takes 0.25 seconds.
        // The lower bound keeps a zero from dividing.
        float time = Math.Abs(target - fill.Value) / Math.Max(fill.FillDuration, 0.001f);
        return time < 0.01f ? 0f : time;
    }

    private static void AlignPeakWithCurrent(BattlePassProgressBarElement view, float currentFill, float peakFill)
    {
        if (view.CurrentFill is not { } current || view.PeakFill is not { } peak || currentFill < peakFill)
        {
            return;
        }

        // When the score is to reach the peak's target, a peak fill standing ahead is pulled back
        // to the current fill. With fills at 0.3 and 0.5 and both bound for 0.8, both start from
        // 0.3.
        if (peakFill > peak.Value && peak.Value > current.Value)
        {
            peak.SetupImmediately(current.Value);
        }
    }

    private void RefreshValueLabel(int shown)
    {
        // Fill changes can arrive far more often than the rounded score changes, so an unchanged
        // pair leaves the text alone.
        if (_view?.Label is not { } label || (shown == _labelShown && _fillSegmentEnd == _labelEnd))
        {
            return;
        }

        (_labelShown, _labelEnd) = (shown, _fillSegmentEnd);
        int start = _fillSegmentStart;
        int end = _fillSegmentEnd;
        bool segment = _view.Scale == BattlePassProgressScale.CurrentSegment;
        // A range without length has no fraction to show: a segment bar shows the completed text,
        // a whole-pass bar the score over the ladder's maximum.
        if (end - start < 1)
        {
            if (segment)
            {
                label.SetText(CompletedLockitId);
            }
            else
            {
                label.SetTextDontTranslate(Fraction(shown, _ladder!.MaxProgress));
            }

            return;
        }

        // Segment bars count from the segment's start, so 150 in 100 to 300 reads 50/200; a
        // whole-pass bar ending at 300 reads 150/300.
        label.SetTextDontTranslate(segment ? Fraction(Math.Max(0, shown - start), end - start) : Fraction(shown, end));
    }

    private static string Fraction(int value, int of) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, of);

    private void SetEndDelimiter()
    {
        if (_view is not { EndDelimiterTransform: { } delimiter } view)
        {
            return;
        }

        float v = Math.Max(view.CurrentFill?.Value ?? 0f, view.PeakFill?.Value ?? 0f);
        // Inverted bars grow from the far end, so a fill of 0.25 puts the delimiter at 0.75.
        if (view.IsInverted)
        {
            v = 1f - v;
        }

        // Both anchors get the same value along the bar's axis and keep their own on the other, so
        // the delimiter moves without changing its extent across the bar.
        System.Numerics.Vector2 min = delimiter.AnchorMin;
        System.Numerics.Vector2 max = delimiter.AnchorMax;
        (delimiter.AnchorMin, delimiter.AnchorMax) = view.IsVertical
            ? (min with { Y = v }, max with { Y = v })
            : (min with { X = v }, max with { X = v });
    }

    /// <summary>
    /// Serves both fills, so the passed value is ignored and the delimiter is worked out from the
    /// two of them.
    /// </summary>
    private void OnFillValueChanged(float value)
    {
        SetEndDelimiter();
        PublishDisplayedFill();
    }

    private void PublishDisplayedFill()
    {
        // Whole-pass bars publish nothing, as their fill is not linear in the score; a follower
        // needs a segment bar as its clock.
        if (_view is not { Scale: BattlePassProgressScale.CurrentSegment, CurrentFill: { } fill })
        {
            return;
        }

        DisplayedPeak = _fillPeak;
        // A fill of 0.25 in the segment from 100 to 300 gives 150.
        DisplayedProgress = (fill.Value * (_fillSegmentEnd - _fillSegmentStart)) + _fillSegmentStart;
        RefreshValueLabel((int)Math.Round(DisplayedProgress, MidpointRounding.ToEven));
        DisplayedFillChanged?.Invoke();
    }

    private void PresentAsFollower(BattlePassProgressBarElementPresenter clock, BattlePassState state)
    {
        _clock = clock;
        clock.DisplayedFillChanged += OnClockFillChanged;
        // Draws the clock's present position at once instead of waiting for its next movement.
        OnClockFillChanged();
        Disposables.Add(state.Progress.Revealed.Bind(state.Progress.RevealedPeak, OnFollowedStateChanged));
    }

    private void OnClockFillChanged()
    {
        if (_clock is not { } clock || _closed)
        {
            return;
        }

        int anchor = (int)Math.Round(clock.DisplayedProgress, MidpointRounding.ToEven);
        _followedProgress = anchor;
        // Drawn without animation, since the clock's frame-by-frame changes already supply the
        // movement.
        Apply(anchor, anchor, clock.DisplayedPeak, animate: false);
    }

    private void OnFollowedStateChanged(int revealed, int peak)
    {
        // While the clock can lead, its shown score wins over the revealed one: if the score jumps
        // to 180 with the clock's fill at 130, this bar stays at 130 and takes just the new peak.
        // Otherwise it snaps to the revealed score.
        if (_clock is { CanDriveFill: true })
        {
            revealed = _followedProgress;
        }
        else
        {
            _followedProgress = revealed;
        }

        Apply(revealed, revealed, peak, animate: false);
    }
}

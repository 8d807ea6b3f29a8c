/*
 * Runs the league ranking window from request to close. Present shows it at once or hands it to
 * the UI queue, and both ways end in ShowWindow, which hides the content and starts FillAsync
 * without waiting for it. FillAsync fetches the state, fills podium, list and own row, then starts
 * GainAnimation when places were gained. Queued and IsShowing together block a second request, and
 * the self-closing token made in ShowWindow stops the fill and the animations.
 */
using System.Numerics;
using Assets.Code;
using Content.Model;
using Core.Reactive;
using Devtools.Diagnostics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;
using Features.Logs;
using Social.Ranking;
using Ui.Framework;

namespace Social.Leagues;

/// <summary>
/// Opens the ranking window, or queues it until the main screen is current; one window per presenter at a time.
/// </summary>
public sealed class LeagueRankingPresenter : Presenter<LeagueRankingWindow>
{
    private readonly ILeaguesManager _leagues;
    /// <summary>
    /// These are looked up at each use, so the window manager and the queue may still be absent
    /// when the presenter is built.
    /// </summary>
    private readonly Func<IWindowManager?> _windows;
    private readonly Func<IUIQueueManager?> _queue;
    private readonly Func<bool> _canPresent;
    private readonly Func<LeaguesPresenter> _allLeagues;

    public LeagueRankingPresenter(ILeaguesManager leagues, Func<IWindowManager?> windows,
        Func<IUIQueueManager?> queue, Func<bool> canPresentWindow, Func<LeaguesPresenter> allLeagues)
    {
        _leagues = leagues ?? throw new ArgumentNullException(nameof(leagues));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _canPresent = canPresentWindow ?? throw new ArgumentNullException(nameof(canPresentWindow));
        _allLeagues = allLeagues ?? throw new ArgumentNullException(nameof(allLeagues));
    }

    /// <summary>A popup of this presenter waits in the lobby queue.</summary>
    public bool Queued { get; private set; }

    /// <summary>
    /// Keeps the last window after Close, so a reader must check IsShowing before using it.
    /// </summary>
    public LeagueRankingWindow? View { get; private set; }

    /// <summary>A window of this presenter is on screen (until the presenter closes).</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The last fill of the window (tests and the demo await it).</summary>
    public Task Filling { get; private set; } = Task.CompletedTask;

    /// <summary>The last gain animation.</summary>
    public Task Gain { get; private set; } = Task.CompletedTask;

    /// <summary>The gain the last fill animated; 0 for none.</summary>
    public long AnimatedGain { get; private set; }

    public void Present(CancellationToken parentCancellation)
    {
        // A repeated request is ignored together with its cancellation token; the first one stays
        // in force.
        if (Queued || IsShowing)
        {
            return;
        }

        if (CanPresentWindow())
        {
            ShowWindow(parentCancellation);
            return;
        }

        // Without a queue the request is dropped and Queued stays false, so a later call can try
        // again.
        if (_queue() is not { } queue)
        {
            return;
        }

        // Set before AddElement because either callback clears it; set afterwards, a callback run
        // during the call would leave the presenter marked as queued.
        Queued = true;
        // A popup the queue drops (popups off) frees the presenter to queue again.
        queue.AddElement(UIQueueManager.ElementType.LEAGUE, CanPresentWindow, () => ShowWindow(parentCancellation),
            true, () => Queued = false);
    }

    public bool CanPresentWindow() => _canPresent();

    /// <summary>Plays a gain of <paramref name="gain"/> places again on the window that shows.</summary>
    public Task PlayGain(LeagueRankingState state, long gain)
    {
        ArgumentNullException.ThrowIfNull(state);
        // Replays only the motion: state.PositionChange and AnimatedGain are left alone. With no
        // window showing, Gain keeps its earlier task.
        if (!IsShowing || View is not { } view || SelfClosingSource is not { } closing)
        {
            return Task.CompletedTask;
        }

        Gain = GainAnimation(view, state, gain, closing.Token);
        return Gain;
    }

    public override void Close()
    {
        // Cleared before the base teardown, so PlayGain already does nothing while that runs.
        IsShowing = false;
        base.Close();
    }

    private void ShowWindow(CancellationToken parentCancellation)
    {
        // Cleared before the manager look-up: if that throws, neither flag is set and Present can
        // be called again.
        Queued = false;
        IWindowManager windows = _windows() ?? throw new InvalidOperationException("No window manager");
        LeagueRankingWindow view = windows.Push<LeagueRankingWindow>();
        View = view;
        IsShowing = true;
        Disposables.Add(view);
        // Must come before FillAsync, which takes its token from the source made here.
        InitializeSelfClosingSource(view, parentCancellation);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        // Both groups stay hidden until the fetch tells which one applies, so neither shows too
        // early.
        foreach (SceneObject shown in view.LeagueNotAvailableObjects.Concat(view.LeagueAvailableObjects))
        {
            shown.SetActive(false);
        }

        // FillRows turns on only as many slots as there are entries; with two entries the third
        // slot stays hidden.
        foreach (LeagueRankingSlot slot in view.PodiumSlots)
        {
            slot.SceneObject.SetActive(false);
        }

        view.PlayerSlot?.SceneObject.SetActive(false);
        Filling = FillAsync(view, SelfClosingSource!.Token);
        NotifyWindowLoaded();
    }

    private async Task FillAsync(LeagueRankingWindow view, CancellationToken closing)
    {
        IUpdatableField<LeagueRankingState?> field;
        try
        {
            // The fetch takes no token, hence the check for a closed window after it. A
            // cancellation it throws is not caught here and ends Filling as cancelled.
            field = await _leagues.FetchRankingState();
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // The window stays without either content group; nothing is retried.
            ZIVuzuve.LogWarning("[Leagues] the league could not be fetched: " + exception.Message, LogCategory.None);
            return;
        }

        if (closing.IsCancellationRequested || !view.IsAlive)
        {
            return;
        }

        // A null value means there is no current league, which is an answer and not an error, so
        // the "not available" group is shown.
        if (field.Value is not { } state)
        {
            view.LeagueNotAvailableObjects.ForEach(o => o.SetActive(true));
            return;
        }

        view.LeagueAvailableObjects.ForEach(o => o.SetActive(true));
        // Outside production a non-zero cheat value replaces the real change; zero means the cheat
        // is off.
        long gain = !GetIsProduction.Get() && Devtools.Cheats.LeagueCheats.RankingPositionChange != 0
            ? Devtools.Cheats.LeagueCheats.RankingPositionChange
            : state.PositionChange;
        view.AllDivisionsButton?.SetListener(() =>
            _allLeagues().Present(state.LeaguesInfo, state.Model.Id, state.PlayerEntry, closing));
        LeagueUiSettingsModel? looks = state.Model.UiSettings;
        if (view.LeagueLogoParent is { } logoParent)
        {
            new LeagueLogoPresenter().Present(looks, logoParent);
        }

        if (view.TimeLeft is { } timer)
        {
            // SpecifyKind only labels the value as UTC and shifts nothing: 18:00 stays 18:00.
            Disposables.Add(state.LeagueEnd.InvokeAndSubscribe(end =>
                timer.DateTime = DateTime.SpecifyKind(end, DateTimeKind.Utc)));
        }

        LeagueParts.ShowName(view.LeagueName, view.LeagueText, state.Model.Id ?? string.Empty, looks);
        FillRows(view, state);
        if (state.PlayerEntry is { } me && view.PlayerSlot is { } playerSlot)
        {
            playerSlot.SceneObject.SetActive(true);
            playerSlot.Setup(me);
        }

        try
        {
            // Closing during this wait ends the fill before any gain is played, so PositionChange
            // is kept.
            await view.Runtime.Loop.NextFrame(closing);
            if (MyListRow(view, state) is { } row)
            {
                LeagueParts.SelectRow(view.Scroll, view.Entries, row.SceneObject);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // Zero and drops play nothing and leave PositionChange as it is. A played gain resets it,
        // so the next opening does not repeat it. Gain is not awaited, so Filling completes while
        // the animation may still run.
        if (gain >= 1 && !closing.IsCancellationRequested)
        {
            AnimatedGain = gain;
            Gain = GainAnimation(view, state, gain, closing);
            state.PositionChange = 0;
        }
    }

    private static void FillRows(LeagueRankingWindow view, LeagueRankingState state)
    {
        int podium = view.PodiumSlots.Count;
        for (int i = 0; i < podium && i < state.Entries.Count; i++)
        {
            view.PodiumSlots[i].SceneObject.SetActive(true);
            view.PodiumSlots[i].Setup(state.Entries[i]);
        }

        // Zones of all entries are passed, podium included, because ListLines compares the first
        // list entry with first place and returns indexes into the full entry list.
        IReadOnlyList<TierChange> zones = [.. state.Entries.Select(e => e.TierChangeZone.Value)];
        view.FillList(LeagueRankingLayout.ListLines(zones, podium), state.Entries);
    }

    private static LeagueRankingSlot? MyListRow(LeagueRankingWindow view, LeagueRankingState state)
    {
        // Needs exactly one entry with the player's id. The result is also null for a player on
        // the podium, since those entries have no list row.
        int[] mine = [.. state.Entries.Select((e, i) => (e, i)).Where(p => state.IsMe(p.e)).Select(p => p.i)];
        return mine.Length == 1 ? view.RowOf(mine[0]) : null;
    }

    private async Task GainAnimation(LeagueRankingWindow view, LeagueRankingState state, long gain,
        CancellationToken closing)
    {
        try
        {
            await view.Runtime.Loop.NextFrame(closing);
            // Without an own entry the rank is 0, which matches no podium slot; ListShift then
            // finds no own row and ends. With three slots, rank 2 gives slot 1 and rank 4 goes to
            // ListShift.
            long rank = state.PlayerEntry?.Rank.Value ?? 0;
            if (LeagueRankingLayout.PodiumSlotOf(rank, view.PodiumSlots.Count) is { } slot)
            {
                LeagueRankingSlot podium = view.PodiumSlots[slot];
                podium.Transform.SetAsLastSibling();
                await podium.PlayAdvanceAnimation(closing);
                return;
            }

            await ListShift(view, state, gain, closing);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Replays the gain in the list: rows are first put back where they stood, held for half a
    /// second, then slid to their final places. Only the bodies move, so the layout keeps the final
    /// order throughout.
    /// </summary>
    private async Task ListShift(LeagueRankingWindow view, LeagueRankingState state, long gain,
        CancellationToken closing)
    {
        int[] mine = [.. state.Entries.Select((e, i) => (e, i)).Where(p => state.IsMe(p.e)).Select(p => p.i)];
        if (mine.Length != 1 || view.RowOf(mine[0]) is not { Body: { } playerBody } playerRow)
        {
            return;
        }

        LeagueParts.SelectRow(view.Scroll, view.Entries, playerRow.SceneObject);
        await view.Runtime.Loop.NextFrame(closing);
        float step = RankingRowParts.RowHeight + view.Spacing;
        int podium = view.PodiumSlots.Count;
        int first = mine[0];
        // Clamped to the last entry before the cast to int: with ten entries, index 5 and a gain
        // of 20 give 9, so rows 6 to 9 move.
        int last = (int)Math.Min(state.Entries.Count - 1, first + gain);
        var slides = new List<Func<Tween>>();
        int moved = 0;
        for (int i = first + 1, k = 0; i <= last; i++, k++)
        {
            if (view.RowOf(i) is not { Body: { } body })
            {
                break;
            }

            // The overtaken rows start one row up, where they were, and slide down to their places.
            body.AnchoredPosition = new Vector2(0, step);
            // Rows further down start earlier: a gain of 5 with three podium slots gives delays of
            // 0.2, 0.1 and then 0 seconds.
            float delay = LeagueRankingLayout.StaggerDelay(gain, podium, k);
            // Only a factory is stored, because the tweens must not exist until the pause below is
            // over.
            slides.Add(() =>
            {
                Tweener<Vector2> slide = body.TweenAnchorPos(Vector2.Zero, 0.75f).SetEase(EaseType.OutCubic);
                slide.Delay = delay;
                return slide;
            });
            moved++;
        }

        playerRow.Transform.SetAsLastSibling();
        // Offset by the rows really moved, not by the gain, as the loop may stop early: two moved
        // rows put the player two steps down.
        playerBody.AnchoredPosition = new Vector2(0, -step * moved);
        // Grows with the distance: four moved rows take 1.15 seconds.
        float playerTime = 0.75f + (0.1f * moved);
        slides.Add(() => playerBody.TweenAnchorPos(Vector2.Zero, playerTime).SetEase(EaseType.OutCubic));
        await view.Runtime.Loop.Delay(0.5, closing);
        Tween[] running = [.. slides.Select(s => s())];
        using CancellationTokenRegistration kill = closing.Register(() =>
        {
            foreach (Tween tween in running)
            {
                tween.Kill();
            }
        });
        // The wait itself ignores closing; the registration above is what stops the tweens then.
        await Task.WhenAll(running.Select(t => t.WaitForCompletion(CancellationToken.None)));
    }
}

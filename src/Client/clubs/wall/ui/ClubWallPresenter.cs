/*
 * Keeps one list of wall entries in step with the wall manager and the scroll view. Present binds
 * the signals and starts LoadInitialEntries; later changes to the list go through UpdateEntries,
 * which passes them to Rebuild. Rebuild saves the reading place, merges by id, sets up the rows,
 * waits for the end of the frame so that sizes are known, then restores the place and animates new
 * rows. Pinned entries take their own path through UpdatePinnedEntries. The wall can close during
 * a wait, so code that resumes checks IsClosed before it touches the view.
 */
using System.Numerics;
using Clubs.Wall.Entries;
using Content.Model;
using Engine;
using Engine.Injection;
using Engine.Loop;
using Engine.UI;
using Features.Clubs;
using Features.Logs;
using Features.Platform.Device;
using QEL.ViewContainers;
using Startup;
using Tournament.Manager;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Wall.Ui;

/// <summary>
/// One club wall list: the chat kinds (chat lines and emotes) or the notification kinds (every other entry). It
/// loads the newest page when it opens and older pages when the player pulls past the top, adds the entries that
/// arrive while it shows, keeps the reading place through all of it (a new entry pulls the list down only when the
/// player was at the bottom or wrote it), animates the entries new to it, shows the pinned entries on the
/// notification wall, marks its kind seen and follows the on-screen keyboard. A page that fails shows a row with a
/// retry; scrolling goes on.
/// </summary>
public sealed class ClubWallPresenter : Presenter<ClubWallView>
{
    public const string DefaultKeyboardState = "default";
    public const string PhoneKeyboardState = "phone";
    public const string TabletKeyboardState = "tablet";

    /// <summary>Within this of the bottom (normalised) the list follows new entries down.</summary>
    public const float FollowNewEntriesWithin = 0.02f;

    private readonly DiContainer _container;
    private readonly IClubWallManager _clubWallManager;
    private readonly PlayerManager _playerManager;
    /// <summary>
    /// Keyed by id, so an entry that comes both by signal and in a page replaces itself instead of
    /// showing twice.
    /// </summary>
    private readonly Dictionary<long, ClubWallEntryState> _entries = [];
    /// <summary>
    /// The size caches live here because each rebuild makes a new adapter; kept in the adapter,
    /// they would be lost and rows measured again.
    /// </summary>
    private readonly Dictionary<long, Vector2> _itemSizeCache = [];
    private readonly Dictionary<ClubWallEntryType, Vector2> _itemTypeSizeCache = [];
    private readonly List<ClubWallEntryState> _pinnedEntries = [];
    /// <summary>
    /// Text and removal of each chat line at the last rebuild. OnEntryUpdated compares against it
    /// to tell a changed line from a changed reaction.
    /// </summary>
    private readonly Dictionary<long, (string Text, bool Removed)> _laidOutLines = [];
    /// <summary>
    /// Continuations run asynchronously, so a waiter's code does not run in the middle of the load
    /// that completes the task.
    /// </summary>
    private readonly TaskCompletionSource _loadInitEntriesCompletionSource =
        new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ScreenChangeNotifier? _screenChanges;
    private ClubWallView? _view;
    private IReadOnlyList<ClubWallEntryState> _entriesList = [];
    /// <summary>
    /// Id of the first row in view when the place was saved, or -1 when there was none; then the
    /// scroll is left alone.
    /// </summary>
    private long _savedId;
    /// <summary>
    /// Rows with a higher id than this count as new and are animated.
    /// </summary>
    private long _lastAnimatedEntryId;
    private bool _showChat;
    private bool _isInputSelected;
    private bool _showPinnedEntries;
    private bool _loadingOlder;
    /// <summary>
    /// A count and not a flag, since several rebuilds can be waiting for the end of the same frame.
    /// </summary>
    private int _pendingMovesToBottom;
    /// <summary>
    /// The load that failed last, kept by ShowFailure until Retry takes it.
    /// </summary>
    private Func<Task>? _retry;

    public ClubWallPresenter(DiContainer container, IClubWallManager clubWallManager, PlayerManager playerManager)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubWallManager = clubWallManager ?? throw new ArgumentNullException(nameof(clubWallManager));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
    }

    /// <summary>What a rebuild does with the scroll position.</summary>
    public enum AfterPositionUpdateMode
    {
        None = 0,
        MoveToTop = 1,
        MoveToBottom = 2,
        RemainPosition = 3,
    }

    /// <summary>The entries the list shows, oldest first.</summary>
    public IReadOnlyList<ClubWallEntryState> Entries => _entriesList;

    public IReadOnlyList<ClubWallEntryState> PinnedEntries => _pinnedEntries;

    /// <summary>The rebuild running last, for a caller that waits on it.</summary>
    public Task Updating { get; private set; } = Task.CompletedTask;

    /// <summary>The page load started last (an older page, or a retry), for a caller that waits on it.</summary>
    public Task Loading { get; private set; } = Task.CompletedTask;

    private ScreenChangeNotifier Screens => _screenChanges ??= ScreenChangeNotifier.For(EngineRuntime.Current);

    /// <summary>
    /// Also true before Present, because the pattern does not match a null source.
    /// </summary>
    private bool IsClosed => SelfClosingSource is not { IsCancellationRequested: false };

    /// <summary>
    /// Without a source the token is already cancelled, so nothing can start waiting on a wall that
    /// was not presented.
    /// </summary>
    private CancellationToken Token => SelfClosingSource?.Token ?? new CancellationToken(true);

    public void Present(ClubWallView view, bool showChat, bool showPinnedEntries, CancellationToken cancellationToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        (_showChat, _showPinnedEntries) = (showChat, showPinnedEntries);
        InitializeSelfClosingSource(view, cancellationToken);
        view.IsEmpty?.ChangeState(false);
        view.DuringLoadingOlderEntries?.ChangeState(false);
        view.HasPinnedEntries?.ChangeState(false);
        view.LoadFailed?.ChangeState(false);
        view.KeyboardState?.ChangeState(DefaultKeyboardState);
        if (view.LoadOlderEntriesDetector is { } detector)
        {
            // Bound without an execution lock: scrolling stops while a load runs, which keeps two apart.
            Action load = () => Loading = Logged(LoadOlderEntries(), "an older page");
            // The delegate is held in a variable because RemoveListener must get the same one that
            // was added.
            detector.Refresh.AddListener(load);
            Disposables.Add(new Unsubscribe(() => detector.Refresh.RemoveListener(load)));
        }

        if (view.RetryButton is { } retry)
        {
            Disposables.Add(retry.Bind(Retry));
        }

        ClubWallSignalChannel signals = _clubWallManager.Signals;
        Disposables.Add(signals.NewEntryArrived.Bind(OnNewEntryArrived));
        Disposables.Add(signals.EntryUpdated.Bind(OnEntryUpdated));
        // The reward channels are optional: if one is not in the container, the wall works but
        // does not hear that kind of claim. All three lead to OnEntryClaimed with the entry's id.
        if (_container.TryResolve(typeof(ClubBossSignalChannel)) is ClubBossSignalChannel boss)
        {
            Disposables.Add(boss.BossRewardClaimed.Bind(OnEntryClaimed));
        }

        if (_container.TryResolve(typeof(ClubRaceSignalChannel)) is ClubRaceSignalChannel race)
        {
            Disposables.Add(race.ClubRaceClaimed.Bind(OnEntryClaimed));
        }

        if (_container.TryResolve(typeof(WorldDominationSignalChannel)) is WorldDominationSignalChannel tournament)
        {
            Disposables.Add(tournament.WorldDominationTournamentRewardClaimedSignal.Bind(OnEntryClaimed));
        }

        Disposables.Add(signals.InputSelected.Bind(OnInputSelected));
        Disposables.Add(signals.InputDeselected.Bind(OnInputDeselected));
        Disposables.Add(Screens.Subscribe(OnScreenChanged));
        // Started after the signals are bound, so an entry arriving during the load is not missed;
        // if the page holds it too, the merge by id keeps one.
        _ = LoadInitialEntries();
    }

    /// <summary>Completes once the first page shows, or once it has failed and the wall shows the failure.</summary>
    public Task WaitForLoadInitEntries() => _loadInitEntriesCompletionSource.Task;

    /// <summary>
    /// Serves both as the filter for pages and as the test for arriving entries, so the two ways
    /// into the list admit the same kinds.
    /// </summary>
    public bool FilterEntry(ClubWallEntryState entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return entry.IsChatKind == _showChat;
    }

    /// <summary>"phone" when the screen is at least 1.6 times taller than wide, else "tablet".</summary>
    public static string GetDeviceStateByAspect(float aspect) =>
        aspect > 0f && 1f / aspect >= 1.6f ? PhoneKeyboardState : TabletKeyboardState;

    private async Task LoadInitialEntries()
    {
        IEnumerable<ClubWallEntryState> page;
        try
        {
            page = await _clubWallManager.GetLastEntries(_clubWallManager.UiPageSize, FilterEntry);
        }
        catch (Exception exception) when (!IsClosed)
        {
            ShowFailure(exception, "the first page", LoadInitialEntries);
            // A failure completes the task as well, otherwise a window waiting for its first page
            // would wait on.
            _loadInitEntriesCompletionSource.TrySetResult();
            return;
        }
        catch (Exception)
        {
            // A load that failed after the wall closed has nobody to tell.
            return;
        }

        if (IsClosed)
        {
            return;
        }

        // The pinned entries are awaited before the first page is shown; if they fail, an empty
        // list comes back and the page still shows.
        List<ClubWallEntryState> pinned = await LoadPinnedEntries();
        if (IsClosed)
        {
            return;
        }

        _pinnedEntries.AddRange(pinned);
        // Hidden for the frame in which the rows are laid out, so the player does not see the list
        // jump to its bottom.
        Updating = Logged(UpdateEntries(page, AfterPositionUpdateMode.MoveToBottom, hideWhileLoading: true),
            "a rebuild");
        _ = Logged(UpdatePinnedEntries(_pinnedEntries), "the pinned entries");
        NotifyEntriesSeen();
        // The rebuild has been started by now but may still wait for the end of the frame; a
        // caller that needs the final position waits on Updating too.
        _loadInitEntriesCompletionSource.TrySetResult();
    }

    // The wall shows without its pinned entries when they fail to come.
    private async Task<List<ClubWallEntryState>> LoadPinnedEntries()
    {
        try
        {
            return await _clubWallManager.GetPinnedEntries();
        }
        catch (Exception exception) when (!IsClosed)
        {
            ZIVuzuve.LogError("[ClubWall] the pinned entries did not load: " + exception.Message, ErrorSeverity.Low,
                LogCategory.Clubs, ErrorPossibleOrigin.Client);
            return [];
        }
        catch (Exception)
        {
            return [];
        }
    }

    private async Task LoadOlderEntries()
    {
        // An empty list has no oldest id to page from, and a second pull during a load is dropped.
        if (_entriesList.Count == 0 || _loadingOlder || IsClosed || _view is not { } view)
        {
            return;
        }

        _loadingOlder = true;
        // With scrolling off the player cannot pull again while the page is on its way.
        SetScrolling(false);
        view.LoadFailed?.ChangeState(false);
        view.DuringLoadingOlderEntries?.ChangeState(true);
        IEnumerable<ClubWallEntryState> older;
        try
        {
            // The list is sorted by id, so its first entry is the oldest and marks where the older
            // page ends.
            older = await _clubWallManager.GetOlderEntries(_entriesList[0].Id, FilterEntry);
        }
        catch (Exception exception) when (!IsClosed)
        {
            ShowFailure(exception, "an older page", LoadOlderEntries);
            return;
        }
        catch (Exception)
        {
            return;
        }
        finally
        {
            // Runs after success and failure alike. The flag is cleared even on a closed wall, but
            // the view is touched only while open; after a failure this is what lets the list
            // scroll again.
            _loadingOlder = false;
            if (!IsClosed)
            {
                view.DuringLoadingOlderEntries?.ChangeState(false);
                SetScrolling(true);
            }
        }

        if (IsClosed)
        {
            return;
        }

        // Rows are set up within this call, before the wait for the frame's end, so position 0
        // below is the oldest of the merged list. Mode None keeps the rebuild from moving the
        // scroll afterwards and undoing that move.
        Updating = Logged(UpdateEntries(older, AfterPositionUpdateMode.None, hideWhileLoading: false), "a rebuild");
        view.TopAnchor?.MoveToElement(0);
    }

    private void OnNewEntryArrived(ClubWallEntryState entry)
    {
        if (!FilterEntry(entry) || _view is not { } view)
        {
            return;
        }

        // The wall is on show, so an entry counts as seen when it arrives, even if it lands below
        // the part in view.
        NotifyEntriesSeen();
        // 0 is the bottom and 1 the top; with no scroll view the list counts as being at the
        // bottom.
        float position = view.EntriesScroll?.NormalizedPosition.Y ?? 0f;
        bool own = entry.Author is { } author && _playerManager.ExposedStorage?.PlayerPublicInfoState is { } me &&
                   author.PlayerId == me.PlayerId;
        // At 0.01 the list follows any new entry. At 0.4 it stays where it is for another player's
        // entry, but goes down for the player's own.
        AfterPositionUpdateMode mode = position <= FollowNewEntriesWithin || own
            ? AfterPositionUpdateMode.MoveToBottom
            : AfterPositionUpdateMode.RemainPosition;
        Updating = Logged(UpdateEntries([entry], mode, hideWhileLoading: false), "a rebuild");
    }

    private void NotifyEntriesSeen() =>
        _ = Logged(_showChat ? _clubWallManager.NotifyChatEntriesSeen() : _clubWallManager.NotifyNotificationEntriesSeen(),
            "the seen mark");

    // A chat line's height follows its text: when its text or its removal changed, its measure is dropped and the
    // list rebuilt. A change of its reactions alone leaves the list be (the reaction bar follows the entry), so a
    // like elsewhere neither closes the panels the player opened nor cancels his long press.
    private void OnEntryUpdated(ClubWallEntryState entry)
    {
        if (entry is not ClubWallEntryChatState chat || !_entries.ContainsKey(chat.Id) ||
            (_laidOutLines.TryGetValue(chat.Id, out (string Text, bool Removed) shown) &&
             shown == (chat.ChatText.Value, chat.IsRemoved.Value)))
        {
            return;
        }

        // The width has not changed, so the adapter would go on using the old height if the
        // measure stayed. No new entries are passed, as this id is already in the list.
        _itemSizeCache.Remove(entry.Id);
        Updating = Logged(UpdateEntries([], AfterPositionUpdateMode.RemainPosition, hideWhileLoading: false),
            "a rebuild");
    }

    private async Task UpdateEntries(IEnumerable<ClubWallEntryState> newEntries, AfterPositionUpdateMode mode,
        bool hideWhileLoading)
    {
        if (_view is not { } view || IsClosed)
        {
            return;
        }

        // A rebuild that keeps the reading place must not undo a move to the bottom of the same frame (the
        // server's notice of the player's own post comes right after the post was added).
        if (mode == AfterPositionUpdateMode.RemainPosition && _pendingMovesToBottom > 0)
        {
            mode = AfterPositionUpdateMode.None;
        }

        bool toBottom = mode == AfterPositionUpdateMode.MoveToBottom;
        if (toBottom)
        {
            _pendingMovesToBottom++;
        }

        // The count is given back even when the rebuild fails or is cancelled; left raised, it
        // would turn later place-keeping rebuilds into ones that ignore the place.
        try
        {
            await Rebuild(view, newEntries, mode, hideWhileLoading);
        }
        finally
        {
            if (toBottom)
            {
                _pendingMovesToBottom--;
            }
        }
    }

    private async Task Rebuild(ClubWallView view, IEnumerable<ClubWallEntryState> newEntries,
        AfterPositionUpdateMode mode, bool hideWhileLoading)
    {
        // Must come before the merge, since it matches the rows now shown with the list they were
        // made from.
        SaveScrollPosition(mode);
        foreach (ClubWallEntryState entry in newEntries)
        {
            _entries[entry.Id] = entry;
        }

        // The index here is also the row's position in the adapter, which LoadScrollPosition and
        // AnimateNewEntries rely on. A new list is made each time, so an adapter still in use
        // keeps its own unchanged.
        _entriesList = [.. _entries.Values.OrderBy(e => e.Id)];
        foreach (ClubWallEntryChatState chat in _entriesList.OfType<ClubWallEntryChatState>())
        {
            _laidOutLines[chat.Id] = (chat.ChatText.Value, chat.IsRemoved.Value);
        }

        view.IsEmpty?.ChangeState(_entries.Count == 0);
        if (view.Entries is { } list)
        {
            SetupEntries(list, _entriesList);
        }

        if (view.WallCanvasGroup is { } group)
        {
            group.Alpha = hideWhileLoading ? 0f : 1f;
        }

        // Waits for the frame's layout before the scroll is placed. Closing the wall cancels the
        // wait, and Logged swallows that exception.
        await Frames.EndOfFrame(Token);
        if (IsClosed)
        {
            return;
        }

        if (view.WallCanvasGroup is { } shown)
        {
            shown.Alpha = 1f;
        }

        LoadScrollPosition(mode);
        if (view.Entries is { } entries)
        {
            // Flushed after the move and before the animation, because AnimateNewEntries looks
            // only at rows that have been created.
            entries.FlushChanges();
            AnimateNewEntries(entries, _entriesList);
        }
    }

    private async Task UpdatePinnedEntries(IReadOnlyList<ClubWallEntryState> entries)
    {
        if (!_showPinnedEntries || _view is not { } view || IsClosed)
        {
            return;
        }

        // The band is switched first and filled a frame later, so it is active when its rows are
        // set up. ClubWallPinnedInset reads the same band to make room above the list.
        view.HasPinnedEntries?.ChangeState(entries.Count > 0);
        await Frames.EndOfFrame(Token);
        if (!IsClosed && view.PinnedEntries is { } pinned)
        {
            // A copy, because OnEntryClaimed removes from the pinned list while the adapter may
            // still be reading.
            SetupEntries(pinned, [.. entries]);
        }
    }

    private void SetupEntries(ViewContainer container, IReadOnlyList<ClubWallEntryState> entries)
    {
        if (_view?.EntryTemplates is not { } templates)
        {
            return;
        }

        var factory = new ClubWallEntryPresenterFactory(_container);
        // The wall and the pinned band share these caches. The adapter takes a stored size only if
        // its width matches the list's, so a size from the other list or from before a screen
        // change is measured again.
        container.Setup(new ClubWallAdapter(factory, templates, _itemSizeCache, _itemTypeSizeCache, entries,
            container.RectTransform, Token));
    }

    private void AnimateNewEntries(ViewContainer container, IReadOnlyList<ClubWallEntryState> entries)
    {
        foreach (ViewContainerCreatedElement created in container.CreatedElements)
        {
            // With 40 animated last, a list of 38 to 41 animates only the row of 41; an older page
            // brings lower ids and animates nothing. The position check skips rows beyond the end
            // of the list.
            if (created.Position < entries.Count && entries[created.Position].Id > _lastAnimatedEntryId &&
                created.RectTransform?.GetComponent<ClubWallEntryView>() is { } row)
            {
                row.AnimateNewEntry();
            }
        }

        // The last entry has the highest id. A new entry without a created row is passed by and
        // will not animate when scrolled to later.
        _lastAnimatedEntryId = entries.Count > 0 ? entries[^1].Id : -1;
    }

    private void SaveScrollPosition(AfterPositionUpdateMode mode)
    {
        if (mode != AfterPositionUpdateMode.RemainPosition)
        {
            return;
        }

        int first = FirstShownPosition();
        // The id is stored and not only the index, because entries merged in above would shift the
        // index.
        _savedId = first >= 0 && first < _entriesList.Count ? _entriesList[first].Id : -1;
        if (first >= 0)
        {
            // The anchor goes onto the row before the rebuild; LoadScrollPosition later moves it
            // to wherever that row has ended up.
            _view?.MovingAnchor?.MoveAnchorToElementImmediately(first);
        }
    }

    private void LoadScrollPosition(AfterPositionUpdateMode mode)
    {
        if (_view is not { } view || mode == AfterPositionUpdateMode.None)
        {
            return;
        }

        // The rows may have changed the content's height, and a move worked out from the old
        // height would land in the wrong place.
        RebuildLayout();
        int count = view.Entries?.ElementsCount ?? 0;
        switch (mode)
        {
            case AfterPositionUpdateMode.MoveToTop:
                view.TopAnchor?.MoveToElementImmediately(0);
                break;
            case AfterPositionUpdateMode.MoveToBottom:
                view.BottomAnchor?.MoveToElementImmediately(count - 1);
                break;
            case AfterPositionUpdateMode.RemainPosition when _savedId >= 0:
                // Finds the saved row's new index: if it was 3 and one entry with a lower id came
                // in, it is now 4. Entries are not removed from the list, so a saved id is still
                // there.
                int index = -1;
                for (int i = 0; i < _entriesList.Count; i++)
                {
                    if (_entriesList[i].Id == _savedId)
                    {
                        index = i;
                        break;
                    }
                }

                view.MovingAnchor?.MoveToElementImmediately(index, forceSameFrame: true);
                break;
        }
    }

    // The first row whose rectangle reaches into the viewport from above, -1 with none shown.
    private int FirstShownPosition()
    {
        if (_view?.Entries is not { ElementsCount: > 0 } list || _view.EntriesScroll is not { Content: { } content } scroll)
        {
            return -1;
        }

        // Distance from the content's top to the viewport's top. With content 3000 high, a
        // viewport of 1000 and a position of 0.25, it is 0.75 * 2000 = 1500, so a row from 1450 to
        // 1550 is the first in view. Content that fits the viewport starts at 0.
        float top = content.Rect.Height > scroll.ViewRect.Rect.Height
            ? (1f - scroll.NormalizedPosition.Y) * (content.Rect.Height - scroll.ViewRect.Rect.Height)
            : 0f;
        for (int i = 0; i < list.ElementsCount; i++)
        {
            Engine.Mathematics.Rect r = list.GetRectForElement(i);
            if (r.Y + r.Height > top)
            {
                return i;
            }
        }

        // Reached when no row ends below the viewport's top, for example in padding under the last
        // row.
        return list.ElementsCount - 1;
    }

    private void RebuildLayout()
    {
        if (_view?.EntriesScroll?.Content is { } content)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        }
    }

    private void OnEntryClaimed(long id)
    {
        // An id that is not pinned changes nothing. When the last pinned entry goes, the count of
        // 0 switches the band off; the entry's row in the main list stays.
        _pinnedEntries.RemoveAll(e => e.Id == id);
        _ = Logged(UpdatePinnedEntries(_pinnedEntries), "the pinned entries");
    }

    private void OnScreenChanged(ScreenState screen)
    {
        // Rebuilt without new entries: a changed width makes cached sizes stale, and the rows must
        // be measured again around the same reading place.
        Updating = Logged(UpdateEntries([], AfterPositionUpdateMode.RemainPosition, hideWhileLoading: false),
            "a rebuild");
        _ = Logged(UpdatePinnedEntries(_pinnedEntries), "the pinned entries");
        // Turning the device while typing can change the shape from "phone" to "tablet", which
        // decides how ClubWallKeyboardInset lifts the wall.
        if (_isInputSelected)
        {
            _view?.KeyboardState?.ChangeState(GetDeviceStateByAspect(Aspect(screen)));
        }
    }

    private void OnInputSelected()
    {
        _isInputSelected = true;
        _view?.KeyboardState?.ChangeState(GetDeviceStateByAspect(Aspect(Screens.Current)));
        // Only the scroll moves, without a rebuild, so the newest lines are in view while the
        // player types.
        LoadScrollPosition(AfterPositionUpdateMode.MoveToBottom);
    }

    private void OnInputDeselected()
    {
        _isInputSelected = false;
        _view?.KeyboardState?.ChangeState(DefaultKeyboardState);
        LoadScrollPosition(AfterPositionUpdateMode.MoveToBottom);
    }

    /// <summary>
    /// Width over height: 1080 by 1920 gives 0.5625, which GetDeviceStateByAspect inverts to about
    /// 1.78 and calls "phone"; 1536 by 2048 gives 0.75, so 1.33 and "tablet". A height of 0 gives
    /// 1, also "tablet".
    /// </summary>
    private static float Aspect(ScreenState screen) =>
        screen.Height > 0 ? screen.Width / (float)screen.Height : 1f;

    // A failed page: logged, and a row over the list offers to try it again; the list scrolls on.
    private void ShowFailure(Exception exception, string what, Func<Task> retry)
    {
        ZIVuzuve.LogError("[ClubWall] " + what + " did not load: " + exception.Message, ErrorSeverity.Low,
            LogCategory.Clubs, ErrorPossibleOrigin.Client);
        _retry = retry;
        // A failed page does not mean an empty wall, so the empty notice gives way to the failure
        // row.
        _view?.IsEmpty?.ChangeState(false);
        _view?.LoadFailed?.ChangeState(true);
        if (_view?.WallCanvasGroup is { } group)
        {
            group.Alpha = 1f;
        }
    }

    private Task Retry()
    {
        if (_retry is not { } retry)
        {
            return Task.CompletedTask;
        }

        // Cleared before the load runs: if it fails again, ShowFailure stores a new retry, which
        // clearing afterwards would wipe out. It also makes a second press do nothing.
        _retry = null;
        _view?.LoadFailed?.ChangeState(false);
        Task load = retry();
        Loading = load;
        return load;
    }

    private void SetScrolling(bool on)
    {
        if (_view?.EntriesScroll is not { } scroll)
        {
            return;
        }

        if (!on)
        {
            // Ends the glide left over from the player's drag before vertical scrolling is turned
            // off.
            scroll.StopMovement();
        }

        scroll.Vertical = on;
    }

    /// <summary>
    /// Wraps tasks that are started without being awaited. A failure is logged and a cancellation
    /// passes silently, so waiting on the returned task does not throw either.
    /// </summary>
    private static async Task Logged(Task task, string what)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
            // Closed meanwhile.
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("[ClubWall] " + what + " failed: " + exception.Message, ErrorSeverity.Low,
                LogCategory.Clubs, ErrorPossibleOrigin.Client);
        }
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        private Action? _action = action;

        /// <summary>
        /// The exchange takes the action out in one step, so a second Dispose finds null and the
        /// listener is removed only once.
        /// </summary>
        public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
    }
}

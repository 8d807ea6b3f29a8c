/*
 * Tracks the local player's aim scopes and looks up scope assets and durations in content.
 * VanityScopeManager matches server records to content and writes them into one
 * LocalPlayerScopesState. That state signals its changes, and the manager's own binding answers by
 * re-arming a single timer for the nearest end. Server expiry messages and the timer both remove
 * through RemoveScopes, so either may come first. RegisterMessagesHandlers must run before
 * notifications are heard or the timer is armed. NullVanityScopeManager offers the same interface
 * over a state it never changes, while VanityScopeProvider reads content without regard to
 * ownership.
 */
using Assets.Code;
using Content;
using Content.Model;
using Core.Reactive;
using Features.Logs;
using Features.Manager;
using Net;
using Startup;
using Ui.Framework;
using Vanity;

namespace VanityScope;

/// <summary>An owned aim scope: its content entry and when ownership ends (none: owned for good).</summary>
public sealed class ScopeState(string id, ScopeModel scopeModel)
{
    public string Id { get; } = id;

    public DateTime? ExpiresIn { get; set; }

    public ScopeModel ScopeModel { get; } = scopeModel;

    /// <summary>The record's end (Unix ms); one out of range leaves the scope without an end, logged.</summary>
    public void ApplyVanityItemInfo(VanityItemInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Presence is tested, not the value: an absent end means owned for good, while a present 0
        // becomes 1 January 1970 and so counts as already ended.
        if (!info.HasExpiresAt)
        {
            ExpiresIn = null;
            return;
        }

        try
        {
            ExpiresIn = DateTimeOffset.FromUnixTimeMilliseconds(info.ExpiresAt).UtcDateTime;
        }
        catch (ArgumentOutOfRangeException e)
        {
            // An earlier record may have set an end, so it is cleared here rather than left to
            // expire the scope.
            ExpiresIn = null;
            ZIVuzuve.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Invalid ExpiresAt {0} for scope {1}: {2}", info.ExpiresAt, Id, e.Message), LogCategory.Vanity);
        }
    }
}

public static class ScopeStateExtensions
{
    /// <summary>
    /// Without an end, expiry is the default DateTime, which lies before any real time, so callers
    /// must check the result before comparing.
    /// </summary>
    public static bool TryGetActualExpiry(this ScopeState scope, out DateTime expiry)
    {
        ArgumentNullException.ThrowIfNull(scope);
        expiry = scope.ExpiresIn ?? default;
        return scope.ExpiresIn.HasValue;
    }

    /// <summary>
    /// The end itself counts as expired, so a timer firing exactly then finds its scope ended.
    /// DateTime comparison ignores the kind, so now must be UTC like the stored end.
    /// </summary>
    public static bool IsExpired(this ScopeState scope, DateTime now) =>
        scope.TryGetActualExpiry(out DateTime expiry) && now >= expiry;

    /// <summary>The earliest end among scopes not yet ended; the first found wins a tie.</summary>
    public static bool TryGetNearestExpiry(this IEnumerable<ScopeState> scopes, DateTime now, out DateTime nearest)
    {
        ArgumentNullException.ThrowIfNull(scopes);
        nearest = default;
        bool found = false;
        foreach (ScopeState scope in scopes)
        {
            // With now 10:00 and ends 09:00, 12:00 and 11:00, the first is skipped as ended, 12:00
            // is taken because nothing was found yet, and 11:00 then replaces it.
            if (!scope.IsExpired(now) && scope.TryGetActualExpiry(out DateTime expiry) && (!found || expiry < nearest))
            {
                nearest = expiry;
                found = true;
            }
        }

        return found;
    }
}

public interface IReadOnlyScopesState
{
    string EquippedScopeId { get; }

    bool IsDefaultScopeEquipped { get; }

    /// <summary>Runs <paramref name="onChanged"/> now and after every change.</summary>
    IDisposable Bind(Action onChanged);
}

/// <summary>The local player's owned scopes and the equipped one ("DEFAULT_SCOPE" for the default scope).</summary>
public sealed class LocalPlayerScopesState : UpdatableState<LocalPlayerScopesState>, IReadOnlyScopesState
{
    public const string DefaultScopeId = "DEFAULT_SCOPE";

    private readonly Dictionary<string, ScopeState> _owned = new(StringComparer.Ordinal);

    public string EquippedScopeId { get; private set; } = DefaultScopeId;

    public bool IsDefaultScopeEquipped => EquippedScopeId == DefaultScopeId;

    /// <summary>
    /// A live view of the dictionary, not a copy; take a snapshot before changing the state while
    /// walking it.
    /// </summary>
    public IReadOnlyCollection<ScopeState> OwnedScopes => _owned.Values;

    public IDisposable Bind(Action onChanged)
    {
        ArgumentNullException.ThrowIfNull(onChanged);
        return InvokeAndSubscribe(_ => onChanged());
    }

    /// <summary>
    /// Adds the scope or refreshes the one already held under its id. A refresh updates the end but
    /// keeps the ScopeModel from the first call.
    /// </summary>
    public void ApplyScope(ScopeModel model, VanityItemInfo info)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(info);
        string id = model.Id ?? info.Id;
        if (!_owned.TryGetValue(id, out ScopeState? scope))
        {
            scope = new ScopeState(id, model);
            _owned[id] = scope;
        }

        scope.ApplyVanityItemInfo(info);
        // A displayed record equips its scope, but one not displayed unequips nothing; going back
        // to the default takes SetEquippedScope or RemoveScopes.
        if (info.IsDisplayed)
        {
            EquippedScopeId = info.Id;
        }

        SignalValueChanged();
    }

    /// <summary>Removes the owned ones among <paramref name="ids"/>; an equipped one removed falls back to the default.</summary>
    public bool RemoveScopes(IEnumerable<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        bool removed = false;
        foreach (string id in ids)
        {
            removed |= _owned.Remove(id);
        }

        if (removed)
        {
            // Checked once after the whole batch, so listeners get one signal, with the equipped
            // id already corrected.
            if (!_owned.ContainsKey(EquippedScopeId))
            {
                EquippedScopeId = DefaultScopeId;
            }

            SignalValueChanged();
        }

        return removed;
    }

    /// <summary>
    /// Takes the id without checking ownership, which lets the default id through although it need
    /// not be in the owned set. It signals even when the id is unchanged.
    /// </summary>
    public void SetEquippedScope(string id)
    {
        EquippedScopeId = id;
        SignalValueChanged();
    }
}

public interface IVanityScopeManager : IManager
{
    /// <summary>Owned scopes not ended now, by their content order.</summary>
    IReadOnlyList<ScopeState> GetOwnedScopes();

    IReadOnlyScopesState LocalScopesState { get; }

    /// <summary>After owned scopes were removed because they ended.</summary>
    event Action? ScopesExpired;

    Task EquipScope(string id);

    bool TryGetEquippedScope([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ScopeState? scope);
}

/// <summary>
/// The local player's aim scopes: from the login, the equip reply and the display notification; removed by the
/// server's expiry notification or, at the nearest end, by a local timer; one equipped at a time.
/// </summary>
public sealed class VanityScopeManager : ManagerComponent, IVanityScopeManager, IVanityRewardHandler
{
    public const string ScopeVanityItemType = "SCOPE";

    private readonly LocalPlayerScopesState _state = new();
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<TimeRepository> _time;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<UIQueueManager> _queue;
    /// <summary>
    /// Cancels the one pending expiry timer; null while none is armed.
    /// </summary>
    private CancellationTokenSource? _nextExpiry;
    private IDisposable? _timerBinding;

    public VanityScopeManager()
    {
        // The delegates read their fields when called, not here, so a service that becomes
        // available after construction is still found.
        Connection = () => _connection.Ref;
        Content = () => _content.Ref?.Content;
        Clock = () => _time.Ref;
        Windows = () => _windowManager.Ref;
        Queue = () => _queue.Ref;
    }

    public event Action? ScopesExpired;

    public IReadOnlyScopesState LocalScopesState => _state;

    public LocalPlayerScopesState State => _state;

    public VanityItemType VanityItemType => VanityItemType.SCOPE;

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<ConnectionManager?> Connection { get; set; }

    public Func<ContentModel?> Content { get; set; }

    public Func<ITimeRepository?> Clock { get; set; }

    public Func<IWindowManager?> Windows { get; set; }

    public Func<UIQueueManager?> Queue { get; set; }

    /// <summary>Opens the scope picker; the arsenal's picker once it exists.</summary>
    public Action<CancellationToken, string?>? OpenPicker { get; set; }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        ApplyScopes(playerStateReply.VanityItems);
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        if (Connection() is { } connection)
        {
            connection.Add(MessageListenerUtility.AddAsMessageListener<VanityItemsDisplayedNotification>(connection,
                n => ApplyScopes(n.VanityItems), waitForContent: false));
            connection.Add(MessageListenerUtility.AddAsMessageListener<VanityItemsExpiredNotification>(connection,
                OnExpired, waitForContent: false));
        }

        // Binding runs ArmExpiryTimer at once, which covers scopes already applied from the login,
        // and again after each state change. The null check keeps a second call from binding
        // twice.
        _timerBinding ??= _state.Bind(ArmExpiryTimer);
    }

    /// <summary>
    /// Filters by time as well as ownership, because an ended scope stays in the state until the
    /// timer or the server removes it.
    /// </summary>
    public IReadOnlyList<ScopeState> GetOwnedScopes()
    {
        DateTime now = Now();
        return [.. _state.OwnedScopes.Where(s => !s.IsExpired(now)).OrderBy(s => s.ScopeModel.Order)];
    }

    /// <summary>
    /// Searches owned scopes only, so it yields null and false when the equipped id is the default
    /// with no owned entry, or when the equipped scope has ended but is not yet removed.
    /// </summary>
    public bool TryGetEquippedScope([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ScopeState? scope)
    {
        DateTime now = Now();
        scope = _state.OwnedScopes.FirstOrDefault(s => s.Id == _state.EquippedScopeId && !s.IsExpired(now));
        return scope is not null;
    }

    public async Task EquipScope(string id)
    {
        // In an async method this exception lands in the returned task, so PresentGranted can log
        // it instead of being interrupted.
        ConnectionManager connection = Connection() ?? throw new InvalidOperationException("No connection manager");
        ChangeDisplayedVanityItemReply reply = await connection.SendRequestAsync<ChangeDisplayedVanityItemReply>(
            new ChangeDisplayedVanityItemRequest { Id = id });
        ApplyScopes(reply.VanityItems);
        // Needed besides the records, since they can equip a displayed scope but cannot select the
        // default. Both steps follow the awaited reply, so a failed request leaves the equipped
        // scope as it was.
        _state.SetEquippedScope(id);
    }

    /// <summary>Equips the new scope at once; its picker waits for the arsenal screen.</summary>
    public void PresentGranted(string vanityItemId)
    {
        // Nobody awaits this task, so the continuation is what surfaces a failure; it runs only on
        // a fault, not on cancellation.
        _ = EquipScope(vanityItemId).ContinueWith(static t => ZIVuzuve.LogWarning(
                "[VanityScopeManager] equipping a new scope failed: " + t.Exception?.InnerException?.Message,
                LogCategory.Vanity), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
        if (Queue() is not { } queue)
        {
            return;
        }

        CancellationToken token = GetCancellationTokenOnDestroy();
        // The element's condition holds once the reward window is closed and the arsenal is the
        // current window. OpenPicker is read when the element runs, so a picker set after queuing
        // is still used.
        queue.AddElement(UIQueueManager.ElementType.EVENT_REWARD,
            () => Windows() is { } w && !w.IsWindowOpen<Economy.Rewards.ClaimRewardWindow>() &&
                  w.IsCurrentWindow<Gameplay.Weapons.WeaponArsenalWindow>(),
            () => (OpenPicker ?? DefaultPicker)(token, vanityItemId));
    }

    /// <summary>The server's expiry: removes the owned ones and tells the listeners.</summary>
    public void OnExpired(VanityItemsExpiredNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // Ids not owned are ignored, and the event is raised only if something was removed, after
        // the state has already changed. A scope the timer removed earlier therefore raises no
        // second event.
        if (_state.RemoveScopes(notification.Ids))
        {
            ScopesExpired?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        // The binding goes first, so that no later state change can arm a new timer after the
        // cancel.
        _timerBinding?.Dispose();
        CancelTimer();
        base.OnDestroy();
    }

    private static void DefaultPicker(CancellationToken token, string? preselect) =>
        new VanityScopeSelectorPresenter().Present(token, preselect);

    /// <summary>
    /// Merges the records into the state: owned scopes absent from them are kept. Each accepted
    /// record signals on its own, so three scopes re-arm a bound timer three times.
    /// </summary>
    private void ApplyScopes(IEnumerable<VanityItemInfo> records)
    {
        ContentModel? content = Content();
        foreach (VanityItemInfo record in records)
        {
            // Both the record's type and the content entry's class must say scope; other vanity
            // items and ids without a scope entry are passed over.
            if (record.Type == ScopeVanityItemType &&
                content.VanityItem(record.Id)?.Item is ScopeModel model)
            {
                _state.ApplyScope(model, record);
            }
        }
    }

    private void ArmExpiryTimer()
    {
        CancelTimer();
        // No timer is armed without a clock or when no owned scope has an end still ahead.
        if (Clock() is not { } time || !_state.OwnedScopes.TryGetNearestExpiry(time.PredictServerDateTime(),
                out DateTime nearest))
        {
            return;
        }

        // Linked to the component's lifetime, so the wait stops on re-arming or on destruction,
        // whichever comes first.
        _nextExpiry = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationTokenOnDestroy());
        _ = time.InvokeOnTimeEnded(nearest, OnTimerEnded, _nextExpiry.Token);
    }

    private void OnTimerEnded()
    {
        DateTime now = Now();
        // Copied to an array before removal, because OwnedScopes is a live view of the dictionary
        // that RemoveScopes shrinks. Scopes sharing the same end go together.
        string[] ended = [.. _state.OwnedScopes.Where(s => s.IsExpired(now)).Select(s => s.Id)];
        // Removal signals the state, which re-arms the timer for the next end before the listeners
        // here are told.
        if (_state.RemoveScopes(ended))
        {
            ScopesExpired?.Invoke();
        }
    }

    private void CancelTimer()
    {
        // Disposing a source does not cancel its token, so Cancel comes first; the null makes
        // repeated calls harmless.
        _nextExpiry?.Cancel();
        _nextExpiry?.Dispose();
        _nextExpiry = null;
    }

    /// <summary>
    /// Prefers the predicted server time, against which ends are timed, and falls back to the
    /// device's UTC clock when there is no time service.
    /// </summary>
    private DateTime Now() => Clock()?.PredictServerDateTime() ?? DateTime.UtcNow;
}

/// <summary>Scopes switched off: the default scope for good, nothing sent.</summary>
public sealed class NullVanityScopeManager : ManagerComponent, IVanityScopeManager, IVanityRewardHandler
{
    private readonly LocalPlayerScopesState _state = new();

    public event Action? ScopesExpired
    {
        // Handlers are dropped, as this manager removes no scopes and has nothing to announce.
        add { }
        remove { }
    }

    public IReadOnlyScopesState LocalScopesState => _state;

    public VanityItemType VanityItemType => VanityItemType.SCOPE;

    public IReadOnlyList<ScopeState> GetOwnedScopes() => [];

    public Task EquipScope(string id) => Task.CompletedTask;

    public bool TryGetEquippedScope([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ScopeState? scope)
    {
        scope = null;
        return false;
    }

    public void PresentGranted(string vanityItemId)
    {
    }
}

public interface IVanityScopeProvider
{
    AssetBundleEntryModel? GetScopeAssetBundleEntryModel(string scopeId);

    bool TryGetScopeDuration(string scopeId, out TimeSpan duration);
}

/// <summary>A scope's view asset (only while scopes are on) and how long one lasts.</summary>
public sealed class VanityScopeProvider : IVanityScopeProvider
{
    private ManagerInstance<IFeatureManager> _features;
    private ManagerInstance<ContentManager> _contentManager;

    public VanityScopeProvider()
    {
        // Comparing with true makes a missing feature manager count as scopes off.
        ScopesEnabled = () => _features.Ref?.IsEnabled(Feature.EnableVanityScopes) == true;
        Content = () => _contentManager.Ref?.Content;
    }

    public Func<bool> ScopesEnabled { get; set; }

    public Func<ContentModel?> Content { get; set; }

    /// <summary>
    /// Null covers several cases alike: feature off, empty or unknown id, an entry of another kind,
    /// and a missing or empty template.
    /// </summary>
    public AssetBundleEntryModel? GetScopeAssetBundleEntryModel(string scopeId) =>
        ScopesEnabled() && Model(scopeId) is { Template: { } template } && !template.IsEmpty() ? template : null;

    /// <summary>
    /// Works from content alone and does not ask whether scopes are enabled; duration is zero when
    /// the id has no scope entry.
    /// </summary>
    public bool TryGetScopeDuration(string scopeId, out TimeSpan duration)
    {
        duration = TimeSpan.Zero;
        return Model(scopeId) is { } model && model.TryGetDuration(out duration);
    }

    private ScopeModel? Model(string scopeId) => string.IsNullOrEmpty(scopeId)
        ? null
        : Content().VanityItem(scopeId)?.Item as ScopeModel;
}

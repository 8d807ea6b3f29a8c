/*
 * Keeps the local player's scopes in one LocalPlayerScopesState and lets them run out on time.
 * Records from the login, the display notification and the equip reply all pass through
 * ApplyScopes into that state. RegisterMessagesHandlers binds ArmExpiryTimer to the state, so a
 * change there re-arms a single timer for the nearest end. When it fires, OnTimerEnded removes
 * what has run out, just as OnExpired does on the server's word, and both raise ScopesExpired if
 * RemoveScopes returns true.
 */
using Assets.Code;
using Content;
using Content.Model;
using Features.Logs;
using Net;
using Startup;
using Ui.Framework;
using Vanity;

namespace VanityScope;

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
    /// Belongs to the armed timer and is null while none is armed; ArmExpiryTimer replaces it and
    /// CancelTimer disposes it.
    /// </summary>
    private CancellationTokenSource? _nextExpiry;
    private IDisposable? _timerBinding;

    public VanityScopeManager()
    {
        // The delegates read Ref at each call, so a service that appears after construction is
        // still found, and callers must handle null until then.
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

        // Bound once however often handlers are registered: OnDestroy can dispose only the binding
        // held here.
        _timerBinding ??= _state.Bind(ArmExpiryTimer);
    }

    public IReadOnlyList<ScopeState> GetOwnedScopes()
    {
        // Filtering by the clock hides a scope from the moment it ends, even if neither the timer
        // nor the server has removed it yet.
        DateTime now = Now();
        return [.. _state.OwnedScopes.Where(s => !s.IsExpired(now)).OrderBy(s => s.ScopeModel.Order)];
    }

    public bool TryGetEquippedScope([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ScopeState? scope)
    {
        DateTime now = Now();
        // The equipped id alone is not enough: if it names a scope that ended a second ago, the
        // result is false and null.
        scope = _state.OwnedScopes.FirstOrDefault(s => s.Id == _state.EquippedScopeId && !s.IsExpired(now));
        return scope is not null;
    }

    public async Task EquipScope(string id)
    {
        ConnectionManager connection = Connection() ?? throw new InvalidOperationException("No connection manager");
        ChangeDisplayedVanityItemReply reply = await connection.SendRequestAsync<ChangeDisplayedVanityItemReply>(
            new ChangeDisplayedVanityItemRequest { Id = id });
        // The records go in before the id is equipped, so a newly granted scope can already be
        // owned when it becomes the equipped one. If the request throws, neither step runs and the
        // state stays as it was.
        ApplyScopes(reply.VanityItems);
        _state.SetEquippedScope(id);
    }

    /// <summary>Equips the new scope at once; its picker waits for the arsenal screen.</summary>
    public void PresentGranted(string vanityItemId)
    {
        // Nobody awaits this task, so the continuation observes and logs its failure, including
        // the missing connection, which an async method reports through its task. A cancelled
        // request logs nothing.
        _ = EquipScope(vanityItemId).ContinueWith(static t => ZIVuzuve.LogWarning(
                "[VanityScopeManager] equipping a new scope failed: " + t.Exception?.InnerException?.Message,
                LogCategory.Vanity), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
        if (Queue() is not { } queue)
        {
            return;
        }

        CancellationToken token = GetCancellationTokenOnDestroy();
        // The element may run only while the arsenal is the current window and no reward window is
        // open; a missing window manager counts as not ready. OpenPicker is read when the element
        // runs, so one set after queueing is still used.
        queue.AddElement(UIQueueManager.ElementType.EVENT_REWARD,
            () => Windows() is { } w && !w.IsWindowOpen<Economy.Rewards.ClaimRewardWindow>() &&
                  w.IsCurrentWindow<Gameplay.Weapons.WeaponArsenalWindow>(),
            () => (OpenPicker ?? DefaultPicker)(token, vanityItemId));
    }

    /// <summary>The server's expiry: removes the owned ones and tells the listeners.</summary>
    public void OnExpired(VanityItemsExpiredNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (_state.RemoveScopes(notification.Ids))
        {
            ScopesExpired?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        // The binding goes first, so no state change can arm a new timer after CancelTimer.
        _timerBinding?.Dispose();
        CancelTimer();
        base.OnDestroy();
    }

    private static void DefaultPicker(CancellationToken token, string? preselect) =>
        new VanityScopeSelectorPresenter().Present(token, preselect);

    private void ApplyScopes(IEnumerable<VanityItemInfo> records)
    {
        ContentModel? content = Content();
        foreach (VanityItemInfo record in records)
        {
            // Records of another type, or whose id does not lead to a ScopeModel in the content,
            // are skipped silently.
            if (record.Type == ScopeVanityItemType &&
                content.VanityItem(record.Id)?.Item is ScopeModel model)
            {
                _state.ApplyScope(model, record);
            }
        }
    }

    private void ArmExpiryTimer()
    {
        // With ends at 10:00 and 12:00 the timer is set for 10:00; removing that scope changes the
        // state, which brings control back here to arm 12:00.
        CancelTimer();
        if (Clock() is not { } time || !_state.OwnedScopes.TryGetNearestExpiry(time.PredictServerDateTime(),
                out DateTime nearest))
        {
            return;
        }

        _nextExpiry = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationTokenOnDestroy());
        _ = time.InvokeOnTimeEnded(nearest, OnTimerEnded, _nextExpiry.Token);
    }

    private void OnTimerEnded()
    {
        DateTime now = Now();
        // The ids are copied into an array before the removal changes the collection they are read
        // from. Scopes that end together are removed together.
        string[] ended = [.. _state.OwnedScopes.Where(s => s.IsExpired(now)).Select(s => s.Id)];
        if (_state.RemoveScopes(ended))
        {
            ScopesExpired?.Invoke();
        }
    }

    private void CancelTimer()
    {
        _nextExpiry?.Cancel();
        _nextExpiry?.Dispose();
        _nextExpiry = null;
    }

    /// <summary>
    /// Falls back to the device's UTC time without a clock; ArmExpiryTimer does not use this
    /// fallback and arms nothing then.
    /// </summary>
    private DateTime Now() => Clock()?.PredictServerDateTime() ?? DateTime.UtcNow;
}

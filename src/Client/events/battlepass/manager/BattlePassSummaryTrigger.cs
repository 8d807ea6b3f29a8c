using System.Globalization;
using Assets.Code;
using Core.Reactive;
using Engine.Injection;
using Engine.Settings;
using Features.BattlePass.Presentation;
using Features.BattlePass.State;
using Features.Logs;
using Lobby;
using Ui.Framework;

namespace Features.BattlePass.Manager;

/// <summary>
/// Queues the end-of-pass summary as a lobby popup, at most one per pass, and remembers per pass and end time
/// that it was shown. Rewards the server granted with an unassign wait here until the summary hands them on.
/// Lives with the battle-pass manager.
/// </summary>
public sealed class BattlePassSummaryTrigger
{
    public const string SeenKeyPrefix = "BattlePassSummarySeen";

    private readonly IUIQueueManager _uiQueueManager;
    private readonly IWindowManager _windowManager;
    private readonly DiContainer _container;
    private readonly IStoredSettings? _settings;
    private readonly Func<CancellationToken> _lifetime;
    private readonly HashSet<string> _queuedPassIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IBattlePassPendingRewards> _pendingByPassId = new(StringComparer.Ordinal);

    /// <param name="settings">Where the seen flags live; the game's stored settings when none is given.</param>
    /// <param name="lifetime">What the summary's presenter closes with; the game root's lifetime when none.</param>
    public BattlePassSummaryTrigger(IUIQueueManager uiQueueManager, IWindowManager windowManager,
        DiContainer container, IStoredSettings? settings = null, Func<CancellationToken>? lifetime = null)
    {
        _uiQueueManager = uiQueueManager ?? throw new ArgumentNullException(nameof(uiQueueManager));
        _windowManager = windowManager ?? throw new ArgumentNullException(nameof(windowManager));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _settings = settings;
        _lifetime = lifetime ?? Game.GetCancellationTokenOnDestroy;
    }

    /// <summary>"BattlePassSummarySeen_{pass id}_{end in Unix seconds}": a prolonged pass gets a new flag.</summary>
    public static string SeenKey(BattlePassState pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", SeenKeyPrefix, pass.Id, pass.EndsAt.Value);
    }

    /// <summary>Whether a summary of this pass waits in the lobby queue.</summary>
    public bool IsQueued(string passId) => _queuedPassIds.Contains(passId);

    public void QueueSummary(BattlePassState pass, IBattlePassPendingRewards? pending)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (pending is not null)
        {
            _pendingByPassId[pass.Id] = pending;
        }

        // The summary showing now reads the pending rewards when its claim button is pressed.
        if (_windowManager.IsCurrentWindow<BattlePassSummaryWindow>() || !_queuedPassIds.Add(pass.Id))
        {
            return;
        }

        _uiQueueManager.AddElement(UIQueueManager.ElementType.BATTLE_PASS_SUMMARY, CanOpen,
            () => OpenSummaryWindow(pass), isSkippable: true, dropped: () => _queuedPassIds.Remove(pass.Id));
    }

    /// <summary>The queued popup's action: the summary unless there is nothing to list.</summary>
    public void OpenSummaryWindow(BattlePassState pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        _queuedPassIds.Remove(pass.Id);
        BattlePassSummaryData data = BattlePassSummaryData.Build(pass, this);
        if (data.IsEmpty)
        {
            ZIVuzuve.Log("[BattlePass] Summary for `" + pass.Id +
                         "` had no earned, claimed or pending rewards - not shown.", LogCategory.BattlePass);
            return;
        }

        PushWindow(data);
    }

    /// <summary>Pushes the summary at once, whatever it lists.</summary>
    public BattlePassSummaryWindowPresenter Show(BattlePassState pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        return PushWindow(BattlePassSummaryData.Build(pass, this));
    }

    public BattlePassSummaryWindowPresenter PushWindow(BattlePassSummaryData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        BattlePassSummaryWindow window = _windowManager.Push<BattlePassSummaryWindow>(PushOptions.Default);
        MarkSeen(data.State);
        var presenter = _container.Instantiate<BattlePassSummaryWindowPresenter>();
        presenter.Present(window, data, _lifetime());
        return presenter;
    }

    public IBattlePassPendingRewards? GetPending(string passId) =>
        _pendingByPassId.TryGetValue(passId, out IBattlePassPendingRewards? pending) ? pending : null;

    public void ClearPending(string passId) => _pendingByPassId.Remove(passId);

    public bool HasSeen(BattlePassState pass) => _settings is { } settings
        ? settings.GetBool(SeenKey(pass), false)
        : PlayerPrefsUtils.GetBool(SeenKey(pass), false);

    public void MarkSeen(BattlePassState pass)
    {
        if (_settings is { } settings)
        {
            settings.SetBool(SeenKey(pass), true);
        }
        else
        {
            PlayerPrefsUtils.SetBool(SeenKey(pass), true);
        }
    }

    private bool CanOpen() =>
        _windowManager.IsCurrentWindow<DedezeZuvaZevari>() || _windowManager.IsCurrentWindow<Lobby.Shop.ShopWindow>();
}

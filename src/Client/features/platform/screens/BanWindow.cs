/*
 * Builds the account ban window and drives it for one ban. Build lays out the card, sets up the
 * state switch and leaves both buttons without listeners; Present then fills in the time and the
 * case, ties the switch to the live ban values and gives the buttons their actions. Play pops the
 * window, OnFinish completes Closed, and that both releases the bindings and ends WaitForClose.
 * The end of the game releases the bindings as well, if it comes first.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Ui.Framework.Bindings;
using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Services.Bans;
using Features.Platform.Services.Support;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Features.Platform;

/// <summary>
/// The account ban at start-up: "on" shows the time left, "permanent" that it has no end; the case, an appeal to the
/// support desk and a play button, the only way out (the back button does nothing).
/// </summary>
[Spawnable(TemplatePath)]
public sealed class BanWindow : Window
{
    public const string TemplatePath = "Gui/Windows/BanWindow";
    public const string PermanentState = "permanent";

    /// <summary>
    /// Continuations run asynchronously, so code waiting on Closed does not run inside OnFinish, in
    /// the middle of the window's removal.
    /// </summary>
    private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Ui.Motion.StateSwitch State { get; private set; } = null!;

    public Ui.Widgets.Timer EndBanTime { get; private set; } = null!;

    public TextLabel CaseSignature { get; private set; } = null!;

    public Button AppealButton { get; private set; } = null!;

    public Button PlayButton { get; private set; } = null!;

    public override bool IsFullscreen => false;

    public override bool IsScreenSleepEnabled => true;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    /// <summary>Completes when the window has left the stack.</summary>
    public Task Closed => _closed.Task;

    public override void OnBackButtonPressed()
    {
    }

    protected override void OnFinish()
    {
        base.OnFinish();
        // TrySetResult does not throw when the task is already complete, so a repeated finish
        // changes nothing.
        _closed.TrySetResult();
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        (_, Image panel) = LobbyPopupWindow.DimmedCard(root, new Vector2(920, 980));
        var window = root.AddComponent<BanWindow>();
        ProfileParts.Translated(panel.SceneObject, "Title", "ban_window_title", UiKit.TextSize.Title,
            new Vector2(800, 110), new Vector2(0, 380), style: FontStyles.Bold);
        Localizer timed = ProfileParts.Translated(panel.SceneObject, "Timed", "ban_window_timed_text",
            UiKit.TextSize.Body, new Vector2(800, 160), new Vector2(0, 220));
        // Has the same place and size as the timed text: the two can share it because the state
        // switch shows at most one of them.
        Localizer permanent = ProfileParts.Translated(panel.SceneObject, "Permanent", "ban_window_permanent_text",
            UiKit.TextSize.Body, new Vector2(800, 160), new Vector2(0, 220));
        TextLabel time = ProfileParts.Text(panel.SceneObject, "EndBanTime", "", UiKit.TextSize.Title,
            new Vector2(600, 90), new Vector2(0, 90), color: UiKit.Palette.Danger, style: FontStyles.Bold);
        window.EndBanTime = time.SceneObject.AddComponent<Ui.Widgets.Timer>();
        window.EndBanTime.Label = time;
        window.EndBanTime.TimeSyncMode = Ui.Widgets.TimeSyncMode.ServerTime;
        window.EndBanTime.TimeFormat = Ui.Widgets.TimeFormat.ShowSeconds;
        ProfileParts.Translated(panel.SceneObject, "CaseCaption", "ban_window_case", UiKit.TextSize.Caption,
            new Vector2(800, 50), new Vector2(0, -20), color: UiKit.Palette.InkMuted);
        window.CaseSignature = ProfileParts.Text(panel.SceneObject, "CaseSignature", "", UiKit.TextSize.Body,
            new Vector2(800, 60), new Vector2(0, -80), style: FontStyles.Bold);
        window.AppealButton = Labelled(panel.SceneObject, "AppealButton", "ban_window_appeal", UiKit.Palette.Accent,
            new Vector2(0, -230));
        window.PlayButton = Labelled(panel.SceneObject, "PlayButton", "ban_window_play", UiKit.Palette.Primary,
            new Vector2(0, -380));
        // These names must match what StateOf returns, as Present passes its result straight to
        // ChangeState. "off" has no object of its own, so neither text belongs to it.
        window.State = ProfileParts.Switch(root, "State", ("off", null), ("on", timed.SceneObject),
            (PermanentState, permanent.SceneObject));
        // The time left belongs to the timed ban alone.
        time.SceneObject.Transform.Parent!.SetParent(timed.SceneObject.Transform.Parent!.Transform, true);
    }

    private static Button Labelled(SceneObject panel, string name, string id, Engine.Mathematics.Color color,
        Vector2 position)
    {
        Button button = UiTemplateParts.KitButton(panel, name, "", color, new Vector2(560, 120), position);
        // The button is made with an empty caption and the Localizer supplies the words. The
        // search includes inactive objects, and it relies on KitButton having created a label.
        button.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.SceneObject.GetOrAddComponent<Localizer>().SetText(id);
        return button;
    }
}

/// <summary>
/// Shows the account ban: its state follows the ban (so a timed ban's window clears itself when it ends), the end
/// and the case are read once; appeal opens the desk's conversation, play closes the window.
/// </summary>
public sealed class BanWindowPresenter
{
    private readonly IBanManager _bans;
    /// <summary>
    /// May be null, in which case a press on the appeal button does nothing.
    /// </summary>
    private readonly IHelpshiftManager? _desk;
    /// <summary>
    /// Called at each press of play rather than once, so the manager is the one current at that
    /// moment; a null answer leaves the window open.
    /// </summary>
    private readonly Func<IWindowManager?> _windows;
    private readonly CompositeDisposable _disposables = new();

    public BanWindowPresenter(IBanManager bans, IHelpshiftManager? desk, Func<IWindowManager?> windows)
    {
        _bans = bans ?? throw new ArgumentNullException(nameof(bans));
        _desk = desk;
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public BanWindow? Window { get; private set; }

    /// <summary>The window's state for a ban: "permanent", "on" or "off".</summary>
    public static string StateOf(bool banned, bool permanent) =>
        banned ? permanent ? BanWindow.PermanentState : "on" : "off";

    public void Present(BanWindow window, CancellationToken gameLifetime)
    {
        ArgumentNullException.ThrowIfNull(window);
        Window = window;
        BanState ban = _bans.GetBan(Protocol.BanType.ACCOUNT);
        // A timed ban gives (true, false) and so "on"; once IsBanned turns false the state is
        // "off", whatever PermanentBan says.
        _disposables.Add(ban.IsBanned.Bind(ban.PermanentBan,
            (banned, permanent) => window.State.ChangeState(StateOf(banned, permanent))));
        window.EndBanTime.DateTime = ban.EndBanTime.Value;
        window.CaseSignature.Text = ban.CaseSignature.Value ?? string.Empty;
        // Kept in a local for the listener, so an appeal sends the case read here even if the
        // ban's value changes while the window is open.
        string caseSignature = ban.CaseSignature.Value ?? string.Empty;
        window.AppealButton.SetListener(() => _desk?.AppealAgainstBan(caseSignature));
        window.PlayButton.SetListener(() => _windows()?.PopInMiddle(window));
        // Not awaited, as it lasts until the window closes and Present must return before that. If
        // the game's token is already cancelled, Register runs the Dispose at once.
        _ = ReleaseWhenClosed(window, gameLifetime.Register(_disposables.Dispose));
        window.NotifyWindowLoaded();
    }

    private async Task ReleaseWhenClosed(BanWindow window, CancellationTokenRegistration gameEnd)
    {
        await window.Closed;
        // Removes the game-end callback, waiting for it if it is running just now, before
        // disposing here. When the game ended first, the next line is a second Dispose of the same
        // object, so that call has to stay repeatable.
        await gameEnd.DisposeAsync();
        _disposables.Dispose();
    }

    /// <summary>
    /// Before Present there is no window to wait for, so the task returned is already complete.
    /// </summary>
    public Task WaitForClose() => Window?.Closed ?? Task.CompletedTask;
}

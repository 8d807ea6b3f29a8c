using Engine.Diagnostics;
using Engine.Objects;
using Engine.Platform;
using Ui.Framework;
using Ui.Widgets;

namespace Gameplay.Hunt;

/// <summary>
/// Pauses a player's round: Escape, or the window losing the focus, while the minigame runs stops game time and the
/// drivers and shows Resume and Leave. Leave goes the hunt's own leave road: a press of the virtual device's
/// leave-shooting button, which the shooting driver turns into the flow's cancel request, so the round ends and is
/// scored as its flow ends it. A round of a duel asks first.
/// </summary>
public sealed class HuntPause : Component
{
    public const string TitleId = "hunt_pause_title";
    public const string TextId = "hunt_pause_text";
    public const string ResumeId = "hunt_pause_resume";
    public const string LeaveId = "hunt_pause_leave";
    public const string LeaveDuelTitleId = "hunt_leave_duel_title";
    public const string LeaveDuelTextId = "hunt_leave_duel_text";

    /// <summary>Logged when no shooting driver heard the leave button and the flow is asked directly.</summary>
    public const string UnheardLeaveMessage = "[HuntPause] no driver heard the leave button: the flow is asked directly";

    /// <summary>The slow-motion source that holds game time while paused.</summary>
    public const string SlowMoSource = "HuntPause";

    private const int Resume = 0;
    private const int Leave = 1;

    // Above every other request: nothing else moves game time while the pause shows.
    private const int PausePriority = 0;

    private IPopupManager? _popups;
    private SlowMoManager? _slowMo;
    private IWindowManager? _windows;
    private HuntingSignalChannel? _signals;
    private Func<AMinigame?>? _minigame;
    private Action<bool>? _onFocus;
    private SlowDownRequest? _freeze;
    private bool _live;

    /// <summary>Whether leaving asks first (a duel's round).</summary>
    public bool AskBeforeLeaving { get; set; }

    /// <summary>Whether the pause shows.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether the minigame runs, so that a pause can show.</summary>
    public bool IsLive => _live;

    /// <summary>The pause as it is being shown, for tests and demos; completes when it closes.</summary>
    public Task? Showing { get; private set; }

    /// <summary>Set up over a round's view; the minigame is read when a pause begins.</summary>
    public static HuntPause Attach(SceneObject host, HuntingSignalChannel signals, Func<AMinigame?> minigame,
        IPopupManager? popups, IWindowManager? windows, SlowMoManager? slowMo)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(signals);
        ArgumentNullException.ThrowIfNull(minigame);
        HuntPause pause = host.GetOrAddComponent<HuntPause>();
        (pause._popups, pause._windows, pause._slowMo) = (popups, windows, slowMo);
        pause.Bind(signals, minigame);
        return pause;
    }

    /// <summary>Shows the pause unless it shows already or no round runs; false when it did not.</summary>
    public bool Request()
    {
        if (IsPaused || !_live || Popups is not { } popups)
        {
            return false;
        }

        Showing = ShowAsync(popups);
        return true;
    }

    protected override void Update()
    {
        // Escape on the round itself: the HUD under it keeps the back key to itself.
        if (Runtime.Input.WasKeyPressed(InputKey.Escape) && !IsPaused && _live && IsRoundOnTop())
        {
            Request();
        }
    }

    protected override void OnDestroy()
    {
        Unbind();
        Thaw();
    }

    private IPopupManager? Popups => _popups;

    private SlowMoManager? SlowMo => _slowMo;

    private void Bind(HuntingSignalChannel signals, Func<AMinigame?> minigame)
    {
        Unbind();
        _signals = signals;
        _minigame = minigame;
        signals.Get<MinigameStartedSignal>().AddListener(OnStarted);
        signals.Get<MinigameFinishedSignal>().AddListener(OnFinished);
        _onFocus = focused =>
        {
            if (!focused)
            {
                Request();
            }
        };
        Runtime.Application.FocusChanged += _onFocus;
    }

    private void Unbind()
    {
        if (_signals is { } signals)
        {
            signals.Get<MinigameStartedSignal>().RemoveListener(OnStarted);
            signals.Get<MinigameFinishedSignal>().RemoveListener(OnFinished);
        }

        if (_onFocus is not null)
        {
            Runtime.Application.FocusChanged -= _onFocus;
            _onFocus = null;
        }

        _signals = null;
    }

    private void OnStarted() => _live = true;

    private void OnFinished(AMinigame.Result result) => _live = false;

    // The round's own views are on top, not a popup or a summary over them.
    private bool IsRoundOnTop() => _windows?.GetCurrentWindow() is Gameplay.Hud.AGameHUD or HuntingWindow;

    private async Task ShowAsync(IPopupManager popups)
    {
        IsPaused = true;
        Freeze();
        bool leave = false;
        try
        {
            while (!leave)
            {
                int choice = await popups.Show(new PopupState(TitleId, null, TextId, null,
                [
                    new PopupButtonState(Resume, PopupButtonColor.Green, ResumeId, null),
                    new PopupButtonState(Leave, PopupButtonColor.Red, LeaveId, null),
                ]));
                if (choice != Leave || !_live)
                {
                    break;
                }

                leave = !AskBeforeLeaving || await popups.ShowYesNo(LeaveDuelTitleId, LeaveDuelTextId, LeaveId, ResumeId,
                    PopupButtonColor.Red, PopupButtonColor.Green);
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            EngineLog.LogError("[HuntPause] the pause failed: " + exception.Message);
        }
        finally
        {
            Thaw();
            IsPaused = false;
        }

        if (leave && _live)
        {
            LeaveRound();
        }
    }

    private void Freeze()
    {
        _minigame?.Invoke()?.Pause();
        _freeze ??= SlowMo?.RequestSlowDown(SlowMoSource, 0f, 0f, PausePriority);
    }

    private void Thaw()
    {
        if (_freeze is { } freeze)
        {
            SlowMo?.CancelSlowDown(SlowMoSource, freeze);
            _freeze = null;
        }

        if (IsAlive)
        {
            _minigame?.Invoke()?.UnPause();
        }
    }

    // The leave road: the shooting driver hears the button and asks the flow to cancel. Between shots its driver may
    // be off (a shot's camera): then the request goes straight to the flow.
    private void LeaveRound()
    {
        bool heard = false;
        Action onCancel = () => heard = true;
        HuntingSignalChannel? signals = _signals;
        signals?.Get<CancelGameplayFlowSignal>().AddListener(onCancel);
        new LeaveShootingButtonControlProvider().Click();
        _ = ConfirmLeaveAsync(signals, onCancel, () => heard);
    }

    private async Task ConfirmLeaveAsync(HuntingSignalChannel? signals, Action onCancel, Func<bool> heard)
    {
        try
        {
            // The click is read at the next input update.
            await Runtime.Loop.DelayFrames(3);
        }
        finally
        {
            signals?.Get<CancelGameplayFlowSignal>().RemoveListener(onCancel);
        }

        if (!heard() && _live)
        {
            EngineLog.LogWarning(UnheardLeaveMessage);
            signals?.Get<CancelGameplayFlowSignal>().Dispatch();
        }
    }
}

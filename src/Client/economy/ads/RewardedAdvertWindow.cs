/*
 * Runs a short countdown in a popup and turns it into a single true or false. Build creates the
 * controls, Run resets the countdown and hands out the outcome task, and Update counts down each
 * frame. The timer, the close button and the caller's token all go through End, where the first to
 * complete the outcome also closes the window. OnDestroy answers false if the window goes away by
 * another route.
 */
using System.Globalization;
using System.Numerics;
using Assets;
using Assets.Code;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Economy.Ads;

/// <summary>
/// The desktop's stand-in for a rewarded advert: a countdown of <see cref="DurationSeconds"/> of unscaled time that
/// rewards only when it runs out; closing it earlier gives nothing.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class RewardedAdvertWindow : LobbyPopupWindow
{
    public const string TemplatePath = "Gui/Windows/RewardedAdvertWindow";

    public const double DurationSeconds = 3;

    /// <summary>
    /// Null until Run is called; Update and End do nothing until then, so a window that is only
    /// built does not count down.
    /// </summary>
    private TaskCompletionSource<bool>? _outcome;
    private CancellationTokenRegistration _cancellation;

    public TextLabel? Countdown { get; set; }

    public double SecondsLeft { get; private set; } = DurationSeconds;

    /// <summary>The placement of the advert shown.</summary>
    public string Placement { get; private set; } = "";

    public static void Build(SceneObject root)
    {
        RewardedAdvertWindow window = BuildPopup<RewardedAdvertWindow>(root, "", new Vector2(820, 620));
        window.Title!.SceneObject.AddComponent<Localizer>().SetText("advert_title");
        SceneObject panel = root.Transform.Find("Panel")!.SceneObject;
        TextLabel info = UiTemplateParts.KitLabel(panel, "Info", "", UiKit.TextSize.Body, UiKit.Palette.InkMuted);
        info.RectTransform.SetLayout(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(-100, 120), new Vector3(0, 40, 0));
        info.SceneObject.AddComponent<Localizer>().SetText("advert_reward_info");
        window.Countdown = UiTemplateParts.KitLabel(panel, "Countdown", "3", UiKit.TextSize.Title * 2,
            UiKit.Palette.Accent, style: FontStyles.Bold);
        window.Countdown.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(300, 160), new Vector3(0, -130, 0));
    }

    /// <summary>Completes true once the countdown ran out, false when the window closed or the token ended first.
    /// </summary>
    public Task<bool> Run(string placement, CancellationToken cancellationToken)
    {
        Placement = placement;
        SecondsLeft = DurationSeconds;
        // Has to exist before the token is registered, because an already cancelled token calls
        // End during registration. Asynchronous continuations keep the awaiting code from running
        // inside End before the window is popped.
        _outcome = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        CloseButton?.SetListener(OnBackButtonPressed);
        // Owners' tokens end on the main thread.
        _cancellation = cancellationToken.Register(() => End(false));
        ShowCountdown();
        NotifyWindowLoaded();
        return _outcome.Task;
    }

    public override void OnBackButtonPressed() => End(false);

    protected override void Update()
    {
        // Freezes the countdown once an answer exists, so frames before the window is removed
        // cannot change it.
        if (_outcome is null || _outcome.Task.IsCompleted)
        {
            return;
        }

        SecondsLeft -= Time.UnscaledDeltaTime;
        ShowCountdown();
        if (SecondsLeft <= 0)
        {
            End(true);
        }
    }

    protected override void OnDestroy()
    {
        // Repeats the clean-up of End for a window destroyed without it; after End both calls have
        // no effect.
        _cancellation.Dispose();
        _outcome?.TrySetResult(false);
        base.OnDestroy();
    }

    /// <summary>
    /// TrySetResult is the gate: if the token ends after the countdown has run out, the second call
    /// gets false and returns, so the window is popped once and the first answer stands.
    /// </summary>
    private void End(bool watched)
    {
        if (_outcome is null || !_outcome.TrySetResult(watched))
        {
            return;
        }

        _cancellation.Dispose();
        WindowManager?.PopInMiddle(this);
    }

    private void ShowCountdown()
    {
        if (Countdown is not null)
        {
            // Rounds up, so 2.4 seconds left shows 3 and 0.1 shows 1; the last frame may overshoot
            // to -0.02, which shows 0.
            Countdown.Text = Math.Max(0, (int)Math.Ceiling(SecondsLeft)).ToString(CultureInfo.InvariantCulture);
        }
    }
}

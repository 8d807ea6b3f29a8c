/*
 * Plays a fixed script against the window manager, keyed to the frame counter, and logs a failed
 * check as an error. Start waits for the demo screen's button and wires it to OpenPopup, while
 * Update opens windows, feeds pointer and key input, and checks the result some frames later.
 * Fields carry what a later step needs: the tapped point, the running tasks and the yes/no answer.
 * The steps build on one another, so a step moved to another frame must still leave time for what
 * it waits on. The last step quits the runtime.
 */
using System.Numerics;
using Assets.Code;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Desktop.Demos;

/// <summary>The demo's script, one step at a given frame; every check that fails is logged as an error.</summary>
public sealed class UiDemoDirector : ManagerComponent
{
    private ManagerInstance<IWindowManager> _windowManager;
    private DemoPopupPresenter? _popup;
    private Task? _longTask;
    private Vector2 _tap;
    private PopupManager? _messages;
    private Task? _ok;
    private Task? _yesNo;
    /// <summary>
    /// Null until the question is answered, so the check for true at frame 430 also fails when no
    /// answer came.
    /// </summary>
    private bool? _answer;

    /// <summary>
    /// With no input set, the taps and the Escape press are skipped while the checks still run.
    /// </summary>
    public static ScriptedInput? Input { get; set; }

    public static string ShotsFolder { get; set; } = ".";

    public static int Failures => Verdict.Failures;

    private static DemoVerdict Verdict { get; } = new("UiDemo");

    /// <summary>
    /// Keyed by text id, with case-sensitive lookup. The button ids come from PopupManager's
    /// constants, so they follow a change made there.
    /// </summary>
    private static readonly Dictionary<string, string> PopupTexts = new(StringComparer.Ordinal)
    {
        ["late_hunt_title"] = "Late hunt",
        ["late_hunt_description"] = "Your last hunt ended after its tour had closed.",
        ["delete_account_confirmation_title"] = "Delete account?",
        ["delete_account_confirmation_text"] = "Your trophies, coins and rifles will be gone for good.",
        [PopupManager.OkText] = "OK",
        [PopupManager.YesText] = "Yes",
        [PopupManager.NoText] = "No",
    };

    private WindowManager Windows => (WindowManager)_windowManager.Ref!;

    protected override void Update()
    {
        // A case runs when the counter equals its number exactly, so a frame number that Update
        // never sees loses its step.
        switch (Time.FrameCount)
        {
            case 10:
                _ = Windows.ChangeAsync<DemoScreenWindow>();
                break;
            case 60:
                Check(Windows.IsCurrentWindow<DemoScreenWindow>() && !Windows.IsWindowOpen<SplashScreenWindow>(),
                    "the fullscreen window replaced the splash screen");
                Shot(0);
                break;
            case 64:
                // The point is kept in _tap because the release one frame later has to land where
                // the press did, even if the button moves meanwhile.
                _tap = ScreenCentre(Windows.GetWindow<DemoScreenWindow>()!.OpenButton!.GetComponent<RectTransform>()!);
                Input?.SetPointer(_tap, down: true);
                break;
            case 65:
                Input?.SetPointer(_tap, down: false);
                break;
            case 67:
                Input?.ReleasePointer();
                Check(Windows.IsCurrentWindow<DemoPopupView>(), "the tap opened the popup");
                break;
            case 70:
                // A missing window, button or image makes the pattern false, so it fails the check
                // instead of throwing. Alpha strictly between 0 and 0.6 catches the fade under
                // way, three frames after the popup was seen open.
                Check(Windows.GetWindow<DemoPopupView>()?.BackgroundButton?.SceneObject
                        .GetComponent<Image>() is { Color.A: > 0f and < 0.6f },
                    "the popup is fading in");
                break;
            case 100:
                Check(Windows.GetWindowStackNames() == "HuntingGrounds, DetailsPopup",
                    "the popup is over the window: " + Windows.GetWindowStackNames());
                Shot(1);
                break;
            case 104:
                Input?.PressKey(InputKey.Escape);
                break;
            case 106:
                Check(!Windows.IsWindowOpen<DemoPopupView>() && Windows.IsCurrentWindow<DemoScreenWindow>(),
                    "escape closed the popup");
                break;
            case 140:
                Shot(2);
                // The delay has to outlast the spinner check at frame 210 and be over by the check
                // at frame 350.
                _longTask = Windows.ShowLoadingPopupWindow(Frames.Delay(3.0, GetCancellationTokenOnDestroy()));
                break;
            case 150:
                Check(Windows.GetWindow<LoadingThrobberPopup>() is { IsSpinnerVisible: false },
                    "the throbber popup is up but its spinner is still hidden");
                Shot(3);
                break;
            case 210:
                Check(Windows.GetWindow<LoadingThrobberPopup>() is { IsSpinnerVisible: true },
                    "the spinner shows after its delay");
                Shot(4);
                break;
            case 350:
                Check(_longTask is { IsCompletedSuccessfully: true } && !Windows.IsWindowOpen<LoadingThrobberPopup>(),
                    "the throbber went with the end of the task");
                _messages = new SceneObject("Popups").AddComponent<PopupManager>();
                _messages.Windows = Windows;
                _ok = ((IPopupManager)_messages).ShowOk("late_hunt_title", "late_hunt_description");
                // Shown second, so that it lies above the OK popup: YesButton looks for its button
                // in the current window.
                _yesNo = Answer(((IPopupManager)_messages).ShowYesNo("delete_account_confirmation_title",
                    "delete_account_confirmation_text"));
                break;
            case 352:
                // The demo has no translations: the popups' texts are written here in English.
                foreach (Localizer text in Windows.WindowStack.OfType<PopupWindow>()
                    .SelectMany(w => w.SceneObject.GetComponentsInChildren<Localizer>()))
                {
                    // An id without an entry is shown as the id itself.
                    text.Label!.Text = PopupTexts.GetValueOrDefault(text.Id, text.Id);
                }

                break;
            case 390:
                Check(Windows.WindowStack.OfType<PopupWindow>().Count() == 2, "two message popups are open");
                Shot(5);
                _tap = ScreenCentre(YesButton().GetComponent<RectTransform>()!);
                Input?.SetPointer(_tap, down: true);
                break;
            case 391:
                Input?.SetPointer(_tap, down: false);
                break;
            case 393:
                Input?.ReleasePointer();
                break;
            case 430:
                Check(_yesNo is { IsCompletedSuccessfully: true } && _answer == true, "the yes tap answered yes");
                // SingleOrDefault gives null when no popup is left, which fails the check, and
                // throws when two are still open.
                Check(Windows.WindowStack.OfType<PopupWindow>().SingleOrDefault()?.Title?.Id == "late_hunt_title"
                    && _ok is { IsCompleted: false }, "the tap closed the yes/no popup and left the older one");
                Shot(6);
                break;
            case 432:
                // Closes the remaining popup from code; its task must complete all the same, which
                // frame 470 checks.
                Windows.Pop();
                break;
            case 470:
                Check(_ok is { IsCompletedSuccessfully: true } && !Windows.IsWindowOpen<PopupWindow>(),
                    "the older popup closed without a tap");
                Runtime.Quit();
                break;
        }
    }

    /// <summary>Opens the popup; the window's button does this.</summary>
    public void OpenPopup()
    {
        _popup = new DemoPopupPresenter();
        _popup.Present(GetCancellationTokenOnDestroy());
    }

    protected override void Start()
    {
        // The demo screen's button opens the popup through the real pointer routing.
        _ = WireButtonWhenOpen();
    }

    private async Task WireButtonWhenOpen()
    {
        // The screen is opened at frame 10 and tapped at frame 64, so the listener has to be
        // attached in between. Destroying this component cancels the wait.
        await Frames.WaitUntil(() => Windows.GetWindow<DemoScreenWindow>() is { OpenButton: not null },
            GetCancellationTokenOnDestroy());
        Windows.GetWindow<DemoScreenWindow>()!.OpenButton!.OnClick.AddListener(OpenPopup);
    }

    private static void Check(bool condition, string what) => Verdict.Check(condition, what);

    /// <summary>
    /// The returned task completes after _answer is written, so once _yesNo is complete the answer
    /// can be read.
    /// </summary>
    private async Task Answer(Task<bool> question) => _answer = await question;

    // The yes button of the top popup: the second of its buttons.
    private PopupButtonView YesButton() => ((PopupWindow)Windows.GetCurrentWindow()!).Buttons!.CreatedElements
        .OrderBy(e => e.Position).Last().RectTransform!.GetComponent<PopupButtonView>()!;

    private static Vector2 ScreenCentre(RectTransform rect) => DemoVerdict.ScreenCentre(rect);

    /// <summary>
    /// The index picks the file name from UiDemo.Shots, which needs at least seven entries for the
    /// indexes 0 to 6 used here.
    /// </summary>
    private void Shot(int index) => Runtime.Graphics.RequestScreenshot(Path.Combine(ShotsFolder, UiDemo.Shots[index]));
}

using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Engine.Assets;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Features.Manager;
using Features.Platform;
using Gameplay.Hunt;
using Startup;
using Telemetry;
using Ui.Framework;
using Ui.Widgets;

namespace Desktop.Demos;

/// <summary>
/// The UI demo (--demo ui): the game root with the window stack alone, driven by a script of frames. A fullscreen
/// window replaces the splash screen, a tap opens a popup that fades in, an injected escape closes it, and a long
/// task shows the throbber popup, whose spinner appears only after its delay; then a message popup and a yes/no
/// popup over it, yes tapped, closing only the yes/no popup. Each stage is checked and pictured.
/// </summary>
public static class UiDemo
{
    public static readonly string[] Shots =
        ["ui-1-fullscreen.png", "ui-2-popup.png", "ui-3-popup-closed.png", "ui-4-task-started.png", "ui-5-throbber.png",
            "ui-6-yes-no.png", "ui-7-yes-tapped.png"];

    public static void Register(SceneRegistry registry)
    {
        RegisterWindowStackScenes<UiDemoDirector>(registry);
        BuiltInResources.RegisterTemplate(DemoScreenWindow.TemplatePath, DemoScreenWindow.Build);
        BuiltInResources.RegisterTemplate(DemoPopupView.TemplatePath, DemoPopupView.Build);
    }

    /// <summary>The boot scene and an initial scene with the window stack alone and the demo's director.</summary>
    internal static void RegisterWindowStackScenes<TDirector>(SceneRegistry registry)
        where TDirector : ManagerComponent
    {
        registry.Add(Core.App.GameScenes.BootSceneName, _ => new SceneObject("Boot").AddComponent<BootGame>());
        registry.Add(Core.App.GameScenes.InitialSceneName, _ => Core.App.GameScenes.BuildInitialScene(m => m.InstallRows =
        [
            InstallRow.Of<ContentManager, ContentManager>(),
            InstallRow.Of<TemplateManager, TemplateManager>(),
            InstallRow.Of<LocationManager, LocationManager>(),
            InstallRow.Of<AudioManager, AudioManager>(),
            InstallRow.Of<IStatsManager, DemoStats>(),
            InstallRow.Of<IWindowManager, WindowManager>(),
            InstallRow.Of<TDirector, TDirector>(),
        ]));
    }

    /// <summary>Rounded-corner panel art with a darker rim, for nine-slicing.</summary>
    internal static Sprite RoundedPanel()
    {
        const int size = 48;
        const float radius = 18f;
        var texture = new Texture2D(size, size, "rounded-panel");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, size - radius);
                float cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                float alpha = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                float shade = d > radius - 3f ? 0.72f : 1f;
                texture.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        }

        return Sprite.Create(texture, border: new Vector4(20, 20, 20, 20));
    }
}

/// <summary>Reports nothing: the demo has no statistics to send.</summary>
public sealed class DemoStats : BaseManager, IStatsManager
{
    public void SendUrlMeasureTime(string name, string nextName, bool forced)
    {
    }

    public void StartTimeMeasure()
    {
    }
}

[Spawnable(TemplatePath)]
public sealed class DemoScreenWindow : Window
{
    public const string TemplatePath = "Demo/Windows/HuntingGrounds";

    public Button? OpenButton { get; private set; }

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        DemoScreenWindow window = root.AddComponent<DemoScreenWindow>();
        window.AnimationType = AnimationType.FADE;
        Sprite panel = UiDemo.RoundedPanel();
        UiTemplateParts.FullPanel(root, "Background", new Color(0.13f, 0.2f, 0.16f));

        SceneObject content = root.CreateChild("Content");
        content.AddComponent<RectTransform>().Stretch();
        Image header = UiTemplateParts.Panel(content, "Header", new Color(0.07f, 0.11f, 0.09f), new Vector2(0, 260),
            new Vector2(0, -130), new Vector2(0.5f, 1f));
        header.RectTransform.AnchorMin = new Vector2(0, 1);
        header.RectTransform.AnchorMax = new Vector2(1, 1);
        UiTemplateParts.Label(header.SceneObject, "Title", "Hunting grounds", 84f, new Color(0.96f, 0.76f, 0.3f),
            TextAnchor.MiddleCenter, FontStyles.Bold);

        string[] titles = ["Duel", "Solo hunt", "Club race"];
        string[] lines =
        [
            "Face a recorded rival. <color=#a0e65e>Best score wins.</color>",
            "Three animals on the ridge at <b>dawn</b>.",
            "Hunt with your club and <i>race</i> the others.",
        ];
        for (int i = 0; i < titles.Length; i++)
        {
            Image card = UiTemplateParts.Panel(content, "Card" + i, new Color(0.86f, 0.82f, 0.7f),
                new Vector2(900, 340), new Vector2(0, 480 - (i * 400)));
            card.Sprite = panel;
            card.Type = ImageType.Sliced;
            TextLabel title = UiTemplateParts.Label(card.SceneObject, "Title", titles[i], 64f,
                new Color(0.12f, 0.14f, 0.1f), TextAnchor.UpperLeft, FontStyles.Bold);
            title.RectTransform.OffsetMin = new Vector2(48, 40);
            title.RectTransform.OffsetMax = new Vector2(-48, -40);
            TextLabel body = UiTemplateParts.Label(card.SceneObject, "Body", lines[i], 44f,
                new Color(0.2f, 0.22f, 0.18f), TextAnchor.LowerLeft);
            body.RectTransform.OffsetMin = new Vector2(48, 40);
            body.RectTransform.OffsetMax = new Vector2(-48, -130);
            Image bar = UiTemplateParts.Panel(card.SceneObject, "Progress", new Color(0.35f, 0.55f, 0.3f),
                new Vector2(804, 18), new Vector2(0, -150));
            bar.Type = ImageType.Filled;
            bar.FillAmount = 0.3f + (i * 0.3f);
        }

        window.OpenButton = UiTemplateParts.Button(content, "Open", "Details", new Color(0.78f, 0.45f, 0.16f),
            new Vector2(600, 170), new Vector2(0, 220), new Vector2(0.5f, 0f));
        window.OpenButton.GetComponent<Image>()!.Sprite = panel;
        window.OpenButton.GetComponent<Image>()!.Type = ImageType.Sliced;
    }
}

/// <summary>The details popup: its dim background and its close button only ask to close.</summary>
[Spawnable(TemplatePath)]
public sealed class DemoPopupView : SimpleWindowView
{
    public const string TemplatePath = "Demo/Windows/DetailsPopup";

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        DemoPopupView view = root.AddComponent<DemoPopupView>();
        view.AnimationType = AnimationType.FADE;
        Image dim = UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        view.BackgroundButton = dim.SceneObject.AddComponent<Button>();

        SceneObject content = root.CreateChild("Content");
        content.AddComponent<RectTransform>().Stretch();
        Image panel = UiTemplateParts.Panel(content, "Panel", new Color(0.95f, 0.92f, 0.84f), new Vector2(940, 900),
            Vector2.Zero);
        panel.Sprite = UiDemo.RoundedPanel();
        panel.Type = ImageType.Sliced;
        TextLabel title = UiTemplateParts.Label(panel.SceneObject, "Title", "Duel details", 72f,
            new Color(0.12f, 0.14f, 0.1f), TextAnchor.UpperCenter, FontStyles.Bold);
        title.RectTransform.OffsetMax = new Vector2(0, -50);
        TextLabel body = UiTemplateParts.Label(panel.SceneObject, "Body",
            "Your rival shot <b>3 deer</b> with a score of <color=#b8b23b>1240</color>. Beat it in three rounds to "
            + "win the pot. The wind is light and from the west.", 46f, new Color(0.2f, 0.2f, 0.18f),
            TextAnchor.MiddleCenter);
        body.RectTransform.OffsetMin = new Vector2(70, 200);
        body.RectTransform.OffsetMax = new Vector2(-70, -170);
        view.ReturnButton = UiTemplateParts.Button(panel.SceneObject, "Close", "Close", new Color(0.3f, 0.5f, 0.28f),
            new Vector2(420, 140), new Vector2(0, 130), new Vector2(0.5f, 0f));
    }
}

/// <summary>Shows the details popup and closes it when the player asks to.</summary>
public sealed class DemoPopupPresenter : Presenter<DemoPopupView>
{
    private ManagerInstance<IWindowManager> _windowManager;

    public DemoPopupView? View { get; private set; }

    public void Present(CancellationToken parentClosingToken)
    {
        View = _windowManager.Ref!.Push(ViewTemplate);
        Disposables.Add(View);
        InitializeSelfClosingSource(View, parentClosingToken);
        Disposables.Add(View.UserCloseInput.Subscribe(Close));
        NotifyWindowLoaded();
    }
}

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
    private bool? _answer;

    public static ScriptedInput? Input { get; set; }

    public static string ShotsFolder { get; set; } = ".";

    public static int Failures => Verdict.Failures;

    private static DemoVerdict Verdict { get; } = new("UiDemo");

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
                Check(Windows.GetWindow<DemoPopupView>()?.SceneObject.Transform.Find("Dim")?.SceneObject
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
                _yesNo = Answer(((IPopupManager)_messages).ShowYesNo("delete_account_confirmation_title",
                    "delete_account_confirmation_text"));
                break;
            case 352:
                // The demo has no translations: the popups' texts are written here in English.
                foreach (Localizer text in Windows.WindowStack.OfType<PopupWindow>()
                    .SelectMany(w => w.SceneObject.GetComponentsInChildren<Localizer>()))
                {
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
                Check(Windows.WindowStack.OfType<PopupWindow>().SingleOrDefault()?.Title?.Id == "late_hunt_title"
                    && _ok is { IsCompleted: false }, "the tap closed the yes/no popup and left the older one");
                Shot(6);
                break;
            case 432:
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
        await Frames.WaitUntil(() => Windows.GetWindow<DemoScreenWindow>() is { OpenButton: not null },
            GetCancellationTokenOnDestroy());
        Windows.GetWindow<DemoScreenWindow>()!.OpenButton!.OnClick.AddListener(OpenPopup);
    }

    private static void Check(bool condition, string what) => Verdict.Check(condition, what);

    private async Task Answer(Task<bool> question) => _answer = await question;

    // The yes button of the top popup: the second of its buttons.
    private PopupButtonView YesButton() => ((PopupWindow)Windows.GetCurrentWindow()!).Buttons!.CreatedElements
        .OrderBy(e => e.Position).Last().RectTransform!.GetComponent<PopupButtonView>()!;

    private static Vector2 ScreenCentre(RectTransform rect) => DemoVerdict.ScreenCentre(rect);

    private void Shot(int index) => Runtime.Graphics.RequestScreenshot(Path.Combine(ShotsFolder, UiDemo.Shots[index]));
}

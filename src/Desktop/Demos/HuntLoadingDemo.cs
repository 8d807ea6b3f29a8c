using Assets;
using Assets.Code;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Scenes;
using Engine.UI;
using Gameplay.Hunt;
using QEL.Localization;
using Startup;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// The hunt loading demo (--demo hunt-loading): a loading screen whose bar follows a scripted preload at a fixed
/// 60 Hz step. The download runs for 2 s, the scene loading stalls at half for 3 s (the bar holds at 99 %), then
/// ends and the bar runs out. Each stage is checked and pictured.
/// </summary>
public static class HuntLoadingDemo
{
    public static readonly string[] Shots =
        ["hunt-loading-1-preparing.png", "hunt-loading-2-downloading.png", "hunt-loading-3-held.png",
            "hunt-loading-4-full.png"];

    public static void Register(SceneRegistry registry)
    {
        UiDemo.RegisterWindowStackScenes<HuntLoadingDemoDirector>(registry);
        BuiltInResources.RegisterTemplate(DemoHuntLoadingWindow.TemplatePath, DemoHuntLoadingWindow.Build);
    }
}

/// <summary>A hunt's loading screen: the hunting ground's name over a dark field and the loading bar.</summary>
[Spawnable(TemplatePath)]
public sealed class DemoHuntLoadingWindow : Window
{
    public const string TemplatePath = "Demo/Windows/HuntLoading";

    public HuntLoadingProgressBar? Bar { get; private set; }

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        var window = root.AddComponent<DemoHuntLoadingWindow>();
        window.AnimationType = AnimationType.FADE;
        UiTemplateParts.FullPanel(root, "Background", new Color(0.1f, 0.15f, 0.12f));
        UiTemplateParts.Label(root, "Title", "Pine Forest", 120f, new Color(0.94f, 0.78f, 0.4f),
            TextAnchor.MiddleCenter, FontStyles.Bold);
        SplashScreenProgressBar view = SplashScreenProgressBar.Build(root);
        var bar = root.AddComponent<HuntLoadingProgressBar>();
        bar.View = view;
        Dictionary<string, string> texts = EnglishTexts();
        bar.CreatePresenter = () => new LoadingStepsProgressBarPresenter
        {
            Translate = id => texts.TryGetValue(id, out string? text) ? text : id,
        };
        window.Bar = bar;
    }

    /// <summary>The built-in English texts; the demo runs without the translations manager.</summary>
    private static Dictionary<string, string> EnglishTexts() =>
        new ResourcesLocalizationCachingProvider().TryGetCache("en-US", out Translations translations)
            ? translations.Sentences.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal)
            : [];
}

/// <summary>The demo's script, one step at a given frame; every check that fails is logged as an error.</summary>
public sealed class HuntLoadingDemoDirector : ManagerComponent
{
    private const long MiB = 1024 * 1024;

    private ManagerInstance<IWindowManager> _windowManager;
    private DemoHuntLoadingWindow? _screen;
    private Task? _hunt;

    public static string ShotsFolder { get; set; } = ".";

    public static int Failures => Verdict.Failures;

    private static DemoVerdict Verdict { get; } = new("HuntLoadingDemo");

    private HuntPreloadProgress Preload => _screen!.Bar!.Progress;

    private LoadingStepsProgressBarPresenter Bar => _screen!.Bar!.Presenter!;

    // The label's number is the fill's own: text and bar say the same.
    private int Percent => (int)Math.Floor(Bar.Fill * 100f);

    protected override void Update()
    {
        long frame = Time.FrameCount;
        if (frame is > 40 and <= 160)
        {
            Preload.Download = (frame - 40) / 120f;
        }

        switch (frame)
        {
            case 10:
                _screen = _windowManager.Ref!.Change<DemoHuntLoadingWindow>();
                _hunt = _screen.Bar!.WaitForCompletion(GetCancellationTokenOnDestroy());
                break;
            case 38:
                // Before the download starts it is estimated at 2 s, so the bar creeps.
                Check(Bar.Fill is > 0f and < 0.3f && Bar.Label == "Preparing the hunt... " + Percent + "%",
                    $"waiting for the download: {Bar.Label}, fill {Bar.Fill:0.00}");
                Shot(0);
                break;
            case 40:
                Preload.StartDownload(6 * MiB);
                break;
            case 101:
                // What the bar showed at the end of the last frame, when half was downloaded.
                Check(Bar.Label == "Downloading the hunting ground... " + Percent + "%" && Bar.Fill is > 0.2f and < 0.6f,
                    $"half downloaded: {Bar.Label}, fill {Bar.Fill:0.00}");
                Shot(1);
                break;
            case 161:
                Preload.Loading = 0.5f;
                break;
            case 330:
                Check(Bar.Fill is >= 0.98f and <= 0.99f && Bar.Label == "Entering the hunting ground... " + Percent + "%"
                        && _hunt is { IsCompleted: false },
                    $"held below full while loading: {Bar.Label}, fill {Bar.Fill:0.000}");
                Shot(2);
                break;
            case 340:
                Preload.Loading = 1f;
                break;
            case 344:
                Check(Bar.Fill == 1f && Bar.Label == "Entering the hunting ground... 100%",
                    $"full once loaded: {Bar.Label}, fill {Bar.Fill:0.000}");
                break;
            case 346:
                Check(_hunt is { IsCompletedSuccessfully: true }, "the hunt may start");
                Shot(3);
                break;
            case 380:
                Runtime.Quit();
                break;
        }
    }

    private static void Check(bool condition, string what) => Verdict.Check(condition, what);

    private void Shot(int index) =>
        Runtime.Graphics.RequestScreenshot(Path.Combine(ShotsFolder, HuntLoadingDemo.Shots[index]));
}

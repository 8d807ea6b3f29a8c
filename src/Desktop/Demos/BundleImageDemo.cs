/*
 * Runs a small windowed scene that checks a bundle sprite can be fetched and displayed, and
 * reports the outcome as an exit code. Run prepares an empty data folder, registers Build as the
 * scene's factory and then boots the runtime, so Build must get everything it needs through its
 * captured arguments. Build wires the asset managers, the image and a DemoDriver together. From
 * then on the driver's frame counter steers the demo, and the result returns to Run through the
 * static Shown flag, read after shutdown.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Raylib;
using Engine.Scenes;
using Engine.Settings;
using Engine.Timing;
using Engine.UI;

namespace Desktop.Demos;

/// <summary>
/// "--demo bundle-image": an image whose sprite comes from a bundle that the game's server serves. It shows its
/// loading throbber first (a screenshot "…-loading.png" is taken then), then the asset manager switches to network
/// mode and the sprite from "ui/common" appears. Asset caches start empty, so the sprite really is downloaded.
/// </summary>
public static class BundleImageDemo
{
    public const string Name = "bundle-image";
    public const string SceneName = "Demos/BundleImage";
    /// <summary>
    /// Counted in the driver's updates, starting at 1. The loading picture is requested ten updates
    /// earlier, at 50, so a value under 11 would leave that picture out, and a run that ends before
    /// this frame never switches to the network.
    /// </summary>
    public const int SwitchFrame = 60;

    public static readonly AssetBundleEntryModel Entry = new("ui/common", "test_sprite");

    /// <summary>Runs the demo against the bundle server at <paramref name="bundlesUrl"/> (the game's own server).</summary>
    public static int Run(Engine.Hosting.LaunchOptions options, string dataPath, string bundlesUrl)
    {
        // Exit code 2 marks a run that could not start, apart from 1 for a run that failed.
        if (options.Headless)
        {
            EngineLog.LogError("[Demo] The bundle-image demo needs a window.");
            return 2;
        }

        string folder = Path.Combine(dataPath, "demo-" + Name);
        if (Directory.Exists(folder))
        {
            // Deletes everything below this demo's own folder, including files put there by hand;
            // the rest of the data path is untouched.
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        EngineLog.Log("[Demo] Bundles from " + bundlesUrl);

        using var window = new RaylibWindow(Program.WindowOptions(options, null));
        var scenes = new SceneRegistry();
        // The path is made full first, so a bare file name also yields a directory: "out/icon.png"
        // gives "icon-loading.png" in the full path of "out". Without a screenshot path this stays
        // null and the driver skips the loading picture.
        string? loadingShot = options.ScreenshotPath is { } shot
            ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(shot))!,
                Path.GetFileNameWithoutExtension(shot) + "-loading.png")
            : null;
        scenes.Add(SceneName, _ => Build(bundlesUrl, folder, path => window.RequestScreenshot(path), loadingShot));
        var runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Clock = new RealClock(),
            Scenes = scenes,
            Settings = new MemoryStoredSettings(),
            Graphics = window,
            Input = new RaylibInput(),
            DataPath = folder,
        });
        // On --fixed-dt the throbber turns by frames, so the loading picture repeats.
        Program.ApplyFixedDeltaTime(options, runtime);
        window.Status = () => "demo " + Name;
        window.Ui = runtime.Ui;
        runtime.Ui.TextMeasurer = window.TextMeasurer;
        runtime.MakeCurrent();
        runtime.Boot();
        try
        {
            long frames = RaylibHost.Run(runtime, window, options.Frames, options.ScreenshotPath);
            EngineLog.Log($"[Demo] Ran {frames} frames.");
        }
        finally
        {
            // Runs even when the loop throws, and before the window is disposed at the end of the
            // method, so the runtime shuts down while its graphics still exist.
            runtime.Shutdown();
        }

        // With no screenshot requested, only the sprite decides the result. Otherwise both must
        // hold: a saved picture without the sprite still returns 1.
        bool saved = options.ScreenshotPath is null || window.LastScreenshotSaved;
        return saved && DemoDriver.Shown ? 0 : 1;
    }

    private static void Build(string bundlesUrl, string folder, Action<string> screenshot, string? loadingShot)
    {
        var managers = new SceneObject("Managers");
        // Kept inactive until the last line of Build, so the URL, the cache folders and the
        // driver's references are in place before the managers become active.
        managers.SetActive(false);
        AssetBundlesManager assets = managers.CreateChild("AssetBundlesManager").AddComponent<AssetBundlesManager>();
        assets.AssetBundlesUrl = () => bundlesUrl;
        assets.manifestLoader.PersistentDataPath = folder;
        assets.manifestHashLoader.PersistentDataPath = folder;
        TemplateManager templates = managers.CreateChild("TemplateManager").AddComponent<TemplateManager>();

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        Image background = Child(canvasObject, "Background", Vector2.Zero, Vector2.One, Vector2.Zero)
            .AddComponent<Image>();
        background.Color = new Color(0.09f, 0.12f, 0.10f);
        TextLabel caption = Child(canvasObject, "Caption", new Vector2(0, 0.8f), new Vector2(1, 0.9f), Vector2.Zero)
            .AddComponent<TextLabel>();
        caption.Text = "Sprite from bundle " + Entry.BundleName;
        caption.FontSize = 34;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Color = Color.White;

        SceneObject icon = Child(canvasObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(320, 320));
        icon.AddComponent<Image>();
        AssetBundleImage image = icon.AddComponent<AssetBundleImage>();
        image.AssetBundlesManager = assets;
        image.TemplateManager = templates;

        DemoDriver driver = canvasObject.AddComponent<DemoDriver>();
        driver.Assets = assets;
        driver.Image = image;
        driver.Screenshot = screenshot;
        driver.LoadingShot = loadingShot;
        managers.SetActive(true);
    }

    /// <summary>
    /// Equal anchors give a fixed size, as for the icon's 320 by 320 at the middle. Anchors set
    /// apart stretch with the parent and take a zero size: the caption's 0.8 to 0.9 covers a tenth
    /// of the canvas height.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        SceneObject child = parent.CreateChild(name);
        RectTransform rect = child.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        return child;
    }

    /// <summary>Assigns the sprite, takes the loading screenshot, then switches asset delivery to the network.</summary>
    private sealed class DemoDriver : Component
    {
        private int _frame;
        private Task? _switch;

        /// <summary>
        /// Static because the scene factory creates the driver and Run holds no reference to it.
        /// </summary>
        public static bool Shown { get; private set; }

        public AssetBundlesManager? Assets { get; set; }

        public AssetBundleImage? Image { get; set; }

        public Action<string>? Screenshot { get; set; }

        public string? LoadingShot { get; set; }

        protected override void Start()
        {
            Image!.AssetBundleEntry = Entry;
            // The callback reads the field when it runs, so the log gives the frame of the load,
            // not that of Start.
            Image.onLoadSucceed.Add(() =>
            {
                Shown = true;
                EngineLog.Log($"[Demo] Sprite shown at frame {_frame}.");
            });
        }

        protected override void Update()
        {
            _frame++;
            if (_frame == SwitchFrame - 10 && LoadingShot is not null)
            {
                EngineLog.Log($"[Demo] Throbber shown: {Image!.LoadingThrobber is not null}; screenshot {LoadingShot}");
                Screenshot?.Invoke(LoadingShot);
            }

            if (_frame == SwitchFrame)
            {
                // The task is kept rather than awaited, so frames go on while the switch runs and
                // later updates can look for its failure.
                _switch = Assets!.SetNetworkMode(GetCancellationToken());
            }

            if (_switch is { IsFaulted: true } failed)
            {
                EngineLog.LogError("[Demo] The network switch failed: " + failed.Exception!.GetBaseException().Message);
                // Cleared so that the failure is logged once and not on each later frame. The loop
                // keeps running; Shown is not set here, so the exit code still depends on the
                // sprite.
                _switch = null;
            }
        }

        private CancellationToken GetCancellationToken() => CancellationToken.None;
    }
}

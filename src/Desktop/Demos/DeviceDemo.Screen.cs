/*
 * Resizes the real window to landscape and back, comparing the letterbox bars with the corners of
 * the main screen's content. ScreenStepsAsync remembers the starting size and restores it, because
 * the groups after it run in the same window. After each resize it waits for the change to arrive
 * before measuring.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.UI;
using Features.Platform.Device;
using Lobby;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// The lobby in a landscape window: the window turns 1280 × 720, the change settles and the main screen's content
/// shows as a centred 720 × 720 square between two black bars of 280 ("device-letterbox.png"); the portrait window
/// comes back without bars.
/// </summary>
public static partial class DeviceDemo
{
    public const string LetterboxShot = "device-letterbox.png";

    /// <summary>
    /// Runs while the static Groups field is being filled, before Demo exists, so it may only
    /// register the delegate: using Verdict here would throw.
    /// </summary>
    static partial void AddScreenSteps(List<StepGroup> groups) => groups.Add(new([LetterboxShot], ScreenStepsAsync));

    private static async Task ScreenStepsAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        IWindowManager windows = Windows;
        IGraphicsBackend graphics = runtime.Graphics;
        (int width, int height) = (graphics.ScreenWidth, graphics.ScreenHeight);
        ScreenChangeNotifier notifier = ScreenChangeNotifier.For(runtime);
        LetterboxOverlay? letterbox = windows.UIParent?.GetComponentInChildren<LetterboxOverlay>();
        Verdict.Check(letterbox is { Bars: { Left: 0f, Right: 0f, Top: 0f, Bottom: 0f } },
            "the portrait window shows no bars: " + letterbox?.Bars);

        graphics.Resize(1280, 720);
        // The notifier's size comes first, then the bars; measured straight after Resize, the
        // corners could still be those of the portrait layout.
        await runtime.Loop.WaitUntil(() => notifier.Current is { Width: 1280, Height: 720 });
        await runtime.Loop.WaitUntil(() => letterbox is { Bars.Left: > 0f });
        RectTransform? content = windows.GetWindow<DedezeZuvaZevari>()?.SceneObject
            .GetComponentInChildren<MaxAspectArea>()?.GetComponent<RectTransform>();
        // Missing content gives four zero corners, so the check below fails with its figures
        // logged instead of throwing. Corners 0 and 2 are opposite each other.
        Vector3[] corners = content?.GetWorldCorners() ?? [Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero];
        (Vector3 low, Vector3 high) = (corners[0], corners[2]);
        string figures = $"bars {letterbox?.Bars}, content ({low.X:0}, {low.Y:0}) to ({high.X:0}, {high.Y:0})";
        EngineLog.Log("[DeviceDemo] 1280x720: " + figures);
        // The square's side is the height, 720, so each bar is (1280 - 720) / 2 = 280 and the
        // content runs from x = 280 to 280 + 720 = 1000.
        Verdict.Check(letterbox!.Bars is { Left: 280f, Right: 280f, Top: 0f, Bottom: 0f }
            && Near(low, new Vector3(280f, 0f, 0f)) && Near(high, new Vector3(1000f, 720f, 0f)),
            "the main screen sits as a centred square between the bars: " + figures);
        await Demo.Shot(runtime, screenshot, LetterboxShot, 20);

        graphics.Resize(width, height);
        await runtime.Loop.WaitUntil(() => notifier.Current.Width == width && notifier.Current.Height == height);
        await runtime.Loop.WaitUntil(() => letterbox.Bars is { Left: 0f, Right: 0f });
        Verdict.Check(letterbox.Bars is { Left: 0f, Right: 0f, Top: 0f, Bottom: 0f },
            "the portrait window is back without bars: " + letterbox.Bars);
    }

    /// <summary>
    /// Allows for rounding in the layout: the points must lie less than one unit apart.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1f;
}

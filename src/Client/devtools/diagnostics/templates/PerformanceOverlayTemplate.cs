/*
 * Builds the object tree of the performance overlay and links its three modules to the
 * PerformanceOverlay component. Module makes the part they share, a dark panel with a text label;
 * the frames module then gets its graph on top. The modules start 8, 188 and 260 units below the
 * top, and the last two include GraphHeight, so a taller graph pushes them down.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Devtools.Diagnostics.Templates;

/// <summary>
/// The performance overlay's built-in template: the three modules stacked at the top left, each a dark panel with
/// its figures; the frames module has a bar graph of the last frames' times. It lets the pointer through.
/// </summary>
public static class PerformanceOverlayTemplate
{
    public const float Width = 420f;
    public const float GraphHeight = 60f;

    private static readonly Color Panel = new(0f, 0f, 0f, 0.6f);

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        UiTemplateParts.ToolCanvas(root, PerformanceOverlay.SortingOrder);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.Stretch();
        var overlay = root.AddComponent<PerformanceOverlay>();

        PerformanceFpsModule fps = Module<PerformanceFpsModule>(root, "Fps", 8f, 48f + GraphHeight);
        // Lies along the module's bottom edge, 8 units in from the left, the right and below: 420
        // - 16 leaves a width of 404.
        RectTransform graph = UiTemplateParts.Rect(fps.SceneObject, "Graph", Vector2.Zero, new Vector2(1, 0),
            new Vector2(-16, GraphHeight), new Vector2(0, 8 + (GraphHeight / 2)));
        var bars = new Image[PerformanceFpsModule.GraphFrames];
        // Each bar is anchored to its own fraction of the graph's width, so any number of frames
        // fills it. With 50 bars, bar 3 would span 0.06 to 0.08; the size of -1 leaves a thin gap,
        // and the height starts at zero.
        float step = 1f / bars.Length;
        for (int i = 0; i < bars.Length; i++)
        {
            RectTransform bar = UiTemplateParts.Rect(graph.SceneObject, "Bar" + i, new Vector2(i * step, 0),
                new Vector2((i + 1) * step, 0), new Vector2(-1, 0), Vector2.Zero);
            bars[i] = bar.SceneObject.AddComponent<Image>();
            // An image added to this overlay needs the same setting, or it would catch taps meant
            // for the game.
            bars[i].RaycastTarget = false;
        }

        fps.Graph = graph.SceneObject;
        fps.Bars = bars;
        overlay.FpsModule = fps;
        overlay.RamModule = Module<PerformanceRamModule>(root, "Ram", 8f + 120f + GraphHeight, 56f);
        overlay.AdvancedModule = Module<PerformanceAdvancedModule>(root, "Advanced", 8f + 192f + GraphHeight, 80f);
    }

    /// <summary>
    /// The position is that of the centre, so half the size is added to each distance: the frames
    /// module, 108 high with a top of 8, sits at x = 218, y = -62.
    /// </summary>
    private static T Module<T>(SceneObject root, string name, float top, float height)
        where T : PerformanceOverlayModule, new()
    {
        RectTransform rect = UiTemplateParts.Rect(root, name, new Vector2(0, 1), new Vector2(0, 1),
            new Vector2(Width, height), new Vector2(8 + (Width / 2), -top - (height / 2)));
        T module = rect.SceneObject.AddComponent<T>();
        Image panel = UiTemplateParts.FullPanel(rect.SceneObject, "Panel", Panel);
        panel.RaycastTarget = false;
        module.Panel = panel.SceneObject;
        TextLabel label = UiTemplateParts.Label(rect.SceneObject, "Text", string.Empty, 18f, Color.White,
            TextAnchor.UpperLeft);
        label.RichText = false;
        label.RectTransform.OffsetMin = new Vector2(8, 4);
        label.RectTransform.OffsetMax = new Vector2(-8, -4);
        module.Label = label;
        return module;
    }
}

/*
 * Shows startup progress as a filled bar with a line of text, built in code under a given root.
 * Build wires the private parts, so a component added any other way has null fields and fails on
 * first use. Present makes the bar visible and updates it, while SetProgress updates it and leaves
 * its visibility alone.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Toolkit;

namespace Startup;

/// <summary>The bar under the art: a fill, a step text, shown or hidden as a whole.</summary>
public sealed class SplashScreenProgressBar : Component
{
    private CanvasGroup _group = null!;
    private HorizontalAnchorProgressBar _fill = null!;
    private TextLabel _content = null!;

    public float Fraction => _fill.Value;

    public string Text => _content.Text;

    /// <summary>
    /// Visibility rests on the group's alpha: Enable sets 1 and Disable sets 0, while the objects
    /// stay active and keep their last text and fill.
    /// </summary>
    public bool IsEnabled => _group.Alpha > 0;

    public static SplashScreenProgressBar Build(SceneObject root)
    {
        RectTransform area = UiTemplateParts.Rect(root, "ProgressBar", new Vector2(0.1f, 0f), new Vector2(0.9f, 0f),
            new Vector2(0, 60), new Vector2(0, 320));
        var group = area.SceneObject.AddComponent<CanvasGroup>();
        UiTemplateParts.FullPanel(area.SceneObject, "Track", new Color(0.12f, 0.16f, 0.13f));
        Image fill = UiTemplateParts.FullPanel(area.SceneObject, "Fill", new Color(0.94f, 0.72f, 0.28f));
        var fillBar = fill.SceneObject.AddComponent<HorizontalAnchorProgressBar>();
        // The fill needs its target before the first value is applied; the bar then starts at 0.
        fillBar.Target = fill.RectTransform;
        fillBar.SetupImmediately(0f);
        RectTransform textArea = UiTemplateParts.Rect(area.SceneObject, "Content", Vector2.Zero, new Vector2(1, 0),
            new Vector2(0, 70), new Vector2(0, -60));
        TextLabel content = UiTemplateParts.Label(textArea.SceneObject, "Label", "", 44f, Color.White);
        var bar = area.SceneObject.AddComponent<SplashScreenProgressBar>();
        bar._group = group;
        bar._fill = fillBar;
        bar._content = content;
        return bar;
    }

    public void Present(string text, float fraction)
    {
        Enable();
        SetProgress(text, fraction);
    }

    public void Enable() => _group.Alpha = 1;

    public void Disable() => _group.Alpha = 0;

    public void SetProgress(string text, float fraction)
    {
        _content.Text = text;
        _fill.SetupImmediately(fraction);
    }
}

using System.Numerics;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Gameplay.Hud.Summary;

/// <summary>The parts the summary windows share: the shaded panel, a translated headline, Continue.</summary>
public static class SummaryLayout
{
    /// <summary>A summary window on its own canvas, without the top and navigation bars.</summary>
    public static T Window<T>(SceneObject root)
        where T : Ui.Framework.Window, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        T window = root.AddComponent<T>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        return window;
    }

    public static Image Panel(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        UiTemplateParts.FullPanel(root, "Shade", new Color(0.05f, 0.08f, 0.06f, 0.96f));
        return UiTemplateParts.KitPanel(root, "Panel", new Vector2(960, 1960), new Vector2(0, 20),
            UiKit.Palette.Surface.WithAlpha(0.96f));
    }

    /// <summary>A bold line across the panel, <paramref name="y"/> below its top, showing a text id.</summary>
    public static Localizer Text(SceneObject panel, string name, string id, float y, float size, Color color)
    {
        RectTransform rect = UiTemplateParts.Rect(panel, name, new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-80, 110), new Vector2(0, y));
        Localizer text = UiTemplateParts.KitLabel(rect.SceneObject, "Label", "", size, color, style: FontStyles.Bold)
            .SceneObject.AddComponent<Localizer>();
        text.Id = id;
        return text;
    }

    /// <summary>A kit button at the panel's foot with a translated caption.</summary>
    public static Button Button(SceneObject panel, string name, string captionId, Color color, float x)
    {
        Button button = UiTemplateParts.KitButton(panel, name, string.Empty, color, new Vector2(400, 130),
            new Vector2(x, 120), new Vector2(0.5f, 0f));
        button.GetComponentInChildren<TextLabel>(true)!.SceneObject.AddComponent<Localizer>().Id = captionId;
        return button;
    }

    public static Button Continue(SceneObject panel, Action onContinue)
    {
        Button button = Button(panel, "Continue", "hunt_summary_continue", UiKit.Palette.Accent, 0);
        button.OnClick.AddListener(onContinue);
        return button;
    }
}

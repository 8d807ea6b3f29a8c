using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Gameplay.Hunt;

/// <summary>
/// The hunt's window: it shows the location; the aim builds its input over it. Its caption of development keys shows
/// only under the development overlays (the HUD tells a player what to do).
/// </summary>
[Spawnable(TemplatePath)]
public sealed class HuntingWindow : Window
{
    public const string TemplatePath = "Gui/Windows/HuntingWindow";

    public override bool IsFullscreen => true;

    public override LocationVisibility ShowLocation => LocationVisibility.ON;

    public SceneObject? Caption;

    protected override void OnEnable()
    {
        base.OnEnable();
        Caption?.SetActive(DevelopmentOverlay.Shown);
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        RectTransform caption = UiTemplateParts.Rect(root, "Caption", new Vector2(0f, 0.93f), new Vector2(1f, 0.98f),
            Vector2.Zero, Vector2.Zero);
        UiTemplateParts.Label(caption.SceneObject, "Text", "Drag to look, hold to aim", 44f,
            new Color(1f, 1f, 1f, 0.85f));
        HuntingWindow window = root.AddComponent<HuntingWindow>();
        window.Caption = caption.SceneObject;
        // The hunt is played full screen: no lobby bars over the view.
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
    }
}

using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Gameplay.Hunt;

/// <summary>The sandbox's window: it shows the location, passes drags to the look and names the place.</summary>
[Spawnable(TemplatePath)]
public sealed class HuntSandboxWindow : Window
{
    public const string TemplatePath = "Gui/Windows/HuntSandboxWindow";

    public override bool IsFullscreen => true;

    public override LocationVisibility ShowLocation => LocationVisibility.ON;

    public HuntSandboxLook? Look { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        // Clear, but it takes the pointer: the whole screen is the drag area.
        Image area = UiTemplateParts.FullPanel(root, "DragArea", new Color(0f, 0f, 0f, 0f));
        area.SceneObject.AddComponent<DragArea>();
        RectTransform caption = UiTemplateParts.Rect(root, "Caption", new Vector2(0f, 0.93f), new Vector2(1f, 0.98f),
            Vector2.Zero, Vector2.Zero);
        UiTemplateParts.Label(caption.SceneObject, "Text", "Drag to look around", 44f, new Color(1f, 1f, 1f, 0.85f));
        HuntSandboxWindow window = root.AddComponent<HuntSandboxWindow>();
        // The hunt is played full screen: no lobby bars over the view.
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
    }

    private sealed class DragArea : Component, IDragHandler
    {
        public void OnDrag(PointerEventData eventData) =>
            SceneObject.GetComponentInParent<HuntSandboxWindow>()?.Look?.Turn(eventData.Delta);
    }
}

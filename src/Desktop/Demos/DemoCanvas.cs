using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Desktop.Demos;

/// <summary>The root every UI demo and bench draws on: a canvas scaled from the 1080×2160 portrait reference.</summary>
public static class DemoCanvas
{
    public static SceneObject Create(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 2160);
        scaler.MatchWidthOrHeight = 0.5f;
        return root;
    }
}

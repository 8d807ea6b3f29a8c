using System.Numerics;
using Assets;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QelCommon.Crosspromo;

/// <summary>
/// Makes the cross-promotion icon from the built-in template: the offer's picture and a header, 17 % of the longer
/// screen side in both directions, placed inside the screen near the requested point.
/// </summary>
public sealed class CrosspromoIconCreator
{
    public const string TEMPLATE_PATH = "Crosspromo/Prefab";
    public const float ICON_PERCENT_SIZE = 0.17f;
    public const int FIT_TRIES = 100;
    public const float FIT_STEP = 0.01f;

    /// <summary>The icon object; none when no template was found.</summary>
    public SceneObject? spawnedIcon;

    public CrosspromoIconCreator(Canvas? canvas, Vector2 percentPosOnScreen, string headerText, Texture2D? texture,
        CrosspromoClickCallback? onClick)
    {
        Spawn(canvas, percentPosOnScreen, headerText, onClick);
        SetTexture(texture);
    }

    /// <summary>The template's builder; none (logged) when the resources hold no template.</summary>
    public static Action<SceneObject>? LoadIconTemplate()
    {
        if (BuiltInResources.TryGetTemplateBuilder(TEMPLATE_PATH, out Action<SceneObject> build))
        {
            return build;
        }

        EngineLog.LogWarning("Couldn't find crosspromo icon prefab!");
        return null;
    }

    /// <summary>The direct child of that name, else the first hit of each child's subtree in child order.</summary>
    public static Transform? FindChildRecursively(Transform transform, string name)
    {
        ArgumentNullException.ThrowIfNull(transform);
        foreach (Transform child in transform.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        foreach (Transform child in transform.Children)
        {
            if (FindChildRecursively(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The scale that makes an authored size cover the share of the longer screen side on both axes.</summary>
    public static Vector3 IconScale(Vector2 screenSize, float canvasScaleFactor, Vector2 authoredSize)
    {
        float side = MathF.Max(screenSize.X, screenSize.Y) * ICON_PERCENT_SIZE / canvasScaleFactor;
        // Depth stays 1: a flat scale would make the icon's transform singular, and hit tests invert it.
        return new Vector3(side / authoredSize.X, side / authoredSize.Y, 1f);
    }

    public void Dispose()
    {
        if (spawnedIcon is { IsAlive: true } icon)
        {
            EngineObject.Destroy(icon);
        }

        spawnedIcon = null;
    }

    private void Spawn(Canvas? canvas, Vector2 percentPosOnScreen, string headerText, CrosspromoClickCallback? onClick)
    {
        if (LoadIconTemplate() is not { } build)
        {
            return;
        }

        var icon = new SceneObject(canvas?.Runtime ?? Engine.EngineRuntime.Current, "Prefab(Clone)");
        icon.SetActive(false);
        build(icon);
        spawnedIcon = icon;
        if (icon.GetComponent<CrosspromoIconDragger>() is { } dragger)
        {
            dragger.onClick = onClick;
        }

        if (icon.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label)
        {
            label.Text = headerText;
        }

        icon.Transform.SetParent(canvas?.Transform, worldPositionStays: false);
        icon.SetActive(true);
        RectTransform rect = icon.GetOrAddComponent<RectTransform>();
        Vector2 screen = icon.Runtime.Ui.ScreenSize;
        icon.Transform.LocalScale = IconScale(screen, canvas?.ScaleFactor ?? 1f, rect.SizeDelta);
        UIUtils.FitOnScreen(rect, percentPosOnScreen, FIT_TRIES, FIT_STEP);
    }

    private void SetTexture(Texture2D? texture)
    {
        if (spawnedIcon is not { IsAlive: true } icon)
        {
            return;
        }

        if (FindChildRecursively(icon.Transform, "Icon") is not { } holder)
        {
            EngineLog.LogWarning("Couldn't find 'Icon' go inside crosspromo prefab!");
            return;
        }

        if (texture is not null && holder.SceneObject.GetComponentInChildren<Image>(includeInactive: true) is { } image)
        {
            image.Sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero, 100f);
        }
    }
}

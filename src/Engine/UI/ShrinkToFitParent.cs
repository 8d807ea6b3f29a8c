using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Scales its object down evenly, never above its own size, so that its rectangle fits inside its parent's less
/// <see cref="Margin"/> on every side, and follows the parent's size: a dialog drawn at a fixed size on a window
/// narrower or lower than it.
/// </summary>
public sealed class ShrinkToFitParent : Component
{
    /// <summary>The room kept free on each side, in the parent's units.</summary>
    public float Margin { get; set; } = 16f;

    /// <summary>The scale for a rectangle of <paramref name="size"/> inside <paramref name="room"/> less the margins.</summary>
    public static float ScaleFor(Vector2 size, Vector2 room, float margin)
    {
        Vector2 free = Vector2.Max(Vector2.Zero, room - new Vector2(2f * margin));
        float scale = 1f;
        if (size.X > 0f)
        {
            scale = MathF.Min(scale, free.X / size.X);
        }

        if (size.Y > 0f)
        {
            scale = MathF.Min(scale, free.Y / size.Y);
        }

        return MathF.Max(0f, scale);
    }

    public void Fit()
    {
        RectTransform rect = GetOrAddComponent<RectTransform>();
        if (rect.ParentRectTransform is not { } parent)
        {
            return;
        }

        float scale = ScaleFor(rect.Rect.Size, parent.Rect.Size, Margin);
        var wanted = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != wanted)
        {
            Transform.LocalScale = wanted;
        }
    }

    protected override void OnEnable() => Fit();

    // Each frame: the parent's size changes with the window, and the parent tells only its own components.
    protected override void LateUpdate() => Fit();
}

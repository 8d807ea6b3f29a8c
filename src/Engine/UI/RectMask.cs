using Engine.Objects;

namespace Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below its object to its rectangle.</summary>
public sealed class RectMask : Component
{
    private RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform ??= GetOrAddComponent<RectTransform>();

    /// <summary>Soft edges in pixels per axis; stored for the look, drawing clips hard.</summary>
    public (int X, int Y) Softness { get; set; }

    protected override void Awake() => _ = RectTransform;
}

using Engine.Objects;

namespace Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below its object to its rectangle.</summary>
public sealed class RectMask : Component
{
    private RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform ??= GetOrAddComponent<RectTransform>();

    protected override void Awake() => _ = RectTransform;
}

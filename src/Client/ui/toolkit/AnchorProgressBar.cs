using System.Numerics;
using Engine.Assets;
using Engine.UI;

namespace Ui.Toolkit;

/// <summary>A bar that shows its value by the anchors of a rectangle (size and position reset to zero).</summary>
public abstract class AnchorProgressBar : ProgressBar
{
    [SerializeField]
    private RectTransform? _target;

    [SerializeField]
    private bool _reverse;

    public RectTransform? Target
    {
        get => _target;
        set => Change(ref _target, value);
    }

    public bool Reverse
    {
        get => _reverse;
        set => Change(ref _reverse, value);
    }

    protected override void SetValue(float value)
    {
        if (_target is not { IsAlive: true } rect)
        {
            return;
        }

        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        (rect.AnchorMin, rect.AnchorMax) = Anchors(_reverse ? 1f - value : value);
    }

    /// <summary>The anchors that show the covered fraction <paramref name="c"/>.</summary>
    protected abstract (Vector2 Min, Vector2 Max) Anchors(float c);
}

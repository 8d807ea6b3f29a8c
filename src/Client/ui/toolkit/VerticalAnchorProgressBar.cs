/*
 * Fills a vertical bar by moving its anchors: at 0.25, BottomToTop spans y from 0 to 0.25 and
 * TopToBottom spans 0.75 to 1, at full width.
 */
using System.Numerics;
using Engine.Assets;

namespace Ui.Toolkit;

public class VerticalAnchorProgressBar : AnchorProgressBar
{
    [SerializeField]
    private VerticalProgressDirection _direction;

    public VerticalProgressDirection Direction
    {
        get => _direction;
        set => Change(ref _direction, value);
    }

    protected override (Vector2 Min, Vector2 Max) Anchors(float c) =>
        _direction == VerticalProgressDirection.BottomToTop
            ? (Vector2.Zero, new Vector2(1f, c))
            : (new Vector2(0f, 1f - c), Vector2.One);
}

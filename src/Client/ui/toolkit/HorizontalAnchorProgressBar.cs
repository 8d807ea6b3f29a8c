/*
 * Supplies the anchor rectangle of a bar that grows sideways over the full height, from the side
 * its direction selects.
 */
using System.Numerics;
using Engine.Assets;

namespace Ui.Toolkit;

public class HorizontalAnchorProgressBar : AnchorProgressBar
{
    [SerializeField]
    private HorizontalProgressDirection _direction;

    public HorizontalProgressDirection Direction
    {
        get => _direction;
        set => Change(ref _direction, value);
    }

    /// <summary>
    /// For c = 0.25, left to right spans x from 0 to 0.25, right to left from 0.75 to 1.
    /// </summary>
    protected override (Vector2 Min, Vector2 Max) Anchors(float c) =>
        _direction == HorizontalProgressDirection.LeftToRight
            ? (Vector2.Zero, new Vector2(c, 1f))
            : (new Vector2(1f - c, 0f), Vector2.One);
}

/*
 * Blends the colour of a graphic between points, each a threshold of the bar's value with an
 * optional colour. OnAttach takes a sorted copy of the points and remembers the target's own
 * colour, which OnValueUpdated then uses for points without an override. Changes to the target or
 * to the list of points take effect at the next attach or Refresh.
 */
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;

namespace Ui.Toolkit;

/// <summary>Colours a graphic between thresholds of the bar's value.</summary>
public class ChangeColorBasedOnProgress : ProgressBarExtension
{
    [SerializeField]
    private Graphic? _target;

    [SerializeField]
    private List<Point> _points = [];

    /// <summary>
    /// Sorted working copy of the list. It holds the same Point objects, so an edited colour shows
    /// at the next value, while an edited threshold is not sorted again until OnAttach.
    /// </summary>
    private readonly List<Point> _currentPoints = [];
    private Graphic? _currentTarget;
    /// <summary>
    /// Colour the target had when it was taken, put back by TakeTarget when the target is let go.
    /// </summary>
    private Color _initialColor;
    private float _value;

    public Graphic? Target
    {
        get => _target;
        set => _target = value;
    }

    public List<Point> Points => _points ??= [];

    public override void OnAttach()
    {
        _currentPoints.Clear();
        _currentPoints.AddRange(Points);
        _currentPoints.Sort(static (a, b) => a.value.CompareTo(b.value));
        TakeTarget();
    }

    public override void OnDetach() => TakeTarget();

    public void Refresh()
    {
        if (!IsAttached)
        {
            return;
        }

        OnAttach();
        OnValueUpdated(_value);
    }

    public override void OnValueUpdated(float value)
    {
        // Kept even without a target, so that Refresh can paint a target assigned later.
        _value = value;
        if (_currentTarget is null)
        {
            return;
        }

        if (_currentPoints.Count == 0)
        {
            _currentTarget.Color = _initialColor;
            return;
        }

        // Starting at the first point covers values below all thresholds: both ends then become
        // that point and t is 0.
        Point lower = _currentPoints[0];
        foreach (Point p in _currentPoints)
        {
            if (p.value <= value)
            {
                lower = p;
            }
        }

        Point upper = _currentPoints[^1];
        foreach (Point p in _currentPoints)
        {
            if (p.value >= value)
            {
                upper = p;
                break;
            }
        }

        // With points at 0.2 and 0.8, a value of 0.5 gives t = 0.5. Equal thresholds give 0, which
        // avoids a division by zero.
        float t = upper.value == lower.value ? 0f : Math.Clamp((value - lower.value) / (upper.value - lower.value), 0f, 1f);
        Color a = lower.overrideColor ? lower.color : _initialColor;
        Color b = upper.overrideColor ? upper.color : _initialColor;
        _currentTarget.Color = new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t),
            a.A + ((b.A - a.A) * t));
    }

    private void TakeTarget()
    {
        // The old colour goes back before a new one is read; otherwise Refresh would record a
        // blended colour as the initial one.
        if (_currentTarget is { IsAlive: true } held)
        {
            held.Color = _initialColor;
        }

        _currentTarget = null;
        // On detach IsAttached is already false, so the target is only released.
        if (IsAttached && _target is { IsAlive: true } target)
        {
            _currentTarget = target;
            _initialColor = target.Color;
        }
    }

    [Serializable]
    public sealed class Point
    {
        public float value;
        public bool overrideColor;
        public Color color;
    }
}

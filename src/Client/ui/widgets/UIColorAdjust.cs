using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>Gives one colour to a group of graphics, except the excluded ones and those tagged to keep theirs.</summary>
public class UIColorAdjust : Component
{
    public const string DontAffectTag = "Dont Affect Interactable Color";

    private Color _color = Color.White;

    /// <summary>Writing it applies it at once.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            ChangeColor();
        }
    }

    /// <summary>The graphics coloured; when empty, every graphic on this object and below.</summary>
    public List<Graphic> Graphics { get; } = [];

    public List<Graphic> Excluded { get; } = [];

    public void ChangeColor()
    {
        IEnumerable<Graphic> graphics = Graphics.Count > 0 ? Graphics : GetComponentsInChildren<Graphic>(true);
        foreach (Graphic graphic in graphics)
        {
            if (!EngineObject.IsNullOrDestroyed(graphic) && !Excluded.Contains(graphic)
                && !graphic.SceneObject.CompareTag(DontAffectTag))
            {
                graphic.Color = Color;
            }
        }
    }
}

/// <summary>Colours along 0..1, blended linearly between keys.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        }

        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public Color Evaluate(float time)
    {
        if (time <= _keys[0].Time)
        {
            return _keys[0].Color;
        }

        for (int i = 1; i < _keys.Length; i++)
        {
            if (time <= _keys[i].Time)
            {
                (float t0, Color c0) = _keys[i - 1];
                (float t1, Color c1) = _keys[i];
                float f = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
                return new Color(c0.R + ((c1.R - c0.R) * f), c0.G + ((c1.G - c0.G) * f), c0.B + ((c1.B - c0.B) * f),
                    c0.A + ((c1.A - c0.A) * f));
            }
        }

        return _keys[^1].Color;
    }
}

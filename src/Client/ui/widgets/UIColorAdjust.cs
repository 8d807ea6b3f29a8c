using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>
/// Gives one colour to every graphic of its object and its active children (collected when it wakes, again on
/// <see cref="RefreshCanvasRenderers"/>), except the excluded ones and those tagged to keep theirs. The colour
/// replaces theirs; it is applied when it wakes, each time it is enabled and on every write.
/// </summary>
public class UIColorAdjust : Component
{
    public const string DontAffectTag = "Dont Affect Interactable Color";

    [SerializeField]
    private Color _color = Color.White;
    [SerializeField]
    private List<Graphic> _excludeGraphics = [];
    [NonSerialized]
    private Graphic[]? _graphics;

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

    public List<Graphic> Excluded => _excludeGraphics;

    /// <summary>Collects the graphics anew and applies the colour.</summary>
    public void RefreshCanvasRenderers()
    {
        _graphics = GetComponentsInChildren<Graphic>();
        ChangeColor();
    }

    /// <summary>Applies the stored colour to the collected graphics (nothing before they are collected).</summary>
    public void ChangeColor()
    {
        if (_graphics is null)
        {
            return;
        }

        foreach (Graphic graphic in _graphics)
        {
            if (!EngineObject.IsNullOrDestroyed(graphic) && !_excludeGraphics.Contains(graphic)
                && !graphic.SceneObject.CompareTag(DontAffectTag))
            {
                graphic.Color = _color;
            }
        }
    }

    protected override void Awake() => RefreshCanvasRenderers();

    protected override void OnEnable() => ChangeColor();
}

/// <summary>How a gradient blends between its keys.</summary>
public enum GradientMode
{
    Blend = 0,
    Fixed = 1,
}

/// <summary>Colours along 0..1 from colour keys and alpha keys, blended linearly (or held, in
/// <see cref="GradientMode.Fixed"/>) between keys.</summary>
[Serializable]
public sealed class ColorGradient
{
    [SerializeField]
    private (float Time, Color Color)[] _colorKeys;
    [SerializeField]
    private (float Time, float Alpha)[] _alphaKeys;
    [SerializeField]
    private GradientMode _mode;

    /// <summary>Keys of colour and alpha together.</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
        : this(keys, [.. (keys ?? throw new ArgumentNullException(nameof(keys))).Select(k => (k.Time, k.Color.A))])
    {
    }

    public ColorGradient((float Time, Color Color)[] colorKeys, (float Time, float Alpha)[] alphaKeys,
        GradientMode mode = GradientMode.Blend)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        if (colorKeys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour.", nameof(colorKeys));
        }

        _colorKeys = [.. colorKeys.OrderBy(k => k.Time)];
        _alphaKeys = alphaKeys.Length == 0 ? [(0f, 1f)] : [.. alphaKeys.OrderBy(k => k.Time)];
        _mode = mode;
    }

    public IReadOnlyList<(float Time, Color Color)> ColorKeys => _colorKeys;

    public IReadOnlyList<(float Time, float Alpha)> AlphaKeys => _alphaKeys;

    public GradientMode Mode => _mode;

    public Color Evaluate(float time)
    {
        Color c = Sample(_colorKeys, time, static k => k.Time, static (a, b, f) => new Color(
            a.Color.R + ((b.Color.R - a.Color.R) * f), a.Color.G + ((b.Color.G - a.Color.G) * f),
            a.Color.B + ((b.Color.B - a.Color.B) * f), 1f), static k => k.Color);
        float alpha = Sample(_alphaKeys, time, static k => k.Time, static (a, b, f) => a.Alpha + ((b.Alpha - a.Alpha) * f),
            static k => k.Alpha);
        return c with { A = alpha };
    }

    private TValue Sample<TKey, TValue>(TKey[] keys, float time, Func<TKey, float> timeOf,
        Func<TKey, TKey, float, TValue> blend, Func<TKey, TValue> valueOf)
    {
        if (time <= timeOf(keys[0]))
        {
            return valueOf(keys[0]);
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= timeOf(keys[i]))
            {
                if (_mode == GradientMode.Fixed)
                {
                    return valueOf(keys[i]);
                }

                float t0 = timeOf(keys[i - 1]);
                float t1 = timeOf(keys[i]);
                return blend(keys[i - 1], keys[i], t1 > t0 ? (time - t0) / (t1 - t0) : 1f);
            }
        }

        return valueOf(keys[^1]);
    }
}

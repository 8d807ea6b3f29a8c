using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Rich text drawn in the world, unlit, on its object's local XY plane (x right, y up, seen from -Z): lines of
/// <see cref="FontSize"/> metres placed about the object's origin by <see cref="Alignment"/>, in the tags' colours
/// over <see cref="Color"/> (the tags of <see cref="UI.RichText"/>).
/// </summary>
public sealed class WorldText : Renderer, IRichText
{
    [SerializeField]
    private string _text = string.Empty;

    [NonSerialized]
    private List<TextSpan>? _spans;
    [NonSerialized]
    private (string Text, Color Color, float Size, FontStyles Style, bool Rich) _parsed;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    [field: SerializeField]
    public Color Color { get; set; } = Color.White;

    /// <summary>The height of a line's letters (its em), in metres.</summary>
    [field: SerializeField]
    public float FontSize { get; set; } = 1f;

    public Font Font { get; set; } = Font.Default;

    [field: SerializeField]
    public FontStyles FontStyle { get; set; } = FontStyles.Normal;

    [field: SerializeField]
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    [field: SerializeField]
    public bool RichText { get; set; } = true;

    /// <summary>The styled spans of the text, parsed again only when text, colour, size or style changed.</summary>
    public IReadOnlyList<TextSpan> Spans
    {
        get
        {
            (string, Color, float, FontStyles, bool) key = (_text, Color, FontSize, FontStyle, RichText);
            if (_spans is null || _parsed != key)
            {
                _spans = UI.RichText.Parse(_text, RichText, Color, FontSize, FontStyle);
                _parsed = key;
            }

            return _spans;
        }
    }

    /// <summary>A box that holds the text for culling: half an em a character, 1.2 ems a line.</summary>
    public override Bounds Bounds
    {
        get
        {
            int lines = 1, longest = 0, run = 0;
            foreach (char c in _text)
            {
                if (c == '\n')
                {
                    lines++;
                    run = 0;
                }
                else
                {
                    longest = Math.Max(longest, ++run);
                }
            }

            float extent = MathF.Max(longest * 0.6f, lines * 1.2f) * FontSize;
            return new Bounds(Transform.Position, new Vector3(extent * 2f, extent * 2f, extent * 2f)
                * MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y)));
        }
    }
}

using Engine.Assets;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A run of one style on a line; <see cref="X"/> is from the line's left edge. An inline sprite is a run of its
/// own with <see cref="Sprite"/> set (none when its name was not found: it then takes no room).
/// </summary>
public sealed record TextRun(string Text, float X, float Width, Color Color, float Size, FontStyles Style,
    int FirstCharacterIndex, string? Link = null, Sprite? Sprite = null, string? SpriteName = null,
    bool SpriteTint = false);

/// <summary>One laid-out line; <see cref="Y"/> is its top, measured down from the top of the text.</summary>
public sealed class TextLine
{
    internal TextLine(IReadOnlyList<TextRun> runs, float y, float width, float height, int firstCharacterIndex,
        int characterCount)
    {
        Runs = runs;
        Y = y;
        Width = width;
        Height = height;
        FirstCharacterIndex = firstCharacterIndex;
        CharacterCount = characterCount;
    }

    public IReadOnlyList<TextRun> Runs { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Index of the line's first character in <see cref="TextLayout.PlainText"/>.</summary>
    public int FirstCharacterIndex { get; }

    public int CharacterCount { get; }

    public string Text => string.Concat(Runs.Select(r => r.Text));
}

/// <summary>
/// Styled text broken into lines. Lines break at new-line characters and, when a maximum width is given, before
/// a word that would pass it (the spaces at the break are dropped; a hyphen between letters ends a word too and
/// stays on its line); a word wider than the whole width is broken between characters.
/// </summary>
public sealed class TextLayout
{
    private const float Epsilon = 0.001f;

    private TextLayout(IReadOnlyList<TextLine> lines, string plainText, bool brokeWords = false)
    {
        BrokeWords = brokeWords;
        Lines = lines;
        PlainText = plainText;
        Width = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
        Height = lines.Sum(l => l.Height);
    }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>A word wider than the whole width was broken between characters.</summary>
    public bool BrokeWords { get; }

    /// <summary>The text as shown, tags removed.</summary>
    public string PlainText { get; }

    /// <summary>The widest line.</summary>
    public float Width { get; }

    public float Height { get; }

    /// <summary>
    /// The width of an inline sprite in text of that size: as tall as the size, as wide as its aspect makes it.
    /// </summary>
    public static float SpriteWidth(Sprite? sprite, float size) =>
        sprite is null || sprite.Rect.Height <= 0f ? 0f : size * sprite.Rect.Width / sprite.Rect.Height;

    /// <param name="maxWidth">The wrapping width; infinity, zero or less does not wrap.</param>
    /// <param name="sprites">Finds the inline sprites by name; without it they take no room.</param>
    public static TextLayout Build(IReadOnlyList<TextSpan> spans, ITextMeasurer measurer, Font font, float maxWidth,
        float lineSpacing = 1f, Func<string, Sprite?>? sprites = null)
    {
        ArgumentNullException.ThrowIfNull(spans);
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(font);
        if (spans.All(s => s.Text.Length == 0))
        {
            return new TextLayout([], string.Empty);
        }

        var builder = new Builder(measurer, font, maxWidth > 0f ? maxWidth : float.PositiveInfinity, lineSpacing,
            sprites);
        int index = 0;
        foreach (TextSpan span in spans)
        {
            builder.Add(span, index);
            index += span.Text.Length;
        }

        return new TextLayout(builder.Finish(), string.Concat(spans.Select(s => s.Text)), builder.BrokeWords);
    }

    private readonly record struct Piece(TextSpan Span, string Text, int Index);

    private sealed class Builder(ITextMeasurer measurer, Font font, float maxWidth, float lineSpacing,
        Func<string, Sprite?>? sprites)
    {
        private readonly Dictionary<string, Sprite?> _resolved = new(StringComparer.Ordinal);

        private readonly List<TextLine> _lines = [];
        private readonly List<Piece> _word = [];
        private readonly List<Piece> _spaces = [];
        private readonly List<TextRun> _runs = [];
        private float _x;
        private float _y;
        private int _lineStart = -1;
        private int _lineEnd;
        private float _lastSize;

        public bool BrokeWords { get; private set; }

        public void Add(TextSpan span, int index)
        {
            _lastSize = span.Size;
            string text = span.Text;
            int i = 0;
            while (i < text.Length)
            {
                char c = text[i];
                if (c == '\n')
                {
                    EndWord();
                    _spaces.Clear();
                    NewLine(span.Size);
                    i++;
                    continue;
                }

                int start = i;
                bool space = IsSpace(c);
                bool hyphenated = false;
                while (i < text.Length && text[i] != '\n' && IsSpace(text[i]) == space)
                {
                    i++;
                    // A compound breaks after its hyphen as a word ends at a space, keeping the hyphen.
                    if (!space && i < text.Length && text[i - 1] == '-' && i >= 2 && char.IsLetter(text[i - 2])
                        && char.IsLetter(text[i]))
                    {
                        hyphenated = true;
                        break;
                    }
                }

                var piece = new Piece(span, text[start..i], index + start);
                if (space)
                {
                    EndWord();
                    _spaces.Add(piece);
                }
                else
                {
                    _word.Add(piece);
                    if (hyphenated)
                    {
                        EndWord();
                    }
                }
            }
        }

        public List<TextLine> Finish()
        {
            EndWord();
            _spaces.Clear();
            NewLine(_lastSize);
            return _lines;
        }

        private static bool IsSpace(char c) => c is ' ' or '\t';

        private float Measure(Piece p) => p.Span.SpriteName is { } name
            ? SpriteWidth(Resolve(name), p.Span.Size)
            : measurer.MeasureWidth(p.Text, font, p.Span.Style, p.Span.Size);

        private Sprite? Resolve(string name)
        {
            if (!_resolved.TryGetValue(name, out Sprite? sprite))
            {
                sprite = sprites?.Invoke(name);
                _resolved[name] = sprite;
            }

            return sprite;
        }

        private void EndWord()
        {
            if (_word.Count == 0)
            {
                return;
            }

            float wordWidth = _word.Sum(Measure);
            float spaceWidth = _spaces.Sum(Measure);
            if (_runs.Count > 0 && _x + spaceWidth + wordWidth > maxWidth + Epsilon)
            {
                _spaces.Clear();
                NewLine(_lastSize);
            }

            foreach (Piece space in _spaces)
            {
                Append(space);
            }

            _spaces.Clear();
            if (_runs.Count == 0 && wordWidth > maxWidth + Epsilon)
            {
                BreakWord();
            }
            else
            {
                foreach (Piece piece in _word)
                {
                    Append(piece);
                }
            }

            _word.Clear();
        }

        // Character by character, at least one character a line.
        private void BreakWord()
        {
            BrokeWords = true;
            foreach (Piece piece in _word)
            {
                for (int k = 0; k < piece.Text.Length; k++)
                {
                    var one = new Piece(piece.Span, piece.Text[k].ToString(), piece.Index + k);
                    if (_runs.Count > 0 && _x + Measure(one) > maxWidth + Epsilon)
                    {
                        NewLine(piece.Span.Size);
                    }

                    Append(one);
                }
            }
        }

        private void Append(Piece piece)
        {
            float width = Measure(piece);
            if (_lineStart < 0)
            {
                _lineStart = piece.Index;
            }

            _lineEnd = piece.Index + piece.Text.Length;
            TextSpan s = piece.Span;
            if (s.SpriteName is { } spriteName)
            {
                _runs.Add(new TextRun(piece.Text, _x, width, s.Color, s.Size, s.Style, piece.Index, s.Link,
                    Resolve(spriteName), spriteName, s.SpriteTint));
            }
            else if (_runs.Count > 0 && _runs[^1] is var last && last.SpriteName is null && last.Color == s.Color
                && last.Size == s.Size
                && last.Style == s.Style && last.Link == s.Link && last.FirstCharacterIndex + last.Text.Length == piece.Index)
            {
                _runs[^1] = last with { Text = last.Text + piece.Text, Width = last.Width + width };
            }
            else
            {
                _runs.Add(new TextRun(piece.Text, _x, width, s.Color, s.Size, s.Style, piece.Index, s.Link));
            }

            _x += width;
        }

        private void NewLine(float sizeWhenEmpty)
        {
            float height = _runs.Count == 0
                ? measurer.LineHeight(font, sizeWhenEmpty)
                : _runs.Max(r => measurer.LineHeight(font, r.Size));
            height *= lineSpacing;
            int first = _lineStart < 0 ? _lineEnd : _lineStart;
            _lines.Add(new TextLine([.. _runs], _y, _x, height, first, _lineStart < 0 ? 0 : _lineEnd - _lineStart));
            _y += height;
            _runs.Clear();
            _x = 0f;
            _lineStart = -1;
        }
    }
}

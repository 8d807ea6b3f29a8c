namespace Engine.UI;

/// <summary>
/// The text renderer's global list of fallback fonts: a character the font of a text lacks is drawn from the first
/// font here that serves it (<see cref="Font.Serves"/>). Every change bumps <see cref="Version"/>, so labels lay out
/// again with the new glyphs' widths. Main thread only.
/// </summary>
public sealed class FontFallbackList
{
    private readonly List<Font> _fonts = [];

    public IReadOnlyList<Font> Fonts => _fonts;

    public int Version { get; private set; }

    /// <summary>Appends the font at the end of the list (a font already there stays where it is).</summary>
    public void Add(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (_fonts.Contains(font))
        {
            return;
        }

        _fonts.Add(font);
        Version++;
    }

    /// <summary>Takes the font out; false when it was not in the list.</summary>
    public bool Remove(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (!_fonts.Remove(font))
        {
            return false;
        }

        Version++;
        return true;
    }

    /// <summary>The first font of that name (ordinal), or none.</summary>
    public Font? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (Font font in _fonts)
        {
            if (string.Equals(font.Name, name, StringComparison.Ordinal))
            {
                return font;
            }
        }

        return null;
    }

    /// <summary>The first live font that serves the codepoint, or none.</summary>
    public Font? For(int codepoint)
    {
        foreach (Font font in _fonts)
        {
            if (font.IsAlive && font.Serves(codepoint))
            {
                return font;
            }
        }

        return null;
    }
}

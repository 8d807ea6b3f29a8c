using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>
/// The sprites that rich text places inline by name (<c>&lt;sprite name="cup"&gt;</c>), usually cut from atlases.
/// A label looks in its own set first, then in its runtime's (<see cref="UiSystem.TextSprites"/>). Adding a
/// sprite bumps <see cref="Version"/>, so labels lay out again once a late atlas arrives.
/// </summary>
public sealed class TextSpriteAsset
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _expected = new(StringComparer.Ordinal);

    public int Version { get; private set; }

    public int Count => _sprites.Count;

    /// <summary>Adds or replaces the sprite shown for the name.</summary>
    public void Add(string name, Sprite sprite)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[name] = sprite;
        _reportedMissing.Remove(name);
        _expected.Remove(name);
        Version++;
    }

    /// <summary>
    /// A sprite on its way (its bundle is loading): a label that asks for it first is laid out without it and
    /// again once it is added, and the wait is no fault to report. One that never comes is reported by its loader.
    /// </summary>
    public void Expect(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_sprites.ContainsKey(name))
        {
            _expected.Add(name);
        }
    }

    /// <summary>Cuts named sprites out of one atlas texture (rectangles in pixels, rows top first).</summary>
    public void AddAtlas(Texture2D atlas, IEnumerable<KeyValuePair<string, Mathematics.Rect>> rectangles)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(rectangles);
        foreach ((string name, Mathematics.Rect rect) in rectangles)
        {
            Add(name, Sprite.Create(atlas, rect));
        }
    }

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite of the name; a name found nowhere is logged once and laid out as nothing.</summary>
    public static Sprite? Resolve(string name, TextSpriteAsset? own, TextSpriteAsset? shared)
    {
        if (own is not null && own.TryGet(name, out Sprite sprite))
        {
            return sprite;
        }

        if (shared is not null && shared.TryGet(name, out sprite))
        {
            return sprite;
        }

        TextSpriteAsset? reporter = shared ?? own;
        bool expected = (own?._expected.Contains(name) ?? false) || (shared?._expected.Contains(name) ?? false);
        if (reporter is not null && !expected && reporter._reportedMissing.Add(name))
        {
            EngineLog.LogWarning("No inline sprite named \"" + name + "\" in the text sprites");
        }

        return null;
    }
}

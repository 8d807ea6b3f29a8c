using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// A particle emitter as far as the game sets it up: the sprites its particles cycle through (texture-sheet
/// animation). Simulation and drawing belong to a graphics backend.
/// </summary>
public sealed class ParticleSystem : Component
{
    public List<Sprite?> sheetSprites = [];

    /// <summary>The settings of every particle emitted from now on.</summary>
    public ParticleMainModule main = new();

    public int SpriteCount => sheetSprites.Count;

    public Sprite? GetSprite(int index) => index >= 0 && index < sheetSprites.Count ? sheetSprites[index] : null;

    /// <summary>Puts a sprite into a slot, growing the list up to that slot.</summary>
    public void SetSprite(int index, Sprite? sprite)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (sheetSprites.Count <= index)
        {
            sheetSprites.Add(null);
        }

        sheetSprites[index] = sprite;
    }
}

/// <summary>What each new particle starts with.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    public Color startColor = Color.White;
}

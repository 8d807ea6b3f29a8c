namespace Engine.Rendering;

/// <summary>
/// Texture coordinates of a sprite quad's edges as the texture is stored (u from the left, v from the top row):
/// <see cref="Left"/> and <see cref="Right"/> at the quad's left and right edges, <see cref="Bottom"/> and
/// <see cref="Top"/> at its bottom and top.
/// </summary>
public readonly record struct SpriteTextureCoordinates(float Left, float Right, float Bottom, float Top);

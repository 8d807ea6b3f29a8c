/*
 * Decides whether a ray hit on a tagged collider struck a visible part of its texture. IsSolidHit
 * first asks TryGetAlphaSource for the texture and cutoff, then compares the cutoff with the
 * bilinear result of SampleAlpha, which reads its four pixels through Alpha. Whenever the alpha
 * cannot be determined, the hit counts as solid.
 */
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Features.Logs;

namespace Gameplay.Hunt;

/// <summary>
/// Tells solid hits from hits on the see-through parts of alpha-tested cards (foliage): a collider tagged
/// "AlphaTestCollider" counts only where its texture's alpha reaches the material's cutoff.
/// </summary>
public static class AlphaColliderFilter
{
    public const string Tag = "AlphaTestCollider";
    public const float DefaultAlphaCutoff = 0.2f;

    private static readonly int CutoffId = Shader.PropertyToID("_Cutoff");

    public static bool IsSolidHit(in RaycastHit hit)
    {
        if (hit.Collider is not { IsAlive: true } collider || collider.SceneObject.Tag != Tag)
        {
            return true;
        }

        // A missing renderer or texture has been logged by then, and the hit stays solid.
        if (!TryGetAlphaSource(collider, out Texture2D? texture, out float cutoff))
        {
            return true;
        }

        // Alpha equal to the cutoff still counts as solid.
        return SampleAlpha(texture!, hit.TextureCoord.X, hit.TextureCoord.Y) >= cutoff;
    }

    /// <summary>The alpha at a texture coordinate (v up), bilinear, wrapping like the drawn texture.</summary>
    public static float SampleAlpha(Texture2D texture, float u, float v)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.Width, h = texture.Height;
        // Pixel centres lie at half steps, hence the 0.5, and v is flipped because pixel rows are
        // counted from the top. With width 4, u = 0.5 gives x = 1.5: an even blend of columns 1
        // and 2. With u = 0, x = -0.5 blends columns -1 and 0, and Alpha wraps -1 to 3.
        float x = (u * w) - 0.5f, y = ((1f - v) * h) - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float a00 = Alpha(texture, x0, y0), a10 = Alpha(texture, x0 + 1, y0);
        float a01 = Alpha(texture, x0, y0 + 1), a11 = Alpha(texture, x0 + 1, y0 + 1);
        float top = a00 + ((a10 - a00) * fx), bottom = a01 + ((a11 - a01) * fx);
        return top + ((bottom - top) * fy);
    }

    private static float Alpha(Texture2D texture, int x, int y)
    {
        int w = texture.Width, h = texture.Height;
        // The remainder keeps the sign in C#, so the width is added and taken again: for width 4,
        // -1 becomes 3 and 4 becomes 0.
        x = ((x % w) + w) % w;
        y = ((y % h) + h) % h;
        return texture.GetPixel(x, y).A / 255f;
    }

    /// <summary>
    /// The texture is set only when this returns true; the cutoff stays at the default unless the
    /// material has its own.
    /// </summary>
    private static bool TryGetAlphaSource(Collider collider, out Texture2D? texture, out float cutoff)
    {
        cutoff = DefaultAlphaCutoff;
        texture = null;
        if (collider.GetComponentInParent<Renderer>() is not { } renderer)
        {
            ZIVuzuve.LogError("AlphaTestCollider on '" + collider.SceneObject.Name + "' has no renderer, treating hit as solid",
                ErrorSeverity.Medium, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            return false;
        }

        // Empty textures are refused here because Alpha divides by width and height.
        if (renderer.SharedMaterial is not { mainTexture: { Width: > 0, Height: > 0 } main } material)
        {
            ZIVuzuve.LogError("AlphaTestCollider on '" + collider.SceneObject.Name + "' has no readable main texture, treating hit as solid",
                ErrorSeverity.Medium, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            return false;
        }

        texture = main;
        if (material.TryGetFloat(CutoffId, out float value))
        {
            cutoff = value;
        }

        return true;
    }
}

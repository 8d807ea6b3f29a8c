using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Objects;

namespace Assets.Code.Utils;

/// <summary>Debug drawing for development tools; text is never drawn in the game client.</summary>
public static class GizmosUtils
{
    /// <summary>
    /// A wire box of the bounds, in the transform's space when one is given (the matrix is reset afterwards). A
    /// given colour stays set for later drawing.
    /// </summary>
    public static void DrawDebugBounds(Bounds bounds, Color? color = null, Transform? transform = null)
    {
        Engine.Diagnostics.Gizmos gizmos = EngineRuntime.Current.Gizmos;
        if (color is { } c)
        {
            gizmos.Color = c;
        }

        if (transform is null)
        {
            gizmos.DrawWireCube(bounds.Center, bounds.Extents * 2f);
            return;
        }

        gizmos.Matrix = transform.LocalToWorldMatrix;
        gizmos.DrawWireCube(bounds.Center, bounds.Extents * 2f);
        gizmos.Matrix = Matrix4x4.Identity;
    }

    /// <summary>Draws nothing in the game client.</summary>
    public static void DrawText2D(string text, Vector2 position, Color? color = null, int fontSize = 0)
    {
    }

    /// <summary>Draws nothing in the game client.</summary>
    public static void DrawText3D(string text, Vector3 position, Color? color = null, int fontSize = 0,
        float yOffset = 0f)
    {
    }
}

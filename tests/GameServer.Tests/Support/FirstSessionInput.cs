using System.Numerics;
using Engine.UI;

namespace GameServer.Tests.Support;

/// <summary>Where the mouse goes to press a UI rectangle.</summary>
internal static class FirstSessionInput
{
    /// <summary>The centre of a UI rectangle as a pointer position (screen pixels, y down).</summary>
    public static Vector2 ScreenCentre(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Vector3[] corners = rect.GetWorldCorners();
        Vector3 centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, rect.Runtime.Graphics.ScreenHeight - centre.Y);
    }
}

using System.Numerics;
using Engine.Diagnostics;
using Engine.UI;

namespace Desktop;

/// <summary>The checks of one scripted demo: each passed check is logged, each failed one counted and logged.</summary>
public sealed class DemoVerdict(string tag)
{
    public int Failures { get; private set; }

    public void Check(bool condition, string what)
    {
        if (condition)
        {
            EngineLog.Log("[" + tag + "] ok: " + what);
            return;
        }

        Failures++;
        EngineLog.LogError("[" + tag + "] failed: " + what);
    }

    /// <summary>The centre of a UI rectangle as a pointer position (screen pixels, y down).</summary>
    public static Vector2 ScreenCentre(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Vector3[] corners = rect.GetWorldCorners();
        Vector3 centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, rect.Runtime.Graphics.ScreenHeight - centre.Y);
    }
}

using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.UI;

namespace Desktop.Demos;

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

    /// <summary>The demo's picture folder, made if missing, with its earlier pictures of these names removed.</summary>
    public static string PrepareShots(LaunchOptions options, string dataPath, IEnumerable<string> shots)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(shots);
        string folder = Path.GetFullPath(options.ScreenshotsFolder ?? Path.Combine(dataPath, "screenshots"));
        Directory.CreateDirectory(folder);
        foreach (string shot in shots)
        {
            File.Delete(Path.Combine(folder, shot));
        }

        return folder;
    }

    /// <summary>One check per picture: saved into the folder.</summary>
    public void CheckShotsSaved(string folder, IEnumerable<string> shots)
    {
        ArgumentNullException.ThrowIfNull(shots);
        foreach (string shot in shots)
        {
            Check(File.Exists(Path.Combine(folder, shot)), "picture " + shot + " saved");
        }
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

/// <summary>A demo's scripted pointer: pressed on a rectangle's centre, moved by steps, released where it is.</summary>
public sealed class DemoPointer(Func<Engine.Platform.ScriptedInput?> input)
{
    public Vector2 Position { get; private set; }

    public void Press(RectTransform rect, Vector2 offset = default) => Down(DemoVerdict.ScreenCentre(rect) + offset);

    /// <summary>Holds the pointer down at a screen position (pixels, y down).</summary>
    public void Down(Vector2 position)
    {
        Position = position;
        input()?.SetPointer(Position, down: true);
    }

    public void Move(Vector2 by) => Down(Position + by);

    public void Release() => input()?.SetPointer(Position, down: false);
}

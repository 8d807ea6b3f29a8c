using Engine.Settings;

namespace Engine.Hosting;

/// <summary>The player's window placement in the stored settings, kept from one run to the next.</summary>
public static class WindowPlacementStore
{
    public const string MonitorKey = "Window.Monitor";
    public const string XKey = "Window.X";
    public const string YKey = "Window.Y";
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    public const string FullscreenKey = "Window.Fullscreen";

    /// <summary>The kept placement; none before the first run kept one or when a part of it is missing.</summary>
    public static WindowPlacement? Read(IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.HasKey(MonitorKey) || !settings.HasKey(XKey) || !settings.HasKey(YKey)
            || !settings.HasKey(WidthKey) || !settings.HasKey(HeightKey))
        {
            return null;
        }

        return new WindowPlacement(settings.GetInt(MonitorKey), settings.GetInt(XKey), settings.GetInt(YKey),
            settings.GetInt(WidthKey), settings.GetInt(HeightKey), settings.GetInt(FullscreenKey) == 1);
    }

    /// <summary>Keeps the placement and has it saved.</summary>
    public static void Write(IStoredSettings settings, WindowPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(MonitorKey, placement.Monitor);
        settings.SetInt(XKey, placement.X);
        settings.SetInt(YKey, placement.Y);
        settings.SetInt(WidthKey, placement.Width);
        settings.SetInt(HeightKey, placement.Height);
        settings.SetInt(FullscreenKey, placement.Fullscreen ? 1 : 0);
        settings.Save();
    }
}

namespace Content.Model;

/// <summary>An entry of the "qualitySettings" section: a graphics preset the player can choose.</summary>
public class QualitySettingModel
{
    public string? Id { get; init; }

    /// <summary>Translation id of the preset's name.</summary>
    public string? LockitId { get; init; }

    /// <summary>A higher order is a higher quality.</summary>
    public int Order { get; init; }

    /// <summary>Absent: never the default preset, except as the last fallback.</summary>
    public QualityRequirementsModel? QualityRequirements { get; init; }

    public GraphicsSettingsModel? GraphicsSettings { get; init; }
}

/// <summary>What a device needs for a preset to be its default; memory in megabytes.</summary>
public sealed class QualityRequirementsModel
{
    // The stored documents spell this key with a capital first letter.
    [Newtonsoft.Json.JsonProperty("RequiredRam")]
    public int RequiredRam { get; init; }

    public int RequiredVram { get; init; }

    public int RequiredCores { get; init; }

    /// <summary>A graphics memory of 0 or less is unknown (most drivers do not tell it) and holds nothing back.</summary>
    public bool IsMetBy(int systemMemory, int graphicsMemory, int processorCores) =>
        systemMemory >= RequiredRam && (graphicsMemory <= 0 || graphicsMemory >= RequiredVram) &&
        processorCores >= RequiredCores;
}

/// <summary>Engine settings a preset applies.</summary>
public sealed class GraphicsSettingsModel
{
    /// <summary>False: reward previews show flat icons instead of 3D renderings.</summary>
    public bool EnableRenderers { get; init; }

    public bool EnableShadows { get; init; }

    public bool EnableFur { get; init; }

    public int QualityLevel { get; init; }

    public int MaxFramerate { get; init; }

    public float FramebufferScale { get; init; }

    public float RenderTextureSizeMultiplier { get; init; }
}

public static class QualitySettingsExtensions
{
    /// <summary>
    /// The best preset whose requirements the device meets; when none does, the lowest preset; null without presets.
    /// </summary>
    public static QualitySettingModel? ChooseDefault(this IEnumerable<QualitySettingModel> presets, int systemMemory,
        int graphicsMemory, int processorCores)
    {
        ArgumentNullException.ThrowIfNull(presets);
        QualitySettingModel[] ordered = [.. presets.OrderByDescending(p => p.Order)];
        return ordered.FirstOrDefault(p =>
                p.QualityRequirements?.IsMetBy(systemMemory, graphicsMemory, processorCores) == true)
            ?? ordered.LastOrDefault();
    }
}

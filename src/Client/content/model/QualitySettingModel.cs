namespace Content.Model;

/// <summary>An entry of the "qualitySettings" section.</summary>
public class QualitySettingModel
{
    public string? Id { get; init; }
}

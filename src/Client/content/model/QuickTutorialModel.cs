/*
 * Holds quick tutorial data only: an entry carries its steps in a map and its pictures in a nested
 * settings object. The properties are nullable and set only during initialization, so a reader has
 * to handle null at each level.
 */
namespace Content.Model;

/// <summary>An entry of the "quickTutorials" section: a short explanation attached to a window.</summary>
public class QuickTutorialModel
{
    public string? Id { get; init; }

    public string? TriggerWindow { get; init; }

    public string? RequiredTutorial { get; init; }

    public QuickTutorialGraphicSettingsModel? GraphicSettings { get; init; }

    public AssetBundleEntryModel? TutorialSettings { get; init; }

    /// <summary>The steps by step id.</summary>
    public Dictionary<string, QuickTutorialStepModel>? Steps { get; init; }
}

public class QuickTutorialStepModel
{
    /// <summary>
    /// Nothing here keeps this equal to the step's key in the Steps map.
    /// </summary>
    public string? Id { get; init; }

    public string? TitleId { get; init; }

    public string? DescriptionId { get; init; }
}

public class QuickTutorialGraphicSettingsModel
{
    public AssetBundleEntryModel? AvatarImage { get; init; }

    public AssetBundleEntryModel? TargetArrowImage { get; init; }

    public AssetBundleEntryModel? TextBoxBackgroundImage { get; init; }
}

namespace Content.Model;

public enum TutorialScenarioType
{
    HOW_TO_HUNT_WINDOWS = 0,
    START_FIRST_HUNT = 1,
    DUEL_INFO_WINDOWS = 2,
    START_FIRST_DUEL = 3,
    BOW_TUTORIAL_WINDOWS = 4,
}

/// <summary>The root's "tutorial" section: the scripted first hunt and the tutorial scenarios switched on.</summary>
public class TutorialModel
{
    /// <summary>A key of the "locations" section, preloaded when the tutorial starts.</summary>
    public string? LocationId { get; init; }

    public string? AnimalId { get; init; }

    /// <summary>Hit points of that animal in the tutorial hunt.</summary>
    public int AnimalHpOverride { get; init; }

    public string? PathId { get; init; }

    public Dictionary<TutorialScenarioType, bool>? EnabledScenarios { get; init; }

    /// <summary>A scenario runs only when its entry is present and true.</summary>
    public bool IsScenarioEnabled(TutorialScenarioType scenario) =>
        EnabledScenarios is not null && EnabledScenarios.TryGetValue(scenario, out bool enabled) && enabled;
}

/*
 * Supplies the hunting lessons as a fixed list of hints, which the base scenario receives through
 * the constructor.
 */
using Content.Model;

namespace Gameplay.Flow.Tutorials;

/// <summary>How to hunt: aim, zoom, shoot and a tip.</summary>
public sealed class HowToHuntWindowScenario(TutorialServices services)
    : TutorialHintsScenario(services, HintList)
{
    /// <summary>
    /// Sprite markup used as the indicator in place of a step number; BowTutorialScenario uses it
    /// too.
    /// </summary>
    public const string Tip = "<sprite name=\"tip\">";

    /// <summary>
    /// The last entry differs from the others: it has its own title and three texts.
    /// </summary>
    public static readonly IReadOnlyList<TutorialHintState> HintList =
    [
        new("tutorial_how_to_hunt_title", "tutorial_screen_1_description", null, null, "1", "tutorial_video_1"),
        new("tutorial_how_to_hunt_title", "tutorial_screen_2_description", null, null, "2", "tutorial_video_2"),
        new("tutorial_how_to_hunt_title", "tutorial_screen_3_description", null, null, "3", "tutorial_video_3"),
        new("tutorial_screen_4_title", "tutorial_screen_4_description_1", "tutorial_screen_4_description_2",
            "tutorial_screen_4_description_3", Tip, "tutorial_video_4"),
    ];

    public override TutorialScenarioType Type => TutorialScenarioType.HOW_TO_HUNT_WINDOWS;
}

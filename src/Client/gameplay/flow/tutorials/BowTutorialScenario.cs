/*
 * Supplies the bow's texts, indicators and videos as a fixed list, which the base scenario
 * receives through the constructor.
 */
using Content.Model;

namespace Gameplay.Flow.Tutorials;

/// <summary>The bow: its tip screen first, then four steps.</summary>
public sealed class BowTutorialScenario(TutorialServices services)
    : TutorialHintsScenario(services, HintList)
{
    /// <summary>
    /// The opening tip uses video 5, while the entries marked 1 to 4 use the video of their own
    /// number. A null text hides its label when TutorialHintPresenter fills the panel.
    /// </summary>
    public static readonly IReadOnlyList<TutorialHintState> HintList =
    [
        new("bow_tutorial_title", "bow_tutorial_screen_5_title", null, null, HowToHuntWindowScenario.Tip,
            "bow_tutorial_video_5"),
        new("bow_tutorial_title", null, "bow_tutorial_screen_1_title", null, "1", "bow_tutorial_video_1"),
        new("bow_tutorial_title", "bow_tutorial_screen_2_title", null, "bow_tutorial_screen_2_desc", "2",
            "bow_tutorial_video_2"),
        new("bow_tutorial_title", "bow_tutorial_screen_3_title", null, "bow_tutorial_screen_3_desc", "3",
            "bow_tutorial_video_3"),
        new("bow_tutorial_title", "bow_tutorial_screen_4_title", null, null, "4", "bow_tutorial_video_4"),
    ];

    public override TutorialScenarioType Type => TutorialScenarioType.BOW_TUTORIAL_WINDOWS;
}

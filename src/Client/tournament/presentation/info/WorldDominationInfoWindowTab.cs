/*
 * Names the window's tabs; lower-cased, they select its pages.
 */
namespace Tournament.Presentation.Info;

public enum WorldDominationInfoWindowTab
{
    Stages = 0,
    Qualification = 1,
    Knockout = 2,
    KnockoutRewards = 3,
    Fame = 4,
}

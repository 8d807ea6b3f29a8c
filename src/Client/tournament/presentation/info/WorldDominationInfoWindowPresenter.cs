using Content.Model;
using Tournament.State;
using Ui.Framework;

namespace Tournament.Presentation.Info;

/// <summary>The tournament's rules in tabs; a tutorial page answers true on close and stays open for its caller.
/// </summary>
public sealed class WorldDominationInfoWindowPresenter : Presenter<WorldDominationInfoWindow>
{
    public static IReadOnlyList<WorldDominationInfoWindowTab> QualificationTabs { get; } =
    [
        WorldDominationInfoWindowTab.Stages, WorldDominationInfoWindowTab.Qualification,
        WorldDominationInfoWindowTab.Fame, WorldDominationInfoWindowTab.KnockoutRewards,
    ];

    public static IReadOnlyList<WorldDominationInfoWindowTab> KnockoutTabs { get; } =
    [
        WorldDominationInfoWindowTab.Stages, WorldDominationInfoWindowTab.Knockout,
        WorldDominationInfoWindowTab.Fame, WorldDominationInfoWindowTab.KnockoutRewards,
    ];

    public static IReadOnlyList<WorldDominationInfoWindowTab> GetTabs(WorldDominationStage stage) =>
        stage == WorldDominationStage.KNOCKOUT ? KnockoutTabs : QualificationTabs;

    public void Present(WorldDominationInfoWindow view, WorldDominationState state, WorldDominationTourState? tour,
        WorldDominationInfoWindowTab initialTab, bool isTutorial, IReadOnlyList<WorldDominationInfoWindowTab> tabs) =>
        throw new NotImplementedException("the information window lands with its own change");
}

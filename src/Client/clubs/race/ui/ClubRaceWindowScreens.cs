/*
 * Registers the race screens' templates with the built-in resources, pairing the path each view
 * class declares with that class's own static Build method. It keeps no state and passes the
 * builders as delegates without calling them.
 */
using Assets;

namespace Clubs.Race.Ui;

/// <summary>The race screens' templates (race, finish and rewards windows, their rows and the previous race card).</summary>
public static class ClubRaceWindowScreens
{
    /// <summary>
    /// A race view added later needs its own line here, because the list is written out by hand and
    /// nothing scans for views. Path and builder must come from the same class, or loading that
    /// path would yield another view's objects.
    /// </summary>
    public static void RegisterTemplates()
    {
        BuiltInResources.RegisterTemplate(ClubRaceWindow.TemplatePath, ClubRaceWindow.Build);
        BuiltInResources.RegisterTemplate(ClubRaceFinishWindow.TemplatePath, ClubRaceFinishWindow.Build);
        BuiltInResources.RegisterTemplate(ClubRaceRewardsWindow.TemplatePath, ClubRaceRewardsWindow.Build);
        BuiltInResources.RegisterTemplate(ClubRaceFinishClubEntryView.TemplatePath, ClubRaceFinishClubEntryView.Build);
        BuiltInResources.RegisterTemplate(ClubPreviousRaceView.TemplatePath, ClubPreviousRaceView.Build);
        BuiltInResources.RegisterTemplate(ClubRaceActionPointsView.TemplatePath, ClubRaceActionPointsView.Build);
        BuiltInResources.RegisterTemplate(ClubRaceActionPointView.TemplatePath, ClubRaceActionPointView.Build);
        BuiltInResources.RegisterTemplate(ClubRaceParticipationRewardView.TemplatePath,
            ClubRaceParticipationRewardView.Build);
        BuiltInResources.RegisterTemplate(ClubRaceParticipationRewardCheckpointView.TemplatePath,
            ClubRaceParticipationRewardCheckpointView.Build);
    }
}

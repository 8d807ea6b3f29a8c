using System.Globalization;
using Content.Model;
using Gameplay.Solo;
using Ui.Framework;
using Ui.Widgets;

namespace Clubs.Race;

/// <summary>Shows a race hunt's points and their action, then tells the race's feedback that it was shown. The race
/// window closes the summary.</summary>
public sealed class ClubRaceHuntSummaryPresenter : Presenter<ClubRaceHuntSummaryWindow>
{
    public async Task Present(ClubRaceHuntSummaryWindow view, SoloHuntResultState result, ClubRaceActionType actionType,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(result);
        InitializeSelfClosingSource(view, cancellation);
        if (view.TotalScore is { } total)
        {
            total.Text = result.Score.ToString(CultureInfo.InvariantCulture);
        }

        view.Action?.ChangeState(ActionStateName(actionType));
        NotifyWindowLoaded();
        if (view.EntryMotion is { } entry)
        {
            await entry.PlayAndWait(SelfClosingSource!.Token);
        }

        GameFeedbackEvents.race.raceWindow.HuntSummaryShown.Fire();
    }

    public static string ActionStateName(ClubRaceActionType type) => type.ToString().ToLowerInvariant();
}

/*
 * Keeps one point's switch in step with the race: Present subscribes, and each race notification
 * compares the point's index with the available modes.
 */
using Ui.Framework;

namespace Clubs.Race.Ui;

/// <summary>One action point: available while fewer than its index + 1 unlocked modes have been played.</summary>
public sealed class ClubRaceActionPointPresenter : Presenter<ClubRaceActionPointView>
{
    private ClubRaceActionPointView? _view;
    private int _index;

    public void Present(ClubRaceActionPointView view, ClubRaceState race, int index, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(race);
        (_view, _index) = (view, index);
        InitializeSelfClosingSource(view, cancellation);
        Disposables.Add(race.InvokeAndSubscribe(OnRaceChanged));
    }

    /// <summary>
    /// With two available modes, indexes 0 and 1 are on and index 2 is off; null Locations counts
    /// as zero.
    /// </summary>
    private void OnRaceChanged(ClubRaceState race) =>
        _view?.IsAvailable?.ChangeState(_index < (race.Locations?.UnlockedAvailableGameModes.Count ?? 0));
}

/*
 * Keeps the tournament house in step with the tournament manager. Present hooks up the button,
 * subscribes UpdateHouse to three signals and then calls it once for the first state. UpdateHouse
 * reads the manager's current tournament afresh on each call, sets the stage and binds the
 * countdown. The click path is separate: it plays the bounce, then opens the tournament window.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Clubs.Core;
using Code.Updatable;
using Content;
using Tournament.State;
using Tournament.Manager;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Hub;

/// <summary>
/// The tournament house: its stage and the stage's countdown, updated on every tournament start, finish and stage
/// end; each update drops the previous tournament's bindings.
/// </summary>
public sealed class ClubHubWorldDominationPresenter : Presenter<ClubHubWorldDominationEntry>
{
    private readonly ContentManager _content;
    private readonly IWorldDominationManager _tournaments;
    private readonly WorldDominationSignalChannel _signals;
    private readonly IClubManager _clubs;
    /// <summary>
    /// Kept apart from Disposables so that an update can drop the countdown's binding while the
    /// button and signal subscriptions stay.
    /// </summary>
    private readonly CompositeDisposable _tournamentBindings = new();
    private ClubHubWorldDominationEntry? _house;

    public ClubHubWorldDominationPresenter(ContentManager content, IWorldDominationManager tournaments,
        WorldDominationSignalChannel signals, IClubManager clubs)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _tournaments = tournaments ?? throw new ArgumentNullException(nameof(tournaments));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
    }

    public void Present(ClubHubWorldDominationEntry house, CancellationToken token)
    {
        _house = house ?? throw new ArgumentNullException(nameof(house));
        InitializeSelfClosingSource(house, token);
        house.HouseAsset?.Set(_content.Content?.ClubSettings?.WorldDomination?.LodgeHouseIcon);
        if (house.Button is { } button)
        {
            Disposables.Add(new DisposableActionListener(button.OnClick, OpenWorldDominationWindow, null));
        }

        // Registered here so that the last countdown binding ends together with the presenter's
        // other subscriptions.
        Disposables.Add(_tournamentBindings);
        Disposables.Add(_signals.WorldDominationStarted.Bind(UpdateHouse));
        Disposables.Add(_signals.WorldDominationFinished.Bind(UpdateHouse));
        Disposables.Add(_signals.WorldDominationStageEnded.Bind(UpdateHouse));
        // The signals only report later changes, so the state at opening needs this direct call.
        // It relies on _house being set above.
        UpdateHouse();
    }

    public async Task OpenWorldDominationWindow()
    {
        if (_house?.AnimationOnClick is { } bounce)
        {
            await bounce.PlayAndWait(SelfClosingSource?.Token ?? CancellationToken.None);
        }

        _clubs.OpenClubWindow(ClubWindowType.WorldDomination);
    }

    /// <summary>The house's stage state: "off" without a running tournament, else the stage's name.</summary>
    public static string StageOf(WorldDominationState? tournament) =>
        tournament is null || tournament.IsFinished ? "off" : tournament.CurrentStage.Value.ToString().ToLowerInvariant();

    private void UpdateHouse()
    {
        if (_house is not { } house)
        {
            return;
        }

        // The old binding goes first; otherwise the end times of two tournaments could drive the
        // same timer.
        _tournamentBindings.Dispose();
        WorldDominationState? tournament = _tournaments.CurrentWorldDomination;
        house.Stage?.ChangeState(StageOf(tournament));
        // The same test as in StageOf, so the timer is bound only when the stage is not "off".
        // Binding the field itself lets a changed stage end reach the countdown.
        if (tournament is { IsFinished: false } && house.Timer is { } timer)
        {
            _tournamentBindings.Add(timer.Bind(tournament.StageEndTime));
        }
    }
}

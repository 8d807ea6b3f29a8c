using Clubs.Lodges.Club;
using Clubs.Race;
using Engine.Objects;
using Features.Clubs;
using Lobby;
using Tournament.State;

namespace Clubs.Core;

/// <summary>
/// Keeps the club events card in step with the events list: the states it cycles through are the activities
/// there now; with none and no lodge the card goes. The race part shows the race card of the current race, presented
/// again whenever the race changes; the boss part the same for the selected boss, the tournament part for the
/// current tournament (closed while there is none).
/// </summary>
public sealed class ClubEventThumbnailPresenter(IClubEventManager events, Func<IClubLodgeManager?> lodge,
    Action<SceneObject, ClubRaceState, CancellationToken>? presentRace = null,
    Action<SceneObject, ClubBossState, CancellationToken>? presentBoss = null,
    Action<SceneObject, CancellationToken>? presentLodge = null,
    Action<SceneObject, WorldDominationState, CancellationToken>? presentWorldDomination = null)
    : IMainScreenThumbnail
{
    private ClubEventThumbnailView? _view;
    private IDisposable? _follow;
    private CancellationToken _parent;
    private ClubRaceState? _shownRace;
    private CancellationTokenSource? _raceCard;
    private ClubBossState? _shownBoss;
    private CancellationTokenSource? _bossCard;
    private CancellationTokenSource? _lodgeCard;
    private WorldDominationState? _shownTournament;
    private CancellationTokenSource? _tournamentCard;

    public IMainScreenThumbnail Present(ClubEventThumbnailView view, CancellationToken parent)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _follow = events.EventListChanged.Subscribe(Setup);
        _parent = parent;
        parent.Register(Close);
        Setup();
        return this;
    }

    public Task Animate() => Task.CompletedTask;

    public Task Hide()
    {
        Close();
        if (_view is { } view)
        {
            Engine.Objects.EngineObject.Destroy(view.SceneObject);
        }
        return Task.CompletedTask;
    }

    public void Close()
    {
        _follow?.Dispose();
        _follow = null;
        EndRaceCard();
        EndBossCard();
        EndLodgeCard();
        EndTournamentCard();
    }

    private void EndTournamentCard()
    {
        _tournamentCard?.Cancel();
        _tournamentCard?.Dispose();
        _tournamentCard = null;
        _shownTournament = null;
    }

    // Presented again only for another tournament object: one tournament is updated in place.
    private void PresentTournamentCard(WorldDominationState? tournament)
    {
        if (presentWorldDomination is null || _view?.WorldDomination is not { } host ||
            ReferenceEquals(tournament, _shownTournament))
        {
            return;
        }

        EndTournamentCard();
        if (tournament is null || _parent.IsCancellationRequested)
        {
            return;
        }

        _shownTournament = tournament;
        _tournamentCard = CancellationTokenSource.CreateLinkedTokenSource(_parent);
        presentWorldDomination(host, tournament, _tournamentCard.Token);
    }

    private void EndLodgeCard()
    {
        _lodgeCard?.Cancel();
        _lodgeCard?.Dispose();
        _lodgeCard = null;
    }

    // The lodge card is presented once while the lodge is shown, and ends when it no longer is.
    private void PresentLodgeCard(bool shown)
    {
        if (!shown)
        {
            EndLodgeCard();
            return;
        }

        if (presentLodge is null || _view?.Lodge is not { } host || _lodgeCard is not null ||
            _parent.IsCancellationRequested)
        {
            return;
        }

        _lodgeCard = CancellationTokenSource.CreateLinkedTokenSource(_parent);
        presentLodge(host, _lodgeCard.Token);
    }

    private void EndBossCard()
    {
        _bossCard?.Cancel();
        _bossCard?.Dispose();
        _bossCard = null;
        _shownBoss = null;
    }

    private void PresentBossCard(ClubBossState? boss)
    {
        if (presentBoss is null || _view?.Boss is not { } host || ReferenceEquals(boss, _shownBoss))
        {
            return;
        }

        EndBossCard();
        if (boss is null || _parent.IsCancellationRequested)
        {
            return;
        }

        _shownBoss = boss;
        _bossCard = CancellationTokenSource.CreateLinkedTokenSource(_parent);
        presentBoss(host, boss, _bossCard.Token);
    }

    private void EndRaceCard()
    {
        _raceCard?.Cancel();
        _raceCard?.Dispose();
        _raceCard = null;
        _shownRace = null;
    }

    private void PresentRaceCard(ClubRaceState? race)
    {
        if (presentRace is null || _view?.Race is not { } host || ReferenceEquals(race, _shownRace))
        {
            return;
        }

        EndRaceCard();
        if (race is null || _parent.IsCancellationRequested)
        {
            return;
        }

        _shownRace = race;
        _raceCard = CancellationTokenSource.CreateLinkedTokenSource(_parent);
        presentRace(host, race, _raceCard.Token);
    }

    private void Setup()
    {
        if (_view?.StateSwitchChanger is not { } changer)
        {
            return;
        }

        bool lodgeShown = lodge() is { Enabled: true, IsLodgeAvailable: true };
        if (!events.HasAnyEvent && !lodgeShown)
        {
            _ = Hide();
            return;
        }

        changer.AvailableStates.Clear();
        if (events.CurrentBoss is not null)
        {
            changer.AvailableStates.Add("boss");
        }

        PresentBossCard(events.CurrentBoss);

        if (events.CurrentRace is not null)
        {
            changer.AvailableStates.Add("race");
        }

        PresentRaceCard(events.CurrentRace);

        if (lodgeShown)
        {
            changer.AvailableStates.Add("lodge");
        }

        PresentLodgeCard(lodgeShown);

        if (events.CurrentWorldDomination is not null)
        {
            changer.AvailableStates.Add("world_domination");
        }

        PresentTournamentCard(events.CurrentWorldDomination);
    }
}

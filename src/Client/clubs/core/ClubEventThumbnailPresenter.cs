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
    private readonly Card<ClubRaceState> _raceCard = new(presentRace);
    private readonly Card<ClubBossState> _bossCard = new(presentBoss);
    private readonly Card<WorldDominationState> _tournamentCard = new(presentWorldDomination);
    private CancellationTokenSource? _lodgeCard;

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
        _raceCard.End();
        _bossCard.End();
        EndLodgeCard();
        _tournamentCard.End();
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

        _bossCard.Present(_view?.Boss, events.CurrentBoss, _parent);

        if (events.CurrentRace is not null)
        {
            changer.AvailableStates.Add("race");
        }

        _raceCard.Present(_view?.Race, events.CurrentRace, _parent);

        if (lodgeShown)
        {
            changer.AvailableStates.Add("lodge");
        }

        PresentLodgeCard(lodgeShown);

        if (events.CurrentWorldDomination is not null)
        {
            changer.AvailableStates.Add("world_domination");
        }

        _tournamentCard.Present(_view?.WorldDomination, events.CurrentWorldDomination, _parent);
    }

    // One event's card: presented again only for another state object (one state is updated in place), ended when
    // there is none.
    private sealed class Card<T>(Action<SceneObject, T, CancellationToken>? present)
        where T : class
    {
        private T? _shown;
        private CancellationTokenSource? _card;

        public void Present(SceneObject? host, T? state, CancellationToken parent)
        {
            if (present is null || host is null || ReferenceEquals(state, _shown))
            {
                return;
            }

            End();
            if (state is null || parent.IsCancellationRequested)
            {
                return;
            }

            _shown = state;
            _card = CancellationTokenSource.CreateLinkedTokenSource(parent);
            present(host, state, _card.Token);
        }

        public void End()
        {
            _card?.Cancel();
            _card?.Dispose();
            _card = null;
            _shown = null;
        }
    }
}

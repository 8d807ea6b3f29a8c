using Client.Tests.Tournament.Manager;
using Client.Tests.Tournament.State;
using Content.Model;
using Features.Manager;
using Gameplay.Solo;
using Social;
using Tournament.Manager;
using Tournament.Preloading;
using Tournament.Presentation.Knockout;
using Tournament.State;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.Presentation.Knockout;

/// <summary>
/// The tournament's views rig with what the knockout screens ask for: the small tournament of the state tests in
/// its knockout (season tours t1, t2, t3 in the tournament's order), a recording tournament manager, the game tours
/// t1..t3 (unlocked, hunted with the hunting rifle) and the knockout templates.
/// </summary>
internal sealed class KnockoutTestKit : IDisposable
{
    public KnockoutTestKit()
    {
        Views = new TournamentViewsRig(Kit.Content);
        Views.Container.BindInstance<IWorldDominationManager>(Manager);
        Views.Container.BindInstance<ITourManager>(Tours);
        Views.Container.BindInstance(Signals);
        Views.Container.BindInstance<IWorldDominationAssetPreloader>(Preloads);
        Views.Run(() =>
        {
            Assets.BuiltInResources.RegisterTemplate(WorldDominationKnockoutMatchWindow.TemplatePath,
                WorldDominationKnockoutMatchWindow.Build);
            Assets.BuiltInResources.RegisterTemplate(WorldDominationMatchDetailsPopupWindow.TemplatePath,
                WorldDominationMatchDetailsPopupWindow.Build);
            Assets.BuiltInResources.RegisterTemplate(WorldDominationKnockoutStageFinishedWindow.TemplatePath,
                WorldDominationKnockoutStageFinishedWindow.Build);
        });
        Tournament = Kit.Tournament(stage: "KNOCKOUT");
        Manager.CurrentWorldDomination = Tournament;
    }

    public WorldDominationKit Kit { get; } = new();

    public TournamentViewsRig Views { get; }

    public KnockoutManager Manager { get; } = new();

    public GameTours Tours { get; } = new();

    public WorldDominationSignalChannel Signals { get; } = new();

    public NoPreloads Preloads { get; } = new();

    public WorldDominationState Tournament { get; }

    /// <summary>A full match info: the own club's members on the left, club 200's on the right.</summary>
    public static KnockoutMatchInfo Info(KnockoutMatchIdInfo id, KnockoutMatchPlayerInfo[] own,
        KnockoutMatchPlayerInfo[] other, KnockoutMatchParticipantInfo? participant = null, bool ended = false) => new()
    {
        MatchId = id,
        Club1 = FullClub(PreviewClub(OwnClub, name: "Dawn Patrol"), own),
        Club2 = FullClub(PreviewClub(200, name: "Night Owls"), other),
        Participant = participant,
        Ended = ended,
    };

    /// <summary>
    /// Gives the tour an own match of the own player (no score yet) and two club-mates against club 200's members
    /// 21 (the player's opponent, with <paramref name="opponentScore"/>) and 22.
    /// </summary>
    public WorldDominationClubMatchState OwnMatch(string tourId, KnockoutMatchParticipantInfo? participant = null,
        int? opponentScore = null, string bracket = "WINNERS")
    {
        WorldDominationTourState tour = Tournament.GetTour(tourId)!;
        KnockoutMatchIdInfo id = MatchId(tourId, bracket);
        participant ??= new KnockoutMatchParticipantInfo { HasOpponent = true };
        var reply = new GetTourKnockoutInfoReply();
        reply.Matches.Add(Preview(id, PreviewClub(OwnClub, name: "Dawn Patrol"), PreviewClub(200, name: "Night Owls"),
            participant));
        Views.Run(() =>
        {
            tour.Update(reply);
            tour.MyMatch!.Update(Info(id, [Member(OwnPlayer, null), Member(11, 80)],
                [Member(21, opponentScore), Member(22, 60)], participant));
        });
        return tour.MyMatch!;
    }

    public void Dispose() => Views.Dispose();

    /// <summary>Records the roads the knockout screens take; the match refresh and the hunt are the test's to set.
    /// </summary>
    internal sealed class KnockoutManager : StubWorldDominationManager, IWorldDominationManager
    {
        public List<string> Calls { get; } = [];

        public List<WorldDominationHuntState> Hunts { get; } = [];

        public List<(WorldDominationDuelPlayerState Replayed, WorldDominationDuelPlayerState Other)> Replays { get; } =
            [];

        /// <summary>The match refresh; at once by default.</summary>
        public Func<WorldDominationClubMatchState, Task> OnMatchInfo { get; set; } = _ => Task.CompletedTask;

        /// <summary>The hunt; by default one that plays the duel, as the manager's does after a hunt.</summary>
        public Func<WorldDominationHuntState, Task<SoloHuntResultState>> OnHunt { get; set; } = hunt =>
        {
            hunt.MarkPlayerPlayed();
            hunt.PlayersDuel.LeftPlayer.MarkAsPlayed();
            return Task.FromResult(new SoloHuntResultState("knockout", 700, SoloHuntResult.SUCCESS));
        };

        /// <summary>Set to fail the match title lookups.</summary>
        public Exception? TitleFailure { get; set; }

        public new Task Refresh()
        {
            Calls.Add("refresh");
            return Task.CompletedTask;
        }

        public new Task RefreshKnockoutMatches(string tourId)
        {
            Calls.Add("matches " + tourId);
            return Task.CompletedTask;
        }

        public new Task UpdateKnockoutMatchInfo(WorldDominationClubMatchState match)
        {
            Calls.Add("match " + match.MatchId.TourId);
            return OnMatchInfo(match);
        }

        public new Task OpenBrackets(string tourId)
        {
            Calls.Add("brackets " + tourId);
            return Task.CompletedTask;
        }

        public new Task OpenBrackets(KnockoutMatchIdInfo focusedMatchId)
        {
            Calls.Add("brackets at " + focusedMatchId.TourId);
            return Task.CompletedTask;
        }

        public new Task<SoloHuntResultState> Hunt(WorldDominationHuntState huntState)
        {
            Calls.Add("hunt");
            Hunts.Add(huntState);
            return OnHunt(huntState);
        }

        // Never ends: the rows do not wait for it.
        public new Task WatchReplay(string tourId, WorldDominationClubMatchState clubMatch,
            WorldDominationDuelPlayerState replayedPlayer, WorldDominationDuelPlayerState otherPlayer)
        {
            Calls.Add("replay " + tourId);
            Replays.Add((replayedPlayer, otherPlayer));
            return new TaskCompletionSource().Task;
        }

        public new bool TryGetKnockoutMatchShortTitle(KnockoutMatchIdInfo matchId, out string? translationId)
        {
            translationId = "short_" + matchId.TourId;
            return TitleFailure is null ? true : throw TitleFailure;
        }

        public new bool TryGetKnockoutMatchWindowTitle(KnockoutMatchIdInfo matchId, out string? translationId)
        {
            translationId = "title_" + matchId.TourId;
            return true;
        }
    }

    /// <summary>The game's tours t1..t3, unlocked unless a test locks one, hunted with the hunting rifle.</summary>
    internal sealed class GameTours : BaseManager, ITourManager
    {
        public IReadOnlyDictionary<string, TourState> TourStates { get; } = Enumerable.Range(1, 3).ToDictionary(
            order => "t" + order, order => new TourState(
                new TourModel { Id = "t" + order, Order = order, LockitId = "tour_t" + order + "_name",
                    GameModeId = "duel_t" + order },
                new TourInfo { TourNumber = order, Unlocked = true }, new ContentModel
                {
                    GameModes = new GameModesModel
                    {
                        ["duel_t" + order] = new GameModeContainerModel
                        {
                            Id = "duel_t" + order,
                            GameMode = new RevudeZureRevor
                            {
                                Id = "duel_t" + order, AllowedWeapons = ["hunting_rifle"],
                            },
                        },
                    },
                }, null, null));

        public IReadOnlyList<TourState> AvailableTourStates => [];

        public int CurrentTourIndex => 0;

        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public TourState? GetCurrentTour() => null;

        public void ChangeTour(int index)
        {
        }
    }
}

using Assets.Code.Updatable.DisposableSubscriptions;
using Clubs.Race;
using Content.Model;
using Core.Reactive;
using Features.Clubs;
using Gameplay.Solo;
using Social;
using Social.Ranking;

namespace Client.Tests.Clubs.Race.Hub;

/// <summary>
/// Three tours (t1 to t3, in that order, hunted in the modes m1 to m3), a race drawn over some of them, and the
/// player's club with members whose last unlocked tours the test gives.
/// </summary>
internal static class HubTestKit
{
    public const int MyClubId = 7;

    public static readonly ContentModel Content = new()
    {
        GameModes = new GameModesModel
        {
            ["m1"] = new() { Id = "m1", GameMode = new RevudeZureRevor { Id = "m1", TourId = "t1" } },
            ["m2"] = new() { Id = "m2", GameMode = new RevudeZureRevor { Id = "m2", TourId = "t2" } },
            ["m3"] = new() { Id = "m3", GameMode = new RevudeZureRevor { Id = "m3", TourId = "t3" } },
        },
    };

    /// <summary>A current race over the drawn modes, those still available, and the given clubs' cars.</summary>
    public static ClubRaceState Race(Tours tours, string drawn, string available, bool restricted = false,
        global::Startup.ITimeRepository? time = null, ClubRaceSignalChannel? signals = null, params int[] clubIds)
    {
        ClubRaceInfo info = ClubRaceFixtures.Info("race_season");
        info.RaceStandings.AddRange(clubIds.Select(id => Standing(id, 1)));
        info.DrawnGameModeIds.AddRange(Words(drawn));
        info.AvailableGameModeIds.AddRange(Words(available));
        if (restricted)
        {
            info.ParticipationRestrictions.Add((int)global::Clubs.Race.ClubParticipationRestriction.CONTRIBUTING_TO_ANOTHER_CLUB);
        }

        return ClubRaceFixtures.NewRace(info, new ClubRaceStateContext
        {
            Content = () => Content, Tours = () => tours, Time = () => time, Signals = signals ?? new ClubRaceSignalChannel(),
        });
    }

    /// <summary>A started race of the player's club and another on one checkpoint, without rewards to show (the race
    /// window's reward lists need a content of their own otherwise).</summary>
    public static ClubRaceState BareRace(Tours tours, ClubRaceSignalChannel signals)
    {
        ClubRaceInfo info = ClubRaceFixtures.Info("race_season");
        info.Checkpoints.Clear();
        info.Checkpoints.Add(1000);
        info.RaceStandings.AddRange([Standing(MyClubId, 1), Standing(9, 2)]);
        info.DrawnGameModeIds.AddRange(["m1", "m2"]);
        info.AvailableGameModeIds.AddRange(["m1", "m2"]);
        return new ClubRaceState(info, ClubRaceFixtures.Start, ClubRaceFixtures.Start.AddHours(1),
            ClubRaceFixtures.Start.AddMinutes(20), new RankingRewardsGroupModel { Id = "race_standing", RankingRewards = [] },
            null, ClubRaceFixtures.Season(participationRewards: 0),
            new ClubRaceStateContext { Content = () => Content, Tours = () => tours, Signals = signals });
    }

    /// <summary>A finished race of two clubs, with or without its best player.</summary>
    public static ClubRaceState Finished(bool withBestPlayer, int iteration = 1)
    {
        var info = new PreviousClubRaceInfo
        {
            Id = new ClubRaceActivityIdInfo { ActivityId = "race_season", Iteration = iteration },
            Mvp = withBestPlayer
                ? new PlayerRankingEntryInfo { Entry = new PlayerPublicInfo { PlayerId = 5, Name = "best" }, Rank = 1 }
                : null,
        };
        info.RaceStandings.AddRange([Standing(MyClubId, 1), Standing(9, 2)]);
        return new ClubRaceState(info, ClubRaceFixtures.Group(), ClubRaceFixtures.Season(), MyClubId);
    }

    /// <summary>A club's car standing as the server sends it.</summary>
    public static ClubRaceStandingEntryInfo Standing(int clubId, long place)
    {
        ClubRaceStandingEntryInfo standing = ClubRaceFixtures.Standing(clubId, place: place);
        standing.Entry.ClubStatus = "OPEN";
        return standing;
    }

    /// <summary>The player's club with one member per given last unlocked tour ("" for none yet).</summary>
    public static NullClubManager Club(params string[] lastUnlocked)
    {
        var clubs = new NullClubManager();
        clubs.MyClub.Update(new ClubInfo { ClubId = MyClubId, ClubStatus = "OPEN", Name = "mine" }, null,
            lastUnlocked.Select((tour, i) => new ClubMemberInfo
            {
                Role = "MEMBER",
                PlayerInfo = new PlayerPublicInfo { PlayerId = 100 + i, Name = "member " + i, LastTourUnlocked = tour },
            }), []);
        return clubs;
    }

    public static IEnumerable<string> Words(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The tours t1 to t3; those named are unlocked for the player.</summary>
    internal sealed class Tours : Features.Manager.BaseManager, ITourManager
    {
        public Tours(string unlocked = "t1 t2 t3")
        {
            string[] open = [.. Words(unlocked)];
            TourStates = Enumerable.Range(1, 3).ToDictionary(i => "t" + i, i =>
            {
                var tour = new TourState(new TourModel
                {
                    Id = "t" + i, Order = i, GameModeId = "m" + i, LockitId = "tour_" + i + "_name",
                });
                tour.IsUnlocked.Value = open.Contains("t" + i);
                return tour;
            });
        }

        public IReadOnlyDictionary<string, TourState> TourStates { get; }

        public IReadOnlyList<TourState> AvailableTourStates => [.. TourStates.Values];

        public int CurrentTourIndex => 0;

        public DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public TourState? GetCurrentTour() => null;

        public void ChangeTour(int index)
        {
        }
    }

    /// <summary>A race manager whose races the test sets; it journals the calls the screens make.</summary>
    internal sealed class Races(List<string>? journal = null) : Features.Manager.BaseManager, IClubRaceManager
    {
        public List<string> Calls { get; } = journal ?? [];

        public bool Enabled => true;

        public ClubRaceState? CurrentRace { get; set; }

        public ClubRaceState? PreviousRace { get; set; }

        public List<ClubRaceState> Previous { get; } = [];

        public IReadOnlyList<ClubRaceState> PreviousRaces => Previous;

        public IUpdatableField<DateTime> NextRaceTime { get; } = new UpdatableField<DateTime>(DateTime.UnixEpoch);

        public UpdatableField<bool> Ftue { get; } = new(false);

        public IUpdatableField<bool> FtueShown => Ftue;

        public global::Client.Protocol.NotificationAmountState Notification { get; } = new();

        public TaskCompletionSource<IReadOnlyList<PlayerRankingEntryState>> Ranking { get; } = new();

        public Task Refresh() => Task.CompletedTask;

        public Task<IReadOnlyList<PlayerRankingEntryState>> GetPlayerRanking(ClubRaceId id, bool onlyMyClub)
        {
            Calls.Add("GetPlayerRanking " + id + " " + onlyMyClub);
            return Ranking.Task;
        }

        public void NotifyFtueShown()
        {
            Calls.Add("NotifyFtueShown");
            Ftue.Value = true;
        }

        public void ResetFtue() => Ftue.Value = false;

        public void UpdateNextAction(ClubRaceNextAction? action)
        {
        }

        public Task NotifyHuntFinished(SoloHuntResultState? result) => Task.CompletedTask;

        public Task<global::GrantedItemPackInfo?> ClaimReward(long wallEntryId) =>
            Task.FromResult<global::GrantedItemPackInfo?>(null);

        public void NotifyTourUnlocked()
        {
        }

        public void OpenRaceShop() => Calls.Add("OpenRaceShop");
    }
}

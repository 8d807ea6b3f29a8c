/*
 * Builds a ContestHuntRunnerService whose outside calls end in fakes, so a test can run an arena
 * and compare the order of steps. A test first sets StartReply, Screens.Selection or
 * Screens.Rounds if the default answers don't suit, then calls the Runner with Contest. The
 * runner's service delegates and FakeScreens write to the one shared Log, which gives a single
 * sequence across both. Preloads are kept apart in Preload.Payloads. Content, clock and arsenal
 * are shared by the provider, the preload service and the contest through delegates.
 */
using Client.Tests.Gameplay.Weapons.Ui;
using Client.Tests.TestSupport;
using Content.Model;
using Events.Contests;
using Events.Contests.Hunt;
using Events.Core.State;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Client.Tests.EventsContests.Hunt;

/// <summary>
/// A contest runner over fakes: a content with two arenas on one tour and location, a player who owns the rifle
/// both allow, a stepped clock (server and real time), a recorded preload, start and rankings, and screens that
/// record what they were asked and answer as the test says.
/// </summary>
internal sealed class ContestHuntRig : IDisposable
{
    public const string ContestId = "contest";
    public const string Arena1 = "arena_1";
    public const string Arena2 = "arena_2";

    public static readonly DateTime Start = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Stands for the lifetime of the game: its token is what the runner gets from GameLifetime,
    /// and TearDownGame cancels it.
    /// </summary>
    private readonly CancellationTokenSource _game = new();

    /// <summary>
    /// The first "played" arenas count as played, so 1 of 2 leaves arena_2 as the next one.
    /// </summary>
    public ContestHuntRig(int arenas = 2, int played = 0)
    {
        // The id must stay "rifle": the arenas' AllowedWeapons name it and Choice looks it up, so
        // another id would leave no usable weapon.
        Arsenal.Weapon("rifle", 1);
        Ammo = Arsenal.Rounds("std", 10);
        Content = BuildContent(arenas);
        // Only "pine_valley" resolves to a location; any other id gives null, which tests can use
        // to provoke a missing location.
        Arenas = new ContestArenaProvider(() => Content, id => id == "pine_valley" ? Location : null, () => Arsenal);
        Preload = new RecordingPreload();
        // The screens get the rig itself, so their entries land in the same Log and their default
        // selection can read Choice.
        Screens = new FakeScreens(this);
        Runner = new ContestHuntRunnerService(Arenas, new ContestHuntPreloadService(() => Content, Preload), Screens,
            new ContestHuntRunnerServices
            {
                StartArena = (contest, selected, token) =>
                {
                    // If the selection holds no weapon state, the entry is "start " with nothing
                    // after the space.
                    Log.Add("start " + selected.WeaponState?.Id);
                    // StartReply is read at each call, so a test may replace it after the rig is
                    // built. It gets the runner's token and can therefore imitate a start that
                    // waits until it is cancelled.
                    return StartReply(token);
                },
                FetchRankings = (_, _) =>
                {
                    Log.Add("rankings");
                    return Task.CompletedTask;
                },
                ShowLateHunt = _ =>
                {
                    Log.Add("late popup");
                    return Task.CompletedTask;
                },
                FlushAchievements = () => Log.Add("achievements"),
                GameLifetime = () => _game.Token,
                RealTime = () => RealTime,
            });
        // The info and the model are made for the same number of arenas, which keeps the server's
        // arena ids in step with the content's.
        Contest = new ContestState(Info(arenas, played), Model(arenas),
            EventSettings.For(EventType.LEADERBOARD_CONTEST_EVENT),
            new EventStateContext { Time = () => Clock, Content = () => Content });
    }

    public ContentModel Content { get; }

    public PreparationArsenal Arsenal { get; } = new();

    public AmmoState Ammo { get; }

    public LocationState Location { get; } = new(new LocationModel { Id = "pine_valley" });

    public SteppedTimeRepository Clock { get; } = new(Start);

    /// <summary>
    /// Stays at its value until a test sets it and is independent of Clock, so real time and server
    /// time can be moved apart.
    /// </summary>
    public double RealTime { get; set; } = 100;

    public ContestArenaProvider Arenas { get; }

    public RecordingPreload Preload { get; }

    public FakeScreens Screens { get; }

    public ContestHuntRunnerService Runner { get; }

    public ContestState Contest { get; }

    /// <summary>Everything the runner asked of the screens and the contest manager, in order.</summary>
    public List<string> Log { get; } = [];

    /// <summary>The server's answer to the start; rounds of arena 1 unless set.</summary>
    public Func<CancellationToken, Task<ContestArenaStart>> StartReply { get; set; } = _ => Task.FromResult(Rounds(2));

    /// <summary>
    /// Built anew on each read, so two reads give different objects around the same weapon and
    /// ammo.
    /// </summary>
    public HuntPreparationState Choice => new(null, Arsenal.Weapons["rifle"], Ammo);

    /// <summary>
    /// Cancels the game's token while the rig stays usable, so a test can see what the runner does
    /// when the game goes away in the middle of a hunt.
    /// </summary>
    public void TearDownGame() => _game.Cancel();

    public void Dispose()
    {
        // Cancelling comes before disposing, so work still waiting on the token is told to stop.
        // After TearDownGame the second Cancel does nothing.
        _game.Cancel();
        _game.Dispose();
        Contest.Dispose();
    }

    /// <summary>
    /// Numbers the rounds from 1, each with a single deer: Rounds(2) gives rounds 1 and 2, and
    /// Rounds(0) a start without rounds.
    /// </summary>
    public static ContestArenaStart Rounds(int count) => new(
        [.. Enumerable.Range(1, count).Select(n => new ContestHuntRoundState(new HuntRoundSetupInfo
        {
            RoundNumber = n, AnimalIds = { "deer" }, PathGroupId = "group",
        }))], false);

    /// <summary>The server's participation with the first <paramref name="played"/> arenas played.</summary>
    public static LeaderboardContestInfo Participation(int arenas, int played)
    {
        // No played arena means ENTERED and one or more means IN_PROGRESS, even when all of them
        // are played.
        var info = new LeaderboardContestInfo { State = played > 0 ? "IN_PROGRESS" : "ENTERED", RetriesLeft = 2 };
        for (int i = 0; i < arenas; i++)
        {
            // Ids count from 1 while the loop counts from 0. Participation(3, 1) gives arena_1 as
            // PLAYED and arena_2 and arena_3 as PLAYABLE.
            info.GameModes.Add(new ContestGameModeInfo
            {
                GameModeId = "arena_" + (i + 1), State = i < played ? "PLAYED" : "PLAYABLE",
            });
        }

        return info;
    }

    private static EventInfo Info(int arenas, int played) => new()
    {
        EventId = new EventIterationInfo { EventId = ContestId, IterationNumber = 1 },
        EndsIn = 3600,
        ContestInfo = Participation(arenas, played),
    };

    /// <summary>
    /// The "arena_" ids must match those in Model and Participation, or the provider would not find
    /// the contest's arenas.
    /// </summary>
    private static ContentModel BuildContent(int arenas)
    {
        var modes = new GameModesModel();
        for (int i = 1; i <= arenas; i++)
        {
            string id = "arena_" + i;
            modes[id] = new GameModeContainerModel
            {
                Id = id,
                GameMode = new RevudeZureRevor
                {
                    Id = id, Type = GameModeType.DODIDI, LocationId = "pine_valley", TourId = "tour_1",
                    AllowedWeapons = ["rifle"], Rounds = ["round_1", "round_2"],
                },
            };
        }

        // Both rounds contain the boar, so collecting the animals of an arena meets one duplicate:
        // deer, boar, boar, wolf are three different animals.
        return new ContentModel
        {
            GameModes = modes,
            Tours = new ToursModel { ["tour_1"] = new TourModel { Id = "tour_1", LockitId = "tour_1_name", Order = 1 } },
            Rounds = new RoundsModel
            {
                ["round_1"] = new RoundModel { Id = "round_1", Animals = ["deer", "boar"] },
                ["round_2"] = new RoundModel { Id = "round_2", Animals = ["boar", "wolf"] },
            },
            Animals = new AnimalsModel
            {
                ["deer"] = new AnimalModel { Id = "deer" },
                ["boar"] = new AnimalModel { Id = "boar" },
                ["wolf"] = new AnimalModel { Id = "wolf" },
            },
        };
    }

    /// <summary>
    /// Sets no entry or retry fees, as the rig is about running an arena and not about paying for
    /// one.
    /// </summary>
    private static LeaderboardContestEventModel Model(int arenas) => new()
    {
        Id = ContestId, Type = EventType.LEADERBOARD_CONTEST_EVENT,
        GameModeIds = [.. Enumerable.Range(1, arenas).Select(i => "arena_" + i)],
        Ranking = new EventRankingModel { Metric = RankingMetric.PRECISION, Rewards = "contest_rewards" },
    };

    /// <summary>Records each preload; completes at once.</summary>
    internal sealed class RecordingPreload : IHuntPreloadService
    {
        public List<HuntPreloadPayload> Payloads { get; } = [];

        public Task Preload(HuntPreloadPayload payload, CancellationToken cancellationToken)
        {
            Payloads.Add(payload);
            return Task.CompletedTask;
        }
    }

    /// <summary>Screens that log each call; the selection and the rounds answer through the test's functions.</summary>
    internal sealed class FakeScreens(ContestHuntRig rig) : IContestHuntScreensService
    {
        /// <summary>
        /// The default reads Choice when called, not when the screens are made, so it reflects the
        /// arsenal at that moment. A test can return null for a selection without a setup, or a
        /// task that stays open.
        /// </summary>
        public Func<Task<HuntPreparationState?>> Selection { get; set; } = () => Task.FromResult<HuntPreparationState?>(rig.Choice);

        public Func<ContestDodidiModeExternalData, Task<bool>> Rounds { get; set; } = _ => Task.FromResult(true);

        /// <summary>The mode data of the arena played and the one the summary was shown with.</summary>
        public ContestDodidiModeExternalData? Played { get; private set; }

        public int SummaryArenaNumber { get; private set; }

        public Task<HuntPreparationState?> SelectSetup(ContestState contest, CancellationToken gearSelectionToken)
        {
            // Logged before the answer is asked for, so the step appears even while the selection
            // is still pending.
            rig.Log.Add("select");
            return Selection();
        }

        public Task PresentStartRound(ContestState contest, string arenaId, HuntPreparationState selectedEquipment,
            CancellationToken huntToken)
        {
            rig.Log.Add("start screen " + arenaId);
            return Task.CompletedTask;
        }

        public Task<bool> PlayRounds(ContestDodidiModeExternalData externalData, CancellationToken huntToken)
        {
            rig.Log.Add("rounds " + externalData.NumberOfRounds);
            // Stored before the test's function runs, so the mode data can be inspected while the
            // rounds are still being played.
            Played = externalData;
            return Rounds(externalData);
        }

        public void PresentSummary(ContestState contest, ContestDodidiModeExternalData externalData)
        {
            rig.Log.Add("summary");
            // Takes the number at the time of the call, so later changes to the mode data do not
            // alter what the test compares.
            SummaryArenaNumber = externalData.ArenaNumber;
        }

        /// <summary>
        /// Returning to the hub and to the main screen leave different words in the log, which lets
        /// a test tell the two ways out of a hunt apart.
        /// </summary>
        public void ReturnToHub() => rig.Log.Add("hub");

        public void ReturnToMainScreen() => rig.Log.Add("main screen");
    }
}

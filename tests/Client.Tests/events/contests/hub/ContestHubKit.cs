using Assets;
using Assets.Code.Managers;
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Events.Contests;
using Events.Contests.Hub;
using Events.Core.State;
using Ui.Framework;

namespace Client.Tests.EventsContests.Hub;

/// <summary>
/// The contest hub's pieces over the booted window stack: the real window and template managers, a container
/// binding them with the buttons' services of the test, and contest states of a model with 500 SC to enter and
/// retries of 5 and 10 HC.
/// </summary>
internal sealed class ContestHubKit : IDisposable
{
    public ContestHubKit()
    {
        Container.BindInstance<IWindowManager>(Windows.Manager);
        Container.BindInstance(Templates);
        Container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<AssetBundlesManager>(false)!);
        NullContestManager contests = null!;
        Windows.Run(() => contests = Windows.Manager.UIParent!.CreateChild("Contests").AddComponent<NullContestManager>());
        Container.BindInstance<IContestManager>(contests);
        Services = new ContestHubServices
        {
            GetTour = id => Tours.GetValueOrDefault(id ?? string.Empty),
            PopToMainScreen = _ => PoppedToMainScreen++,
        };
    }

    public WindowsFixture Windows { get; } =
        new(extraRows: [InstallRow.Of<AssetBundlesManager, AssetBundlesManager>()]);

    public DiContainer Container { get; } = new();

    public SteppedTimeRepository Clock { get; } = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));

    public TemplateManager Templates => global::Assets.Code.Game.ManagersContainer.Get<TemplateManager>(false)!;

    /// <summary>What the presenters from the container use; bound on the first <see cref="Bind"/>.</summary>
    public ContestHubServices Services { get; set; }

    public int PoppedToMainScreen { get; private set; }

    /// <summary>Binds <see cref="Services"/> (set them first) for the presenters the container makes.</summary>
    public void Bind() => Container.BindInstance(Services);

    /// <summary>The tours the overview finds by arena id.</summary>
    public Dictionary<string, TourModel> Tours { get; } = [];

    /// <summary>A model of the given arenas ("arena_1" …), 500 SC to enter, retries of 5 and 10 HC.</summary>
    public static LeaderboardContestEventModel Model(int arenas = 2, AssetBundleEntryModel? background = null) => new()
    {
        Id = "contest_pine_valley",
        Type = EventType.LEADERBOARD_CONTEST_EVENT,
        EntryFee = PriceModel.Create(500, "SC"),
        RetryFees = [PriceModel.Create(5, "HC"), PriceModel.Create(10, "HC")],
        GameModeIds = [.. Enumerable.Range(1, arenas).Select(i => "arena_" + i)],
        UiSettings = new EventUiSettingsModel { NameId = "contest_pine_valley_name", BackgroundImage = background },
    };

    /// <summary>
    /// A contest of <paramref name="arenas"/> arenas; entered when <paramref name="states"/> is given, one arena
    /// state per letter: P played, O open (playable), N not playable.
    /// </summary>
    public ContestState Contest(string? states = null, int retriesLeft = 2, int arenas = 2, float score = 0,
        AssetBundleEntryModel? background = null, int endsIn = 3600)
    {
        var info = new EventInfo
        {
            EventId = new EventIterationInfo { EventId = "contest_pine_valley", IterationNumber = 1 },
            EndsIn = endsIn,
            ReviewTimeLeftSeconds = endsIn + 3600,
            Score = score,
        };
        if (states is not null)
        {
            info.ContestInfo = Info(states, retriesLeft);
        }

        return new ContestState(info, Model(states?.Length ?? arenas, background),
            EventSettings.For(EventType.LEADERBOARD_CONTEST_EVENT), new EventStateContext { Time = () => Clock });
    }

    public static LeaderboardContestInfo Info(string states, int retriesLeft)
    {
        var info = new LeaderboardContestInfo
        {
            State = states.Contains('P', StringComparison.Ordinal) && states.Contains('O', StringComparison.Ordinal)
                ? "IN_PROGRESS"
                : "ENTERED",
            RetriesLeft = retriesLeft,
        };
        info.GameModes.AddRange(states.Select((c, i) => new ContestGameModeInfo
        {
            GameModeId = "arena_" + (i + 1),
            State = c switch { 'P' => "PLAYED", 'O' => "PLAYABLE", _ => "NOT_PLAYABLE" },
        }));
        return info;
    }

    /// <summary>A parent under the UI root.</summary>
    public Transform Parent()
    {
        Transform parent = null!;
        Windows.Run(() => parent = Windows.Manager.UIParent!.CreateChild("Parent")
            .AddComponent<Engine.UI.RectTransform>().Transform);
        return parent;
    }

    /// <summary>Runs the call on the game's thread and steps until its task has ended (or the step limit).</summary>
    public Task Run(Func<Task> call)
    {
        Task task = null!;
        Windows.Run(() => task = call());
        Windows.Host.StepUntil(() => task.IsCompleted, 240);
        return task;
    }

    public void Dispose()
    {
        Container.Dispose();
        Windows.Dispose();
    }
}

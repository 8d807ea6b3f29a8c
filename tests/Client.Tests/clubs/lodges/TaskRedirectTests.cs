/*
 * Drives TaskManager.Redirect with recording services and checks where each task leads. Duels,
 * club windows and the lodge window all write to the one _calls list, so a test can assert both
 * which place was opened and in what order. A duel ends only when the test completes _duel, which
 * lets it change the lodge while the duel is still running. Content lookups go through the shared
 * _content, to which the constructor and one test add tasks.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.Localization;
using Clubs.Lodges.Personal;
using Content.Model;
using Engine.Diagnostics;
using Events.Tasks;
using Features.Clubs;
using Social;
using static Client.Tests.Clubs.Lodges.LodgeFixtures;

namespace Client.Tests.Clubs.Lodges;

/// <summary>The task redirection: which place each task type opens, the button text ids, and the duel's return.</summary>
public sealed class TaskRedirectTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the journal and the pending duel start
    /// fresh every time.
    /// </summary>
    private readonly List<string> _calls = [];
    private readonly ContentModel _content = LodgeFixtures.Content();
    /// <summary>
    /// Stays pending unless a test sets its result.
    /// </summary>
    private readonly TaskCompletionSource<bool> _duel = new();
    private readonly StubLodgeManager _lodges;
    private readonly TaskManager _tasks;

    public TaskRedirectTests()
    {
        _content.Tasks!["task_boss"] = TaskEntry("task_boss", 1, EventTaskType.SHOOT_CLUB_BOSS_TASK);
        _content.Tasks!["task_spin"] = TaskEntry("task_spin", 1, EventTaskType.SPIN_FORTUNE_WHEEL_TASK);
        // Unlike task_a, this task names its tour, so its duel must go to t2 and not to the
        // highest unlocked tour.
        _content.Tasks!["task_tour_2"] = new TaskModel
        {
            Id = "task_tour_2", Task = new PlayDuelTaskModel { Type = EventTaskType.PLAY_DUEL, Limit = 1, Tour = 2 },
        };
        // The stub gets the same list as the duel and club services below.
        _lodges = new StubLodgeManager(new LodgeState(LodgeAModel(), _content.Tasks), _calls);
        _tasks = new TaskManager
        {
            Services = new TaskManagerServices
            {
                Content = () => _content,
                Tours = () => new Tours(),
                Lodges = () => _lodges,
                StartDuel = (tour, _) =>
                {
                    // Recorded when the duel starts, not when it ends.
                    _calls.Add("duel " + tour);
                    return _duel.Task;
                },
                ClubWindows = () => new ClubWindows(_calls),
            },
        };
    }

    [Theory]
    [InlineData(EventTaskType.PLAY_DUEL, "play_duel_redirect_button")]
    [InlineData(EventTaskType.WIN_DUEL_ROUND_TASK, "win_duel_round_task_redirect_button")]
    [InlineData(EventTaskType.TAKE_PART_IN_CLUB_ACTIVITY, "take_part_in_club_activity_redirect_button")]
    public void A_redirect_button_is_named_by_the_task_type_in_snake_case(EventTaskType type, string id) =>
        Assert.Equal(id, TaskManager.RedirectActionName(type));

    [Fact]
    public void Every_task_type_has_its_redirect_button_text_in_every_language_and_a_task_finds_its_own()
    {
        // Builds every pair of language and task type and keeps those without a text, so a failure
        // lists entries such as a language followed by "play_duel_redirect_button". A new enum
        // value needs its text in each language before this passes.
        string[] missing = [.. TextTables.Languages.SelectMany(language => Enum.GetValues<EventTaskType>()
            .Select(TaskManager.RedirectActionName)
            .Where(id => !TextTables.Game(language).ContainsKey(id))
            .Select(id => language + " " + id))];

        // task_zzz is not in the content, and an unknown task falls back to the duel button.
        Assert.Empty(missing);
        Assert.Equal(("club_join_redirect_button", "play_duel_redirect_button"),
            (_tasks.GetRedirectActionName("task_c"), _tasks.GetRedirectActionName("task_zzz")));
    }

    // A type this game has no place for logs and plays a duel on the highest unlocked tour.
    [Theory]
    [InlineData("task_spin", "SPIN_FORTUNE_WHEEL_TASK")]
    [InlineData("task_zzz", "of task_zzz")]
    public void A_type_without_its_place_logs_and_plays_a_duel(string task, string named)
    {
        using LogCapture log = EngineLog.Capture();

        // Not awaited, because the duel never finishes in this test. The call and the log entry
        // must therefore be made before Redirect first waits.
        _ = _tasks.Redirect(task);

        // Tours 1 to 3 are unlocked and 4 is not, so the highest is t3.
        Assert.Equal(["duel t3"], _calls);
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Error
            && e.Message.Contains("Redirect for task type " + named + " is not implemented", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("task_a", "duel t3")]
    [InlineData("task_tour_2", "duel t2")]
    [InlineData("task_c", "club LookForClub")]
    [InlineData("task_boss", "club MyClanBossHunt")]
    public void A_task_opens_where_it_progresses(string task, string call)
    {
        // The club cases could be awaited, but the duel cases stay pending, so none is.
        _ = _tasks.Redirect(task);

        Assert.Equal([call], _calls);
    }

    // The lodge of the duel's tour opens again when the duel readied one of its items.
    [Theory]
    [InlineData(3L, "lodge lodge_a")]
    [InlineData(1L, null)]
    public async Task After_the_duel_the_lodge_window_comes_back_when_an_item_got_ready(long total, string? opened)
    {
        _content.Tasks!["task_tour_1"] = new TaskModel
        {
            Id = "task_tour_1", Task = new PlayDuelTaskModel { Type = EventTaskType.PLAY_DUEL, Limit = 1, Tour = 1 },
        };
        // A lodge without a record already shows item a as ready. The empty record sets it to
        // Active, so that the duel can be what readies it.
        _lodges.Lodge.Update(Record(LodgeA));
        // The order matters: the redirect starts first, the total changes while the duel is
        // pending, and only then does the duel end. A total of 3 reaches a's limit and reopens the
        // lodge; 1 does not, and the journal keeps the duel alone.
        Task redirect = _tasks.Redirect("task_tour_1");
        _lodges.Lodge.Update(new LodgeTaskUpdatedNotification { Lodge = LodgeA, Task = "task_a", TotalCompletions = total });
        _duel.SetResult(true);
        await redirect;

        // The lodge entry must come second, after the duel.
        Assert.Equal(opened is null ? ["duel t1"] : ["duel t1", opened], _calls);
    }

    private sealed class Tours : Features.Manager.BaseManager, ITourManager
    {
        /// <summary>
        /// Four tours, "t1" to "t4", with the last one locked, so that the highest unlocked tour
        /// differs from the last in the list.
        /// </summary>
        public IReadOnlyDictionary<string, TourState> TourStates { get; } = Enumerable.Range(1, 4).ToDictionary(
            i => "t" + i, i => new TourState(new TourModel { Id = "t" + i, Order = i },
                new TourInfo { TourNumber = i, Unlocked = i <= 3 }, null, null, null));

        public IReadOnlyList<TourState> AvailableTourStates => [.. TourStates.Values];

        public int CurrentTourIndex => 0;

        public DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public TourState? GetCurrentTour() => null;

        public void ChangeTour(int index)
        {
        }
    }

    private sealed class ClubWindows(List<string> calls) : IEntryClubWindowFlowService
    {
        public bool HasClubWindows => true;

        public Task TryOpenWindow(global::Clubs.Core.ClubWindowType? window)
        {
            // The window's enum name becomes part of the entry, for example "club LookForClub".
            calls.Add("club " + window);
            return Task.CompletedTask;
        }
    }
}

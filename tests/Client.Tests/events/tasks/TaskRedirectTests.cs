/*
 * Exercises the task manager's redirection from a content task to the duel, window or popup it
 * leads to. TaskRedirectKit builds the manager over fakes that write to one journal, and a test
 * compares that journal, joined by " | ", with the expected steps in order. The manager's services
 * are functions that read the kit when called, so a test changes the kit first, then adds a task
 * as JSON and redirects. Duel and popup tasks can be left pending to see what the redirect waits
 * for.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.Clubs.Lodges;
using Client.Tests.EventsGoldenShot;
using Client.Tests.Localization;
using Clubs.Core;
using Clubs.Lodges.Personal;
using Content;
using Content.Model;
using Core.Reactive;
using Economy.Shop;
using Engine.Diagnostics;
using Events.Contests;
using Events.Core.State;
using Events.GoldenShot;
using Events.Tasks;
using Features.Manager;
using Gameplay.Weapons;
using Newtonsoft.Json;
using Social;
using Ui.Framework;
using Ui.Widgets;
using static Client.Tests.Clubs.Lodges.LodgeFixtures;

namespace Client.Tests.EventTasks;

/// <summary>
/// The task redirection over recording fakes: what each task type opens and in which order, the duel's tour and what
/// follows it, the ammunition, offer, advert, club and contest rules, and what is logged or refused.
/// </summary>
public sealed class TaskRedirectTests
{
    /// <summary>
    /// A new kit for each test case, so journals, task ids and finished contests do not mix.
    /// </summary>
    private readonly TaskRedirectKit _kit = new();

    // Tours 1 to 4, 1 to 3 unlocked, tour 3 without a lodge; in a club; a limited ammunition equipped; one golden
    // shot and the contest "cup" running.
    [Theory]
    [InlineData(EventTaskType.PLAY_DUEL, "duel t3 | base MAIN_SCREEN", false)]
    [InlineData(EventTaskType.ANIMAL_HUNT, "duel t3 | base MAIN_SCREEN", false)]
    [InlineData(EventTaskType.ANIMAL_BEST_CATCH, "duel t3 | base MAIN_SCREEN", true)]
    [InlineData(EventTaskType.BOOSTER_OPEN, "shop weapon_pack_shop_category", false)]
    [InlineData(EventTaskType.CUMULATIVE_POINTS, "duel t3 | base MAIN_SCREEN", true)]
    [InlineData(EventTaskType.CUMULATIVE_CURRENCY_CHANGE, "duel t3 | base MAIN_SCREEN", true)]
    [InlineData(EventTaskType.CLUB_JOIN, "next club LookForClub | base CLUBS", false)]
    [InlineData(EventTaskType.WEAPON_PARTS_GET, "shop weapon_pack_shop_category", false)]
    [InlineData(EventTaskType.WEAPON_UPGRADE, "base WEAPONS", false)]
    [InlineData(EventTaskType.SPIN_FORTUNE_WHEEL_TASK, "duel t3 | base MAIN_SCREEN", true)]
    [InlineData(EventTaskType.PURCHASE_OFFER_TASK, "shop offer_shop_category", false)]
    [InlineData(EventTaskType.PURCHASE_OFFER_CHAIN_OFFER_TASK, "duel t3 | base MAIN_SCREEN", true)]
    [InlineData(EventTaskType.WIN_DUEL_ROUND_TASK, "duel t3 | base MAIN_SCREEN", false)]
    [InlineData(EventTaskType.CONSUME_AMMO_TASK, "duel t3 | base MAIN_SCREEN", false)]
    [InlineData(EventTaskType.PLAY_GOLDEN_SHOT_TASK, "base MAIN_SCREEN | golden shot gold", false)]
    [InlineData(EventTaskType.PLAY_DUEL_ROUND_TASK, "duel t3 | base MAIN_SCREEN", false)]
    [InlineData(EventTaskType.DUEL_BEST_RESULT, "duel t3 | base MAIN_SCREEN", true)]
    [InlineData(EventTaskType.SHOOT_CLUB_BOSS_TASK, "next club MyClanBossHunt | base CLUBS", false)]
    [InlineData(EventTaskType.PERFORM_ACTION_CLUB_RACE_TASK, "next club MyClubRaceHub | base CLUBS", false)]
    [InlineData(EventTaskType.KILL_CLUB_BOSS_TASK, "next club MyClanBossHunt | base CLUBS", false)]
    [InlineData(EventTaskType.FINISH_CLUB_RACE_TASK, "next club MyClubRaceHub | base CLUBS", false)]
    [InlineData(EventTaskType.WATCH_AD_TASK, "shop ad_shop_category", false)]
    [InlineData(EventTaskType.TAKE_PART_IN_CLUB_ACTIVITY, "next club ClubRanch | base CLUBS", false)]
    [InlineData(EventTaskType.FINISH_CONTEST, "base MAIN_SCREEN | contests selector", false)]
    public async Task Every_task_type_has_its_label_and_its_action(EventTaskType type, string calls, bool notImplemented)
    {
        // The task carries nothing but its type, so each case shows the default path: no tour, no
        // ammunition, no offers and no contest named.
        string id = _kit.Add("{\"type\": \"" + type + "\"}");
        using LogCapture log = EngineLog.Capture();

        await _kit.Tasks.Redirect(id);

        // The enum names are already in upper snake case, so lowering them gives the label:
        // PLAY_DUEL becomes play_duel_redirect_button.
        Assert.Equal(type.ToString().ToLowerInvariant() + "_redirect_button", _kit.Tasks.GetRedirectActionName(id));
        Assert.Equal(calls, _kit.Journal);
        string line = "Redirect for task type " + type + " is not implemented";
        // A type without its own redirect still plays a duel, but logs an error that names the
        // type.
        Assert.Equal(notImplemented, log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains(line, StringComparison.Ordinal)));
        // Exactly one entry at warning level or above for those types and none for the others, so
        // a stray warning on a working redirect fails as well.
        Assert.Equal(notImplemented ? 1 : 0, log.Entries.Count(e => e.Level >= LogLevel.Warning));
    }

    [Fact]
    public void Every_redirect_button_and_the_unavailable_popup_have_their_texts_in_every_language()
    {
        // Pairs each language with each task type's button id and the two popup ids, and keeps the
        // pairs that have no text. A failure therefore lists entries such as a language followed
        // by the missing id. Adding a task type means adding its text in each language.
        string[] missing = [.. TextTables.Languages.SelectMany(language => Enum.GetValues<EventTaskType>()
            .Select(TaskManager.RedirectActionName)
            .Append(TaskManager.ContestUnavailableTitle).Append(TaskManager.ContestUnavailableMessage)
            .Where(id => !TextTables.Game(language).ContainsKey(id))
            .Select(id => language + " " + id))];

        Assert.Empty(missing);
    }

    /// <summary>
    /// Existing underscores are kept and not doubled. A run of capitals counts as one word up to
    /// the capital that starts the next, so HTTPServer splits into http and server.
    /// </summary>
    [Theory]
    [InlineData("PLAY_DUEL", "play_duel")]
    [InlineData("PlayDuelRound", "play_duel_round")]
    [InlineData("HTTPServer", "http_server")]
    public void A_label_is_the_name_in_snake_case(string name, string snake) =>
        Assert.Equal(snake, TaskManager.ToSnakeCase(name));

    /// <summary>
    /// A tour named by the task wins even when it is locked: tour 4 is played with only 2 unlocked.
    /// A missing tour or tour 0 falls back to the highest unlocked one, here t2.
    /// </summary>
    [Theory]
    [InlineData("{\"type\": \"PLAY_DUEL\", \"tour\": 4}", 2, "duel t4")]
    [InlineData("{\"type\": \"PLAY_DUEL\"}", 2, "duel t2")]
    [InlineData("{\"type\": \"WIN_DUEL_ROUND_TASK\", \"tour\": 0}", 2, "duel t2")]
    [InlineData("{\"type\": \"DUEL_BEST_RESULT\", \"tour\": 1}", 3, "duel t1")]
    public async Task A_duel_plays_in_the_tasks_tour_else_in_the_highest_unlocked(string task, int unlocked, string duel)
    {
        _kit.Unlocked = unlocked;
        using LogCapture log = EngineLog.Capture();

        await _kit.Tasks.Redirect(_kit.Add(task));

        // The trailing separator makes the match exact, so t1 could not pass for t10, and also
        // proves that something followed the duel.
        Assert.StartsWith(duel + " |", _kit.Journal, StringComparison.Ordinal);
    }

    // The error ends the redirect before any duel starts or anything opens.
    [Theory]
    [InlineData("{\"type\": \"PLAY_DUEL\"}", 0)]
    [InlineData("{\"type\": \"PLAY_DUEL\", \"tour\": 9}", 3)]
    [InlineData("{\"type\": \"CONSUME_AMMO_TASK\"}", 0)]
    public async Task Without_the_tour_to_play_in_the_duel_redirect_fails_and_opens_nothing(string task, int unlocked)
    {
        // With 0 unlocked there is no highest tour to fall back on; with 3 unlocked, tour 9 still
        // fails because the kit has only tours 1 to 4.
        _kit.Unlocked = unlocked;

        await Assert.ThrowsAsync<InvalidOperationException>(() => _kit.Tasks.Redirect(_kit.Add(task)));

        // Even the main screen stays closed, so the tour is resolved before anything else happens.
        Assert.Equal("", _kit.Journal);
    }

    // Tour 1's lodge: the duel that readies one of its items brings the lodge back; the club tournament's updated
    // tour goes before both; a duel that did not run leads nowhere.
    [Theory]
    [InlineData(3L, false, true, "duel t1 | lodge lodge_a")]
    [InlineData(1L, false, true, "duel t1 | base MAIN_SCREEN")]
    [InlineData(3L, true, true, "duel t1 | tournament")]
    [InlineData(3L, false, false, "duel t1")]
    public async Task After_the_duel_the_lodge_window_the_main_screen_or_the_club_tournament_opens(long completions,
        bool tournament, bool played, string calls)
    {
        _kit.Tournament = tournament;
        // Gives the lodge its starting record, so that the update sent during the duel is progress
        // on an existing lodge.
        _kit.Lodges.Lodge.Update(Record(LodgeA));
        // The duel is kept open by hand, which leaves room to change the lodge while the redirect
        // is waiting for it.
        var duel = new TaskCompletionSource<bool>();
        _kit.Duel = duel.Task;
        // The redirect has to start before the lodge update below. What counts is progress made
        // during the duel, and an update sent earlier would already be part of the state the
        // redirect starts from.
        Task redirect = _kit.Tasks.Redirect(_kit.Add("{\"type\": \"PLAY_DUEL\", \"tour\": 1}"));
        // In these cases 3 completions of task_a make an item ready and 1 does not, which decides
        // between the lodge and the main screen.
        _kit.Lodges.Lodge.Update(new LodgeTaskUpdatedNotification
        {
            Lodge = LodgeA, Task = "task_a", TotalCompletions = completions,
        });
        // Shows that the redirect really waits for the duel and has not already moved on.
        Assert.False(redirect.IsCompleted);

        duel.SetResult(played);
        await redirect;

        Assert.Equal(calls, _kit.Journal);
    }

    /// <summary>
    /// A duel follows only when the named ammunition is equipped and limited. Another one equipped,
    /// or an unlimited one even under the right name, opens the arsenal. With no name given, an
    /// unlimited one does so too.
    /// </summary>
    [Theory]
    [InlineData("rifle_a", "rifle_b", false, "base AMMO")]
    [InlineData("rifle_a", "rifle_a", false, "duel t3 | base MAIN_SCREEN")]
    [InlineData("", "rifle_b", true, "base AMMO")]
    [InlineData("rifle_b", "rifle_b", true, "base AMMO")]
    public async Task Ammunition_opens_the_arsenal_unless_the_named_limited_one_is_equipped(string named, string equipped,
        bool unlimited, string calls)
    {
        // Replaces the limited rifle_a that the kit equips by default, and must come before the
        // redirect reads it.
        _kit.Equip(equipped, unlimited);

        await _kit.Tasks.Redirect(_kit.Add("{\"type\": \"CONSUME_AMMO_TASK\", \"ammoId\": \"" + named + "\"}"));

        Assert.Equal(calls, _kit.Journal);
    }

    // Shop items: "pack" is a shop item (no offer), "second" and "third" offers.
    [Theory]
    [InlineData("\"gone\", \"pack\", \"second\", \"third\"", "offer second TaskRedirect")]
    [InlineData("\"gone\", \"pack\"", "shop offer_shop_category")]
    public async Task An_offer_task_shows_its_first_offer_on_sale_else_the_offer_category(string ids, string calls)
    {
        // In the first case "gone" is not on sale and "pack" is no offer, so both are passed over
        // and "second" wins, being listed before "third". With only those two ids the search finds
        // nothing and the category opens.
        _kit.ShopItems.AddRange([TaskRedirectKit.ShopItem("pack", "SHOP_ITEM"), TaskRedirectKit.ShopItem("second"),
            TaskRedirectKit.ShopItem("third")]);

        Task redirect = _kit.Tasks.Redirect(_kit.Add("{\"type\": \"PURCHASE_OFFER_TASK\", \"offerIds\": [" + ids + "]}"));

        // Checked before the await: showing an offer or a category must finish without waiting for
        // anything.
        Assert.True(redirect.IsCompletedSuccessfully);
        await redirect;
        Assert.Equal(calls, _kit.Journal);
    }

    [Theory]
    [InlineData(false, "shop ad_shop_category")]
    [InlineData(true, "offer advert TaskRedirect")]
    public async Task An_advert_task_shows_the_first_advert_offer_else_the_advert_category(bool advertOffer, string calls)
    {
        // Each of these meets only one condition: "paid" is an offer without an advert price,
        // "pack" has an advert price but is no offer. Neither may be chosen, so the category opens
        // unless "advert", which meets both, is added.
        _kit.ShopItems.AddRange([TaskRedirectKit.ShopItem("paid"), TaskRedirectKit.ShopItem("pack", "SHOP_ITEM", "rv")]);
        if (advertOffer)
        {
            _kit.ShopItems.Add(TaskRedirectKit.ShopItem("advert", "OFFER", "rv"));
        }

        await _kit.Tasks.Redirect(_kit.Add("{\"type\": \"WATCH_AD_TASK\"}"));

        Assert.Equal(calls, _kit.Journal);
    }

    [Theory]
    [InlineData(EventTaskType.SHOOT_CLUB_BOSS_TASK, "next club LookForClub | base CLUBS")]
    [InlineData(EventTaskType.TAKE_PART_IN_CLUB_ACTIVITY, "next club LookForClub | base CLUBS")]
    public async Task Outside_a_club_a_club_task_opens_the_club_search(EventTaskType type, string calls)
    {
        // The kit then answers with an empty club state. Both types lead to different club windows
        // for a member, but to the same search here.
        _kit.InClub = false;

        await _kit.Tasks.Redirect(_kit.Add("{\"type\": \"" + type + "\"}"));

        Assert.Equal(calls, _kit.Journal);
    }

    // "cup" is in the content and running, "old" in the content but ended, "gone" not in the content.
    [Theory]
    [InlineData("cup", true, "base MAIN_SCREEN | contest hub cup", null)]
    [InlineData("old", true, "popup finish_contest_unavailable_title finish_contest_unavailable_message Green",
        "W Contest old from task redirect is not active")]
    [InlineData("gone", true, "popup finish_contest_unavailable_title finish_contest_unavailable_message Green",
        "E Contest gone from task redirect does not exist in content")]
    [InlineData("", false, "popup finish_contest_unavailable_title finish_contest_unavailable_message Green",
        "W No active contests for any contest task redirect")]
    public async Task A_contest_task_opens_its_contest_or_tells_it_is_unavailable(string contest, bool cupRuns,
        string calls, string? logged)
    {
        if (!cupRuns)
        {
            // Contests[0] is "cup", the first one the kit adds. As "old" has ended already, no
            // contest is left running.
            _kit.Contests[0].Finish();
        }

        // An open popup task makes it visible whether the redirect waits for the player to close
        // the popup.
        var closed = new TaskCompletionSource();
        _kit.Popup = closed.Task;
        using LogCapture log = EngineLog.Capture();

        Task redirect = _kit.Tasks.Redirect(_kit.Add("{\"type\": \"FINISH_CONTEST\", \"contestId\": \"" + contest + "\"}"));
        // Must be read before the popup is closed, as afterwards the redirect is finished in every
        // case.
        bool waited = !redirect.IsCompleted;
        // Closed even when no popup was shown. Without this the await below would hang in the
        // popup cases.
        closed.SetResult();
        await redirect;

        Assert.Equal(calls, _kit.Journal);
        // The redirect waits exactly in the cases that log something, which are the ones that show
        // the popup.
        Assert.Equal(logged is not null, waited);
        // Compares the full list of warnings and errors, each reduced to a level letter and its
        // message without the log tag. A second entry or a wrong level fails, not only a wrong
        // text.
        Assert.Equal(logged is null ? [] : [logged], log.Entries.Where(e => e.Level >= LogLevel.Warning)
            .Select(e => (e.Level == LogLevel.Warning ? "W " : "E ") + e.Message.Replace("<b>[Events]</b> ", "", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Without_a_golden_shot_the_redirect_logs_and_opens_nothing()
    {
        // Removes the one golden shot the kit starts with.
        _kit.GoldenShots.Clear();
        string id = _kit.Add("{\"type\": \"PLAY_GOLDEN_SHOT_TASK\"}");
        using LogCapture log = EngineLog.Capture();

        await _kit.Tasks.Redirect(id);

        // The main screen is part of the normal golden shot path, so an empty journal shows that
        // the check comes before any navigation.
        Assert.Equal("", _kit.Journal);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("No active golden shots for TaskId: " + id, StringComparison.Ordinal));
    }

    /// <summary>
    /// The friends panel entry comes second, after the main screen it lies on. Without the hot seat
    /// flag the same type is an ordinary duel.
    /// </summary>
    [Theory]
    [InlineData(true, "base MAIN_SCREEN | friends panel")]
    [InlineData(false, "duel t3 | base MAIN_SCREEN")]
    public async Task A_hot_seat_round_opens_the_friends_panel_over_the_main_screen(bool hotSeat, string calls)
    {
        // The value is spelled out because JSON needs lower case, while a C# bool turns into
        // "True" or "False".
        string task = "{\"type\": \"PLAY_DUEL_ROUND_TASK\", \"requireHotSeatDuel\": " + (hotSeat ? "true" : "false") + "}";

        await _kit.Tasks.Redirect(_kit.Add(task));

        Assert.Equal(calls, _kit.Journal);
    }

    [Fact]
    public void A_task_missing_from_the_content_is_a_content_error()
    {
        Assert.Throws<ContentModelNotFoundException>(() => _kit.Tasks.GetRedirectActionName("task_zzz"));
        // The returned task is discarded on purpose: the error has to be thrown by the call
        // itself. If Redirect became an async method, the error would move into the task and this
        // assert would fail.
        Assert.Throws<ContentModelNotFoundException>(() => { _ = _kit.Tasks.Redirect("task_zzz"); });
        Assert.Equal("", _kit.Journal);
    }
}

/// <summary>The redirection's fakes: a journal of what the redirect opened, in order.</summary>
internal sealed class TaskRedirectKit
{
    /// <summary>
    /// The lodge manager, shop windows and screens hold this same list, so entries from all of them
    /// fall into one order. It is readonly because replacing it would cut them off.
    /// </summary>
    private readonly List<string> _journal = [];
    /// <summary>
    /// Only "cup" and "old" are known contests here; the test that names "gone" depends on its
    /// absence.
    /// </summary>
    private readonly ContentModel _content = new()
    {
        Tasks = LodgeFixtures.Tasks(),
        Lodges = new LodgesModel { [LodgeA] = LodgeAModel() },
        Events = new EventsModel { ["cup"] = new(), ["old"] = new() },
    };
    private int _count;

    /// <summary>
    /// Sets up the default world: one lodge, a running and an ended contest, one golden shot, and a
    /// limited ammunition equipped.
    /// </summary>
    public TaskRedirectKit()
    {
        // The lodge gets the same task dictionary as the content, so both look at one set of
        // tasks.
        Lodges = new StubLodgeManager(new LodgeState(LodgeAModel(), _content.Tasks), _journal);
        // Stays first in the list, since a test finishes it by index.
        Contests.Add(Contest("cup"));
        ContestState old = Contest("old");
        old.Finish();
        Contests.Add(old);
        GoldenShots.Add(new GoldenShotState(GoldenShotRig.Info(),
            GoldenShotRig.Model().GoldenShots![GoldenShotRig.Id],
            DateTime.UnixEpoch, [], false, false));
        Equip("rifle_a", unlimited: false);
        // Each service is a function evaluated when the manager asks for it. That is why a test
        // can still set Unlocked, InClub, Duel or Popup, or equip another ammunition, after this
        // constructor has run.
        Tasks = new TaskManager
        {
            Services = new TaskManagerServices
            {
                Content = () => _content,
                Tours = () => new FakeTours(Unlocked),
                Lodges = () => Lodges,
                StartDuel = (tour, _) =>
                {
                    // Written when the duel starts, not when it ends, so a duel that is pending or
                    // did not run is in the journal as well.
                    _journal.Add("duel " + tour);
                    return Duel;
                },
                WorldDomination = () => new FakeWorldDomination(this),
                Ammo = () => Ammo,
                MyClub = () => InClub ? new ClubDetailsState(new ClubInfo { ClubId = 4, ClubStatus = "OPEN" }, null, [], [], true) : new ClubDetailsState(),
                Shop = () => new FakeShopWindows(_journal),
                ShopItems = () => ShopItems,
                GoldenShots = () => GoldenShots,
                Contests = () => Contests,
                Popups = () => new FakePopups(this),
                Screens = () => new FakeScreens(_journal),
            },
        };
    }

    public TaskManager Tasks { get; }

    public StubLodgeManager Lodges { get; }

    /// <summary>What the redirect did, in order, joined by " | ".</summary>
    public string Journal => string.Join(" | ", _journal);

    /// <summary>
    /// Tours t1 up to this number are unlocked; 0 locks all four.
    /// </summary>
    public int Unlocked { get; set; } = 3;

    public bool InClub { get; set; } = true;

    /// <summary>
    /// True makes the world domination fake claim the step after the duel.
    /// </summary>
    public bool Tournament { get; set; }

    /// <summary>
    /// The result tells whether the duel ran. By default it is complete and true, so tests that do
    /// not care about the duel go straight to what follows.
    /// </summary>
    public Task<bool> Duel { get; set; } = Task.FromResult(true);

    /// <summary>
    /// Complete by default, so a popup does not hold up the redirect unless a test sets its own
    /// task.
    /// </summary>
    public Task Popup { get; set; } = Task.CompletedTask;

    /// <summary>
    /// Filled by Equip, which the constructor calls before anyone can read it.
    /// </summary>
    public FakeAmmo Ammo { get; private set; } = null!;

    public List<ShopItemInfoState> ShopItems { get; } = [];

    public List<GoldenShotState> GoldenShots { get; } = [];

    public List<ContestState> Contests { get; } = [];

    /// <summary>Adds a task of this JSON to the content's tasks; answers its id.</summary>
    public string Add(string taskJson)
    {
        string id = "task_" + ++_count;
        // Puts the id and a limit of 1 after each opening brace, then wraps the result as a task
        // model. {"type": "PLAY_DUEL"} becomes {"id": "task_1", "limit": 1, "type": "PLAY_DUEL"}.
        // A nested object would receive the same two fields, so the JSON passed in has to be flat.
        _content.Tasks![id] = JsonConvert.DeserializeObject<TaskModel>(
            "{\"id\": \"" + id + "\", \"task\": " + taskJson.Replace("{", "{\"id\": \"" + id + "\", \"limit\": 1, ", StringComparison.Ordinal) + "}",
            JsonContentParser.ParsingSettings)!;
        return id;
    }

    /// <summary>
    /// Swaps the complete provider and not just its content. A redirect sees the change because the
    /// manager asks for the provider anew.
    /// </summary>
    public void Equip(string ammoId, bool unlimited) =>
        Ammo = new FakeAmmo(new AmmoState(new AmmoModel { Id = ammoId, UnlimitedAmmo = unlimited }, 10, true));

    public static ShopItemInfoState ShopItem(string id, string type = "OFFER", string? advert = null)
    {
        var info = new ShopItemInfo { Id = id, Type = type, Price = new PriceInfo() };
        // Without an advert the price stays empty, which is how a test makes an item that cannot
        // be had for watching one.
        if (advert is not null)
        {
            info.Price.AdPrice = advert;
        }

        return new ShopItemInfoState(info, DateTime.UnixEpoch.AddYears(100), null, [], new ContentModel());
    }

    /// <summary>
    /// The contest still has 3600 seconds to go, so it counts as running until a test or the
    /// constructor calls Finish.
    /// </summary>
    private static ContestState Contest(string id) => new(
        new EventInfo { EventId = new EventIterationInfo { EventId = id, IterationNumber = 1 }, EndsIn = 3600 },
        new LeaderboardContestEventModel { Id = id, Type = EventType.LEADERBOARD_CONTEST_EVENT },
        EventSettings.For(EventType.LEADERBOARD_CONTEST_EVENT));

    /// <summary>
    /// Made anew on each request with the number unlocked at that moment. Tour i is unlocked when i
    /// &lt;= unlocked, so 3 leaves only t4 locked.
    /// </summary>
    private sealed class FakeTours(int unlocked) : BaseManager, ITourManager
    {
        public IReadOnlyDictionary<string, TourState> TourStates { get; } = Enumerable.Range(1, 4).ToDictionary(
            i => "t" + i, i => new TourState(new TourModel { Id = "t" + i, Order = i },
                new TourInfo { TourNumber = i, Unlocked = i <= unlocked }, null, null, null));

        public IReadOnlyList<TourState> AvailableTourStates => [.. TourStates.Values];

        public int CurrentTourIndex => 0;

        public DisposableEventEmitter<int> OnTourChanged { get; } = new();

        /// <summary>
        /// There is no current tour, so a duel's tour has to come from the task or from the tours'
        /// unlocked flags.
        /// </summary>
        public TourState? GetCurrentTour() => null;

        public void ChangeTour(int index)
        {
        }
    }

    private sealed class FakeWorldDomination(TaskRedirectKit kit) : Client.Tests.Tournament.Manager.StubWorldDominationManager
    {
        /// <summary>
        /// Answering true means the tournament's tour was opened, and the redirect then opens
        /// neither the lodge nor the main screen.
        /// </summary>
        public override bool TryOpenLastUpdateTourAfterDuel(bool forceMainscreen)
        {
            // A redirect has to ask for the main screen; a false flag fails the test from inside
            // the redirect.
            Assert.True(forceMainscreen);
            if (kit.Tournament)
            {
                kit._journal.Add("tournament");
            }

            return kit.Tournament;
        }
    }

    /// <summary>
    /// Internal and not private, because the kit's public Ammo property exposes the type.
    /// </summary>
    internal sealed class FakeAmmo(AmmoState equipped) : IAmmoProvider
    {
        public void SetEquippedAmmo(AmmoState ammo) => throw new NotSupportedException();

        /// <summary>
        /// Only the rifle has ammunition. Asking for another weapon throws, so a redirect that
        /// looks at the wrong one does not pass unnoticed.
        /// </summary>
        public IUpdatableField<AmmoState?> GetEquippedAmmo(WeaponType weaponType) =>
            weaponType == WeaponType.RIFLE
                ? new UpdatableField<AmmoState?>(equipped)
                : throw new KeyNotFoundException(weaponType.ToString());

        public Task RefreshStorage(CancellationToken cancellationToken) => throw new NotSupportedException();

        public AssetBundleEntryModel? GetAmmoBundle(string ammoId) => throw new NotSupportedException();

        public Task PreloadAmmo(string ammoId, CancellationToken cancellationToken) => throw new NotSupportedException();

        public void UnloadPreloadedAmmo() => throw new NotSupportedException();

        public AmmoRepository.AmmoConfig? GetAmmoConfig(string? weaponType, string? ammoId) =>
            throw new NotSupportedException();

        public Task<Engine.Objects.SceneObject?> GetAmmoProjectile(string ammoId, string weaponType,
            CancellationToken cancellationToken) => throw new NotSupportedException();
    }

    private sealed class FakeShopWindows(List<string> journal) : ShopWindowService
    {
        public override void PushOrGoToTab(string? categoryId) => journal.Add("shop " + categoryId);
    }

    private sealed class FakePopups(TaskRedirectKit kit) : BaseManager, IPopupManager
    {
        public Task<int> Show(PopupState state) => throw new NotSupportedException();

        public Task ShowOk(string title, string text, string? okText = null,
            PopupButtonColor okButtonColor = PopupButtonColor.Green, object[]? titleParameters = null,
            object[]? textParameters = null, object[]? okTextParameters = null)
        {
            // The button text is left out when it is null, but the colour is always written. The
            // expected entry with the default button therefore ends in "Green" right after the
            // message.
            kit._journal.Add("popup " + title + " " + text + (okText is null ? "" : " " + okText) + " " + okButtonColor);
            return kit.Popup;
        }

        public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
            PopupButtonColor yesButtonColor = PopupButtonColor.Green,
            PopupButtonColor noButtonColor = PopupButtonColor.Red, object[]? titleParameters = null,
            object[]? textParameters = null, object[]? yesTextParameters = null, object[]? noTextParameters = null) =>
            throw new NotSupportedException();
    }

    /// <summary>
    /// Writes down each navigation as a short entry and opens nothing. The lifetimes passed in are
    /// not recorded, so the tests say nothing about them.
    /// </summary>
    private sealed class FakeScreens(List<string> journal) : ITaskRedirectScreens
    {
        public Task OpenBaseWindow(NavigationElementType type)
        {
            journal.Add("base " + type);
            // Already complete, so what follows the base window is journalled without a wait.
            return Task.CompletedTask;
        }

        public void SetNextClubWindow(ClubWindowType type) => journal.Add("next club " + type);

        public void OpenFriendsPanel() => journal.Add("friends panel");

        public void OpenGoldenShotPopup(GoldenShotState goldenShot) =>
            journal.Add("golden shot " + goldenShot.Id);

        public void OpenContestHub(ContestState contest, CancellationToken lifetime) =>
            journal.Add("contest hub " + contest.Id.Id);

        public void OpenContestsSelector(CancellationToken lifetime) => journal.Add("contests selector");

        /// <summary>
        /// The buy place is part of the entry, so "offer second TaskRedirect" also checks where the
        /// purchase is said to come from.
        /// </summary>
        public void OpenOffer(ShopItemInfoState shopItem, BuyPlace buyPlace,
            CancellationToken lifetime) => journal.Add("offer " + shopItem.Id + " " + buyPlace);
    }
}

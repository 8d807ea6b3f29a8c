/*
 * Builds what a NightEventState needs in a test: content, wallet, clock, settings and a lifetime
 * token, with no server behind them. The constructor fills the content once, and State then joins
 * an EventInfo and a GameModeEventModel with Context, whose delegates return the kit's own
 * objects. A test can therefore change the wallet or the settings through the kit and the state
 * works on the same instances. States are to be disposed before the kit, which the using
 * declarations in the tests ensure.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Settings;
using Events.Core.State;
using Events.NightHunt;
using Startup;

namespace Client.Tests.EventsNightHunt;

/// <summary>A night event on the mode "night_forest" of the location "forest", the fee one "nh_ticket".</summary>
internal sealed class NightEventKit : IDisposable
{
    public const string Mode = "night_forest";
    public const string Ticket = "nh_ticket";

    /// <summary>
    /// The wallet and the states made here take their Lifetime from this one source, so a single
    /// cancel reaches them all.
    /// </summary>
    private readonly CancellationTokenSource _game = new();

    public NightEventKit(long tickets = 3)
    {
        Time = new SteppedTimeRepository();
        Wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => Time, Ping = () => { }, Lifetime = () => _game.Token,
        });
        Wallet.Initialize([new WalletCurrencyInfo { CurrencyId = Ticket, Amount = tickets }]);
        ContentModel equipment = Client.Tests.Duels.State.DuelTestData.Equipment();
        // Besides the playable mode there are two unusable ones: "precision" holds a model of
        // another class, and "lost" names the location "moon", which Locations lacks. The rounds
        // repeat animals on purpose (deer, boar, boar, wolf, deer), so a distinct list in order of
        // first appearance is deer, boar, wolf.
        Content = new ContentModel
        {
            Weapons = equipment.Weapons,
            Ammo = equipment.Ammo,
            Rounds = new RoundsModel
            {
                ["r1"] = new RoundModel { Id = "r1", Animals = ["deer", "boar"] },
                ["r2"] = new RoundModel { Id = "r2", Animals = ["boar", "wolf"] },
                ["r3"] = new RoundModel { Id = "r3", Animals = ["deer"] },
            },
            Animals = new AnimalsModel
            {
                ["deer"] = new AnimalModel { Id = "deer" },
                ["boar"] = new AnimalModel { Id = "boar" },
                ["wolf"] = new AnimalModel { Id = "wolf" },
            },
            Events = new EventsModel
            {
                ["night_hunt"] = new EventContainerModel { Id = "night_hunt", EventModel = Model() },
            },
            Locations = new LocationsModel { ["forest"] = new LocationModel { Id = "forest" } },
            GameModes = new GameModesModel
            {
                [Mode] = new()
                {
                    Id = Mode,
                    GameMode = new RevudeZureRevor
                    {
                        Id = Mode, LocationId = "forest", Rounds = ["r1", "r2", "r3"],
                        AllowedWeapons = ["nightstalker_rifle", "hunting_rifle"],
                    },
                },
                ["precision"] = new() { Id = "precision", GameMode = new OneShotPrecisionModeModel { Id = "precision" } },
                ["lost"] = new() { Id = "lost", GameMode = new RevudeZureRevor { Id = "lost", LocationId = "moon" } },
            },
        };
        Locations = new Dictionary<string, LocationState> { ["forest"] = new(Content.Locations["forest"]) };
    }

    public SteppedTimeRepository Time { get; }

    public Wallet Wallet { get; }

    public ContentModel Content { get; }

    public Dictionary<string, LocationState> Locations { get; }

    public MemoryStoredSettings Settings { get; } = new();

    /// <summary>
    /// Each read makes a new context, but the delegates lead to the same objects, so two states of
    /// one kit share wallet and settings.
    /// </summary>
    public EventStateContext Context => new()
    {
        Time = () => Time,
        Content = () => Content,
        Wallet = () => Wallet,
        Locations = () => Locations,
        Settings = () => Settings,
        Lifetime = () => _game.Token,
    };

    /// <summary>
    /// The fee is one ticket, so one paid duel takes the default wallet from 3 to 2. Content.Events
    /// holds only the model with the default id and mode.
    /// </summary>
    public static GameModeEventModel Model(string id = "night_hunt", string mode = Mode) => new()
    {
        Id = id,
        Type = EventType.GAME_MODE_EVENT,
        GameMode = mode,
        EntryFee = new PriceModel
        {
            Price = new Dictionary<string, CurrencyAmountWithDiscountModel> { [Ticket] = new(1) },
        },
        Rankings = [new EventRankingModel { Metric = RankingMetric.EVENT_SCORE }],
        UiSettings = new EventUiSettingsModel(),
    };

    /// <summary>
    /// The review outlasts the event by 3600 s: endsIn 0 gives an ended event with an hour of
    /// review left.
    /// </summary>
    public static EventInfo Info(string id = "night_hunt", int endsIn = 3600) => new()
    {
        EventId = new EventIterationInfo { EventId = id, IterationNumber = 1 },
        EndsIn = endsIn,
        ReviewTimeLeftSeconds = endsIn + 3600,
    };

    public NightEventState State(string id = "night_hunt", string mode = Mode, int endsIn = 3600) =>
        new(Info(id, endsIn), Model(id, mode), EventSettings.For(EventType.GAME_MODE_EVENT), Context);

    public void Dispose()
    {
        // Cancel has to come first, because a disposed source throws on Cancel.
        _game.Cancel();
        _game.Dispose();
    }
}

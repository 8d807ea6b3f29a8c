using Client.Tests.TestSupport;
using Content.Model;
using Engine.Objects;
using Engine.Settings;
using Events.GoldenShot;
using Startup;
using Ui.Framework;

namespace Client.Tests.EventsGoldenShot;

/// <summary>
/// A golden-shot manager over fakes: a stepped server clock, a real wallet, stored settings in memory and a lobby
/// queue that keeps one element per type as the game's does. The content's golden shot "gold" has free tiers at 5,
/// 7.5 and 9, premium tiers at 0, 3 and 5 (display scale) and costs one "gs_ticket".
/// </summary>
internal sealed class GoldenShotRig : IDisposable
{
    public const string Id = "gold";
    public const string Ticket = "gs_ticket";

    public static readonly DateTime Start = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    // Its own engine unless the test runs one (the window stack's).
    private readonly Engine.Hosting.HeadlessHost? _host;
    private readonly CancellationTokenSource _game = new();

    public GoldenShotRig(GoldenShotPopupMode popup = GoldenShotPopupMode.ONCE, bool ownHost = true)
    {
        _host = ownHost ? new Engine.Hosting.HeadlessHost() : null;
        Content = Model(popup);
        Wallet = new Wallet(new WalletEnvironment { TimeRepository = () => Time, Ping = () => { }, Lifetime = () => _game.Token });
        Manager = new SceneObject("golden shots").AddComponent<GoldenShotManager>();
        Manager.Services = new GoldenShotManagerServices
        {
            Ping = () => Pings++,
            Time = () => Time,
            Wallet = () => Wallet,
            Queue = () => Queue,
            Settings = () => Settings,
            MainScreenIsCurrent = () => true,
            GameLifetime = () => _game.Token,
            OpenPopup = state => Opened.Add("popup " + state),
            OpenIntroduction = state => Opened.Add("introduction " + state),
        };
        Manager.Signals.GoldenShotStarted.AddListener(state => Signals.Add("started " + state));
        Manager.Signals.GoldenShotFinished.AddListener(state => Signals.Add("finished " + state));
    }

    public SteppedTimeRepository Time { get; } = new(Start);

    public Wallet Wallet { get; }

    public MemoryStoredSettings Settings { get; } = new();

    public UniqueQueue Queue { get; } = new();

    public ContentModel Content { get; }

    public GoldenShotManager Manager { get; }

    public List<string> Signals { get; } = [];

    public List<string> Opened { get; } = [];

    public int Pings { get; private set; }

    public static ContentModel Model(GoldenShotPopupMode popup = GoldenShotPopupMode.ONCE) => new()
    {
        GoldenShotSettings = new GoldenShotSettingsModel { PopupOnLogin = popup },
        GoldenShots = new GoldenShotsModel
        {
            [Id] = new GoldenShotModel
            {
                Id = Id, OneShotPrecisionModeId = "gold_mode", WeaponId = "rifle", AmmoId = "soft_point",
                ShortenUiTimeInSecond = 60,
                Rewards = new GoldenShotRewardsModel
                {
                    FreeRewards = new() { [5f] = Pack(100), [7.5f] = Pack(200), [9f] = Pack(300) },
                    PremiumRewards = new() { [0f] = Pack(10), [3f] = Pack(20), [5f] = Pack(30) },
                },
                UiSettings = new GoldenShotUiSettingsModel { NameId = "gold_name", Name2Id = "gold_name_2" },
            },
        },
    };

    // What a tier gives does not matter to these rules; an empty pack needs no content to list.
    public static ItemPackModel Pack(long coins) => new() { Pass = "tier_" + coins };

    public static GoldenShotInfo Info(int iteration = 1, long endsIn = 3600, int free = 1, int paid = 0,
        string id = Id, bool hasFreeEntry = true)
    {
        var info = new GoldenShotInfo
        {
            Id = new GoldenShotIdInfo { Id = id, Iteration = iteration }, EndsIn = endsIn, FreeEntriesLeft = free,
            PaidEntriesLeft = paid, PaidEntryFee = new PriceInfo(), HasFreeEntry = hasFreeEntry,
            Game = new OneShotPrecisionModeInfo { Id = "gold_mode", Location = "forest", Animal = "deer", PathGroup = "p1" },
        };
        info.PaidEntryFee.Price.Add(Ticket, 1);
        return info;
    }

    /// <summary>The login with these golden shots in the player's state.</summary>
    public void LogIn(params GoldenShotInfo[] shots)
    {
        var reply = new PlayerStateReply();
        reply.GoldenShots.AddRange(shots);
        Manager.ProcessLoginReply(reply, Content);
        Manager.RegisterMessagesHandlers(reply);
    }

    public GoldenShotState Started(GoldenShotInfo info)
    {
        Manager.OnGoldenShotStarted(new GoldenShotStartedNotification { Info = info });
        return Manager.CurrentGoldenShots[^1];
    }

    public void Dispose()
    {
        _game.Cancel();
        _game.Dispose();
        _host?.Dispose();
    }

    /// <summary>Keeps one element per type, the last added, as the game's queue does with unique elements.</summary>
    internal sealed class UniqueQueue : IUIQueueManager
    {
        public List<(UIQueueManager.ElementType Type, Func<bool> When, Action Run)> Elements { get; } = [];

        public void AddElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action,
            bool isSkippable = true) => Elements.Add((type, predicate, action));

        public void AddUniqueElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action)
        {
            Elements.RemoveAll(e => e.Type == type);
            Elements.Add((type, predicate, action));
        }

        /// <summary>Runs and removes every element whose condition holds.</summary>
        public void RunAll()
        {
            foreach (var element in Elements.ToList())
            {
                if (element.When())
                {
                    Elements.Remove(element);
                    element.Run();
                }
            }
        }
    }
}

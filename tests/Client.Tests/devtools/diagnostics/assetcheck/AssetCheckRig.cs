using Assets;
using Assets.Pipeline;
using Client.Tests.AssetBundles;
using Client.Tests.Devtools.Diagnostics.Replay;
using Client.Tests.TestSupport;
using Content.Model;
using Devtools.Diagnostics.AssetCheck;
using Engine.Configuration;
using Gameplay.Hunt;
using Social;

namespace Client.Tests.Devtools.Diagnostics.AssetCheck;

/// <summary>
/// A development game's asset-bundle manager against a loopback bundle server, with the self-test aimed at it.
/// Frames step 0.1 s of the manual clock, but the clock stands still while a download is on the wire: the
/// self-test's real-time limits then count the game's own waits, never how quickly the machine answers.
/// With tours, the game also has a tour whose location and animal come from remote bundles (the animal's with a
/// remote dependency), a lobby's window stack, a preload through the real manager and a rifle.
/// </summary>
internal sealed class AssetCheckRig : IDisposable
{
    public const string Bundle = "check/emblem";
    public const string Asset = "emblem";
    public const string Other = "check/other";
    public const string LocationBundle = "locations/forest";
    public const string AnimalBundle = "animals/deer/prefab";
    public const string SharedBundle = "animals/shared";
    public const string TourId = "forest_tour";
    public const double FrameStep = 0.1;

    private readonly BundleHttpServer _server = new();

    public AssetCheckRig(bool tours = false)
    {
        H = new ManagerHarness(_server);
        EngineFlags.Of(H.Host.Runtime).IsDebugBuild = true;
        var build = new TestContentBuild().Sprite(Bundle, Asset).Sprite(Other, "other");
        if (tours)
        {
            build.Scene(LocationBundle, "forest").Template(AnimalBundle, "deer", 1).Sprite(SharedBundle, "fur")
                .DependsOn(AnimalBundle, SharedBundle);
        }

        H.Publish(build.Write());
        H.SwitchToNetwork();
        // The non-bundle payload is the served platform's hash manifest: this game serves the test folder.
        H.Main(() => AssetBundleFailureSimulator.PlatformPrefix = () => ManagerHarness.Platform);
        Preload = new BundlePreload(() => H.Manager);
        AssetBundleTestRunner.Services = tours
            ? new AssetBundleCheckServices
            {
                AssetBundles = () => H.Manager,
                Tours = () => Tours,
                Windows = () => Windows,
                Weaponry = () => Weaponry,
                Ammo = () => Ammo,
                HuntPreload = () => Preload,
                Equipment = () => new PlayerHuntEquipment(new ReplayRig.WeaponSlots(), Ammo, Content),
            }
            : new AssetBundleCheckServices { AssetBundles = () => H.Manager };
    }

    public ManagerHarness H { get; }

    /// <summary>The tour of the check, and one of a later order (listed first) on a bundle nobody serves.</summary>
    public ListedTours Tours { get; } = new(Tour("marsh_tour", 2, "marsh"), Tour(TourId, 1, "forest"));

    public RecordingWindows Windows { get; } = new() { BareMainScreen = true };

    public BundlePreload Preload { get; }

    public CountingWeaponry Weaponry { get; } = new();

    public ReplayRig.AmmoSlots Ammo { get; } = new();

    private static ContentModel Content { get; } = new()
    {
        GameModes = new GameModesModel
        {
            ["forest_mode"] = new GameModeContainerModel
            {
                Id = "forest_mode", GameMode = new RevudeZureRevor { Id = "forest_mode", LocationId = "forest", Rounds = ["r1"] },
            },
            ["marsh_mode"] = new GameModeContainerModel
            {
                Id = "marsh_mode", GameMode = new RevudeZureRevor { Id = "marsh_mode", LocationId = "marsh", Rounds = ["r1"] },
            },
        },
        Rounds = new RoundsModel { ["r1"] = new RoundModel { Id = "r1", Animals = ["deer", "deer"] } },
        Animals = new AnimalsModel
        {
            ["deer"] = new AnimalModel { Id = "deer", AssetBundle = new AssetBundleEntryModel(AnimalBundle, "deer") },
        },
        Ammo = new AmmosModel { [ReplayRig.RifleAmmo.Id!] = ReplayRig.RifleAmmo },
    };

    public AssetBundlesManager Manager => H.Manager;

    /// <summary>Starts a run as the game's main-thread work.</summary>
    public Task Start(string bundle = Bundle, string asset = Asset) =>
        H.Main(() => AssetBundleTestRunner.RunAll(bundle, asset));

    /// <summary>Steps frames until the condition holds; a hang guard in real time only.</summary>
    public void Drive(Func<bool> done, string what)
    {
        DateTime end = DateTime.UtcNow + HangGuard.Limit;
        while (!done())
        {
            if (DateTime.UtcNow > end)
            {
                throw HangGuard.TimedOut(what);
            }

            AssetBundleDebugState state = Manager.GetDebugState();
            bool onTheWire = state.Downloading.Count > 0;
            H.Host.FrameDuration = onTheWire ? 0 : FrameStep;
            if (onTheWire && H.Host.Runtime.Loop.Context.PendingCount == 0)
            {
                H.Host.Runtime.Loop.Context.WaitForPost(TimeSpan.FromMilliseconds(20));
            }

            H.Host.Step();
        }
    }

    private static TourState Tour(string id, int order, string location)
    {
        var locations = new Dictionary<string, LocationState>
        {
            ["forest"] = new(new LocationModel { Id = "forest", AssetBundle = new AssetBundleEntryModel(LocationBundle, "forest") }),
            ["marsh"] = new(new LocationModel { Id = "marsh", AssetBundle = new AssetBundleEntryModel("locations/marsh", "marsh") }),
        };
        return new TourState(new TourModel { Id = id, Order = order, GameModeId = location + "_mode" }, null, Content,
            locations, null);
    }

    public void Dispose()
    {
        H.Dispose();
        _server.Dispose();
    }
}

/*
 * Gives the result screen tests a container, fake services and ready-made duels. Presenters
 * resolve DuelScreenServices from Container, and its delegates lead back to the rig's own wallet,
 * adverts, particles and host. Tests act through Do and advance time by stepping Host, since the
 * flight delay runs on that host's loop. Requests are recorded in Grants and Particles.Asked for
 * the test to compare. The rig owns the host and the game's lifetime token, and Dispose ends both.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.Duels.Boosters;
using Client.Tests.Duels.State;
using Content.Model;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Duels;
using Gameplay.Weapons;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Duels.Result;

/// <summary>
/// The result screens on built templates in a headless runtime: a container with its own services (windows built
/// under a root, a wallet, adverts, a grant whose reply the test releases, a flight delay of frames), and duels.
/// </summary>
internal sealed class DuelResultRig : IDisposable
{
    /// <summary>
    /// Must be a key of the fake adverts' placements, because tests look it up there and duels
    /// carry it as their advert placement.
    /// </summary>
    public const string Placement = "skip";

    /// <summary>
    /// The windows PushView can open. Pushing a type that is not listed throws, so a new result
    /// window needs its build method added here.
    /// </summary>
    private static readonly Dictionary<Type, Action<SceneObject>> Builds = new()
    {
        [typeof(DuelFinalResultView)] = DuelFinalResultView.Build,
        [typeof(DuelDetailedReportView)] = DuelDetailedReportView.Build,
    };

    /// <summary>
    /// The game's lifetime: the wallet and the screen services both receive its token.
    /// </summary>
    private readonly CancellationTokenSource _game = new();

    public DuelResultRig()
    {
        Wallet = new Wallet(new WalletEnvironment { TimeRepository = () => null, Ping = () => { }, Lifetime = () => _game.Token });
        // The tests compare with a balance read beforehand, so the starting 1000 matters only as a
        // known, nonzero amount.
        Wallet.Initialize([new WalletCurrencyInfo { CurrencyId = DuelTestData.Currency, Amount = 1000 }]);
        Container = new DiContainer();
        Container.BindInstance(new DuelScreenServices
        {
            PushView = type =>
            {
                // Each push builds a new root named after the type and returns the first component
                // of that type. First throws if the build method did not add one.
                var root = new SceneObject(type.Name);
                Builds[type](root);
                return (Window)root.GetComponents<Component>().First(type.IsInstanceOfType);
            },
            Wallet = () => Wallet,
            Currencies = () => new Currencies(),
            Particles = () => Particles,
            Ads = () => Ads,
            GrantAdReward = request =>
            {
                // Recorded before the pending task is returned, so a test can see the request
                // while its reply is still open. All requests share the one GrantReply.
                Grants.Add(request);
                return GrantReply.Task;
            },
            Animals = id => new AnimalModel { Id = id, IconAnimal = new AssetBundleEntryModel("icons", "animal_" + id) },
            Delay = (seconds, token) => Host.Runtime.Loop.Delay(seconds, token),
            GameLifetime = () => _game.Token,
        });
        // An empty ammunition store for whatever resolves IAmmoStorage from this container.
        Container.BindInstance<IAmmoStorage>(new NoAmmo());
    }

    public HeadlessHost Host { get; } = new();

    public DiContainer Container { get; }

    public Wallet Wallet { get; }

    public FakeAdsManager Ads { get; } = new(skipViews: 2);

    public AskedParticles Particles { get; } = new();

    public List<GrantDuelEndAdRewardRequest> Grants { get; } = [];

    /// <summary>
    /// With this option the waiting code does not run inside the test's own SetResult or
    /// SetException call. The test has to step frames afterwards to see the effect.
    /// </summary>
    public TaskCompletionSource GrantReply { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public long Balance => Wallet.GetBalance(DuelTestData.Currency).Value;

    /// <summary>
    /// A duel of one round per entry of <paramref name="playerRounds"/>, scored as given, with its result, trophy
    /// change and, when given, a drawn booster.
    /// </summary>
    public static BettingDuelState Duel(DuelResult result, int trophies, int[] playerRounds, int[] opponentRounds,
        BoosterModel? booster = null, bool boosterGranted = false)
    {
        var player = new DuelPlayerState();
        player.SetPlayerPublicInfo(new PlayerPublicInfo { PlayerId = 1, Name = "me" });
        var opponent = new DuelPlayerState();
        opponent.SetPlayerPublicInfo(new PlayerPublicInfo { PlayerId = 2, Name = "them" });
        // The number of player rounds sets the tour's round count, and 150 is the bet. The
        // opponent's array needs at least as many entries, or the scoring loop below runs past its
        // end.
        var matchmaking = new DuelMatchmakingState(DuelTestData.Tour(playerRounds.Length, 150), player)
        {
            FirstRound = Setup(1),
        };
        var duel = new BettingDuelState(player, opponent, matchmaking);
        // Starts at 2 because round 1 comes in through the matchmaking's FirstRound, and adding a
        // round the duel already has throws.
        for (int round = 2; round <= playerRounds.Length; round++)
        {
            duel.AddNewRound(Setup(round));
        }

        for (int round = 1; round <= playerRounds.Length; round++)
        {
            // Rounds are keyed from 1 and the arrays from 0, so round 1 takes entry 0.
            duel.Rounds[round].PlayerState.SetResult(Result(playerRounds[round - 1]));
            duel.Rounds[round].OpponentState.SetResult(Result(opponentRounds[round - 1]));
        }

        // Set by hand and not worked out from the scores, so a test can pair any result with any
        // points.
        duel.DuelResult = result;
        player.TrophiesDelta.Value = trophies;
        duel.BoosterReward.Value = booster;
        duel.IsBoosterGranted.Value = boosterGranted;
        return duel;
    }

    public static HuntRoundSetupInfo Setup(int round, params string[] animals)
    {
        // Without animals the round gets a single whitetail_deer, so it is never empty.
        var setup = new HuntRoundSetupInfo { RoundNumber = round, PathGroupId = "paths" };
        setup.AnimalIds.AddRange(animals.Length == 0 ? ["whitetail_deer"] : animals);
        return setup;
    }

    public static DodidiHuntResultInfo Result(int total, params AnimalHuntInfo[] hunts)
    {
        // The total is taken as given and not summed from the hunts, so the two may differ. The
        // null passed below means that no next round comes with this result.
        var summary = new HuntSummaryInfo { HuntsTotalScore = total };
        summary.Hunts.AddRange(hunts);
        return new DodidiHuntResultInfo(summary, true, null);
    }

    /// <summary>An advert offer of 225 of the bet's currency on the rig's placement.</summary>
    public static BettingDuelState WithAdvert(BettingDuelState duel, long reward = 225)
    {
        // Changes the duel it was given and returns that same object, so calls can be nested. It
        // has to come before the screen is presented.
        duel.AdPlacement = Placement;
        duel.AdReward = PriceModel.Create(reward, DuelTestData.Currency);
        return duel;
    }

    public void Dispose()
    {
        // Cancelled first, so work waiting on the token is told to end while the host still
        // exists.
        _game.Cancel();
        _game.Dispose();
        Host.Dispose();
    }

    /// <summary>Acts as a frame would, so the work it starts goes on in the game's frames.</summary>
    public void Do(Action action) => Host.Runtime.Invoke(action);

    /// <summary>
    /// When the function returns a task, that task comes back still running. The caller then steps
    /// frames until it ends.
    /// </summary>
    public T Do<T>(Func<T> function) => Host.Runtime.Invoke(function);

    /// <summary>Runs frames until the task ends (at most <paramref name="frames"/>).</summary>
    public void StepUntil(Task task, int frames = 600) => Host.StepUntil(() => task.IsCompleted, frames);

    private sealed class Currencies : IGetCurrencyModel
    {
        /// <summary>
        /// Answers for any id with a new model holding one icon, under amount 0.
        /// </summary>
        public CurrencyModel Get(string currencyId) => new()
        {
            Id = currencyId, Name = "currency_" + currencyId,
            Icons = new Dictionary<long, AssetBundleEntryModel> { [0] = new("icons", currencyId) },
        };

        public AssetBundleEntryModel GetIcon(string currencyId, long amount) => Get(currencyId).GetIcon(amount);

        /// <summary>
        /// Stricter than Get, which makes up a model for any id: only the bet's currency counts as
        /// existing.
        /// </summary>
        public bool IsCurrencyExists(string currencyId) => currencyId == DuelTestData.Currency;
    }

    private sealed class NoAmmo : IAmmoStorage
    {
        public DisposableEventEmitter<AmmoState> OnNewAmmoAvailable { get; } = new();

        public IReadOnlyDictionary<string, AmmoState> Storage { get; } = new Dictionary<string, AmmoState>();

        public void SetupAmmo(PlayerStateReply loginReply, ContentModel content)
        {
        }
    }
}

/// <summary>Records the ids whose attractors were asked for; none is registered, so nothing flies.</summary>
internal sealed class AskedParticles : IParticleProvider
{
    /// <summary>
    /// Keeps order and repeats, because tests compare it as a whole sequence.
    /// </summary>
    public List<string> Asked { get; } = [];

    public void RegisterParticle(FlyingParticle particle, string id)
    {
    }

    public void UnregisterParticle(string id)
    {
    }

    public FlyingParticle? GetParticles(string id)
    {
        Asked.Add(id);
        return null;
    }
}

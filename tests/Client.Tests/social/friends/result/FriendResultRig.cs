using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.Duels.State;
using Content.Model;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Duels;
using Gameplay.Weapons;
using Startup;
using Social.Friends.Result;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Friends.Result;

/// <summary>
/// The friend duel result window on its built template in a headless runtime: a container with its own services
/// (the window built under a root, currencies of the content that knows "coins" only, recorded attractors, a
/// flight delay of game frames) and duel details scored as a test says.
/// </summary>
internal sealed class FriendResultRig : IDisposable
{
    public const string Coins = DuelTestData.Currency;

    private readonly CancellationTokenSource _game = new();
    private readonly bool _ownsHost;

    public FriendResultRig(IWindowManager? windows = null, HeadlessHost? host = null)
    {
        Host = host ?? new HeadlessHost();
        _ownsHost = host is null;
        Container = new DiContainer();
        Container.BindInstance(new DuelScreenServices
        {
            Windows = () => windows,
            PushView = windows is not null ? null : type =>
            {
                var root = new SceneObject(type.Name);
                if (type == typeof(DuelDetailedReportView))
                {
                    DuelDetailedReportView.Build(root);
                    return root.GetComponent<DuelDetailedReportView>()!;
                }

                FriendDuelFinalResultView.Build(root);
                var view = root.GetComponent<FriendDuelFinalResultView>()!;
                Configure?.Invoke(view);
                return view;
            },
            Currencies = () => new Currencies(),
            Particles = () => Particles,
            Reports = () => null,
            Delay = (seconds, token) => Host.Runtime.Loop.Delay(seconds, token),
            GameLifetime = () => _game.Token,
        });
        Container.BindInstance<IAmmoStorage>(new NoAmmo());
    }

    public HeadlessHost Host { get; }

    public DiContainer Container { get; }

    public RecordedParticles Particles { get; } = new();

    /// <summary>Changes each window the rig builds before its presenter fills it.</summary>
    public Action<FriendDuelFinalResultView>? Configure { get; set; }

    /// <summary>
    /// Details of a duel on a tour of <paramref name="tourRounds"/> rounds; each side's points by round number
    /// (a round left out of a map has none), the side's total their sum; <paramref name="rounds"/> rounds in the
    /// details reply, the first <paramref name="toWatch"/> of them the friend's to watch.
    /// </summary>
    public static HotSeatDuelDetailsState Details(Dictionary<int, int> player, Dictionary<int, int> friend,
        int tourRounds = 3, int rounds = 3, int toWatch = 0, bool newBest = false)
    {
        var details = new HotSeatDuelDetailsState(DuelTestData.Tour(tourRounds, 0), Side(1, "me", player),
            Side(2, "buddy", friend),
            Enumerable.Range(1, rounds).Select(i => new HotSeatDuelRoundInfo
            {
                ToWatch = i <= toWatch, ToPlay = true,
                Round = new CoreHotSeatDuelRoundInfo { RoundSetup = new HuntRoundSetupInfo { RoundNumber = i } },
            }))
        {
            HasNewBestScore = newBest,
        };
        return details;
    }

    public static Dictionary<int, int> Points(params int[] byRound) =>
        byRound.Select((points, i) => (Round: i + 1, points)).ToDictionary(p => p.Round, p => p.points);

    public static EndFriendDuelReply Reply(DuelResult result, long reward = 0, string currency = Coins) => new()
    {
        Result = result,
        Reward = reward > 0 ? new CurrencyInfo { CurrencyId = currency, Amount = reward } : null,
    };

    /// <summary>Opens the final result inside a frame and runs one more.</summary>
    public FriendDuelFinalResultPresenter Finished(EndFriendDuelReply reply, HotSeatDuelDetailsState details,
        CancellationToken token = default)
    {
        var presenter = new FriendDuelFinalResultPresenter(Container);
        Host.Runtime.Invoke(() => presenter.PresentFinished(reply, details, token));
        Host.Step();
        return presenter;
    }

    public FriendDuelFinalResultPresenter Ongoing(HotSeatDuelDetailsState details, CancellationToken token = default)
    {
        var presenter = new FriendDuelFinalResultPresenter(Container);
        Host.Runtime.Invoke(() => presenter.PresentOngoing(details, token));
        Host.Step();
        return presenter;
    }

    public void Do(Action action) => Host.Runtime.Invoke(action);

    public void Dispose()
    {
        _game.Cancel();
        _game.Dispose();
        if (_ownsHost)
        {
            Host.Dispose();
        }
    }

    private static DuelPlayerState Side(long id, string name, Dictionary<int, int> points)
    {
        var side = new DuelPlayerState();
        side.SetPlayerPublicInfo(new PlayerPublicInfo { PlayerId = id, Name = name });
        foreach ((int round, int score) in points)
        {
            side.ScorePerRound[round] = score;
        }

        side.Score.Value = points.Values.Sum();
        return side;
    }

    private sealed class NoAmmo : IAmmoStorage
    {
        public DisposableEventEmitter<AmmoState> OnNewAmmoAvailable { get; } = new();

        public IReadOnlyDictionary<string, AmmoState> Storage { get; } = new Dictionary<string, AmmoState>();

        public void SetupAmmo(PlayerStateReply loginReply, ContentModel content)
        {
        }
    }

    private sealed class Currencies : IGetCurrencyModel
    {
        public CurrencyModel Get(string currencyId) => currencyId == Coins
            ? new CurrencyModel
            {
                Id = currencyId, Name = "currency_coins",
                Icons = new Dictionary<long, AssetBundleEntryModel> { [0] = new("icons", "coins_0"), [100] = new("icons", "coins_100") },
            }
            : throw new KeyNotFoundException("Cannot return currency model, currencies does not contain id " + currencyId);

        public AssetBundleEntryModel GetIcon(string currencyId, long amount) => Get(currencyId).GetIcon(amount);

        public bool IsCurrencyExists(string currencyId) => currencyId == Coins;
    }
}

/// <summary>Records the ids whose attractors were asked for; none is registered, so nothing flies.</summary>
internal sealed class RecordedParticles : IParticleProvider
{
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

/// <summary>A points text whose every read fails, as a broken widget would.</summary>
public sealed class FailingAmountDisplayer : AnimatedAmountDisplayer
{
    public override float GetValueFloat() => throw new InvalidOperationException("broken points text");
}

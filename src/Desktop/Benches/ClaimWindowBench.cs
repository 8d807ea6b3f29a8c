using Assets.Code;
using Economy.Rewards;
using Engine;
using Engine.Hosting;
using Engine.Injection;
using Engine.Loop;
using Lobby;
using QEL.ViewContainers;
using Startup;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench claim-window": the real start-up to the main screen, then a claim window's summary of 30 entries whose
/// rows fly their rewards to the top bar's counters again and again, against the main screen alone, in alternating
/// passes (the window switched off and on). It prints the median frame ratio; the target is at most 1.5.
/// </summary>
public static class ClaimWindowBench
{
    public const string Name = "claim-window";
    public const float RatioTarget = 1.5f;
    public const int Entries = 30;
    private const int FlyEveryFrames = 40;

    private static readonly MainScreenBench Bench = new(Name, "ClaimWindowBench");
    private static readonly List<double> WithSummary = [];
    private static readonly List<double> MainScreen = [];
    private static int _rows;
    private static int _flights;

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, MeasureAsync);

    public static int Report(TextWriter output) =>
        Bench.ReportRatio(output, WithSummary, MainScreen,
            FormattableString.Invariant($"summary of {_rows} rows with {_flights} flights"),
            RatioTarget, _rows == Entries);

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        // The bench's rows are currency rows of their own kind; their slot, like the currency slot, adds nothing.
        DiContainer container = Game.ManagersContainer.Resolve<DiContainer>()!.CreateChild();
        container.BindInstance<IRewardSlotFactory>(new RewardSlotFactory(new Dictionary<RewardType, IRewardSlot>
        {
            [RewardType.Currency] = new BenchSlot(),
        }));
        var presenter = new ClaimRewardPresenter(container, windows);
        (ClaimRewardWindow window, Task shown) = windows.PushAsync<ClaimRewardWindow>();
        _ = presenter.Present(window, shown, Rewards(), Game.GetCancellationTokenOnDestroy());
        await runtime.Loop.WaitUntil(() => window.SkipButton!.SceneObject.ActiveSelf);
        presenter.Skip();
        ViewContainer summary = window.SummaryContainer!;
        await runtime.Loop.WaitUntil(() => summary.CreatedElements.Count == Entries);
        await runtime.Loop.DelayFrames(30);
        _rows = summary.CreatedElements.Count;
        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            int frame = 0;
            IDisposable flying = runtime.Loop.Subscribe(FramePhase.Update, () =>
            {
                if (frame++ % FlyEveryFrames == 0)
                {
                    foreach (ViewContainerCreatedElement row in summary.CreatedElements)
                    {
                        row.RectTransform?.GetComponent<RewardView>()?.PlayParticles();
                    }

                    _flights++;
                }
            });
            try
            {
                WithSummary.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            }
            finally
            {
                flying.Dispose();
            }

            window.SceneObject.SetActive(false);
            await runtime.Loop.DelayFrames(80);
            MainScreen.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            window.SceneObject.SetActive(true);
        }
    }

    // Thirty distinct rows of soft and hard currency, so every row flies to a counter of the top bar.
    private static List<IRewardInfo> Rewards()
    {
        var rewards = new List<IRewardInfo>();
        for (int i = 0; i < Entries; i++)
        {
            rewards.Add(new BenchReward("bench_" + i, i % 3 == 0 ? WalletMainCurrency.HC : WalletMainCurrency.SC,
                10L * (i + 1)));
        }

        return rewards;
    }

    private sealed class BenchSlot : RewardSlot<BenchReward, CurrencyRewardSlotView>
    {
        protected override void Present(CurrencyRewardSlotView view, BenchReward reward, CancellationToken token)
        {
        }
    }

    private sealed class BenchReward(string id, string currency, long amount) : Reward(amount)
    {
        public override string Id => id;

        public override RewardType Type => RewardType.Currency;

        public override string Name => currency == WalletMainCurrency.HC ? "currency_hc_name" : "currency_sc_name";

        public override AssetBundleEntryModel? Icon => TopBarRewards.Icon(currency);

        public override int Order => 0;

        public override string ParticleType => currency;

        public override AssetBundleEntryModel? ParticleIcon => Icon;

        public override void Give()
        {
        }
    }
}

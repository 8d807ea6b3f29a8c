/*
 * Measures what a full claim summary costs in frame time next to the bare main screen. Attach arms
 * the run for the first main screen; RunAsync then fills a summary with made-up rewards, collects
 * frame times for both cases and quits the runtime. Report turns the static fields into a line of
 * output and an exit code, so it belongs after the run has ended. The fields are never reset: one
 * process holds one run.
 */
using Assets.Code;
using Content.Model;
using Economy.Rewards;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Loop;
using Lobby;
using QEL.ViewContainers;
using Startup;
using Ui.Framework;

namespace Desktop;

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

    private static readonly List<double> WithSummary = [];
    private static readonly List<double> MainScreen = [];
    private static int _rows;
    private static int _flights;
    private static string? _error;
    private static bool _done;

    public static void Attach(LaunchOptions options, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Bench != Name)
        {
            return;
        }

        Program.AcceptPrivacyWhenUnattended(runtime);
        // Nobody awaits the run, so RunAsync catches its own exceptions and hands the message to
        // Report through _error.
        Program.OnFirstMainScreen(() => _ = RunAsync(runtime));
    }

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // _done is set only after the last round, so a run that quit early is reported as failed
        // instead of giving medians of partial passes.
        if (!_done || _error is not null)
        {
            output.WriteLine("claim-window-bench failed: " + (_error ?? "the run ended before the measures"));
            return 1;
        }

        double with = BenchMath.Median(WithSummary);
        double main = BenchMath.Median(MainScreen);
        // With 6 ms against 4 ms the ratio is 1.50 and "ok". The comparison uses the unrounded
        // value, so 1.504 also prints as 1.50 but reads "over".
        double ratio = with / main;
        output.WriteLine(FormattableString.Invariant(
            $"claim-window-bench frame ratio {ratio:0.00} (median summary of {_rows} rows with {_flights} flights {with:0.000} ms, main screen alone {main:0.000} ms; target <= {RatioTarget}: {(ratio <= RatioTarget ? "ok" : "over")})"));
        // The exit code depends on the row count alone; the ratio is only printed.
        return _rows == Entries ? 0 : 1;
    }

    private static async Task RunAsync(EngineRuntime runtime)
    {
        try
        {
            IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
            await runtime.Loop.WaitUntil(() => windows.GetWindow<MainBackgroundWindow>()?.Backdrop?.IsLoaded == true);
            await runtime.Loop.DelayUnscaled((DedezeZuvaZevari.LocationPreloadDelayMs / 1000.0) + 2.0);
            // The bench's rows are currency rows of their own kind; their slot, like the currency slot, adds nothing.
            DiContainer container = Game.ManagersContainer.Resolve<DiContainer>()!.CreateChild();
            // Bound in a child container, so the game's own container keeps its slot factory.
            container.BindInstance<IRewardSlotFactory>(new RewardSlotFactory(new Dictionary<RewardType, IRewardSlot>
            {
                [RewardType.Currency] = new BenchSlot(),
            }));
            var presenter = new ClaimRewardPresenter(container, windows);
            (ClaimRewardWindow window, Task shown) = windows.PushAsync<ClaimRewardWindow>();
            // Not awaited: the presentation runs on while the steps below drive it through its
            // window.
            _ = presenter.Present(window, shown, Rewards(), Game.GetCancellationTokenOnDestroy());
            await runtime.Loop.WaitUntil(() => window.SkipButton!.SceneObject.ActiveSelf);
            presenter.Skip();
            ViewContainer summary = window.SummaryContainer!;
            await runtime.Loop.WaitUntil(() => summary.CreatedElements.Count == Entries);
            await runtime.Loop.DelayFrames(30);
            // Read again after the 30 settling frames, so Report sees a row count that changed
            // since the wait.
            _rows = summary.CreatedElements.Count;
            for (int round = 0; round < LobbyBench.Rounds; round++)
            {
                int frame = 0;
                IDisposable flying = runtime.Loop.Subscribe(FramePhase.Update, () =>
                {
                    // Fires on frames 0, 40, 80 and so on of each pass, starting with its first
                    // update.
                    if (frame++ % FlyEveryFrames == 0)
                    {
                        foreach (ViewContainerCreatedElement row in summary.CreatedElements)
                        {
                            row.RectTransform?.GetComponent<RewardView>()?.PlayParticles();
                        }

                        // Counts bursts, not rows: one flight is all the summary's rows at once.
                        _flights++;
                    }
                });
                try
                {
                    WithSummary.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
                }
                finally
                {
                    // Disposed even when the measuring throws, and before the main screen's pass,
                    // so no new flight starts in that pass.
                    flying.Dispose();
                }

                window.SceneObject.SetActive(false);
                // Keeps the cost of switching the window off out of the main screen's times.
                await runtime.Loop.DelayFrames(80);
                MainScreen.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
                // The next round flies the same rows again, so the window is hidden and shown, not
                // rebuilt.
                window.SceneObject.SetActive(true);
            }

            _done = true;
        }
        catch (Exception exception)
        {
            _error = exception.Message;
            EngineLog.LogException(exception, "[ClaimWindowBench] " + exception.Message);
        }
        finally
        {
            runtime.Quit();
        }
    }

    // Thirty distinct rows of soft and hard currency, so every row flies to a counter of the top bar.
    private static List<IRewardInfo> Rewards()
    {
        var rewards = new List<IRewardInfo>();
        for (int i = 0; i < Entries; i++)
        {
            // Every third row is HC: i = 0, 3, ... 27 gives 10 HC and 20 SC rows, with amounts
            // from 10 to 300. The index in the id keeps the rows distinct.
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

    /// <summary>
    /// Type must match the key bound in RunAsync's slot factory, which leads these rewards to
    /// BenchSlot. ParticleType carries the currency itself, and Give is empty, so the reward
    /// credits nothing.
    /// </summary>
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

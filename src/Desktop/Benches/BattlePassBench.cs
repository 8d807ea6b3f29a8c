using Assets.Code;
using Content;
using Content.Model;
using Engine;
using Engine.Hosting;
using Engine.Injection;
using Engine.Loop;
using Engine.Raylib;
using Engine.UI;
using Features.BattlePass.Presentation;
using Features.BattlePass.State;
using Startup;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench battle-pass": the real start-up to the main screen, then the battle-pass window over a pass of 40
/// thresholds (the content's first pass with its ladder widened to 40 rows), its ladder scrolled from end to end and
/// back while newly earned score keeps flying into its bar, against the main screen alone, in alternating passes
/// (the window switched off and on). It prints the median frame ratio; the target is at most 1.5.
/// </summary>
public static class BattlePassBench
{
    public const string Name = "battle-pass";
    public const float RatioTarget = 1.5f;
    public const int Thresholds = 40;

    // A threshold every 100 points; each gain is a duel's 40, so a flight crosses a threshold every few gains.
    private const int PointsPerThreshold = 100;
    private const int Gain = 40;

    // A whole sweep, top to bottom and back, takes this many frames.
    private const int SweepFrames = 240;

    private static readonly MainScreenBench Bench = new(Name, "BattlePassBench");
    private static readonly List<double> WithWindow = [];
    private static readonly List<double> MainScreen = [];
    private static int _rows;
    private static int _gains;

    private static Func<UiDrawStats>? _uiStats;
    private static UiDrawStats _windowDraws;
    private static UiDrawStats _mainScreenDraws;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, Func<UiDrawStats> uiStats)
    {
        _uiStats = uiStats;
        Bench.Attach(options, runtime, MeasureAsync);
    }

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        int result = Bench.ReportRatio(output, WithWindow, MainScreen,
            FormattableString.Invariant($"window over a ladder of {Thresholds} thresholds ({_rows} rows drawn, {_gains} gains flown)"),
            RatioTarget, _rows > 0 && _gains > 0);
        output.WriteLine(FormattableString.Invariant(
            $"{Name}-bench ui draws with the window {_windowDraws.Quads} quads, {_windowDraws.TextureSwitches} texture switches; main screen alone {_mainScreenDraws.Quads} quads, {_mainScreenDraws.TextureSwitches} texture switches a frame"));
        return result;
    }

    /// <summary>The content's first pass with a ladder of <see cref="Thresholds"/> thresholds, looping its last.</summary>
    public static BattlePassModel WideLadder(BattlePassModel pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        var thresholds = new List<BattlePassThresholdModel>(Thresholds);
        for (int i = 1; i <= Thresholds; i++)
        {
            thresholds.Add(new BattlePassThresholdModel
            {
                Number = i,
                PointsToUnlock = i * PointsPerThreshold,
                FreeReward = new BattlePassRewardModel
                {
                    Id = "bench_free_" + i,
                    Reward = new ItemPackModel { Currencies = new() { ["SC"] = 10L * i } },
                },
                PremiumReward = new BattlePassRewardModel
                {
                    Id = "bench_premium_" + i,
                    Reward = new ItemPackModel { Currencies = new() { ["HC"] = 1 } },
                },
            });
        }

        return new BattlePassModel
        {
            Id = pass.Id, Task = pass.Task, LoopLastThreshold = true, PremiumOfferPromotion = pass.PremiumOfferPromotion,
            Thresholds = thresholds, UiSettings = pass.UiSettings,
        };
    }

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        ContentModel content = Game.ManagersContainer.Resolve<ContentManager>()!.Content
            ?? throw new InvalidOperationException("No content");
        BattlePassModel first = content.BattlePasses?.Values.FirstOrDefault()
            ?? throw new InvalidOperationException("The content has no battle pass");
        TimeRepository time = Game.ManagersContainer.Resolve<TimeRepository>()!;
        BattlePassState pass = new BattlePassStateFactory(time).Create(WideLadder(first), content);
        long endsAt = new DateTimeOffset(time.PredictServerDateTime()).AddDays(7).ToUnixTimeMilliseconds();
        var info = new BattlePassInfo { Id = pass.Id, EndsAt = endsAt, ReviewPeriodEndsAt = endsAt };
        pass.Update(info);
        // Seen before: the first visit's info popup would cover the window.
        BattlePassInfoPopupSeen.Add(runtime.Settings, pass.Id);

        DiContainer container = Game.ManagersContainer.Resolve<DiContainer>()!.CreateChild();
        (BattlePassWindow window, Task shown) = windows.PushAsync<BattlePassWindow>();
        window.ShowAnimation = shown;
        var presenter = container.Instantiate<BattlePassPresenter>();
        presenter.Present(window.BattlePassView!, pass, Game.GetCancellationTokenOnDestroy());
        window.NotifySetupFinished();
        await shown;
        await runtime.Loop.DelayFrames(30);
        ScrollView scroll = window.BattlePassView!.Thresholds!.GetComponentInParent<ScrollView>()
            ?? throw new InvalidOperationException("The ladder has no scroll view");
        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            int frame = 0;
            IDisposable playing = runtime.Loop.Subscribe(FramePhase.Update, () =>
            {
                float phase = (frame++ % SweepFrames) / (float)SweepFrames;
                scroll.StopMovement();
                scroll.VerticalNormalizedPosition = phase < 0.5f ? 1f - (2f * phase) : (2f * phase) - 1f;
                // The next gain as soon as the last one has been taken up by the flight.
                if (pass.Progress.PendingGain.Value == 0)
                {
                    info.TotalScore += Gain;
                    pass.Update(info);
                    _gains++;
                }
            });
            try
            {
                WithWindow.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
                _windowDraws = _uiStats?.Invoke() ?? default;
            }
            finally
            {
                playing.Dispose();
            }

            _rows = Math.Max(_rows, window.BattlePassView.Thresholds.CreatedElements.Count);
            window.SceneObject.SetActive(false);
            await runtime.Loop.DelayFrames(30);
            MainScreen.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            _mainScreenDraws = _uiStats?.Invoke() ?? default;
            window.SceneObject.SetActive(true);
            await runtime.Loop.DelayFrames(10);
        }

        // The window goes first: a ladder still open would set up rows on the closed presenter's lifetime.
        await windows.PopAsync();
        presenter.Close();
    }
}

using Assets.Code;
using Economy.Rewards;
using Engine;
using Engine.Hosting;
using Gameplay.Duels;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench booster-preview": the real start-up to the main screen, a duel booster drawn and opened, then its preview
/// with the booster's case model (at the first quality preset that draws models in the interface) and its opening
/// panel refreshing every second, against the main screen alone, in alternating passes (the preview switched off and
/// on). It prints the median frame ratio; the target is at most 1.3.
/// </summary>
public static class BoosterPreviewBench
{
    public const string Name = "booster-preview";
    public const float RatioTarget = 1.3f;

    private static readonly MainScreenBench Bench = new(Name, "BoosterPreviewBench");
    private static readonly List<double> WithPreview = [];
    private static readonly List<double> MainScreen = [];

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, MeasureAsync);

    public static int Report(TextWriter output) =>
        Bench.ReportRatio(output, WithPreview, MainScreen, "preview with its case model and opening panel",
            RatioTarget);

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        DuelBoostersManager boosters = Game.ManagersContainer.Resolve<DuelBoostersManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        if (!boosters.DuelBoosterStates.Any(s => s.HasBooster.Value))
        {
            await boosters.GibDuelBoosterAsync(CancellationToken.None);
        }

        DuelBoosterState slot = boosters.DuelBoosterStates.First(s => s.HasBooster.Value);
        if (!slot.Started.Value)
        {
            await boosters.StartOpeningDuelBooster(slot, CancellationToken.None);
        }

        RewardPreviewBench.DrawModels();
        _ = new DuelBoosterPreviewPresenter().Present(slot);
        await runtime.Loop.WaitUntil(() => windows.IsWindowOpen<RewardPreview>());
        RewardPreview preview = windows.GetWindow<RewardPreview>()!;
        await runtime.Loop.WaitUntil(() => preview.CaseRenderer!.Case is not null);
        await runtime.Loop.DelayFrames(60);
        if (!preview.ShowsCaseModel)
        {
            throw new InvalidOperationException("the preview shows no case model");
        }

        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            WithPreview.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            preview.SceneObject.SetActive(false);
            await runtime.Loop.DelayFrames(80);
            MainScreen.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            preview.SceneObject.SetActive(true);
            await runtime.Loop.DelayFrames(20);
        }
    }
}

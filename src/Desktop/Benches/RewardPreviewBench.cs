using Assets.Code;
using Economy.Rewards;
using Engine;
using Engine.Hosting;
using Features.Platform.Device;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench reward-preview": the real start-up to the main screen at medium quality (the first preset that draws models in the interface),
/// then the preview of a pack of three boosters with the first one's case model, against the main screen alone, in
/// alternating passes (the preview switched off and on). It prints the median frame ratio; the target is at most 1.5.
/// </summary>
public static class RewardPreviewBench
{
    public const string Name = "reward-preview";
    public const float RatioTarget = 1.5f;
    public const string Quality = "quality_medium";

    private static readonly MainScreenBench Bench = new(Name, "RewardPreviewBench");
    private static readonly List<double> WithPreview = [];
    private static readonly List<double> MainScreen = [];
    private static int _rows;

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, MeasureAsync);

    public static int Report(TextWriter output) =>
        Bench.ReportRatio(output, WithPreview, MainScreen,
            FormattableString.Invariant($"preview of three boosters with a case model and {_rows} rows"),
            RatioTarget, _rows > 0);

    /// <summary>A pack of the development content's two boosters and the first again, with coins of its own.</summary>
    public static ItemPackModelDescriptor ThreeBoosters() => new()
    {
        CurrenciesCollection = new Dictionary<string, long> { ["SC"] = 500 },
        BoostersCollection =
        [
            new ItemPackMultipliedBooster("hunter_booster", 1), new ItemPackMultipliedBooster("starter_booster", 1),
            new ItemPackMultipliedBooster("hunter_booster", 2),
        ],
    };

    /// <summary>Models in the interface are a graphics setting: the medium preset is the first that draws them.</summary>
    public static void DrawModels() =>
        Game.ManagersContainer.Resolve<SettingsManager>()!.Settings.QualityId.Value = Quality;

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        DrawModels();
        RewardPreview preview = windows.Push<RewardPreview>();
        preview.Setup(ThreeBoosters(), null);
        await runtime.Loop.WaitUntil(() => preview.CaseRenderer!.Case is not null);
        await runtime.Loop.DelayFrames(60);
        if (!preview.ShowsCaseModel)
        {
            throw new InvalidOperationException("the preview shows no case model");
        }

        _rows = preview.RightPanel!.Transform.Children.Count;
        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            WithPreview.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            preview.SceneObject.SetActive(false);
            await runtime.Loop.DelayFrames(30);
            MainScreen.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            preview.SceneObject.SetActive(true);
            await runtime.Loop.DelayFrames(30);
        }
    }
}

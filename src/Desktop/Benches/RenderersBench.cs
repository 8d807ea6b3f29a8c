using Assets.Code;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Lobby;
using Ui.Framework;
using Ui.Toolkit.ObjectRendering;
using Ui.Widgets.Renderers;

namespace Desktop.Benches;

/// <summary>
/// "--bench renderers": the real start-up to the main screen without a frame cap, then the lobby with the tours' 3D
/// environments behind the carousel against the same lobby with the flat backdrops alone (the environments' objects
/// switched off), in alternating passes; then the main screen is closed and the render textures still leased are
/// counted. A benchmark, not a test: its targets are printed beside the measures.
/// </summary>
public static class RenderersBench
{
    public const string Name = "renderers";
    public const float RatioTarget = 1.5f;
    // As many short alternating passes as the lobby benchmark, whose measure it runs.
    public static int Rounds => LobbyBench.Rounds;

    private static readonly List<double> WithEnvironments = [];
    private static readonly List<double> Flat = [];
    private static int _environments;
    private static int _drawing;
    private static int _leasedOpen;
    private static double _rendersPerFrame;
    private static int _leasedAfterClose = -1;
    private static string? _error;
    private static bool _done;

    /// <summary>The picture of the main screen over its rendered environment (in the screenshots folder, when given).</summary>
    public const string Picture = "lobby-environments.png";

    public static void Attach(LaunchOptions options, EngineRuntime runtime, Action<string>? screenshot = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Bench != Name)
        {
            return;
        }

        Program.AcceptPrivacyWhenUnattended(runtime);
        string? picture = options.ScreenshotsFolder is { } folder && screenshot is not null ? Path.Combine(folder, Picture) : null;
        Program.OnFirstMainScreen(() => _ = RunAsync(runtime, picture is null ? null : () => screenshot!(picture)));
    }

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!_done || _error is not null)
        {
            output.WriteLine("renderers-bench failed: " + (_error ?? "the run ended before the measures"));
            return 1;
        }

        double with = BenchMath.Median(WithEnvironments);
        double flat = BenchMath.Median(Flat);
        // The environments draw only when their picture changes (the walking animal every few frames), so the
        // mean, which counts those frames in full, is printed beside the median.
        double withMean = WithEnvironments.Average(), flatMean = Flat.Average();
        output.WriteLine(FormattableString.Invariant(
            $"renderers-bench frame ratio {with / flat:0.00} (median lobby with {_environments} rendered environments, {_drawing} drawing at rest, {with:0.000} ms; with 2D backdrops {flat:0.000} ms; target <= {RatioTarget}: {BenchVerdict.AtMost(with / flat, RatioTarget, 2)})"));
        output.WriteLine(FormattableString.Invariant(
            $"renderers-bench mean frame ratio {withMean / flatMean:0.00} (mean with the environments {withMean:0.000} ms, with 2D backdrops {flatMean:0.000} ms; {_rendersPerFrame:0.00} environment renders a frame)"));
        output.WriteLine(FormattableString.Invariant(
            $"renderers-bench leased textures {_leasedOpen} while the main screen shows, {_leasedAfterClose} after it closed (target 0: {BenchVerdict.AtMost(_leasedAfterClose, 0, 0)})"));
        return _leasedAfterClose == 0 ? 0 : 1;
    }

    private static async Task RunAsync(EngineRuntime runtime, Action? takePicture)
    {
        try
        {
            IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
            await runtime.Loop.WaitUntil(() => windows.GetWindow<MainBackgroundWindow>()?.Backdrop?.IsLoaded == true);
            DedezeZuvaZevari main = windows.GetWindow<DedezeZuvaZevari>()!;
            TourEnvironments environments = main.SceneObject.GetComponentInChildren<TourEnvironments>()
                ?? throw new InvalidOperationException("the main screen has no tour environments");
            // The selected tour's environment drawn, and its neighbours loaded (they follow a second later).
            await runtime.Loop.WaitUntil(() => environments.Slots.Count(s => s is { IsLoaded: true }) >= Math.Min(3, main.SceneObject.GetComponentInChildren<TourContainer>()!.Tours.Count)
                && environments.Slots.Any(s => s?.RenderedImage?.IsRendered == true));
            await runtime.Loop.DelayUnscaled((DedezeZuvaZevari.LocationPreloadDelayMs / 1000.0) + 2.0);
            _environments = environments.Slots.Count(s => s is { IsLoaded: true });
            _drawing = environments.Slots.Count(s => s?.RenderedImage is { IsRendered: true, IsVisible: true });
            if (takePicture is not null)
            {
                takePicture();
                await runtime.Loop.DelayFrames(3);
            }

            int rendersBefore = ObjectRendererManager.Instance.RenderCount;
            for (int round = 0; round < Rounds; round++)
            {
                WithEnvironments.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
                _rendersPerFrame += (ObjectRendererManager.Instance.RenderCount - rendersBefore) / (double)(LobbyBench.PassFrames + LobbyBench.WarmFrames) / Rounds;
                SetShown(environments, false);
                Flat.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
                SetShown(environments, true);
                rendersBefore = ObjectRendererManager.Instance.RenderCount;
            }

            var textures = (PoolTextureManager)ObjectRendererManager.Instance.TextureManager!;
            _leasedOpen = textures.LeasedCount;
            Engine.Objects.EngineObject.Destroy(main.SceneObject);
            await runtime.Loop.NextFrame();
            await runtime.Loop.NextFrame();
            _leasedAfterClose = textures.LeasedCount;
            _done = true;
        }
        catch (Exception exception)
        {
            _error = exception.Message;
            EngineLog.LogException(exception, "[RenderersBench] " + exception.Message);
        }
        finally
        {
            runtime.Quit();
        }
    }

    private static void SetShown(TourEnvironments environments, bool shown)
    {
        foreach (TourEnvironmentRenderer? slot in environments.Slots)
        {
            slot?.SceneObject.SetActive(shown);
        }
    }
}

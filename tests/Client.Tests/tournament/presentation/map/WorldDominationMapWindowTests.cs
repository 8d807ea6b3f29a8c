using Assets.Components;
using Assets.Pipeline;
using Engine.Diagnostics;
using Engine.Objects;
using Tournament.Presentation.Map;
using Tournament.State;
using Vector2 = System.Numerics.Vector2;

namespace Client.Tests.Tournament.Presentation.Map;

/// <summary>
/// The map window on a stepped clock of tenths of a second, its map from a bundle the test completes: the loading
/// cover's minimum time, the content shown once the map is in, a failed or abandoned load, the bundle given back
/// and the tournament's end closing the window with what lies above it.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationMapWindowTests : IDisposable
{
    private const double Frame = 0.1;
    private readonly MapTestRig _rig = new();

    public WorldDominationMapWindowTests() => _rig.Views.Windows.Host.FrameDuration = Frame;

    public void Dispose() => _rig.Dispose();

    // Seconds the map takes to arrive; when the cover goes, in seconds from the presentation (its minimum is 1).
    [Theory]
    [InlineData(0.2, 1.0)]
    [InlineData(1.5, 1.5)]
    public void The_cover_stays_its_minimum_time_or_until_the_map_is_in(double load, double closes)
    {
        (WorldDominationMapWindow window, WorldDominationMapWindowPresenter presenter) = Open();
        double start = Now;
        Assert.Equal(0f, window.ContentGroup!.Alpha);
        Assert.False(window.ContentGroup.BlocksRaycasts);

        Host.Step((int)Math.Round(load / Frame));
        Assert.True(_rig.Views.Windows.Manager.IsWindowOpen<WorldDominationMapLoadingWindow>());
        _rig.Views.Run(() => _rig.Bundle.Load.SetResult(Template()));
        Assert.True(Host.StepUntil(() => !_rig.Views.Windows.Manager.IsWindowOpen<WorldDominationMapLoadingWindow>(),
            100));

        Assert.InRange(Now - start, closes - (Frame / 2), closes + (Frame * 3.5));
        Assert.True(presenter.MapLoaded);
        Assert.Equal((1f, true), (window.ContentGroup.Alpha, window.ContentGroup.BlocksRaycasts));
        // The copy under the holder carries the map, presented: the tours' arenas and the extra one.
        WorldDominationMapView map = Assert.Single(window.Map!.SceneObject.GetComponentsInChildren<WorldDominationMapView>());
        Assert.Same(map, presenter.MapPresenter!.View);
        Assert.Equal("inactive", map.Tours[3].ArenaStatus!.CurrentState);
        Assert.True(Host.StepUntil(() => presenter.LoadingSequence.IsCompleted, 10));
    }

    [Fact]
    public void A_failed_map_is_reported_and_closes_the_window_with_its_cover()
    {
        using LogCapture log = EngineLog.Capture();
        (WorldDominationMapWindow _, WorldDominationMapWindowPresenter _) = Open();
        var failure = new AssetBundleFailure(AssetBundleFailureReason.HttpServerError, "boom", 1, 503, 0, "boom", false);

        _rig.Views.Run(() => _rig.Bundle.Load.SetException(new AssetBundleLoadingFailedException(
            new("world_domination", "map"), failure)));
        _rig.Views.Windows.Settle();

        Assert.False(_rig.Views.Windows.Manager.IsWindowOpen<WorldDominationMapWindow>());
        Assert.False(_rig.Views.Windows.Manager.IsWindowOpen<WorldDominationMapLoadingWindow>());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error &&
            e.Message.StartsWith("World Domination map aborted: asset bundle", StringComparison.Ordinal));
    }

    // Closed while the map loads: the late map is neither reported nor copied; the bundle is given back.
    [Fact]
    public void Closing_during_the_load_stops_it_and_gives_the_bundle_back_without_a_report()
    {
        using LogCapture log = EngineLog.Capture();
        (WorldDominationMapWindow window, WorldDominationMapWindowPresenter presenter) = Open();
        _rig.Views.Run(() => _rig.Bundle.Load.SetResult(Template()));
        Assert.True(Host.StepUntil(() => presenter.MapLoaded, 20));
        Assert.Empty(_rig.Bundle.Unloaded);

        _rig.Views.Run(presenter.Close);
        Assert.Equal([MapTestRig.MapBundle], _rig.Bundle.Unloaded);

        // A second window whose load is still pending when it closes.
        _rig.Bundle.Reset();
        (WorldDominationMapWindow _, WorldDominationMapWindowPresenter second) = Open();
        _rig.Views.Run(second.Close);
        _rig.Views.Run(() => _rig.Bundle.Load.SetResult(Template()));
        Host.Step(5);
        Assert.False(second.MapLoaded);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("aborted", StringComparison.Ordinal));
        Assert.NotNull(window);
    }

    // The loading cover lies above the map window: the end closes both; once the map is gone nothing more is popped.
    [Fact]
    public void The_tournaments_end_closes_the_map_with_the_windows_above_it()
    {
        List<string> under = _rig.Views.Run(() => _rig.Views.Windows.Names.ToList());
        (WorldDominationMapWindow _, WorldDominationMapWindowPresenter _) = Open();
        Assert.True(_rig.Views.Windows.Manager.IsWindowOpen<WorldDominationMapLoadingWindow>());

        _rig.Views.Run(_rig.Signals.WorldDominationFinished.Dispatch);
        _rig.Views.Windows.Settle();
        Assert.Equal(under, _rig.Views.Windows.Names);

        _rig.Views.Run(_rig.Signals.WorldDominationFinished.Dispatch);
        _rig.Views.Windows.Settle();
        Assert.Equal(under, _rig.Views.Windows.Names);
    }

    private Engine.Hosting.HeadlessHost Host => _rig.Views.Windows.Host;

    private double Now => Host.Time.RealtimeSinceStartup;

    private WorldDominationMapView Template() =>
        WorldDominationMapView.BuildTemplate(new SceneObject("map"), null,
            [.. Enumerable.Range(0, 4).Select(i => ((Engine.Assets.Sprite?)null, new Vector2(0, 540 + (i * 1080)), true))]);

    private (WorldDominationMapWindow Window, WorldDominationMapWindowPresenter Presenter) Open()
    {
        WorldDominationState tournament = _rig.Kit.Tournament();
        return _rig.Views.Run(() =>
        {
            WorldDominationMapWindow window = _rig.Views.Windows.Manager.Push<WorldDominationMapWindow>();
            var presenter = _rig.Views.Container.Instantiate<WorldDominationMapWindowPresenter>();
            presenter.Present(window, tournament);
            _rig.Views.Windows.Manager.GetWindow<WorldDominationMapLoadingWindow>()!.MinLoadingTime = 1f;
            return (window, presenter);
        });
    }
}

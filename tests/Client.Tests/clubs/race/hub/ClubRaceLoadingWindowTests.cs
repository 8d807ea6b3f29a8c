using Client.Tests.Ui.Framework;
using Clubs.Race;
using Clubs.Race.Hub;
using Engine.Injection;
using Social;
using Social.Tours;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Client.Tests.Clubs.Race.Hub;

/// <summary>
/// The loading cover on a stepped clock of tenths of a second: it stays its minimum time counted from its
/// presentation, however long the scene took; the first time it reveals the tours and waits for its button.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceLoadingWindowTests : IDisposable
{
    private const double Frame = 0.1;
    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();
    private readonly HubTestKit.Tours _tours = new();

    public ClubRaceLoadingWindowTests()
    {
        _f.Host.FrameDuration = Frame;
        _container.BindInstance<ITourManager>(_tours);
        _container.BindInstance<IWindowManager>(_f.Manager);
    }

    public void Dispose()
    {
        _container.Dispose();
        _f.Dispose();
    }

    // Seconds the scene takes, the game's time scale; when the cover closes, in seconds from its presentation.
    // The time before the scene was ready is real time; what remains of the minimum follows the time scale.
    [Theory]
    [InlineData(0.2, 1.0, 1.0)]
    [InlineData(1.5, 1.0, 1.5)]
    [InlineData(0.2, 0.5, 1.8)]
    [InlineData(1.5, 0.5, 1.5)]
    public void The_normal_cover_closes_once_the_scene_is_loaded_and_its_minimum_time_has_passed(double load,
        double timeScale, double closes)
    {
        (ClubRaceLoadingWindow view, ClubRaceLoadingWindowPresenter presenter) = Open(firstTime: false);
        Task closed = presenter.WaitForClose();
        Assert.Equal(ClubRaceLoadingWindow.Normal, view.State!.CurrentState);
        _f.Run(() => _f.Host.Time.TimeScale = timeScale);
        double start = Now;

        _f.Host.Step(Frames(load));
        Assert.True(_f.Manager.IsWindowOpen<ClubRaceLoadingWindow>());
        _f.Run(presenter.NotifySceneLoaded);
        Assert.True(_f.Host.StepUntil(() => !_f.Manager.IsWindowOpen<ClubRaceLoadingWindow>(), 100));

        Assert.InRange(Now - start, closes - Frame / 2, closes + Frame * 1.5);
        _f.Settle();
        Assert.True(closed.IsCompleted);
    }

    [Fact]
    public void The_first_time_the_tours_show_after_the_minimum_time_and_the_cover_stays_until_its_button()
    {
        (ClubRaceLoadingWindow view, ClubRaceLoadingWindowPresenter presenter) = Open(firstTime: true);
        Task closed = presenter.WaitForClose();
        Assert.Equal(ClubRaceLoadingWindow.HowToPlay, view.State!.CurrentState);
        // The drawn order, the tour without a known tour left out.
        Assert.Equal(["t3", "t1"], ((UniformPresenterAdapter<TourPresenter, TourView, TourState>)view.Tours!.Adapter!).States
            .Select(t => t.Model.Id));
        double start = Now;

        _f.Host.Step(2);
        _f.Run(presenter.NotifySceneLoaded);
        Assert.True(_f.Host.StepUntil(() => view.State.CurrentState == ClubRaceLoadingWindow.ShownTours, 100));
        Assert.True(Now - start >= view.MinLoadingTime);
        Assert.True(_f.Host.StepUntil(() => view.State.CurrentState == ClubRaceLoadingWindow.Ftue, 100));
        Assert.True(Now - start >= view.MinLoadingTime + view.TimeToShowTours);

        _f.Host.Step(100);
        Assert.True(_f.Manager.IsWindowOpen<ClubRaceLoadingWindow>());
        _f.Run(() => view.FtueButton!.OnClick.Invoke());
        Assert.False(_f.Manager.IsWindowOpen<ClubRaceLoadingWindow>());
        _f.Settle();
        Assert.True(closed.IsCompleted);
    }

    // The button before the scene is ready closes the cover at once; the later load closes nothing more.
    [Fact]
    public void The_first_time_button_closes_at_once_and_the_scene_loaded_later_pops_nothing_else()
    {
        (ClubRaceLoadingWindow view, ClubRaceLoadingWindowPresenter presenter) = Open(firstTime: true);
        Task closed = presenter.WaitForClose();
        // Under the cover and its setup's spinner.
        List<string> under = [.. _f.Names.SkipLast(2)];

        _f.Run(() => view.FtueButton!.OnClick.Invoke());
        _f.Settle();
        Assert.True(closed.IsCompleted);
        _f.Run(presenter.NotifySceneLoaded);
        _f.Host.Step(60);

        Assert.Equal(under, _f.Names);
    }

    private double Now => _f.Host.Time.RealtimeSinceStartup;

    private static int Frames(double seconds) => (int)Math.Round(seconds / Frame);

    private (ClubRaceLoadingWindow View, ClubRaceLoadingWindowPresenter Presenter) Open(bool firstTime)
    {
        ClubRaceState race = HubTestKit.Race(_tours, "m3 m1 mx", "m3 m1");
        return _f.Host.Runtime.Invoke(() =>
        {
            ClubRaceLoadingWindow view = _f.Manager.Push<ClubRaceLoadingWindow>();
            (view.MinLoadingTime, view.TimeToShowTours) = (1f, 1f);
            var presenter = _container.Instantiate<ClubRaceLoadingWindowPresenter>();
            presenter.Present(view, race, firstTime);
            return (view, presenter);
        });
    }
}

/*
 * Checks which window the screens service pops back to after a hunt. The window manager is a
 * runtime proxy: a test gives it a predicate for the open windows, calls the service, then
 * compares the recorded changes. The contest and the hunt data come from the same kind of rig as
 * the runner's tests.
 */
using System.Reflection;
using Engine.Injection;
using Events.Contests.Hub;
using Events.Contests.Hunt;
using Lobby;
using Ui.Framework;

namespace Client.Tests.EventsContests.Hunt;

/// <summary>Where the screens service leads back to, over a window stack that records its calls.</summary>
public sealed class ContestHuntScreensTests : IDisposable
{
    private readonly ContestHuntRig _rig = new();
    private readonly DiContainer _container = new();

    public void Dispose()
    {
        _container.Dispose();
        _rig.Dispose();
    }

    [Theory]
    [InlineData(true, true, "PopUntil ContestsHubWindow")]
    [InlineData(false, true, "PopUntil DedezeZuvaZevari")]
    public void Back_to_the_hub_pops_to_it_when_it_is_open_else_to_the_main_screen(bool hubOpen, bool mainOpen,
        string calls)
    {
        // The main screen is open in both rows, so the first row shows that the hub wins when both
        // are there.
        RecordingWindows windows = RecordingWindows.Create(type =>
            (type == typeof(ContestsHubWindow) && hubOpen) || (type == typeof(DedezeZuvaZevari) && mainOpen));
        var screens = new ContestHuntScreensService(windows.Manager, _container, () => CancellationToken.None);

        screens.ReturnToHub();

        // Joining with a bar makes a second change visible, so equality also proves that the
        // service made just one.
        Assert.Equal(calls, string.Join("|", windows.Changes));
    }

    [Fact]
    public void A_contest_that_ended_during_the_hunt_skips_the_summary_for_the_main_screen()
    {
        RecordingWindows windows = RecordingWindows.Create(type => type == typeof(DedezeZuvaZevari));
        var screens = new ContestHuntScreensService(windows.Manager, _container, () => CancellationToken.None);
        // Finished before the summary is asked for, as the service decides by the contest's state
        // at that moment.
        _rig.Contest.Finish();

        screens.PresentSummary(_rig.Contest, _rig.Runner.CreateExternalData(_rig.Contest, ContestHuntRig.Arena1,
            _rig.Location, _rig.Choice, ContestHuntRig.Rounds(1).Rounds));

        Assert.Equal(["PopUntil DedezeZuvaZevari"], windows.Changes);
    }

    /// <summary>A window stack that answers which windows are open and records every change asked of it.</summary>
    internal class RecordingWindows : DispatchProxy
    {
        private Func<Type, bool> _open = _ => false;

        public List<string> Changes { get; } = [];

        public IWindowManager Manager { get; private set; } = null!;

        public static RecordingWindows Create(Func<Type, bool> open)
        {
            // The proxy is both an IWindowManager and a RecordingWindows. The cast goes through
            // object, and the predicate is set afterwards because the proxy's constructor takes no
            // arguments.
            IWindowManager manager = Create<IWindowManager, RecordingWindows>();
            var recording = (RecordingWindows)(object)manager;
            recording._open = open;
            recording.Manager = manager;
            return recording;
        }

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            ArgumentNullException.ThrowIfNull(targetMethod);
            // A generic call names its window by type argument and others by a Type parameter, so
            // both forms record alike, as in "PopUntil ContestsHubWindow".
            Type? type = targetMethod.IsGenericMethod ? targetMethod.GetGenericArguments()[0] : args?.OfType<Type>().FirstOrDefault();
            if (targetMethod.Name is nameof(IWindowManager.IsWindowOpen))
            {
                return type is not null && _open(type);
            }

            // Questions about open windows returned above, so they never appear among the changes.
            // Any other call is recorded and answers null.
            Changes.Add(targetMethod.Name + " " + type?.Name);
            return null;
        }
    }
}

using Assets.Code;
using Content;
using Content.Model;
using Engine;
using Engine.Hosting;
using Events.Core;
using Events.Core.State;
using Events.Tasks;
using Events.Views;
using Features.Platform;
using Lobby;
using Net;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench events": the real start-up to the main screen against the game's own server with its daily target
/// running, its popup at login closed. In alternating passes: the main screen with the event's thumbnail while,
/// at each pass's start, the server adds points (the debug score), so the thumbnail runs its points-gained
/// sequence (the points window, the bar) and a task toast slides in; against the main screen with the thumbnail
/// switched off and nothing shown over it. It prints the median frame ratio; the target is at most 1.3.
/// </summary>
public static class EventsBench
{
    public const string Name = "events";
    public const float RatioTarget = 1.3f;
    public const string DailyTarget = "daily_target";

    private static readonly MainScreenBench Bench = new(Name, "EventsBench");
    private static readonly List<double> WithEvent = [];
    private static readonly List<double> Bare = [];
    private static int _sequences;
    private static int _toasts;

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, MeasureAsync);

    public static int Report(TextWriter output) =>
        Bench.ReportRatio(output, WithEvent, Bare,
            FormattableString.Invariant($"with the event's thumbnail, {_sequences} points sequences and {_toasts} toasts"),
            RatioTarget, _sequences > 0 && _toasts > 0);

    /// <summary>
    /// The popups the login queues (the daily target's among them), closed as a player would; a throw when none has
    /// shown.
    /// </summary>
    public static async Task CloseLoginPopupAsync(EngineRuntime runtime, IWindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(windows);
        if (await Desktop.Demos.MainScreenDemo.CloseLoginPopupsAsync(runtime, windows) == 0)
        {
            throw new InvalidOperationException("no popup showed at login");
        }
    }

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        IEventManager events = Game.ManagersContainer.Resolve<IEventManager>()!;
        NotificationPopupService popups = Game.ManagersContainer.Resolve<NotificationPopupService>()!;
        EventSignalChannel signals = Game.ManagersContainer.Resolve<EventSignalChannel>()!;
        ConnectionManager connection = Game.ManagersContainer.Resolve<ConnectionManager>()!;
        ContentModel content = Game.ManagersContainer.Resolve<ContentManager>()!.Content!;
        await CloseLoginPopupAsync(runtime, windows);
        // A login popup that comes late is left too.
        bool OnMainScreen() => !Desktop.Demos.MainScreenDemo.LeaveLoginPopupOnTop(windows)
            && windows.GetCurrentWindow() is DedezeZuvaZevari;
        await MainScreenBench.SettleAsync(runtime, windows, OnMainScreen);
        DedezeZuvaZevari main = windows.GetWindow<DedezeZuvaZevari>()!;
        SingleTaskEventThumbnailView? thumbnail = null;
        await runtime.Loop.WaitUntil(() => (thumbnail = main.SceneObject
            .GetComponentInChildren<SingleTaskEventThumbnailView>()) is not null);
        IEventState target = events.Events.Values.First(e => e.Id.Id == DailyTarget);
        EventTaskState task = target.TaskGroups[0].Tasks[0];
        EventTaskModel taskModel = content.GetTaskModel(task.Id);
        void Finished(EventId id) => _sequences += id == target.Id ? 1 : 0;
        signals.ProgressAnimationFinished.AddListener(Finished);
        try
        {
            for (int round = 0; round < LobbyBench.Rounds; round++)
            {
                await connection.SendRequestAsync<GibEventScoreReply>(
                    new GibEventScoreRequest { EventId = DailyTarget, Amount = 1 });
                popups.AddNotification(new EventTaskProgressedNotification(taskModel.NameId, taskModel, 0, 1,
                    taskModel.Limit, TaskSource.Event, "event/" + target.Id + "/" + task.Id, isBestScore: false));
                _toasts++;
                WithEvent.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
                // Whatever the pass left showing ends before the bare pass.
                await runtime.Loop.WaitUntil(() => OnMainScreen() && !popups.IsNotificationRunning);
                thumbnail!.SceneObject.SetActive(false);
                await runtime.Loop.DelayFrames(10);
                Bare.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
                thumbnail.SceneObject.SetActive(true);
                await runtime.Loop.DelayFrames(10);
            }
        }
        finally
        {
            signals.ProgressAnimationFinished.RemoveListener(Finished);
        }
    }
}

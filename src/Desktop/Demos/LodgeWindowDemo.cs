using Clubs.Lodges.Personal;
using Clubs.Lodges.Personal.Ui;
using Clubs.Lodges.Room;
using Economy.Rewards;
using Engine;
using Engine.UI;
using Features.Clubs;
using Features.Platform;
using Lobby;
using Newtonsoft.Json.Linq;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo lodge-window", on a fresh data folder with the debug routes: the real start-up against the game's own
/// server. The first tour's card shows its lodge ("lodge-1-card.png"); the deer task is finished through the debug
/// route, so the card's badge shows, and its thumbnail opens the lodge over its room ("lodge-2-room.png"); a drag
/// of the room's free camera glides on and stops ("lodge-3-dragged.png"); the task row opens the deer's details with
/// the camera on it ("lodge-4-details.png"); collecting it plays its animations and brings the rack's task
/// ("lodge-5-collected.png"); the first threshold's claim gives its reward ("lodge-6-claimed.png"); the window in
/// a landscape window ("lodge-7-landscape.png"); back to the main screen.
/// </summary>
public static class LodgeWindowDemo
{
    public const string Name = "lodge-window";
    public const string CardShot = "lodge-1-card.png";
    public const string RoomShot = "lodge-2-room.png";
    public const string DraggedShot = "lodge-3-dragged.png";
    public const string DetailsShot = "lodge-4-details.png";
    public const string CollectedShot = "lodge-5-collected.png";
    public const string ClaimedShot = "lodge-6-claimed.png";
    public const string LandscapeShot = "lodge-7-landscape.png";
    public const string Lodge = "lodge_tour_1";
    public const string FirstItem = "trophy_deer";
    public const string SecondItem = "trophy_rack";

    public static readonly string[] Shots =
        [CardShot, RoomShot, DraggedShot, DetailsShot, CollectedShot, ClaimedShot, LandscapeShot];

    public static readonly MainScreenDemo Demo =
        new("LodgeWindowDemo", Name, Shots, "the lodge window steps")
        {
            Run = RunAsync,
            FailureWithStack = true, Limit = TimeSpan.FromSeconds(240),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));

    /// <summary>
    /// From the main screen through the lodge and back to it, pictured through <paramref name="shot"/>; with
    /// <paramref name="input"/> the room is dragged by the scripted pointer, as a finger would, else by drag events.
    /// </summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot,
        Engine.Platform.ScriptedInput? input = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        ILodgeManager lodges = Assets.Code.Game.ManagersContainer.Resolve<ILodgeManager>()!;
        await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        LodgeState lodge = lodges.Lodges[Lodge];
        TourDisplayView card = await CardAsync(runtime, windows);
        LodgeThumbnailView thumbnail = card.Lodge!;
        await runtime.Loop.WaitUntil(() => thumbnail.Icon?.IsLoaded == true && thumbnail.SceneObject.ActiveInHierarchy);
        Verdict.Check(lodge.Unlocked.Value && thumbnail.Unlocked!.CurrentState == "on", "the first tour's lodge is open");

        // The deer task done on the server: the card's badge asks for a visit.
        await AddProgressAsync("task_hunt_deer", 5);
        await runtime.Loop.WaitUntil(() =>
            lodge.Items[FirstItem].CollectState.Value == LodgeItemCollectState.ReadyToCollect);
        await runtime.Loop.WaitUntil(() => thumbnail.HasAnythingToClaim!.CurrentState == "on");
        // The task's toast arrives a frame or two apart from the badge, as the loopback delivers it: the picture
        // waits for the toast's own settled end, 5/5 with its stamp, not for a count of frames after the badge.
        NotificationPopupService popups = Assets.Code.Game.ManagersContainer.Resolve<NotificationPopupService>()!;
        global::Events.Core.Toasts.EventTaskProgressedNotificationPopupElement? toast = null;
        await runtime.Loop.WaitUntil(() =>
            (toast = popups.Elements.OfType<global::Events.Core.Toasts.EventTaskProgressedNotificationPopupElement>()
                .SingleOrDefault()) is { CompletedCount: 1, completedStamp.Alpha: >= 0.99f });
        Verdict.Check(toast!.amount?.GetValueString() == "5/5", "the lodge task's toast ends at 5/5: "
            + toast.amount?.GetValueString());
        await shot(CardShot, 10);

        thumbnail.Button!.OnClick.Invoke();
        LodgeWindow window = await WaitForCurrentAsync<LodgeWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => window.FinishLoadingAnimation?.Runner.CurrentState
            is QEL.Motion.MotionRunner.State.Started);
        // The loaded room: the same entry answers the room already loaded.
        LodgeScene room = await Assets.Code.Game.ManagersContainer.Resolve<ILodgeSceneManager>()!.Load(lodge.Scene!)
                          ?? throw new InvalidOperationException("No room loaded");
        await runtime.Loop.WaitUntil(() => !toast.SceneObject.ActiveSelf);
        await shot(RoomShot, 30);

        // A drag of the free camera: it glides on after the release and stops at the room's bounds.
        LodgeMovingCamera moving = room.CameraController!.MovingCamera!;
        System.Numerics.Vector3 before = moving.Camera!.Transform.Position;
        var by = new System.Numerics.Vector2(-240f, 0f);
        if (input is null)
        {
            Drag(moving, room.GetComponentInChildren<Engine.Rendering.CameraBrain>()?.GetComponent<Engine.Rendering.Camera>(),
                by, 6);
        }
        else
        {
            await PointerDragAsync(runtime, input, Benches.LodgeRoomBench.DragPoint(runtime, moving), by);
        }

        System.Numerics.Vector3 released = moving.Camera.Transform.Position;
        Verdict.Check(released != before, "the drag moved the room's camera");
        Verdict.Check(moving.IsMoving, "the released camera glides");
        await runtime.Loop.DelayFrames(3);
        Verdict.Check(moving.Camera.Transform.Position != released, "the camera glides on after the release");
        await runtime.Loop.WaitUntil(() => !moving.IsMoving);
        System.Numerics.Vector3 stopped = moving.Camera.Transform.Position;
        Verdict.Check(moving.Crop(stopped) == stopped, "the glide stopped inside the room's bounds");
        await shot(DraggedShot, 10);
        await runtime.Loop.DelayFrames(60);

        // The task list unfolds; the deer's row opens its details, the camera zooming to it.
        window.Tasks!.ExpandButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => window.Tasks.ExpandedState!.CurrentState == LodgeTaskListView.Expanded);
        LodgeItemTaskView row = await RowAsync(runtime, window, lodge.Items[FirstItem]);
        row.OpenPreviewButton!.OnClick.Invoke();
        LodgeItemDetailsWindow details = await WaitForCurrentAsync<LodgeItemDetailsWindow>(runtime, windows);
        Verdict.Check(details.CollectState!.CurrentState == LodgeItemDetailsWindow.ReadyToCollect,
            "the details offer the collect");
        await shot(DetailsShot, 45);

        details.CollectButton!.OnClick.Invoke();
        await WaitForCurrentAsync<LodgeWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() =>
            lodge.Items[SecondItem].CollectState.Value != LodgeItemCollectState.Inactive);
        Verdict.Check(lodge.Items[FirstItem].CollectState.Value == LodgeItemCollectState.Collected
                      && lodge.ThresholdValue.Value == 1, "the deer is collected");
        await shot(CollectedShot, 90);

        // The first threshold is reached: its claim gives the reward.
        LodgeThresholdView threshold = window.Progress!.GetComponentsInChildren<LodgeThresholdView>()
            .First(t => t.State?.CurrentState == LodgeThresholdView.ReadyToClaim);
        threshold.ClaimButton!.OnClick.Invoke();
        Verdict.Check(lodge.Thresholds[0].CurrentState.Value == LodgeThresholdState.State.Claimed,
            "the threshold shows claimed at once");
        ClaimRewardWindow claim = await WaitForOpenAsync<ClaimRewardWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => claim.ClaimButton!.SceneObject.ActiveInHierarchy);
        await shot(ClaimedShot, 30);
        claim.ClaimButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>());
        await WaitForCurrentAsync<LodgeWindow>(runtime, windows);

        // The same window in a landscape window.
        Engine.Platform.IGraphicsBackend graphics = runtime.Graphics;
        (int width, int height) = (graphics.ScreenWidth, graphics.ScreenHeight);
        graphics.Resize(1280, 720);
        await runtime.Loop.WaitUntil(() => graphics.ScreenWidth == 1280);
        await shot(LandscapeShot, 60);
        graphics.Resize(width, height);
        await runtime.Loop.WaitUntil(() => graphics.ScreenWidth == width);
        await runtime.Loop.DelayFrames(30);

        window.OnBackButtonPressed();
        await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        Verdict.Check(!windows.IsWindowOpen<LodgeWindow>(), "the lodge window closed");
    }

    private static async Task<TourDisplayView> CardAsync(EngineRuntime runtime, IWindowManager windows)
    {
        TourDisplayView? card = null;
        await runtime.Loop.WaitUntil(() =>
            (card = windows.GetWindow<DedezeZuvaZevari>()?.Tours?.Card) is { Lodge: not null, State: not null });
        return card!;
    }

    private static async Task<LodgeItemTaskView> RowAsync(EngineRuntime runtime, LodgeWindow window,
        LodgeItemState item)
    {
        LodgeItemTaskView? row = null;
        await runtime.Loop.WaitUntil(() => (row = window.Tasks!.GetComponentsInChildren<LodgeItemTaskView>()
            .FirstOrDefault(r => r.SceneObject.ActiveInHierarchy && Equals(r.Icon?.AssetBundleEntry, item.Icon))) is not null);
        return row!;
    }

    private static async Task AddProgressAsync(string task, long amount)
    {
        using var http = new HttpClient();
        (bool ok, _, string text) = await DevRoute.PostAsync(http, "dev/tasks/progress",
            new JObject { ["player"] = DevRoute.PlayerId(), ["task"] = task, ["amount"] = amount });
        Verdict.Check(ok, "the task progressed: " + text);
    }

    // A finger's drag from a point of the room's drag area: pressed, moved over a fifth of a second, released while moving.
    private static async Task PointerDragAsync(EngineRuntime runtime, Engine.Platform.ScriptedInput input,
        System.Numerics.Vector2 from, System.Numerics.Vector2 by)
    {
        const int Steps = 12;
        var pointer = new DemoPointer(() => input);
        pointer.Down(from);
        await runtime.Loop.DelayFrames(2);
        for (int i = 1; i < Steps; i++)
        {
            pointer.Move(by / Steps);
            await runtime.Loop.DelayFrames(1);
        }

        // Lifted while still moving, as a fling is: a finger held still first would stop the glide.
        input.SetPointer(pointer.Position + (by / Steps), down: false);
        await runtime.Loop.DelayFrames(3);
        input.ReleasePointer();
    }

    // The free camera's drag as the room's input gives it: the first pointer, pressed on the room's camera.
    private static void Drag(LodgeMovingCamera moving, Engine.Rendering.Camera? eye, System.Numerics.Vector2 pixels,
        int steps)
    {
        var data = new PointerEventData
        {
            PointerId = 0, Position = new System.Numerics.Vector2(400f, 600f), PressEventCamera = eye,
        };
        moving.OnBeginDrag(data);
        for (int i = 0; i < steps; i++)
        {
            data.Delta = pixels / steps;
            data.Position += data.Delta;
            moving.OnDrag(data);
        }

        moving.OnEndDrag(data);
    }
}

using System.Numerics;
using Clubs.Lodges.Club;
using Clubs.Lodges.Club.Ui;
using Clubs.Lodges.Hub;
using Clubs.Lodges.Room;
using Desktop.Demos;
using Engine.Diagnostics;
using Engine;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench lodge-room": the real start-up to the main screen against the game's own server, an open club joined,
/// then the own club lodge opened through the lodge manager. In alternating passes: the frames while the pointer drags
/// the room back and forth (real pointer input, so the drag reaches the room's free camera on the game's own road),
/// against the room standing still. Then the lodge closed by its back button and opened and closed 10 more times,
/// for the managed heap after them against the heap after the first opening. It prints both ratios (targets at most
/// 1.2 and 1.1) and fails only when it did not run or the camera never moved under the drag.
/// </summary>
public static class LodgeRoomBench
{
    public const string Name = "lodge-room";
    public const float RatioTarget = 1.2f;
    public const double HeapTarget = 1.1;

    // A half sweep of the drag, in frames; the pointer's reach either side of where it was pressed, in pixels.
    private const int HalfSweepFrames = 30;
    private const float MaxReach = 200f;

    // The camera must travel at least this far (world units) over the dragging passes.
    private const float LeastTravel = 0.5f;

    private static readonly MainScreenBench Bench = new(Name, "LodgeRoomBench");
    private static readonly List<double> Dragging = [];
    private static readonly List<double> StandingStill = [];
    private static ScriptedInput? _input;
    private static float _travel;
    private static int _dragFrames;
    private static int _atBound;
    private static long _heapFirst;
    private static long _heapLast;
    private static int _reopenings;

    private static int Reopenings => BenchLength.Of(10, 2);

    /// <summary>The window's mouse, wrapped so the bench can press and move it.</summary>
    public static IInputBackend Input(LaunchOptions options, IInputBackend device)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Bench == Name ? _input = new ScriptedInput(device) { HasMouse = true } : device;
    }

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, MeasureAsync);

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (Bench.ReportFailed(output))
        {
            return 1;
        }

        double still = BenchMath.Median(StandingStill);
        double dragging = BenchMath.Median(Dragging);
        double ratio = dragging / still;
        output.WriteLine(FormattableString.Invariant(
            $"{Name}-bench frame ratio {ratio:0.00} (still {still:0.000} ms, dragging {dragging:0.000} ms; target <= {RatioTarget}: {BenchVerdict.AtMost(ratio, RatioTarget, 2)})"));
        double first = _heapFirst / 1048576.0, last = _heapLast / 1048576.0;
        double growth = last / first;
        output.WriteLine(FormattableString.Invariant(
            $"{Name}-bench managed heap after {_reopenings} more openings {last:0.0} MB over {first:0.0} MB after the first: ratio {growth:0.00} (target <= {HeapTarget}: {BenchVerdict.AtMost(growth, HeapTarget, 2)})"));
        output.WriteLine(FormattableString.Invariant(
            $"{Name}-bench camera travel {_travel:0.00} world units under the drag, at a bound in {_atBound} of {_dragFrames} dragged frames"));
        if (_travel < LeastTravel)
        {
            output.WriteLine(FormattableString.Invariant(
                $"{Name}-bench failed: the room's camera travelled {_travel:0.000} under the drag"));
            return 1;
        }

        return 0;
    }

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("the bench's input is not scripted");
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IClubLodgeManager lodges = Assets.Code.Game.ManagersContainer.Resolve<IClubLodgeManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        await ClubRaceDemo.JoinClubAsync(runtime, windows);
        ClubLodgeView view = await OpenAsync(runtime, windows, lodges);
        await runtime.Loop.DelayFrames(60);

        ClubLodgeScene scene = Room();
        LodgeMovingCamera moving = scene.CameraController?.MovingCamera
            ?? throw new InvalidOperationException("the club lodge room has no free camera");
        Engine.Rendering.Camera eye = scene.Camera ?? throw new InvalidOperationException("the room has no camera");
        Vector2 press = DragPoint(runtime, moving);
        float reach = Reach(runtime, moving);
        float least = float.MaxValue, most = float.MinValue;
        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            StandingStill.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);

            // Each round starts its sweep the other way, so the glides after the releases cancel out.
            bool measuring = true;
            float sign = round % 2 == 0 ? 1f : -1f;
            Task drag = DragAsync(runtime, input, press, reach * sign, () => measuring, x =>
            {
                least = MathF.Min(least, x);
                most = MathF.Max(most, x);
                _dragFrames++;
                if (AtBound(moving))
                {
                    _atBound++;
                }
            }, eye);
            try
            {
                Dragging.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            }
            finally
            {
                measuring = false;
                await drag;
            }

            await runtime.Loop.WaitUntil(() => !moving.IsMoving);
        }

        _travel = most - least;

        // Closed as a player closes it, then opened and closed again for the heap.
        await CloseAsync(runtime, windows, view);
        _heapFirst = await MainScreenBench.HeapAfterRunAsync(runtime);
        for (int i = 0; i < Reopenings; i++)
        {
            view = await OpenAsync(runtime, windows, lodges);
            await runtime.Loop.DelayFrames(30);
            await CloseAsync(runtime, windows, view);
            _reopenings++;
        }

        _heapLast = await MainScreenBench.HeapAfterRunAsync(runtime);
    }

    // The own lodge through the manager; the introduction the first opening shows is closed by its button.
    private static async Task<ClubLodgeView> OpenAsync(EngineRuntime runtime, IWindowManager windows,
        IClubLodgeManager lodges)
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        Task<bool> opening = lodges.OpenMyClubLodge(patience.Token);
        await runtime.Loop.WaitUntil(() => opening.IsCompleted
            || windows.GetCurrentWindow() is ClubLodgeIntroductionWindow);
        if (windows.GetCurrentWindow() is ClubLodgeIntroductionWindow introduction)
        {
            await runtime.Loop.DelayFrames(20);
            introduction.CloseButton!.OnClick.Invoke();
        }

        if (!await opening)
        {
            throw new InvalidOperationException("the own club lodge did not open");
        }

        return windows.GetWindow<ClubLodgeView>() ?? throw new InvalidOperationException("no club lodge window");
    }

    private static async Task CloseAsync(EngineRuntime runtime, IWindowManager windows, ClubLodgeView view)
    {
        Button back = view.BottomCloseButton ?? throw new InvalidOperationException("the lodge window has no back button");
        back.OnClick.Invoke();
        await view.Closing;
        await runtime.Loop.WaitUntil(() => windows.GetWindow<ClubLodgeView>() is null && Room(optional: true) is null);
    }

    private static ClubLodgeScene Room() => Room(optional: false)!;

    private static ClubLodgeScene? Room(bool optional)
    {
        var manager = Assets.Code.Game.ManagersContainer.Resolve<IClubLodgeSceneManager>() as ClubLodgeSceneManager;
        return manager?.Scene ?? (optional ? null : throw new InvalidOperationException("no club lodge room loaded"));
    }

    // A screen point (pixels, y down) whose topmost pointer target is the room's drag area, so the press lands on it
    // and not on a panel of the window.
    internal static Vector2 DragPoint(EngineRuntime runtime, LodgeMovingCamera moving)
    {
        int width = runtime.Graphics.ScreenWidth, height = runtime.Graphics.ScreenHeight;
        for (int row = 0; row <= 8; row++)
        {
            // From the middle of the screen outwards.
            float y = height * (0.5f + ((row % 2 == 0 ? 1 : -1) * (row + 1) / 2 * 0.05f));
            for (int column = 1; column < 8; column++)
            {
                float x = width * column / 8f;
                RaycastResult? hit = runtime.Ui.Raycast(new Vector2(x, height - y));
                if (hit is { } top && top.SceneObject == moving.SceneObject)
                {
                    return new Vector2(x, y);
                }
            }
        }

        throw new InvalidOperationException("no point of the screen reaches the room's drag area");
    }

    // How far the pointer sweeps either side: well inside the camera's free range along x, so it never rests at a bound.
    private static float Reach(EngineRuntime runtime, LodgeMovingCamera moving)
    {
        if (moving.Camera is not { } camera)
        {
            return MaxReach;
        }

        float size = camera.Lens.OrthographicSize;
        int width = runtime.Graphics.ScreenWidth, height = runtime.Graphics.ScreenHeight;
        float halfWidth = size * width / height;
        float worldPerPixel = 2f * size / height;
        float x = camera.Transform.Position.X;
        float room = MathF.Min(x - (moving.Bounds.X + halfWidth), moving.Bounds.X + moving.Bounds.Width - halfWidth - x);
        return room <= 0f ? MaxReach : MathF.Min(MaxReach, 0.4f * room / worldPerPixel);
    }

    // The free camera held by a side of its bounds along x, the axis the drag sweeps.
    private static bool AtBound(LodgeMovingCamera moving)
    {
        if (moving.Camera is not { } camera)
        {
            return false;
        }

        Vector3 at = camera.Transform.Position;
        float right = moving.Crop(at + new Vector3(1000f, 0f, 0f)).X;
        float left = moving.Crop(at - new Vector3(1000f, 0f, 0f)).X;
        const float Close = 1e-3f;
        return MathF.Abs(at.X - right) < Close || MathF.Abs(at.X - left) < Close;
    }

    // Pressed, then swept in a triangle wave from the press point, one step a frame, until the pass ends; released at
    // the press point. Each frame the drawing camera's x goes to seen.
    private static async Task DragAsync(EngineRuntime runtime, ScriptedInput input, Vector2 from, float reach,
        Func<bool> going, Action<float> seen, Engine.Rendering.Camera eye)
    {
        input.SetPointer(from, down: true);
        await runtime.Loop.DelayFrames(2);
        int frame = 0;
        Vector2 at = from;
        while (going() || frame % (2 * HalfSweepFrames) != 0)
        {
            frame++;
            int phase = frame % (4 * HalfSweepFrames);
            float wave = phase <= HalfSweepFrames ? phase
                : phase <= 3 * HalfSweepFrames ? (2 * HalfSweepFrames) - phase
                : phase - (4 * HalfSweepFrames);
            at = from + new Vector2(reach * wave / HalfSweepFrames, 0f);
            input.SetPointer(at, down: true);
            await runtime.Loop.DelayFrames(1);
            seen(eye.Transform.Position.X);
        }

        input.SetPointer(at, down: false);
        await runtime.Loop.DelayFrames(3);
        input.ReleasePointer();
    }
}

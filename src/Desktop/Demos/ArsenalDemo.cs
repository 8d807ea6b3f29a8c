using Engine;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo arsenal": the game's real start-up to the main screen against its own server, then the arsenal and hunt
/// preparation steps with scripted taps, one file per road: the weapon list and a comparison
/// (ArsenalDemo.Weapons.cs), an upgrade (ArsenalDemo.Upgrade.cs), the ammunition arsenal and its preview
/// (ArsenalDemo.Ammo.cs) and the hunt preparation (ArsenalDemo.Prep.cs). Each road names its pictures; the exit code
/// checks that every one was saved.
/// </summary>
public static partial class ArsenalDemo
{
    public const string Name = "arsenal";

    public static readonly MainScreenDemo Demo =
        new("ArsenalDemo", Name, Shots, "the arsenal steps")
        {
            FailureWithStack = true, Run = RunStepsAsync, Limit = TimeSpan.FromSeconds(180),
        };

    /// <summary>Every road's pictures, in the order they are taken.</summary>
    public static IReadOnlyList<string> Shots => [.. WeaponShots, .. UpgradeShots, .. AmmoShots, .. PrepShots];

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>The roads in order, each from the main screen, each left on the main screen again.</summary>
    public static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        var steps = new ArsenalDemoSteps(runtime, screenshot, folder, Verdict);
        await WeaponStepsAsync(steps);
        await steps.BackToMainScreenAsync();
        await UpgradeStepsAsync(steps);
        await steps.BackToMainScreenAsync();
        await AmmoStepsAsync(steps);
        await steps.BackToMainScreenAsync();
        await PrepStepsAsync(steps);
        await steps.BackToMainScreenAsync();
    }
}

/// <summary>What every road of the arsenal demo works with: the runtime, the window stack, pictures and checks.</summary>
public sealed class ArsenalDemoSteps(EngineRuntime runtime, Action<string> screenshot, string folder, DemoVerdict verdict)
{
    public EngineRuntime Runtime { get; } = runtime;

    public DemoVerdict Verdict { get; } = verdict;

    public string Folder { get; } = folder;

    public IWindowManager Windows => Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;

    /// <summary>A manager of the game's container.</summary>
    public T Manager<T>()
        where T : class => Assets.Code.Game.ManagersContainer.Resolve<T>()!;

    /// <summary>Waits until a window of that type is the current one, then returns it.</summary>
    public async Task<T> WaitForWindowAsync<T>(int frames = 600)
        where T : Window
    {
        for (int i = 0; i < frames; i++)
        {
            if (Windows.GetCurrentWindow() is T window)
            {
                return window;
            }

            await Runtime.Loop.DelayFrames(1);
        }

        throw new TimeoutException("no " + typeof(T).Name + " within " + frames + " frames (stack: " +
                                   string.Join(", ", Windows.GetWindowStackNames()) + ")");
    }

    /// <summary>Waits until the condition holds, at most that many frames.</summary>
    public async Task WaitUntilAsync(Func<bool> condition, string what, int frames = 600)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }

            await Runtime.Loop.DelayFrames(1);
        }

        throw new TimeoutException("not within " + frames + " frames: " + what);
    }

    /// <summary>Lets the screen settle, then pictures it into the demo's folder.</summary>
    public Task ShotAsync(string name, int settleFrames = 30) =>
        MainScreenDemo.ShotInto(Folder, Runtime, screenshot, name, settleFrames);

    /// <summary>The navigation bar's main tab: back down to the main screen.</summary>
    public async Task BackToMainScreenAsync()
    {
        if (Windows.NavigationBar is { } bar)
        {
            await bar.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        }

        await WaitForWindowAsync<Lobby.DedezeZuvaZevari>();
        await Runtime.Loop.DelayFrames(10);
    }
}

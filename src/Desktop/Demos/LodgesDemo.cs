using Engine;
using Engine.Hosting;
using Engine.Platform;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo lodges", on a fresh data folder with the debug routes: the lodges on one game, as a player meets them.
/// The tour card's lodge thumbnail opens the personal lodge over its room, which the scripted finger drags (it glides
/// on and stops inside the bounds); an item's details collect it with its animations and a threshold is claimed
/// (<see cref="LodgeWindowDemo"/>, "lodge-1-…" to "lodge-7-…"). Then the clubs: the club hub and its houses, the trophy
/// room, the own club lodge with its introduction, shown once, and its tasks panel (<see cref="ClubHubDemo"/>,
/// "lodge-hub-…"); the club lodge's slots, the edit mode's choice saved as an officer and the question before a
/// discard, the daily reward, another club's lodge from its info window and a bot leader's slot change arriving live
/// (<see cref="ClubLodgeDemo"/>, "lodge-club-…"). Each page checks its own steps; this one fails when any of them did.
/// </summary>
public static class LodgesDemo
{
    public const string Name = "lodges";

    private static ScriptedInput? _input;

    public static readonly string[] Shots =
        [.. LodgeWindowDemo.Shots, .. ClubHubDemo.Shots, .. ClubLodgeDemo.Shots];

    public static readonly MainScreenDemo Demo =
        new("LodgesDemo", Name, Shots, "the lodge steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(900),
            Expects = shot => ClubLodgeDemo.Demo.Expects(shot),
        };

    /// <summary>The window's mouse, wrapped so the steps can press and move it.</summary>
    public static IInputBackend Input(LaunchOptions options, IInputBackend device)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Demo == Name ? _input = new ScriptedInput(device) { HasMouse = true } : device;
    }

    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        Task Shot(string name, int frames) => ShotInto(folder, runtime, screenshot, name, frames);
        await LodgeWindowDemo.StepsAsync(runtime, Shot, _input ?? throw new InvalidOperationException("no scripted input"));
        await ClubHubDemo.StepsAsync(runtime, Shot);
        await ClubLodgeDemo.StepsAsync(runtime, Shot);
        foreach ((string page, DemoVerdict verdict) in new[]
                 {
                     (LodgeWindowDemo.Name, LodgeWindowDemo.Demo.Verdict), (ClubHubDemo.Name, ClubHubDemo.Demo.Verdict),
                     (ClubLodgeDemo.Name, ClubLodgeDemo.Demo.Verdict),
                 })
        {
            Demo.Verdict.Check(verdict.Failures == 0, $"the {page} steps passed their checks ({verdict.Failures} failed)");
        }
    }
}

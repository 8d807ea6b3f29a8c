using Engine;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo leagues": the real start-up to the main screen against its own server with leagues on; the server's
/// clock is moved forward by its debug time request. Each step group (this file's leagues, the other files' own)
/// adds its pictures and steps through <see cref="AddSteps"/>; the groups run one after another.
/// </summary>
public static partial class LeaguesDemo
{
    public const string Name = "leagues";
    public const string ButtonShot = "leagues-button.png";

    /// <summary>One group of the demo's steps with the pictures it saves.</summary>
    private sealed record StepGroup(string[] Shots, Func<EngineRuntime, Action<string>, Task> Run);

    private static readonly List<StepGroup> Groups = CollectGroups();

    public static readonly MainScreenDemo Demo =
        new("LeaguesDemo", Name, Groups.SelectMany(g => g.Shots).ToArray(), "the leagues steps")
        {
            Run = RunStepsAsync,
            Limit = TimeSpan.FromSeconds(240),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>Another file of the demo adds its group here; groups run in the order they were added.</summary>
    static partial void AddSteps(List<StepGroup> groups);

    private static List<StepGroup> CollectGroups()
    {
        var groups = new List<StepGroup> { new([ButtonShot], LeagueStepsAsync) };
        AddSteps(groups);
        return groups;
    }

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        foreach (StepGroup group in Groups)
        {
            await group.Run(runtime, screenshot);
        }
    }

    private static async Task LeagueStepsAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        await runtime.Loop.WaitUntil(() => windows.IsCurrentWindow<Lobby.DedezeZuvaZevari>());
        Verdict.Check(windows.IsCurrentWindow<Lobby.DedezeZuvaZevari>(), "the main screen is up");
        await Demo.Shot(runtime, screenshot, ButtonShot, 30);
    }
}

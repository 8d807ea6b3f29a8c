using Engine;
using Engine.Diagnostics;
using Lobby;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo device": the real start-up to the main screen against its own server, then the device layer as a player
/// meets it, one step group after another, each starting and ending on the main screen:
/// <list type="bullet">
/// <item>this file: the main screen reached ("device-lobby.png");</item>
/// <item>DeviceDemo.Settings.cs: the settings window's quality rows, high to low, the frame-rate row following;</item>
/// <item>DeviceDemo.Audio.cs: sound off in the settings;</item>
/// <item>DeviceDemo.Screen.cs: the lobby letterboxed in a 1280x720 window;</item>
/// <item>DeviceDemo.Popups.cs: the notification popups' merging and holding;</item>
/// <item>DeviceDemo.Cursor.cs: the scripted gamepad cursor over the lobby.</item>
/// </list>
/// Each file adds its group with its pictures through its own partial method, so that the files never touch one
/// another's lines; the groups run in the order <see cref="CollectGroups"/> lists them.
/// </summary>
public static partial class DeviceDemo
{
    public const string Name = "device";
    public const string LobbyShot = "device-lobby.png";

    /// <summary>One group of the demo's steps with the pictures it saves.</summary>
    private sealed record StepGroup(string[] Shots, Func<EngineRuntime, Action<string>, Task> Run);

    private static readonly List<StepGroup> Groups = CollectGroups();

    public static readonly MainScreenDemo Demo =
        new("DeviceDemo", Name, Groups.SelectMany(g => g.Shots).ToArray(), "the device steps")
        {
            Run = RunStepsAsync,
            Limit = TimeSpan.FromSeconds(240),
            FailureWithStack = true,
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    static partial void AddSettingsSteps(List<StepGroup> groups);

    static partial void AddAudioSteps(List<StepGroup> groups);

    static partial void AddScreenSteps(List<StepGroup> groups);

    static partial void AddPopupsSteps(List<StepGroup> groups);

    static partial void AddCursorSteps(List<StepGroup> groups);

    private static List<StepGroup> CollectGroups()
    {
        var groups = new List<StepGroup> { new([LobbyShot], LobbyStepsAsync) };
        AddSettingsSteps(groups);
        AddAudioSteps(groups);
        AddScreenSteps(groups);
        AddPopupsSteps(groups);
        AddCursorSteps(groups);
        return groups;
    }

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        // The steps' checks and the device layer's figures are information, which a release build's log leaves
        // out: shown while the steps run, so that CI reads them.
        LogLevel level = EngineLog.MinimumLevel;
        EngineLog.MinimumLevel = LogLevel.Info;
        try
        {
            foreach (StepGroup group in Groups)
            {
                await group.Run(runtime, screenshot);
                await OnMainScreen(runtime, Windows);
            }
        }
        finally
        {
            EngineLog.MinimumLevel = level;
        }
    }

    private static async Task LobbyStepsAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        await OnMainScreen(runtime, Windows);
        Verdict.Check(Windows.GetWindow<DedezeZuvaZevari>() is not null, "the main screen is open");
        await Demo.Shot(runtime, screenshot, LobbyShot, 30);
    }

    private static IWindowManager Windows => Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;

    /// <summary>Once the main screen is current with no transition running.</summary>
    private static Task OnMainScreen(EngineRuntime runtime, IWindowManager windows) =>
        runtime.Loop.WaitUntil(() => windows.IsCurrentWindow<DedezeZuvaZevari>()
                                     && ((WindowManager)windows).RunningTransitions == 0);
}

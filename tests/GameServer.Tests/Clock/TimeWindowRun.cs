#if DEBUG
using Assets.Code;
using Devtools.Diagnostics;
using Engine.UI;
using GameServer.Tests.Support;
using Startup;

namespace GameServer.Tests.Clock;

/// <summary>
/// The server-time window on the game's own road against a development server (run in the debug manager's game, one
/// start for both).
/// </summary>
internal static class TimeWindowRun
{
    /// <summary>After the hour-a-second preset the predicted time runs at the server's announced multiplier.</summary>
    public static async Task HourASecondPresetAsync(GameRun run, TestServer server)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(server);
        TimeRepository time = Game.ManagersContainer.Resolve<TimeRepository>()!;
        TimeAccelerationWindow? window = null;
        run.Do(() => window = TimeAccelerationWindow.Toggle(run.Connection, time));
        Assert.True(await run.StepUntil(() => window!.ServerTimeText is not null), "the window was not built");

        Button preset = window!.SceneObject.GetComponentsInChildren<Button>()
            .Single(b => b.SceneObject.Name == "Button_1h/s");
        run.Do(preset.Press);
        Assert.True(await run.StepUntil(() => time.ServerTimescaleAtLastUpdate == 3600), "no new multiplier heard");
        Assert.Equal(3600, server.Host.Clock.Multiplier);

        // Over game frames on the stepped clock the prediction moves 3600 times as far as the frames' real time.
        DateTime before = time.PredictServerDateTime();
        double from = run.Host.Runtime.Time.RealtimeSinceStartup;
        run.Host.Step(120);
        double seconds = run.Host.Runtime.Time.RealtimeSinceStartup - from;
        Assert.True(seconds > 0, "the frames took no time");
        Assert.Equal(seconds * 3600, (time.PredictServerDateTime() - before).TotalSeconds, 3);
        Assert.StartsWith("3600x   ", window.ServerTimeText!.Text, StringComparison.Ordinal);
    }
}
#endif

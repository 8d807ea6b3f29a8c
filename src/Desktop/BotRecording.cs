using Engine;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Desktop;

/// <summary>
/// "--headless --fixed-dt --record-bots N --tour ID --seed S --out DIR": the game's own server runs on a fresh store
/// with "--debug-commands --bot-accounts --bot-fixtures DIR --seed S", so the account the game makes is a bot; once
/// the main screen shows, N duels on the tour are played on the real road by the autopilot, and the server writes
/// each ended duel as an opponent fixture. With "--game-mode ID" the server (under "--bot-game-mode ID") plays the
/// tour's duels with that game mode's rounds against its pool and writes them as the mode's fixtures.
/// </summary>
public static class BotRecording
{
    private static int? _ended;

    /// <summary>Why the options cannot record bots; null when they can (or do not ask to).</summary>
    public static string? Refusal(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.RecordBots is null)
        {
            return options.GameMode is null ? null : "--game-mode is for --record-bots";
        }

        return !options.Headless || !options.FixedDeltaTime || options.Seed is null
            ? "--record-bots needs --headless --fixed-dt --seed S"
            : options.Tour is null || options.Out is null ? "--record-bots needs --tour ID and --out DIR"
            : options.Server is not null ? "--record-bots runs its own server; --server is not for it"
            : null;
    }

    /// <summary>A new folder for the run's game and server data, unless "--data" names one.</summary>
    public static string FreshDataFolder() =>
        Path.Combine(Path.GetTempPath(), "huntgame-bots-" + Guid.NewGuid().ToString("N"));

    /// <summary>The own server's extra arguments for a recording run (its seed is the game's, passed on to every
    /// own server); none otherwise.</summary>
    public static IReadOnlyList<string> ServerArguments(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.RecordBots is null ? []
            : options.GameMode is { } mode
                ? ["--bot-accounts", "--bot-fixtures", Path.GetFullPath(options.Out!), "--bot-game-mode", mode]
                : ["--bot-accounts", "--bot-fixtures", Path.GetFullPath(options.Out!)];
    }

    public static void Attach(LaunchOptions options, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.RecordBots is not { } count)
        {
            return;
        }

        Program.AcceptPrivacyWhenUnattended(runtime);
        Program.OnFirstMainScreen(() => _ = RecordAsync(runtime, options.Tour!, count, options.Seed!.Value));
    }

    /// <summary>0 when every duel ran to its end.</summary>
    public static int ExitCode(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return _ended == options.RecordBots ? 0 : 1;
    }

    private static async Task RecordAsync(EngineRuntime runtime, string tourId, int count, int seed)
    {
        try
        {
            if (Assets.Code.Game.ManagersContainer.Resolve<Gameplay.Duels.IDuelBettingManager>() is not
                Gameplay.Duels.DuelBettingManager duels)
            {
                EngineLog.LogError("[BotRecording] no duel manager");
                _ended = 0;
            }
            else
            {
                _ended = await Gameplay.Duels.BotDuels.PlayAsync(runtime, duels, tourId, count, seed,
                    Assets.Code.Game.GetCancellationTokenOnDestroy());
            }

            Console.WriteLine($"[BotRecording] {_ended} of {count} bot duels on {tourId} ended");
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, "[BotRecording] " + exception.Message);
        }

        runtime.Quit();
    }
}

using Engine;
using Events.Core;
using Features.Logs;
using Gameplay.Duels;
using Gameplay.Weapons;
using Net;
using Startup;

namespace Events.NightHunt;

/// <summary>
/// Bot duels of a game mode on its own road, as a player plays them: the running night event of the mode, the night
/// duel's preparation (its first choice: the allowed weapon the mode wants, rarest first, and its rounds), the fee,
/// the rounds through the mode and the end, while <see cref="BotDuelDriver"/> hunts, continues the summaries and
/// closes the result. What a new bot lacks (the mode's weapons crafted, the fee) it gets through the server's debug
/// commands before it starts.
/// </summary>
public static class NightBotDuels
{
    /// <summary>Frames the game may take to list the mode's running event after the main screen.</summary>
    public const int EventWaitFrames = 600;

    /// <summary>
    /// Plays <paramref name="count"/> night duels of <paramref name="gameModeId"/>; how many ran to their end.
    /// </summary>
    public static async Task<int> PlayAsync(EngineRuntime runtime, NightHuntManager night, IEventManager events,
        IWallet? wallet, string gameModeId, int count, int seed, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(night);
        ArgumentNullException.ThrowIfNull(events);
        NightEventState state = await RunningEventOf(runtime, events, gameModeId, token);
        await BotDuels.TurnReplaysOff(night.Services.Variables(), () => night.IsReplayEnabled);
        night.Services.SessionSeed = seed;
        await CraftAllowedWeapons(night, state, token);
        int ended = 0;
        for (int duel = 1; duel <= count; duel++)
        {
            await BotDuels.Afford(night.Services.Connection(), wallet, state.EntryFee!.Fee, token);
            bool finished = false;
            Task run = night.Hunt(state);
            var driver = new BotDuelDriver(runtime, seed, duel);
            var preparation = new Tapper();
            while (!run.IsCompleted)
            {
                NightHuntWindows? screens = night.Services.NightWindows;
                if (screens?.CurrentPreparation is { } choice)
                {
                    preparation.Tap(choice, runtime.Time.TimeAsDouble);
                }
                else
                {
                    (object, Action)? result = null;
                    if (screens?.CurrentResult is { View.IsAlive: true } shown)
                    {
                        finished = true;
                        result = (shown, shown.OnCloseButtonClicked);
                    }

                    driver.Step(night.Services.Windows(), night.Services.CurrentSession, result);
                }

                await runtime.Loop.DelayFrames(1, token);
            }

            await run;
            if (!finished)
            {
                return ended;
            }

            ended++;
        }

        return ended;
    }

    // The events come with the login's state; the main screen may show a few frames before they are listed.
    private static async Task<NightEventState> RunningEventOf(EngineRuntime runtime, IEventManager events,
        string gameModeId, CancellationToken token)
    {
        for (int frame = 0; frame < EventWaitFrames; frame++)
        {
            if (events.Events.Values.OfType<NightEventState>().FirstOrDefault(e =>
                    e.GameModeId == gameModeId && e.IsActive.Value && e.GameMode is not null && e.EntryFee is not null)
                is { } running)
            {
                return running;
            }

            await runtime.Loop.DelayFrames(1, token);
        }

        throw new InvalidOperationException("No running night event of game mode " + gameModeId + " for the bot duels");
    }

    // Every weapon the mode allows, crafted on the server where the bot lacks it, and then in the storage the
    // preparation lists; the server's reply, not the client, says it is done.
    private static async Task CraftAllowedWeapons(NightHuntManager night, NightEventState state, CancellationToken token)
    {
        IWeaponStorage weapons = night.Services.Weapons() ?? throw new InvalidOperationException("No weapon storage");
        List<string> missing = [.. (state.GameMode!.AllowedWeapons ?? []).Order(StringComparer.Ordinal)
            .Where(id => !weapons.Storage.TryGetValue(id, out WeaponState? weapon) || weapon.Level.Value < 1)];
        if (missing.Count == 0)
        {
            return;
        }

        var request = new GibWeaponLevelsRequest();
        request.Entries.AddRange(missing.Select(id => new WeaponLevelEntry { WeaponId = id, Level = 1 }));
        ConnectionManager connection = night.Services.Connection() ?? throw new InvalidOperationException("No connection");
        await connection.SendRequestAsync<GibWeaponLevelsReply>(request);
        token.ThrowIfCancellationRequested();
        foreach (string id in missing)
        {
            // A weapon new to the bot came with its notification; one it held uncrafted is raised here.
            if (weapons.Storage.GetValueOrDefault(id) is not PartsBasedWeaponState crafted)
            {
                throw new InvalidOperationException("The crafted weapon " + id + " is not in the bot's storage");
            }

            crafted.SetLevel(Math.Max(crafted.Level.Value, 1));
            crafted.Unlock();
        }

        ZIVuzuve.Log("[BotDuels] crafted " + string.Join(", ", missing) + " for " + state.Id.Id, LogCategory.Duels);
    }

    // The preparation's next step (weapon, ammunition, start) once a moment after the last.
    private sealed class Tapper
    {
        private double? _last;

        public void Tap(HuntPreparationPresenter preparation, double now)
        {
            _last ??= now;
            if (now - _last.Value < BotDuels.SummarySeconds)
            {
                return;
            }

            _last = now;
            preparation.TapNext();
        }
    }
}

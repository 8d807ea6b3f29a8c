using Engine;
using Gameplay.Hunt;
using Gameplay.Solo;

namespace Desktop.Demos;

/// <summary>
/// A scripted solo hunt from the main screen: the tour card's Hunt, then every round's animals shot in turn, each
/// summary continued, until the hunt is back on the main screen. The hooks see each round while it plays and each
/// summary as it shows.
/// </summary>
public static class SoloHuntScript
{
    /// <summary>Plays the hunt; false (with why) when a step did not come within its time.</summary>
    public static async Task<(bool Done, string Why)> PlayAsync(EngineRuntime runtime,
        Func<int, HuntSandboxRound, Task>? onRound = null, Func<int, Gameplay.Hud.Summary.HuntRoundSummaryWindow, Task>? onSummary = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var windows = Assets.Code.Game.ManagersContainer.Resolve<Ui.Framework.IWindowManager>();
        if (windows?.GetCurrentWindow() is not Lobby.DedezeZuvaZevari { Tours.Card.State: { } tour })
        {
            return (false, "the main screen shows no tour card");
        }

        // The card's button plays a duel; the solo road starts from its tour.
        SoloHuntRoad.TryStart(tour);
        if (!await PassPreparationAsync(runtime))
        {
            return (false, "the hunt preparation did not start the hunt");
        }

        Gameplay.Hud.Summary.HuntRoundSummaryWindow? previous = null;
        for (int round = 1; ; round++)
        {
            HuntSandboxRound? played = null;
            await WaitUntil(runtime, () => (played = SoloHuntRoad.CurrentFlow?.Round) is { Started: true, Animals.Count: > 0 }
                || SoloHuntRoad.Running.IsCompleted, 60 * 60);
            if (SoloHuntRoad.Running.IsCompleted)
            {
                return round > 1 ? (true, "") : (false, "the solo hunt ended before its first round");
            }

            if (played is not { Started: true })
            {
                return (false, "round " + round + " did not start");
            }

            // As many animals as the ammunition has shots for the round; a round with more ends after them.
            int shots = SoloHuntRoad.CurrentFlow?.ModeData?.AmmoState.Values.FirstOrDefault()?.NumberOfShots ?? 1;
            bool hooked = false;
            for (int shot = 0; shot < Math.Max(1, shots) && played.Animals.Any(a => !a.IsDead); shot++)
            {
                await runtime.Loop.DelayFrames(60);
                if (!hooked && onRound is not null)
                {
                    hooked = true;
                    await onRound(round, played);
                }

                played.KillNearest();
            }

            await WaitUntil(runtime, () => SoloHuntRoad.CurrentSummary is { IsAlive: true } shown && shown != previous, 60 * 3);
            if (played.Animals.Any(a => !a.IsDead) && SoloHuntRoad.CurrentSummary == previous)
            {
                played.EndRound();
            }

            Gameplay.Hud.Summary.HuntRoundSummaryWindow? summary = null;
            await WaitUntil(runtime, () => (summary = SoloHuntRoad.CurrentSummary) is { IsAlive: true }
                && summary != previous, 60 * 30);
            if (summary is null || summary == previous)
            {
                return (false, "round " + round + " showed no summary");
            }

            if (onSummary is not null)
            {
                await onSummary(round, summary);
            }

            await runtime.Loop.DelayFrames(20);
            summary.ContinueButton?.OnClick.Invoke();
            previous = summary;
            await WaitUntil(runtime, () => SoloHuntRoad.CurrentFlow?.Round != played || SoloHuntRoad.Running.IsCompleted, 60 * 10);
        }
    }

    /// <summary>
    /// Chooses as a player would in the hunt preparation the Hunt button opens: the first usable weapon, the first
    /// ammunition in stock, then Start; false when the preparation did not show or did not close.
    /// </summary>
    public static async Task<bool> PassPreparationAsync(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        await WaitUntil(runtime, () => SoloHuntRoad.CurrentPreparation is not null || SoloHuntRoad.Running.IsCompleted, 60 * 10);
        for (int tap = 0; tap < 10 && SoloHuntRoad.CurrentPreparation is { } preparation; tap++)
        {
            // Let the step's rows settle before the tap, as a player would see them.
            await runtime.Loop.DelayFrames(15);
            if (SoloHuntRoad.CurrentPreparation == preparation && !preparation.TapNext())
            {
                return false;
            }
        }

        await WaitUntil(runtime, () => SoloHuntRoad.CurrentPreparation is null, 60);
        return SoloHuntRoad.CurrentPreparation is null && !SoloHuntRoad.Running.IsCompleted;
    }

    public static async Task WaitUntil(EngineRuntime runtime, Func<bool> condition, int frames)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        for (int i = 0; i < frames && !condition(); i++)
        {
            await runtime.Loop.DelayFrames(1);
        }
    }
}

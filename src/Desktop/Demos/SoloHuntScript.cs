using System.Numerics;
using Engine;
using Gameplay.Hunt;
using Gameplay.Solo;

namespace Desktop.Demos;

/// <summary>
/// A scripted solo hunt from the main screen: the tour's solo hunt road, then every round's animals shot in turn (each a
/// <see cref="ScriptedRound"/>), each summary continued, until the hunt is back on the main screen. The hooks see
/// each round while it plays and each summary as it shows.
/// </summary>
public static class SoloHuntScript
{
    /// <summary>
    /// Plays the hunt; false (with why) when a step did not come within its time. While <paramref name="hold"/> says
    /// so, the round waits as a player would: no shot comes due and no frame counts towards the give-up.
    /// </summary>
    public static async Task<(bool Done, string Why)> PlayAsync(EngineRuntime runtime,
        Func<int, HuntingRound, Task>? onRound = null, Func<int, Gameplay.Hud.Summary.HuntRoundSummaryWindow, Task>? onSummary = null,
        Func<bool>? hold = null)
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

        return await PlayRoundsAsync(runtime, () => SoloHuntRoad.Running.IsCompleted, () => SoloHuntRoad.CurrentSummary,
            onRound, onSummary, hold);
    }

    /// <summary>
    /// Plays the rounds of the solo hunt that has started, each summary continued, until <paramref name="over"/>;
    /// <paramref name="currentSummary"/> is the round summary on screen. With an <paramref name="autopilot"/> the
    /// shots are aimed as a player's; without one each due shot kills the nearest animal.
    /// </summary>
    public static async Task<(bool Done, string Why)> PlayRoundsAsync(EngineRuntime runtime, Func<bool> over,
        Func<Gameplay.Hud.Summary.HuntRoundSummaryWindow?> currentSummary,
        Func<int, HuntingRound, Task>? onRound = null, Func<int, Gameplay.Hud.Summary.HuntRoundSummaryWindow, Task>? onSummary = null,
        Func<bool>? hold = null, HuntAutopilot? autopilot = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(over);
        ArgumentNullException.ThrowIfNull(currentSummary);
        Gameplay.Hud.Summary.HuntRoundSummaryWindow? previous = null;
        for (int round = 1; ; round++)
        {
            HuntingSession? session = null;
            await ScriptedRound.WaitUntil(runtime,
                () => (session = SoloHuntRoad.CurrentFlow)?.Round is { Started: true, Animals.Count: > 0 }
                    || over(), 60 * 60);
            if (over())
            {
                return round > 1 ? (true, "") : (false, "the solo hunt ended before its first round");
            }

            if (session?.Round is not { Started: true } played)
            {
                return (false, "round " + round + " did not start");
            }

            // As many animals as the ammunition has shots for the round, a second apart; a round with more left is
            // ended when its summary has not shown three seconds after the last shot.
            var mine = new ScriptedRound(session, idleFramesBeforeEnd: 60 * 3);
            bool hooked = false;
            int waited = 0;
            Gameplay.Hud.Summary.HuntRoundSummaryWindow? summary = null;
            bool Shown() => (summary = currentSummary()) is { IsAlive: true } && summary != previous;
            for (int frame = 0; frame < 60 * 60 && !Shown(); frame++)
            {
                await runtime.Loop.DelayFrames(1);
                if (hold?.Invoke() == true)
                {
                    continue;
                }

                bool due = mine.Shooting && ++waited % 60 == 0;
                if (due && !hooked && onRound is not null)
                {
                    hooked = true;
                    await onRound(round, played);
                }

                if (autopilot is not null)
                {
                    Vector3 eye = played.Location.locationCamera?.Transform.Position ?? played.Location.playerPosition;
                    mine.Step(() => autopilot.Step(played, (float)runtime.Time.DeltaTime, eye) is not null);
                }
                else
                {
                    mine.Step(() => due && played.KillNearest() is not null);
                }
            }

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
            await ScriptedRound.WaitUntil(runtime,
                () => SoloHuntRoad.CurrentFlow?.Round != played || over(), 60 * 10);
        }
    }

    /// <summary>
    /// Chooses as a player would in the hunt preparation the Hunt button opens: the first usable weapon, the first
    /// ammunition in stock, then Start; false when the preparation did not show or did not close.
    /// </summary>
    public static async Task<bool> PassPreparationAsync(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        await ScriptedRound.WaitUntil(runtime,
            () => SoloHuntRoad.CurrentPreparation is not null || SoloHuntRoad.Running.IsCompleted, 60 * 10);
        for (int tap = 0; tap < 10 && SoloHuntRoad.CurrentPreparation is { } preparation; tap++)
        {
            // Let the step's rows settle before the tap, as a player would see them.
            await runtime.Loop.DelayFrames(15);
            if (SoloHuntRoad.CurrentPreparation == preparation && !preparation.TapNext())
            {
                return false;
            }
        }

        await ScriptedRound.WaitUntil(runtime, () => SoloHuntRoad.CurrentPreparation is null, 60);
        return SoloHuntRoad.CurrentPreparation is null && !SoloHuntRoad.Running.IsCompleted;
    }
}

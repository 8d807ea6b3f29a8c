using Engine;
using Engine.Loop;
using Gameplay.Duels;
using Features.Platform;
using Gameplay.Solo;

namespace Desktop.Demos;

/// <summary>
/// With --seed, every round a demo plays (the tutorial's, a solo hunt's, a duel's) reseeds the runtime's random
/// source from it and restarts its animals and wind as they spawn and as it is released, so the round repeats
/// whatever frames the loads and the server's replies took before it. The roads get the seed as soon as the game's
/// managers are up, long before their first round.
/// </summary>
public static class DemoRoundSeeds
{
    public static void Attach(EngineRuntime runtime, int? seed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (seed is not { } value)
        {
            return;
        }

        runtime.Loop.Subscribe(FramePhase.Update, () =>
        {
            if (Assets.Code.Game.Instance is null || Assets.Code.Game.IsDestroying)
            {
                return;
            }

            Assets.Code.Managers.ManagersContainer managers = Assets.Code.Game.ManagersContainer;
            if (managers.Resolve<IDuelBettingManager>() is DuelBettingManager duels)
            {
                duels.Services.SessionSeed ??= value;
            }

            if (managers.Resolve<ITutorialsManager>() is TutorialsManager tutorials)
            {
                tutorials.Services.SessionSeed ??= value;
            }

            if (managers.Resolve<ISoloHuntManager>() is SoloHuntManager solo)
            {
                solo.SessionSeed ??= value;
            }
        });
    }
}

/*
 * Converts the mode's reward slots into the reward state its HUD needs, replacing the current
 * window unless KeepCurrentWindow is set.
 */
using Gameplay.Flow;

namespace Gameplay.Hud;

public sealed class GoldenShotHuntGameHUDFactory(GoldenShotModeExternalData data)
    : GameHUDFactory<GoldenShotHuntHUD, GoldenShotModeExternalData>(data, replaceCurrent: true)
{
    protected override void HandData(GoldenShotHuntHUD hud, GoldenShotModeExternalData data) =>
        hud.Setup(Events.GoldenShot.GoldenShotRewardState.FromSlots(data.Rewards));
}

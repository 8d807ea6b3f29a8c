/*
 * Ties ClubBossShotHuntHUD to its mode data, passed through SetData, with replaceCurrent true for
 * the base factory.
 */
using Gameplay.Flow;

namespace Gameplay.Hud;

public sealed class ClubBossHuntGameHUDFactory(ClubBossHuntModeExternalData data)
    : GameHUDFactory<ClubBossShotHuntHUD, ClubBossHuntModeExternalData>(data, replaceCurrent: true)
{
    protected override void HandData(ClubBossShotHuntHUD hud, ClubBossHuntModeExternalData data) => hud.SetData(data);
}

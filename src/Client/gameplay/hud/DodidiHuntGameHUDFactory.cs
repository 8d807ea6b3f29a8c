/*
 * Gives DodidiHuntHUD its mode data, which ShowStartHuntUI reads, and passes replaceCurrent as
 * false.
 */
using Gameplay.Flow;

namespace Gameplay.Hud;

public sealed class DodidiHuntGameHUDFactory(IDodidiModeExternalData data)
    : GameHUDFactory<DodidiHuntHUD, IDodidiModeExternalData>(data, replaceCurrent: false)
{
    protected override void HandData(DodidiHuntHUD hud, IDodidiModeExternalData data) => hud.SetData(data);
}

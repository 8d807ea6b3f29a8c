/*
 * Supplies the tutorial hunt's HUD through its generic base and hands it the mode's data.
 */
using Gameplay.Flow;

namespace Gameplay.Hud;

public sealed class TutorialHuntGameHUDFactory(ITutorialModeExternalData data)
    : GameHUDFactory<TutorialHuntHUD, ITutorialModeExternalData>(data, replaceCurrent: true)
{
    protected override void HandData(TutorialHuntHUD hud, ITutorialModeExternalData data) => hud.SetData(data);
}

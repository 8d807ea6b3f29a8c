using Gameplay.Hud;
using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>Makes a mode's in-hunt HUD (it pushes the HUD's window).</summary>
public interface IGameHUDFactory
{
    AGameHUD CreateHUD(GameplaySettings? settings);
}

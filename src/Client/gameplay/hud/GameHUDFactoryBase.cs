using Gameplay.Flow;
using Gameplay.Hunt;
using Ui.Framework;

namespace Gameplay.Hud;

/// <summary>Pushes a mode's HUD, hands it the mode's data and sets it up with the flow's gameplay settings.</summary>
public abstract class GameHUDFactoryBase : IGameHUDFactory
{
    /// <summary>The window stack the HUD goes on; the game's unless set.</summary>
    public IWindowManager? WindowManager { get; set; }

    /// <summary>
    /// Pushes the HUD over the current window even where the mode replaces it with an empty screen: set by a host
    /// whose own window carries the hunt's view and input (the hunting session).
    /// </summary>
    public bool KeepCurrentWindow { get; set; }

    public abstract AGameHUD CreateHUD(GameplaySettings? settings);
}

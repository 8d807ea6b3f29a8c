/*
 * Opens the HUD window for a hunt mode: CreateHUD checks the settings type, picks the window
 * manager, optionally clears the current window, then pushes the HUD and fills it.
 */
using Assets.Code;
using Gameplay.Hunt;
using Ui.Framework;

namespace Gameplay.Hud;

public abstract class GameHUDFactory<THud, TData>(TData externalData, bool replaceCurrent) : GameHUDFactoryBase
    where THud : ManualAimHUD
{
    private ManagerInstance<IWindowManager> _windowManager;

    public override AGameHUD CreateHUD(GameplaySettings? settings)
    {
        if (settings is not ManualMultiGameplaySettings manual)
        {
            throw new InvalidCastException("A hunt HUD needs ManualMultiGameplaySettings, got "
                + (settings?.GetType().Name ?? "none"));
        }

        IWindowManager windows = WindowManager ?? _windowManager.Ref
            ?? throw new InvalidOperationException("No window manager for the hunt HUD");
        // Checked after the settings and manager, so a failure there leaves the current window in
        // place.
        if (replaceCurrent && !KeepCurrentWindow)
        {
            windows.Change<EmptyFullscreenWindow>();
        }

        THud hud = windows.Push<THud>();
        // Comes before Setup, so OnSetup can already use the mode's data.
        HandData(hud, externalData);
        hud.Setup(manual);
        return hud;
    }

    protected abstract void HandData(THud hud, TData data);
}

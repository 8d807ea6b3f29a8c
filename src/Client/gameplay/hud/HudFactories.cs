using Assets.Code;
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
        if (replaceCurrent && !KeepCurrentWindow)
        {
            windows.Change<EmptyFullscreenWindow>();
        }

        THud hud = windows.Push<THud>();
        HandData(hud, externalData);
        hud.Setup(manual);
        return hud;
    }

    protected abstract void HandData(THud hud, TData data);
}

public sealed class DodidiHuntGameHUDFactory(IDodidiModeExternalData data)
    : GameHUDFactory<DodidiHuntHUD, IDodidiModeExternalData>(data, replaceCurrent: false)
{
    protected override void HandData(DodidiHuntHUD hud, IDodidiModeExternalData data) => hud.SetData(data);
}

public sealed class TutorialHuntGameHUDFactory(ITutorialModeExternalData data)
    : GameHUDFactory<TutorialHuntHUD, ITutorialModeExternalData>(data, replaceCurrent: true)
{
    protected override void HandData(TutorialHuntHUD hud, ITutorialModeExternalData data) => hud.SetData(data);
}

public sealed class GoldenShotHuntGameHUDFactory(GoldenShotModeExternalData data)
    : GameHUDFactory<GoldenShotHuntHUD, GoldenShotModeExternalData>(data, replaceCurrent: true)
{
    protected override void HandData(GoldenShotHuntHUD hud, GoldenShotModeExternalData data) =>
        hud.Setup(Features.Contests.GoldenShotRewardState.FromSlots(data.Rewards));
}

public sealed class ClubBossHuntGameHUDFactory(ClubBossHuntModeExternalData data)
    : GameHUDFactory<ClubBossShotHuntHUD, ClubBossHuntModeExternalData>(data, replaceCurrent: true)
{
    protected override void HandData(ClubBossShotHuntHUD hud, ClubBossHuntModeExternalData data) => hud.SetData(data);
}

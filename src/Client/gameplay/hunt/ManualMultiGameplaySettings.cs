using Content.Model;
using Engine.Assets;

namespace Gameplay.Hunt;

/// <summary>The settings of the manual-aim minigame: its drivers, per weapon type where they differ.</summary>
public class ManualMultiGameplaySettings : GameplaySettings
{
    /// <summary>The ring shown while shooting; the zoom driver reads it.</summary>
    public DataAsset? goalHeartRingSetup;

    /// <summary>The drivers of every weapon type without an override.</summary>
    public MinigameDriversConfiguration MinigameDriversConfiguration = new();

    /// <summary>A weapon type listed here gets a driver context of its own.</summary>
    public QEL.Base.SerializableDictionary<WeaponType, MinigameDriversConfiguration> OverrideWeaponConfiguration = new();

    public bool ActivateMinigameOnSetup;

    public InputMode OverridenInputMode = InputMode.None;
}

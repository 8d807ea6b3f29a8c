using System.Numerics;
using Content.Model;
using Core.Reactive;
using Engine.Assets;
using Engine.Mathematics;
using Protocol;

namespace Gameplay.Hunt;

/// <summary>How the player's input reaches the round.</summary>
public enum InputMode
{
    HoldScreenAndShoot = 3,
    Replay = 4,
    None = 99,
}

/// <summary>The authored settings of a minigame kind; each minigame takes its own kind.</summary>
public abstract class GameplaySettings : DataAsset
{
    /// <summary>The impact camera's move to the hit.</summary>
    public AnimationCurve? transitionToImpactPointCurve;

    /// <summary>The player positioner's fast turns to a target.</summary>
    public AnimationCurve? transitionToPointFastAnimationCurve;
}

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

/// <summary>The weapon field of view of an idle hunter; nothing reads it yet.</summary>
public sealed class GameplayIdleSettings : DataAsset
{
    public float weaponFieldOfView;
    public float weaponFieldOfViewTablet;
}

/// <summary>Settings that replace a round's own; nothing reads it yet.</summary>
public sealed class GameplaySettingsOverride : DataAsset
{
    public GameplaySettings? settings;
}

/// <summary>What a game mode hands the minigame of its equipment.</summary>
public interface IEquipmentState
{
}

/// <summary>
/// The weapons and ammunition of one round, as a game-mode loader builds them: the starting weapon type, the
/// weapon state of each type (one or two) and the ammunition of each, which must cover every weapon type.
/// </summary>
public sealed class MinigameEquipmentState : IEquipmentState
{
    public MinigameEquipmentState(WeaponType startingWeaponType,
        IReadOnlyDictionary<WeaponType, WeaponState?> weaponState,
        IReadOnlyDictionary<WeaponType, IGameplayAmmoData> ammoData)
    {
        ArgumentNullException.ThrowIfNull(weaponState);
        ArgumentNullException.ThrowIfNull(ammoData);
        StartingWeaponType = startingWeaponType;
        WeaponState = weaponState;
        AmmoData = ammoData;
    }

    public WeaponType StartingWeaponType { get; }

    public IReadOnlyDictionary<WeaponType, WeaponState?> WeaponState { get; }

    public IReadOnlyDictionary<WeaponType, IGameplayAmmoData> AmmoData { get; }
}

/// <summary>The mutable data of one round, shared by every driver of every context of that round.</summary>
public sealed class MinigameContextData
{
    public GameplaySettings? GameplaySettings { get; set; }

    /// <summary>The settings as the manual-aim kind; another kind is an error.</summary>
    public ManualMultiGameplaySettings ManualMultiGameplaySettings =>
        GameplaySettings as ManualMultiGameplaySettings
        ?? throw new InvalidCastException(
            $"The round's gameplay settings are {GameplaySettings?.GetType().Name ?? "none"}, not manual-aim settings");

    public Animal? TargetedAnimal { get; set; }

    public float AngleToAnimal { get; set; }

    public InputMode InputMode { get; set; }

    public float ZoomTime { get; set; }

    /// <summary>0 (no zoom) to 1.</summary>
    public float ZoomFactor { get; set; }

    public bool IsInputPressed { get; set; }

    public bool IsReplay { get; set; }

    /// <summary>The hunt time the replayed recording ends at; none outside a replay.</summary>
    public float? RecordedEnd { get; set; }

    public PlayerPositioner? PlayerPositioner { get; set; }

    public UpdatableField<bool> IsAimed { get; } = new(false);

    public UpdatableField<bool> IsDuringShooting { get; } = new(false);

    public UpdatableField<float> AimTime { get; } = new(0f);

    public UpdatableField<float> AimTimeRatio { get; } = new(0f);

    /// <summary>Screen pixels.</summary>
    public UpdatableField<Vector2> ScreenAimPosition { get; } = new(Vector2.Zero);

    /// <summary>Shots left per weapon type; set by the minigame when gameplay begins.</summary>
    public IReadOnlyDictionary<WeaponType, UpdatableField<int>>? AmmoPerWeapon { get; set; }

    public UpdatableField<WeaponType> CurrentWeaponType { get; } = new(WeaponType.RIFLE);

    public UpdatableField<string?> CurrentAmmoId { get; } = new(initialValue: null);
}

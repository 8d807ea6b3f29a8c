using System.Numerics;
using Content.Model;
using Core.Reactive;
using Engine.Assets;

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
    public bool ActivateOnStart;
}

/// <summary>The settings of the manual-aim minigame: the drivers of each weapon type.</summary>
public class ManualMultiGameplaySettings : GameplaySettings
{
    public MinigameDriversConfiguration DefaultDrivers = new();
}

/// <summary>What the minigame hands to the round's drivers; so far nothing beyond its identity.</summary>
public interface IEquipmentState
{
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

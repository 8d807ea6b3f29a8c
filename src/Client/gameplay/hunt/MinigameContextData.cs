using System.Numerics;
using Content.Model;
using Core.Reactive;

namespace Gameplay.Hunt;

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

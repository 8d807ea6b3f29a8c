using Assets.Code;
using Content.Model;
using Engine.Injection;
using Gameplay.Hud;
using Gameplay.Hunt;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>
/// The hunt's own switches: views onto its process-wide debug flags and onto the camera's tuning variables. The
/// camera manager is looked up on each use: the cheat is made before the managers of a hunt exist.
/// </summary>
[CheatCategory(Category, SortOrder = 1)]
public sealed class GameplayCheats
{
    public const string Category = "Gameplay";
    public const string MinigameGroupId = "Minigame";
    public const string EquipmentGroupId = "Equipment";
    public const string CameraMovementGroupId = "Camera Movement";
    public const string DynamicSmoothingTypeId = "Camera Movement -> Dynamic Smoothing";

    private readonly DiContainer _container;
    private Service<HuntingSignalChannel> _gameplaySignalChannel;
    private WeaponType _debugWeaponType = WeaponType.RIFLE;

    public GameplayCheats(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
    }

    /// <summary>The running game's hunting signals; none outside a game.</summary>
    public HuntingSignalChannel? HuntingSignalChannel =>
        _container.TryResolve(out HuntingSignalChannel? bound) ? bound : _gameplaySignalChannel.Ref;

    public CameraGameplaySettings CameraGameplaySettings =>
        (_container.TryResolve(out CameraManager? camera) ? camera : null)?._cameraGameplaySettings
        ?? throw new InvalidOperationException("No camera manager");

    [CheatValue(GroupId = MinigameGroupId, SortOrder = 2)]
    public bool AimHackAlwaysHit
    {
        get => Bullet.DebugAlwaysHit;
        set => Bullet.DebugAlwaysHit = value;
    }

    [CheatValue(GroupId = MinigameGroupId, SortOrder = 3)]
    public OrganHitType AimHackTarget
    {
        get => Bullet.DebugAimTarget;
        set => Bullet.DebugAimTarget = value;
    }

    /// <summary>Stops the animals and the aiming clock together; reads the animals' flag.</summary>
    [CheatValue(GroupId = MinigameGroupId, SortOrder = 4)]
    public bool FreezeHunt
    {
        get => AnimalPathFollow.DebugFreezeAnimals;
        set
        {
            AnimalPathFollow.DebugFreezeAnimals = value;
            BaseHuntAimingDriver.DebugInfiniteAimTime = value;
        }
    }

    [CheatValue(GroupId = MinigameGroupId, SortOrder = 7)]
    public bool MinigameDebugInfoActive
    {
        get => MinigameDebugInfo.Instance is { IsAlive: true, IsActiveAndEnabled: true };
        set
        {
            if (MinigameDebugInfo.Instance is { IsAlive: true } info)
            {
                info.SceneObject.SetActive(value);
            }
        }
    }

    /// <summary>Every write tells the hunt, the same type too: the hunt may have switched on its own since.</summary>
    [CheatValue(GroupId = EquipmentGroupId, SortOrder = 0)]
    public WeaponType DebugWeaponType
    {
        get => _debugWeaponType;
        set
        {
            _debugWeaponType = value;
            HuntingSignalChannel?.Get<ForceChangeEquippedWeaponSignal>().Dispatch(value);
        }
    }

    [CheatValue(GroupId = CameraMovementGroupId, SortOrder = 0)]
    public LocationCameraType DebugCameraMovementType
    {
        get => CameraGameplaySettings._cameraMovement.Value;
        set => CameraGameplaySettings._cameraMovement.DebugValue = value;
    }

    [CheatValue(GroupId = CameraMovementGroupId, SortOrder = 0)]
    public float DefaultSmoothingSpeed
    {
        get => CameraGameplaySettings._defaultSmoothingSpeed.Value;
        set => CameraGameplaySettings._defaultSmoothingSpeed.DebugValue = value;
    }

    [CheatValue(GroupId = DynamicSmoothingTypeId, SortOrder = 0)]
    public int DynamicExponent
    {
        get => CameraGameplaySettings._dynamicExponent.Value;
        set => CameraGameplaySettings._dynamicExponent.DebugValue = value;
    }

    [CheatValue(GroupId = DynamicSmoothingTypeId, SortOrder = 0)]
    public float DynamicSmoothingSpeed
    {
        get => CameraGameplaySettings._dynamicSmoothingSpeed.Value;
        set => CameraGameplaySettings._dynamicSmoothingSpeed.DebugValue = value;
    }
}

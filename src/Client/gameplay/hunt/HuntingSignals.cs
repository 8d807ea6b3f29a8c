using Assets.Code;
using Content.Model;
using Gameplay.Flow;
using QEL.Signals;

namespace Gameplay.Hunt;

/// <summary>
/// The one signal channel of the hunt: every event between hunt components is a signal type on it, created on
/// first request and kept for the session.
/// </summary>
public sealed class HuntingSignalChannel : SignalLocator, IScopedService
{
}

/// <summary>Whether an animal is under the aim, and which.</summary>
public readonly record struct AimInfo(bool IsAnimalTargeted, Animal? Animal);

/// <summary>What a hunt HUD notification shows.</summary>
public readonly record struct HUDNotificationData(bool Hit, float Combo, int ComboPoints, float Delay)
{
    public static readonly HUDNotificationData NoHit = new(false, 0f, 0, 0.2f);
}

// The minigame's lifecycle.
public sealed class MinigameStartedSignal : Signal
{
}

/// <summary>Fired once per round when the minigame becomes active; the flow's clean-up re-arms it.</summary>
public sealed class MinigameActivatedSignal : SingleCallSignal
{
}

public sealed class MinigameFinishedSignal : Signal<AMinigame.Result>
{
}

// The gameplay flow's own moments.
public sealed class GameplayFlowBeganSignal : Signal
{
}

public sealed class GameplayFlowEndedSignal : Signal
{
}

public sealed class SpawnAnimalsStartedSignal : Signal
{
}

public sealed class SpawnAnimalsFinishedSignal : Signal
{
}

public sealed class SpawnNextSetOfAnimalsRequestSignal : Signal
{
}

public sealed class CountdownFinished : Signal
{
}

public sealed class CancelGameplayFlowSignal : Signal
{
}

public sealed class StartMinigameHUDTimerSignal : Signal<StartMinigameHUDTimerSignal.Data>
{
    public sealed class Data
    {
        public int Seconds { get; set; }

        public bool Enable { get; set; }
    }
}

/// <summary>Payload: whether the shoot button is enabled.</summary>
public sealed class ToggleShootButtonSignal : Signal<bool>
{
}

// One shot, in dispatch order.
public sealed class WeaponFiredSignal : Signal<WeaponType>
{
}

public sealed class BulletShotSignal : Signal<BulletData>
{
}

public sealed class BulletHitSignal : Signal<BulletHitInfo>
{
}

/// <summary>Sent for every shot, a miss included (its hit then names no animal).</summary>
public sealed class ShotAnimalSignal : Signal<HitInfo>
{
}

/// <summary>The end point of the ballistic preview of the shot that would go now; the HUD's aim marker follows it.</summary>
public sealed class BallisticPathPreviewUpdatedSignal : Signal<System.Numerics.Vector3>
{
}

public sealed class ShotCameraFinishedSignal : Signal
{
}

public sealed class SkipBulletCamSignal : Signal
{
}

// Aiming and targeting.
public sealed class OnAimingStartedSignal : Signal
{
}

public sealed class OnAimingStoppedSignal : Signal
{
}

/// <summary>Payload: aiming time and the weapon's aiming HUD settings.</summary>
public sealed class WeaponStartedAimingSignal : Signal<float, AimingHUDGraphicsData>
{
}

public sealed class WeaponStoppedAimingSignal : Signal
{
}

/// <summary>Payload: the animal snapped to, and whether the snap is instant.</summary>
public sealed class TargetAnimalSignal : Signal<Animal, bool>
{
}

public sealed class StopTargetingSignal : Signal
{
}

public sealed class AimTargetChangedSignal : Signal<AimInfo>
{
}

/// <summary>Payload: the heart ring's size.</summary>
public sealed class AnimalRingSizeChangedSignal : Signal<float>
{
}

public sealed class PlayerPositionChangedSignal : Signal
{
}

// Weapon swaps.

/// <summary>Payload: the requested weapon type.</summary>
public sealed class WeaponSwapRequestedSignal : Signal<WeaponType>
{
}

/// <summary>Payload: the weapon type now in use.</summary>
public sealed class WeaponSwapFinishedSignal : Signal<WeaponType>
{
}

public sealed class ForceChangeEquippedWeaponSignal : Signal<WeaponType>
{
}

public sealed class TransitionToAnimalStartedSignal : Signal
{
}

// Declared on the channel; nothing in the hunt sends or receives them yet.
public sealed class AnimalsOutsideFOVChangedSignal : Signal<int, int>
{
}

public sealed class ToggleHUDNotificationsSignal : Signal<HUDNotificationData>
{
}

public sealed class RequestDespawnAnimalSignal : Signal<Animal>
{
}

public sealed class ToggleMinigameAimAssistSignal : Signal<bool>
{
}

// Aim movement and the screen input.

/// <summary>Payload: the new crosshair position in screen pixels.</summary>
public sealed class OnMovementUpdateSignal : Signal<System.Numerics.Vector2>
{
}

/// <summary>Payload: the direction of the margin the aim is pushed into, or zero.</summary>
public sealed class MovementOutsideSupportedArea : Signal<System.Numerics.Vector2>
{
}

public sealed class OnPointerDownDuringOpponentTurn : Signal
{
}

/*
 * Helpers for steps that close a round; a derived step decides which to call and in what order.
 * Most reach a manager or system through its lazy handle and do nothing when it is absent, so they
 * can run without a camera manager or weapon.
 */
using Assets.Code;
using Assets.Code.Managers;
using Engine.Loop;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Gameplay.Flow;

[Serializable]
public abstract class BaseEndGameplayFlowStepData<TData, TStep> : BaseGameplayFlowStepData<TData, TStep>
    where TData : BaseEndGameplayFlowStepData<TData, TStep>
    where TStep : BaseEndGameplayFlowStep<TData, TStep>, new()
{
}

/// <summary>Base of the step that ends a won round: the minigame, the camera and the weapon's closing helpers.</summary>
public abstract class BaseEndGameplayFlowStep<TData, TStep> : BaseGameplayFlowStep<TData, TStep>
    where TData : BaseEndGameplayFlowStepData<TData, TStep>
    where TStep : BaseEndGameplayFlowStep<TData, TStep>, new()
{
    private ManagerInstance<CameraManager> _cameraManager;
    private DIInstance<IWeaponrySystem> _weaponrySystem;
    private DIInstance<IHandSystem> _handSystem;

    protected void DisableMinigame() => GameplayFlowController?.StopMinigame();

    protected void StopPlayerPositionerBehaviour() => _cameraManager.Ref?.playerPositioner?.StopCurrentBehaviour();

    /// <summary>
    /// Has an effect only when the weaponry system also implements the muzzle flash interface.
    /// </summary>
    protected void StopParticles() => (_weaponrySystem.Ref as IMuzzleFlash)?.StopMuzzleFlash();

    protected static void ControlCameraParameters(Engine.Rendering.Camera camera,
        Func<System.Numerics.Quaternion> rotation, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(rotation);
        // Not awaited: the first rotation is set before this method returns, then one per frame
        // until the token is cancelled. The caller must cancel it to release the camera; an
        // exception from the rotation callback ends the loop unseen.
        _ = Loop();

        async Task Loop()
        {
            try
            {
                while (!cancellationToken.IsCancellationRequested)
                {
                    camera.Transform.LocalRotation = rotation();
                    await Frames.NextFrame(cancellationToken);
                }
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    protected void SetWeaponVisible() => _handSystem.Ref?.Aim(false);
}

using Content.Model;
using Engine.Loop;
using Engine.Objects;

namespace Clubs.Race.Scene;

/// <summary>
/// Plays one race action as animation steps and feedback hooks: an acceleration slides the car forward; a damage
/// plays the first attack style that accepts it (a shot or a ram), drains the target's health and, when the target
/// is destroyed, may explode it, halt it, and bring it back further behind with full health.
/// </summary>
public sealed class ClubRaceActionPlayer
{
    private readonly ClubRaceScene _scene;
    private readonly ClubRaceAnimationPlayer _animationPlayer;
    private readonly ClubRaceAnimationSettings _animationSettings;

    public ClubRaceActionPlayer(ClubRaceScene scene, ClubRaceAnimationPlayer animationPlayer,
        ClubRaceAnimationSettings animationSettings)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(animationPlayer);
        ArgumentNullException.ThrowIfNull(animationSettings);
        _scene = scene;
        _animationPlayer = animationPlayer;
        _animationSettings = animationSettings;
    }

    public Task Run(ClubRaceAction action) => action.Type switch
    {
        ClubRaceActionType.DAMAGE => RunAttack(action),
        ClubRaceActionType.ACCELERATION => RunMove(action),
        _ => Task.CompletedTask,
    };

    /// <summary>Whether the action may play beside those being played: never, actions play one at a time.</summary>
    public bool CanActionBeAdded(IReadOnlyList<ClubRaceAction> played, ClubRaceAction action) => false;

    public void Stop() => _animationPlayer.Stop();

    /// <summary>The first attack style that accepts the action, or none.</summary>
    public ClubRaceAttackAnimationSettings? ChooseAttack(ClubRaceAction action)
    {
        foreach (ClubRaceAttackAnimationSettings style in _animationSettings.Attacks)
        {
            if (AcceptAttackSettings(action, style))
            {
                return style;
            }
        }

        return null;
    }

    public bool AcceptAttackSettings(ClubRaceAction action, ClubRaceAttackAnimationSettings style)
    {
        ArgumentNullException.ThrowIfNull(style);
        ClubRaceCar affected = _scene.Cars[action.AffectedCar], attacker = _scene.Cars[action.AttackerCar];
        float damage = action.IsDestroyed ? affected.Hp : action.InitHp - action.TargetHp;
        ClubRaceDestroyCarAnimationCondition condition = style.Condition;
        if (!condition.Enabled || (action.IsDestroyed && !condition.AllowWhenCarDestroyed)
            || (!action.IsDestroyed && !condition.AllowWhenCarNotDestroyed))
        {
            return false;
        }

        float distance = (affected.Position - attacker.Position) / (_scene.LevelMax - _scene.LevelMin);
        float share = damage / affected.MaxHp;
        return !(condition.HasMinDistance && distance < condition.MinDistance)
            && !(condition.HasMaxDistance && distance > condition.MaxDistance)
            && !(condition.HasMinDamage && share < condition.MinDamage)
            && !(condition.HasMaxDamage && share > condition.MaxDamage);
    }

    private void SetupAvatar(int carIndex, ClubRaceAction action)
    {
        ClubRaceCar car = _scene.Cars[carIndex];
        if (action.Player is { } player && car.Avatar is { } avatar)
        {
            // Looked up when needed: the window hands the scene its avatar rule after loading it.
            _scene.AvatarProvider?.SetAvatar(player, avatar, CancellationToken.None);
        }
    }

    private async Task RunMove(ClubRaceAction action)
    {
        int affected = action.AffectedCar;
        SetupAvatar(affected, action);
        ClubRaceGlintra.BeforeAction(affected);
        ClubRaceGlintra.BeforeMove(affected);
        await _animationPlayer.Move(affected, action.TargetPosition, _animationSettings.Move);
        ClubRaceGlintra.AfterMove(affected);
        if (_scene.Checkpoints.Count > 0 && action.TargetPosition >= _scene.Checkpoints[^1]
            && action.InitPosition != action.TargetPosition)
        {
            _scene.Cars[affected].IsFinished = true;
            ClubRaceGlintra.OnFinished(affected);
        }

        ClubRaceGlintra.AfterAction(affected);
    }

    private async Task RunAttack(ClubRaceAction action)
    {
        // No style accepting the damage: the plainest one still shows it (a list is authored to accept them all).
        ClubRaceAttackAnimationSettings style = ChooseAttack(action) ?? FallbackAttack;
        int attacker = action.AttackerCar, affected = action.AffectedCar;
        SetupAvatar(attacker, action);
        ClubRaceGlintra.BeforeAction(attacker);
        switch (style.AttackType)
        {
            case ClubRaceAttackActionType.Shot:
                await RunShotAttack(action, style);
                break;
            case ClubRaceAttackActionType.Hit:
                await RunHitAttack(action, style);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(action), style.AttackType,
                    $"Unknown attack type: {style.AttackType}");
        }

        if (action.IsDestroyed)
        {
            await _animationPlayer.ChangeHp(affected, 0f, _animationSettings.ChangeHp);
            ClubRaceGlintra.OnDestroy(affected);
            ClubRaceDestroyCarAnimationSettings destroy = _animationSettings.Destroy;
            if (destroy.StopCar)
            {
                _animationPlayer.SetCarMovingState(affected, ClubRaceCar.MovingState.Stop);
                try
                {
                    await Frames.Delay(destroy.StopCarTime);
                    ThrowIfStopped();
                }
                finally
                {
                    if (_scene.IsRunning)
                    {
                        _animationPlayer.SetCarMovingState(affected, ClubRaceCar.MovingState.Moving);
                    }
                }
            }

            ClubRaceCar car = _scene.Cars[affected];
            car.SceneObject.SetActive(false);
            try
            {
                await _animationPlayer.Move(affected, action.TargetPosition, _animationSettings.Move);
                car.Hp = car.MaxHp;
            }
            finally
            {
                // A cancelled re-entry still shows the car where the animation left it.
                if (!EngineObject.IsNullOrDestroyed(car))
                {
                    car.SceneObject.SetActive(true);
                }
            }

            ClubRaceGlintra.OnRespawn(affected);
        }

        ClubRaceGlintra.AfterAction(attacker);
    }

    private static readonly ClubRaceAttackAnimationSettings FallbackAttack = new() { AttackType = ClubRaceAttackActionType.Shot };

    private Task RunShotAttack(ClubRaceAction action, ClubRaceAttackAnimationSettings style)
    {
        ClubRaceGlintra.OnShot(action.AttackerCar);
        return _animationPlayer.Shot(action.AttackerCar, action.AffectedCar, style.Shot, async () =>
        {
            ClubRaceGlintra.OnBeingShot(action.AffectedCar);
            await OnHit(action);
        });
    }

    private Task RunHitAttack(ClubRaceAction action, ClubRaceAttackAnimationSettings style) =>
        _animationPlayer.Hit(action.AttackerCar, action.AffectedCar, style.Hit, async () =>
        {
            ClubRaceGlintra.OnHit(action.AttackerCar);
            ClubRaceGlintra.OnBeingHit(action.AffectedCar);
            await OnHit(action);
        });

    private async Task OnHit(ClubRaceAction action)
    {
        int affected = action.AffectedCar;
        if (!action.IsDestroyed)
        {
            await _animationPlayer.ChangeHp(affected, action.TargetHp, _animationSettings.ChangeHp);
            return;
        }

        ClubRaceDestroyCarAnimationSettings destroy = _animationSettings.Destroy;
        if (destroy.Explosion)
        {
            SceneObject? explosion = _animationPlayer.ShowExplosion(affected, destroy.ExplosionTemplate);
            try
            {
                await Frames.Delay(destroy.ExplosionTime);
                ThrowIfStopped();
            }
            finally
            {
                // The explosion's effect is authored to fit its wait; it goes once the wait is over.
                EngineObject.Destroy(explosion);
            }
        }

        await _animationPlayer.ChangeHp(affected, 0f, _animationSettings.ChangeHp);
    }

    // The timed waits run on the frame loop, not under the animations' token: a scene stopped meanwhile ends here.
    private void ThrowIfStopped()
    {
        if (!_scene.IsRunning)
        {
            throw new OperationCanceledException("The race scene stopped.");
        }
    }
}

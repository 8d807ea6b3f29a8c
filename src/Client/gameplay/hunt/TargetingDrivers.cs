namespace Gameplay.Hunt;

/// <summary>The targeting role's asset: a driver that tracks the most valuable animal.</summary>
public sealed class AnimalTrackingDriverData : MinigameDriverData<ITargetingDriver>
{
    public override ITargetingDriver CreateMinigameDriverConcrete(MinigameContextData contextData) =>
        new TrackingAnimalTargetingDriver(contextData, this);
}

/// <summary>
/// Chooses the animal the camera locks on: the most valuable huntable one, chosen again after every shot and
/// when the target despawns or reaches the end of its path. It only announces the choice; the snapping
/// controller and the positioner follow it.
/// </summary>
public sealed class TrackingAnimalTargetingDriver : BaseMinigameDriver, ITargetingDriver, IDebugInfo
{
    private HuntingSignalChannel? _listening;
    private Animal? _targetedAnimal;

    public TrackingAnimalTargetingDriver(MinigameContextData contextData, AnimalTrackingDriverData data)
        : base(contextData) => Data = data;

    public AnimalTrackingDriverData Data { get; }

    public Animal? TargetedAnimal => _targetedAnimal;

    public override void Enable()
    {
        if (HuntingSignalChannel is { } signals && _listening is null)
        {
            signals.Get<ShotCameraFinishedSignal>().AddListener(Retarget);
            signals.Get<AnimalDespawnedSignal>().AddListener(OnAnimalGone);
            signals.Get<AnimalReachedEndOfPathSignal>().AddListener(OnAnimalGone);
            _listening = signals;
        }

        Retarget();
    }

    /// <summary>Stops listening; the target stays.</summary>
    public override void Disable()
    {
        if (_listening is not { } signals)
        {
            return;
        }

        signals.Get<ShotCameraFinishedSignal>().RemoveListener(Retarget);
        signals.Get<AnimalDespawnedSignal>().RemoveListener(OnAnimalGone);
        signals.Get<AnimalReachedEndOfPathSignal>().RemoveListener(OnAnimalGone);
        _listening = null;
    }

    /// <summary>Announces the end of targeting.</summary>
    public override void Cleanup() => SnapToAnimal(null);

    /// <summary>The huntable animal of the highest score; the lower server index among equals.</summary>
    public Animal? GetTarget() => (HuntingContextService?.Animals ?? [])
        .Where(a => a.IsHuntable)
        .OrderByDescending(a => a.AnimalModel?.Scoring?.Score ?? 0)
        .ThenBy(a => a.ServerIndex)
        .FirstOrDefault();

    public void SnapToAnimal(Animal? animal, bool instant = false)
    {
        _targetedAnimal = animal;
        MinigameContextData target = HuntingContextService?.MinigameContextData ?? MinigameContextData;
        target.TargetedAnimal = animal;
        if (animal is null)
        {
            HuntingSignalChannel?.Get<StopTargetingSignal>().Dispatch();
        }
        else
        {
            HuntingSignalChannel?.Get<TargetAnimalSignal>().Dispatch(animal, instant);
        }
    }

    public void DrawGizmo(out string text) => text = "Targeted animal: " + _targetedAnimal?.SceneObject.Name;

    // Every retarget turns the camera to the animal rather than jumping.
    private void Retarget() => SnapToAnimal(GetTarget(), false);

    private void OnAnimalGone(Animal animal)
    {
        if (ReferenceEquals(animal, _targetedAnimal))
        {
            Retarget();
        }
    }
}

/// <summary>The asset of the weapon-animation driver; its two actions have no role yet.</summary>
public sealed class WeaponAnimationDriverDriverData : MinigameDriverData<IMinigameDriver>
{
    public Engine.Input.InputAction? StartAimingInputAction;
    public Engine.Input.InputAction? StopAimingInputAction;

    public override IMinigameDriver CreateMinigameDriverConcrete(MinigameContextData contextData) =>
        new WeaponAnimationDriver(this);
}

/// <summary>A further driver a configuration may list; it does nothing.</summary>
public sealed class WeaponAnimationDriver(WeaponAnimationDriverDriverData data) : IMinigameDriver, IMinigameUpdatableDriver
{
    public WeaponAnimationDriverDriverData Data { get; } = data;

    public void Update()
    {
    }

    public void Enable()
    {
    }

    public void Disable()
    {
    }
}

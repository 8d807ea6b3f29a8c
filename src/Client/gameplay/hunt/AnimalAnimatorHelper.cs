using Engine.Animation;
using Engine.Loop;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// Life for a walking animal: additive animations (one animator layer each) fired at random intervals, their
/// layers faded in while the animal walks and out when it stops, and a cycle of walk variations from the picker.
/// </summary>
public sealed class AnimalAnimatorHelper : Component
{
    public float walkSpeed;

    public List<AdditiveAnimation> animations = [];

    public float animBlendFactor;

    private Animator? _animator;
    private AnimalPathFollow? _pathFollow;
    private AnimalStateSwitcher? _stateSwitcher;
    private AnimalRandomAnimationPicker? _picker;
    private CancellationTokenSource? _pickerCancellation = new();
    private CancellationTokenSource _routines = new();
    private readonly CancellationTokenSource _destroyed = new();
    private Func<bool>? _hasPath;

    // Each directional animation's "NAMEDir" parameter, hashed once: a name joined at every firing is garbage.
    private readonly Dictionary<string, int> _directionIds = new(StringComparer.Ordinal);

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _pathFollow = GetComponent<AnimalPathFollow>();
        _stateSwitcher = GetOrAddComponent<AnimalStateSwitcher>();
        _picker = GetComponent<AnimalRandomAnimationPicker>();
        if (_picker is not null && !_picker.IsSetupProperly())
        {
            _picker = null;
        }

        _stateSwitcher.onStateSwitched += OnStateSwitched;
        _stateSwitcher.onStateChanged += OnStateChanged;
        // Made before the routines run: a first firing mid-hunt would otherwise allocate them in a frame.
        _hasPath = () => _pathFollow?.Path is not null;
        foreach (AdditiveAnimation animation in animations)
        {
            animation.layerIndex1 = _animator?.GetLayerIndex(animation.name) ?? -1;
            if (!string.IsNullOrEmpty(animation.name2))
            {
                animation.layerIndex2 = _animator?.GetLayerIndex(animation.name2) ?? -1;
            }

            if (animation.isDirectional)
            {
                DirectionId(animation.name);
                if (!string.IsNullOrEmpty(animation.name2))
                {
                    DirectionId(animation.name2);
                }
            }

            _ = PlayAsync(animation, _routines.Token);
        }
    }

    /// <summary>
    /// From the start again, as the animal's pose restarts: the layers silent, the animations' waits and the walk
    /// variations begun anew, so nothing of the frames the animal already stood carries over.
    /// </summary>
    public void Restart()
    {
        _routines.Cancel();
        _routines.Dispose();
        _routines = CancellationTokenSource.CreateLinkedTokenSource(_destroyed.Token);
        _pickerCancellation?.Cancel();
        _pickerCancellation?.Dispose();
        _pickerCancellation = new CancellationTokenSource();
        animBlendFactor = 0f;
        ApplyLayerWeights();
        if (_stateSwitcher is null)
        {
            return;
        }

        foreach (AdditiveAnimation animation in animations)
        {
            _ = PlayAsync(animation, _routines.Token);
        }
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        _routines.Cancel();
        _pickerCancellation?.Cancel();
        if (_stateSwitcher is not null)
        {
            _stateSwitcher.onStateSwitched -= OnStateSwitched;
            _stateSwitcher.onStateChanged -= OnStateChanged;
        }
    }

    private async Task PlayAsync(AdditiveAnimation animation, CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                // Pooled waits: ten animals wait here all hunt long, and a task a wait would be garbage each time.
                await Frames.DelayValue(Runtime.Random.Range(animation.minDelay, animation.maxDelay), token);
                await Frames.WaitUntilValue(_hasPath!, token);
                Fire(animation.name, animation.isDirectional);
                if (!string.IsNullOrEmpty(animation.name2))
                {
                    Fire(animation.name2, animation.isDirectional);
                }

                await Frames.DelayValue(animation.animationTime, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Fire(string name, bool directional)
    {
        _animator?.SetTrigger(name);
        if (directional)
        {
            _animator?.SetFloat(DirectionId(name), Runtime.Random.Value < 0.5f ? 1f : -1f);
        }
    }

    private int DirectionId(string name)
    {
        if (!_directionIds.TryGetValue(name, out int id))
        {
            id = Animator.StringToHash(name + "Dir");
            _directionIds[name] = id;
        }

        return id;
    }

    private void OnStateChanged(EAnimalState previous, EAnimalState current)
    {
        if (current == EAnimalState.WALK)
        {
            _ = FadeAsync(1f, _routines.Token);
        }
    }

    private void OnStateSwitched(EAnimalState previous, EAnimalState current)
    {
        if (previous != EAnimalState.WALK && current == EAnimalState.WALK)
        {
            _ = CycleWalkVariationsAsync(_pickerCancellation?.Token ?? CancellationToken.None);
        }
        else if (previous == EAnimalState.WALK && current != EAnimalState.WALK)
        {
            _pickerCancellation?.Cancel();
            _pickerCancellation?.Dispose();
            _pickerCancellation = new CancellationTokenSource();
            _ = FadeAsync(0f, _routines.Token);
        }
    }

    // One second of game time from silent to full weight, or back.
    private async Task FadeAsync(float to, CancellationToken token)
    {
        try
        {
            while (animBlendFactor != to)
            {
                float step = to > animBlendFactor ? Time.DeltaTime : -Time.DeltaTime;
                animBlendFactor = Math.Clamp(animBlendFactor + step, 0f, 1f);
                ApplyLayerWeights();
                await Frames.NextFrameValue(token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task CycleWalkVariationsAsync(CancellationToken token)
    {
        if (_picker is null)
        {
            return;
        }

        try
        {
            while (!token.IsCancellationRequested)
            {
                Task delay = _picker.GetNextTrigger(out string trigger, _destroyed.Token);
                _animator?.SetTrigger(trigger);
                await delay;
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void ApplyLayerWeights()
    {
        if (_animator is null)
        {
            return;
        }

        foreach (AdditiveAnimation animation in animations)
        {
            if (animation.layerIndex1 >= 0)
            {
                _animator.SetLayerWeight(animation.layerIndex1, animBlendFactor);
            }

            if (!string.IsNullOrEmpty(animation.name2) && animation.layerIndex2 >= 0)
            {
                _animator.SetLayerWeight(animation.layerIndex2, animBlendFactor);
            }
        }
    }
}

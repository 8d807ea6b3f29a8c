using Assets.Code;
using Engine.Input;
using Features.Logs;

namespace Features.Platform.Input;

/// <summary>
/// Touches as two plain events, one for each touch that begins and one for each frame in which touches ended (a
/// touch that came and went between two frames gives both), for UI that reacts to a touch anywhere (a tooltip
/// hides at the next release); and the counted block of all UI pointer hits while something animates, which several
/// users raise and lower on their own. It holds the game's virtual input device while it lives. Main thread only.
/// </summary>
public sealed class InputManager : ManagerComponent
{
    private readonly List<int> _touches = [];
    private readonly List<(Action Action, bool Release, long Frame)> _pendingAdds = [];
    private int _blockInputCounter;
    private Action? _onPress;
    private Action? _onRelease;

    /// <summary>Active blocks; one unlock too many takes it below zero, and the next block then lifts nothing.</summary>
    public int BlockInputCounter => _blockInputCounter;

    public bool IsBlocked => _blockInputCounter >= 1;

    /// <summary>The virtual input device in use: the one the input system had, else one added at creation.</summary>
    public PVVirtualDevice? Device { get; private set; }

    public void BlockInput()
    {
        _blockInputCounter++;
        UpdateInputBlockState();
    }

    public void UnlockInput()
    {
        _blockInputCounter--;
        if (_blockInputCounter < 0)
        {
            ZIVuzuve.LogWarning("[InputManager] UnlockInput without a matching BlockInput: " + _blockInputCounter);
        }

        UpdateInputBlockState();
    }

    /// <summary>Subscribes the action to each new touch from the next frame on, so the touch now handled is not its.</summary>
    public void AddOnPressEvent(Action action) => AddLater(action, release: false);

    /// <summary>Subscribes the action to touch ends from the next frame on, so the touch now ending is not its.</summary>
    public void AddOnReleaseEvent(Action action) => AddLater(action, release: true);

    /// <summary>Unsubscribes at once; an add still waiting for its frame goes ahead.</summary>
    public void RemoveOnPressEvent(Action action) => _onPress -= action;

    public void RemoveOnReleaseEvent(Action action) => _onRelease -= action;

    protected override void Awake()
    {
        base.Awake();
        Device = Runtime.InputSystem.GetCurrent<PVVirtualDevice>() ?? PVVirtualDevice.CreateCurrent();
    }

    protected override void Update()
    {
        IReadOnlyList<Touch> active = Runtime.InputSystem.ActiveTouches;
        for (int i = 0; i < active.Count; i++)
        {
            if (!_touches.Contains(active[i].TouchId))
            {
                _touches.Add(active[i].TouchId);
                _onPress?.Invoke();
            }
        }

        // A touch that came and went between two frames is a press and, with any other ends, one release.
        int tapped = Runtime.InputSystem.TappedTouches;
        for (int i = 0; i < tapped; i++)
        {
            _onPress?.Invoke();
        }

        if (_touches.Count > active.Count || tapped > 0)
        {
            _onRelease?.Invoke();
            _touches.Clear();
            for (int i = 0; i < active.Count; i++)
            {
                _touches.Add(active[i].TouchId);
            }
        }

        SubscribeWaitingAdds();
    }

    protected override void OnDestroy()
    {
        if (Device is { } device)
        {
            device.System.RemoveDevice(device);
            Device = null;
        }

        base.OnDestroy();
    }

    private void AddLater(Action action, bool release)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pendingAdds.Add((action, release, Runtime.Time.FrameCount));
    }

    // An add waits for the frame after its own, after that frame's touches.
    private void SubscribeWaitingAdds()
    {
        long frame = Runtime.Time.FrameCount;
        for (int i = 0; i < _pendingAdds.Count; i++)
        {
            (Action action, bool release, long added) = _pendingAdds[i];
            if (added >= frame)
            {
                continue;
            }

            if (release)
            {
                _onRelease += action;
            }
            else
            {
                _onPress += action;
            }

            _pendingAdds.RemoveAt(i--);
        }
    }

    // The UI's one pointer-hit switch: on exactly while no block is active.
    private void UpdateInputBlockState() => Runtime.Ui.PointerHitTestingEnabled = _blockInputCounter < 1;
}

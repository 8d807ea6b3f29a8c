using Assets.Code;
using Core.Reactive;
using Features.Manager;

namespace Startup;

/// <summary>The counter of pending waits for the player's answer, with an observable flag.</summary>
public interface IWaitForPlayerInputManager : IManager
{
    WaitForPlayerInputState State { get; }

    void IncreaseInput();

    void DecreaseInput();
}

/// <summary>Whether the game waits for the player: true while more waits were opened than closed.</summary>
public sealed class WaitForPlayerInputState : UpdatableState<WaitForPlayerInputState>
{
    private readonly UpdatableField<bool> _isDuringInput;
    private int _counter;

    public WaitForPlayerInputState()
    {
        _isDuringInput = new UpdatableField<bool>(false, this);
    }

    public IUpdatableField<bool> IsDuringInput => _isDuringInput;

    public int Counter => _counter;

    public void IncreaseInput()
    {
        _counter++;
        _isDuringInput.Value = _counter > 0;
    }

    /// <summary>Not clamped: an unpaired decrease leaves the count below zero.</summary>
    public void DecreaseInput()
    {
        _counter--;
        _isDuringInput.Value = _counter > 0;
    }
}

/// <summary>
/// Keeps the wait-for-player flag: flows raise it around their waits, and the application being paused counts as
/// one wait (the first pause in the editor is ignored, as the editor reports one on start).
/// </summary>
public sealed class WaitForPlayerInputManager : ManagerComponent, IWaitForPlayerInputManager
{
    private readonly WaitForPlayerInputState _state = new();
    private bool _firstApplicationPauseIgnored;

    public WaitForPlayerInputState State => _state;

    /// <summary>Whether the game runs in the authoring tool; never on the desktop build.</summary>
    public bool IsEditor { get; set; }

    public void IncreaseInput() => _state.IncreaseInput();

    public void DecreaseInput() => _state.DecreaseInput();

    protected override void Awake()
    {
        base.Awake();
        Runtime.Application.PauseChanged += OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        Runtime.Application.PauseChanged -= OnApplicationPause;
        base.OnDestroy();
    }

    public void OnApplicationPause(bool paused)
    {
        if (IsEditor && !_firstApplicationPauseIgnored)
        {
            _firstApplicationPauseIgnored = true;
            return;
        }

        if (paused)
        {
            _state.IncreaseInput();
        }
        else
        {
            _state.DecreaseInput();
        }
    }
}

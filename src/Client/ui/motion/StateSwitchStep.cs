/*
 * Switches a StateSwitch to a given state from within a motion. BeforeMotionStarted must run
 * first: it resolves the switch and the state name and records the current state, which the other
 * methods then use. InitOnMotionStarted and SetProgress request the new state, and
 * ReturnToInitialState goes back to the recorded one.
 */
using Engine.Assets;
using QEL.Motion;

namespace Ui.Motion;

/// <summary>Changes a game state switch (animated, not waited for); returned, it snaps back.</summary>
[Serializable, Name("StateSwitch/ChangeState")]
public sealed class StateSwitchStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private StringParameterValue _state = new();

    private string? _initialValue;
    private StateSwitch? _anim_target;
    private string? _anim_state;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public StringParameterValue State
    {
        get => _state;
        set => _state = value ?? new StringParameterValue();
    }

    public override float Duration => 0f;

    public override void BeforeMotionStarted()
    {
        _anim_target = GetValue(_target)?.GetComponent<StateSwitch>();
        // The state name is captured here, so later changes to the parameter do not reach calls
        // made before the next BeforeMotionStarted.
        _anim_state = GetValue(_state);
        _initialValue = Require().CurrentState;
    }

    /// <summary>
    /// The progress value is ignored: any progress, including 0, requests the full change.
    /// </summary>
    public override void SetProgress(float progress) => Require().ChangeState(_anim_state);

    public override void InitOnMotionStarted() => SetProgress(0f);

    public override void ReturnToInitialState() => Require().ChangeStateImmediately(_initialValue);

    /// <summary>
    /// Throws when BeforeMotionStarted has not run or found no StateSwitch on the target.
    /// </summary>
    private StateSwitch Require() =>
        _anim_target ?? throw new InvalidOperationException("The target has no state switch");
}

/*
 * Switches one mode of a UI effect as an instant motion step, with subclasses supplying Read and
 * Write. OnParametersApplied must come first, as it resolves the effect and the mode;
 * BeforeMotionStarted then saves the current mode, which ReturnToInitialState writes back.
 */
using Engine.Assets;
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

/// <summary>Sets a UI effect mode at its time and restores the mode it found.</summary>
[Serializable]
public abstract class UIEffectModeStep<TMode, TValue> : Step
    where TValue : ParameterValue<TMode>, new()
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private TValue _mode = new();

    private UiEffect? _anim_target;
    private TMode _anim_mode = default!;
    private TMode _init = default!;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public TValue ModeValue
    {
        get => _mode;
        set => _mode = value ?? new TValue();
    }

    public override float Duration => 0f;

    public override void OnParametersApplied()
    {
        _anim_target = GetValue(_target)?.GetComponent<UiEffect>();
        _anim_mode = GetValue(_mode);
    }

    public override void BeforeMotionStarted() => _init = Read(Require());

    /// <summary>
    /// A mode has no in-between values, so progress is ignored: 0 and 1 both write the full mode.
    /// </summary>
    public override void SetProgress(float progress) => Write(Require(), _anim_mode);

    public override void ReturnToInitialState() => Write(Require(), _init);

    protected abstract TMode Read(UiEffect effect);

    protected abstract void Write(UiEffect effect, TMode mode);

    /// <summary>
    /// An unresolved effect surfaces here on first use, not in OnParametersApplied.
    /// </summary>
    private UiEffect Require() =>
        _anim_target ?? throw new InvalidOperationException("The target has no UI effect");
}

/*
 * Swaps a rich text's content during a motion. BeforeMotionStarted resolves the target and
 * remembers its text, BeforeStepStarted writes the new text, and ReturnToInitialState puts the
 * remembered text back. The first must run before the other two, which throw while no target is
 * resolved.
 */
using Engine.Assets;
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

/// <summary>Sets the object's rich text when the step starts and restores the text it found.</summary>
[Serializable, Name("Text/Value")]
public sealed class SetTextStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private StringParameterValue _text = new();

    private IRichText? _anim_target;
    private string _initialValue = string.Empty;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public StringParameterValue Text
    {
        get => _text;
        set => _text = value ?? new StringParameterValue();
    }

    public override float Duration => 0f;

    public override void BeforeMotionStarted()
    {
        _anim_target = GetValue(_target)?.GetComponent<IRichText>();
        // Read before the step writes anything, so the text to restore is the one from before the
        // motion.
        _initialValue = Require().Text;
    }

    /// <summary>
    /// The text parameter is evaluated here, at the step's start, not with the target; null becomes
    /// empty text.
    /// </summary>
    public override void BeforeStepStarted() => Require().Text = GetValue(_text) ?? string.Empty;

    public override void ReturnToInitialState() => Require().Text = _initialValue;

    private IRichText Require() => _anim_target ?? throw new InvalidOperationException("The target has no rich text");
}

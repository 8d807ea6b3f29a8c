/*
 * Sets the ignore flag on the target's LayoutElement for the time of a motion. The change is made
 * in BeforeMotionStarted, which adds the component if the object has none and records the earlier
 * state in the _init_ fields. ReturnToInitialState reads those to put the old flag back and to
 * remove a component the step added.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace QEL.Motion;

/// <summary>Takes an object out of (or back into) its parent's layout when the motion starts; restored after.</summary>
[Serializable, Name("Layout/Ignore layout")]
public sealed class IgnoreLayoutStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();
    [SerializeField]
    private BoolParameterValue _ignoreLayout = new() { Value = true };

    private bool _init_hadLayout;
    private bool _init_ignoreLayout;
    private SceneObject? _anim_target;
    private bool _anim_ignoreLayout;
    private LayoutElement? _anim_element;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public BoolParameterValue IgnoreLayout
    {
        get => _ignoreLayout;
        set => _ignoreLayout = value ?? new BoolParameterValue();
    }

    public override float Duration => 0f;

    public override void BeforeMotionStarted()
    {
        _anim_target = GetValue(_target) ?? throw new InvalidOperationException("The step has no target object");
        _anim_ignoreLayout = GetValue(_ignoreLayout);
        if (_anim_target.GetComponent<LayoutElement>() is { } element)
        {
            _init_hadLayout = true;
            // Has to be read before the flag is overwritten below.
            _init_ignoreLayout = element.IgnoreLayout;
        }
        else
        {
            // Marks the element as added by this step, so the return destroys it.
            _init_hadLayout = false;
            element = _anim_target.AddComponent<LayoutElement>();
            _init_ignoreLayout = false;
        }

        _anim_element = element;
        element.IgnoreLayout = _anim_ignoreLayout;
    }

    public override void ReturnToInitialState()
    {
        // Nothing is restored if the step never started or the element has been destroyed since.
        if (_anim_element is not { IsAlive: true } element)
        {
            return;
        }

        element.IgnoreLayout = _init_ignoreLayout;
        if (!_init_hadLayout)
        {
            EngineObject.Destroy(element);
            // Dropping the reference turns a second return into a no-op.
            _anim_element = null;
        }
    }
}

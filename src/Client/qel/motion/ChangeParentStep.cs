/*
 * Moves an object under another parent at a chosen sibling position and can undo it.
 * OnParametersApplied must come first, as it resolves the parameter values into the _anim_ fields
 * that the other steps read. BeforeMotionStarted then records the original placement, SetProgress
 * makes the move, and ReturnToInitialState restores what was recorded.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace QEL.Motion;

/// <summary>Re-parents an object (instantly) and puts it back when returned.</summary>
[Serializable, Name("Transform/Parent")]
public sealed class ChangeParentStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private SceneObjectParameterValue _parent = new();

    [SerializeField]
    private IntParameterValue _sibilingIndex = new();

    [SerializeField]
    private BoolParameterValue _reverseSibilingIndex = new();

    [SerializeField]
    private BoolParameterValue _worldPositionStay = new();

    private Transform? _anim_target;
    private Transform? _anim_parent;
    private bool _anim_worldPositionStay;
    private int _anim_sibilingIndex;
    private bool _anim_reverseSibilingIndex;
    private Transform? _initialParent;
    private int _initialSibilingIndex;
    private Vector3 _initialLocalPosition;
    private Vector3 _initialLocalScale;
    private Vector3 _initialLocalEuleraAngles;

    public SceneObjectParameterValue Target
    {
        get => _target;
        // A null is replaced by a fresh value object, so OnParametersApplied has one to resolve;
        // the other setters do the same.
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public SceneObjectParameterValue Parent
    {
        get => _parent;
        set => _parent = value ?? new SceneObjectParameterValue();
    }

    public IntParameterValue SibilingIndex
    {
        get => _sibilingIndex;
        set => _sibilingIndex = value ?? new IntParameterValue();
    }

    public BoolParameterValue ReverseSibilingIndex
    {
        get => _reverseSibilingIndex;
        set => _reverseSibilingIndex = value ?? new BoolParameterValue();
    }

    public BoolParameterValue WorldPositionStay
    {
        get => _worldPositionStay;
        set => _worldPositionStay = value ?? new BoolParameterValue();
    }

    public override float Duration => 0f;

    public override void InitValues(BaseMotion motion)
    {
        base.InitValues(motion);
        // Steps set up through this method keep their world position by default.
        _worldPositionStay = new BoolParameterValue { Value = true };
    }

    public override void OnParametersApplied()
    {
        _anim_target = GetValue(_target)?.Transform;
        _anim_parent = GetValue(_parent)?.Transform;
        // A missing target or parent raises no error here and leaves the three options at their
        // previous values; the exception comes when the step is used.
        if (_anim_target is not null && _anim_parent is not null)
        {
            _anim_worldPositionStay = GetValue(_worldPositionStay);
            _anim_sibilingIndex = GetValue(_sibilingIndex);
            _anim_reverseSibilingIndex = GetValue(_reverseSibilingIndex);
        }
    }

    public override void BeforeMotionStarted()
    {
        // Has to run before SetProgress, or the new parent would be recorded as the original one.
        Transform target = RequireTarget();
        _initialParent = target.Parent;
        _initialSibilingIndex = target.GetSiblingIndex();
        _initialLocalPosition = target.LocalPosition;
        _initialLocalEuleraAngles = Rotations.ToEuler(target.LocalRotation);
        _initialLocalScale = target.LocalScale;
    }

    /// <summary>
    /// Progress 0 already makes the whole move, because SetProgress ignores its argument.
    /// </summary>
    public override void InitOnMotionStarted() => SetProgress(0f);

    public override void SetProgress(float progress)
    {
        Transform target = RequireTarget();
        Transform parent = _anim_parent ?? throw new InvalidOperationException("The new parent is missing");
        target.SetParent(parent, _anim_worldPositionStay);
        // Set after SetParent, so that ChildCount includes the target. In reverse mode the index
        // counts from the end: with 4 children, index 0 gives 3, the last place, and index 1 gives
        // 2.
        target.SetSiblingIndex(_anim_reverseSibilingIndex
            ? parent.ChildCount - 1 - _anim_sibilingIndex
            : _anim_sibilingIndex);
    }

    public override void ReturnToInitialState()
    {
        Transform target = RequireTarget();
        // The parent goes first because the sibling index and the local values are relative to it.
        // The local values are written last, replacing those that keeping the world position
        // produced.
        target.SetParent(_initialParent, worldPositionStays: true);
        target.SetSiblingIndex(_initialSibilingIndex);
        target.LocalPosition = _initialLocalPosition;
        target.LocalRotation = Rotations.Euler(_initialLocalEuleraAngles);
        target.LocalScale = _initialLocalScale;
    }

    private Transform RequireTarget() =>
        _anim_target ?? throw new InvalidOperationException("The target object is missing");
}

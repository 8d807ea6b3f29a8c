/*
 * Defines the properties that a state switch can set on its targets, and how each is stored,
 * applied and blended. Init comes first: it resolves the target id to a scene object and its
 * component. ChangeState then applies a state's value at once, while InitAnimation records a start
 * and an end that PerformAnimation blends between. The generic base owns the per-state values and
 * this flow; the typed bases supply a Lerp, and the concrete classes at the end mostly just read
 * and write one property through RequireTarget.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

/// <summary>The visible name of a parameter kind in the authoring tool.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ParameterNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>One property of one target object that a state switch sets per state.</summary>
[Serializable]
public abstract class Parameter
{
    /// <summary>
    /// Position in the target list given to Init, not a key that is searched for.
    /// </summary>
    [SerializeField]
    private int _targetId;

    /// <summary>
    /// A new id is turned into an object and component by the next Init; until then the setter just
    /// drops the cached scene object.
    /// </summary>
    public virtual int TargetId
    {
        get => _targetId;
        set
        {
            _targetId = value;
            TargetSceneObject = null;
        }
    }

    public SceneObject? TargetSceneObject { get; protected set; }

    /// <summary>
    /// Has to run before the other calls below, because they work on the target resolved here.
    /// </summary>
    public abstract void Init(List<StateSwitchTarget> targets);

    public abstract void ChangeState(int stateId);

    /// <summary>
    /// Records both ends of the blend, so it has to precede the PerformAnimation calls for that
    /// change.
    /// </summary>
    public abstract void InitAnimation(int stateId);

    public abstract void PerformAnimation(float t);
}

/// <summary>The builder's face of a parameter: its default and per-state values.</summary>
public interface IParameterModifier<TValue>
{
    TValue SetDefaultValue(TValue value);

    void SetValueForStateId(int stateId, TValue value);
}

/// <summary>
/// Being a class, an entry found in the list can be changed in place, without writing it back by
/// index.
/// </summary>
[Serializable]
public sealed class ParameterValue<TValue>
{
    public int stateId;
    public TValue value = default!;

    public ParameterValue()
    {
    }

    public ParameterValue(int stateId, TValue value)
    {
        this.stateId = stateId;
        this.value = value;
    }
}

/// <summary>A parameter of a component kind on the target object with per-state values and a blend.</summary>
[Serializable]
public abstract class Parameter<TTarget, TValue> : Parameter, IParameterModifier<TValue>
    where TTarget : class
{
    /// <summary>
    /// Used for a state that has no entry of its own, so a parameter needs entries just for the
    /// states that differ.
    /// </summary>
    [SerializeField]
    private TValue _defaultValue = default!;

    /// <summary>
    /// Lookups stop at the first match, and SetValueForStateId keeps one entry per state id. The
    /// methods recreate the list if the field is null.
    /// </summary>
    [SerializeField]
    private List<ParameterValue<TValue>> _values = [];

    /// <summary>
    /// The caller's list itself, not a copy; it is read when the target is resolved.
    /// </summary>
    private List<StateSwitchTarget>? _allTargets;
    /// <summary>
    /// Ends of the running blend, both set by InitAnimation and left unchanged by PerformAnimation.
    /// </summary>
    private TValue _initAnimationValue = default!;
    private TValue _targetAnimationValue = default!;

    /// <summary>
    /// Null when the id is out of range, the object is missing or not alive, or it lacks the
    /// component; RequireTarget turns that into an exception.
    /// </summary>
    protected TTarget? Target { get; private set; }

    public TValue DefaultValue => _defaultValue;

    public virtual TValue SetDefaultValue(TValue value)
    {
        _defaultValue = value;
        return value;
    }

    /// <summary>
    /// Replaces the state's value or appends a new entry: setting state 3 to A and then to B leaves
    /// one entry holding B. The live target is not touched until ChangeState or an animation runs.
    /// </summary>
    public virtual void SetValueForStateId(int stateId, TValue value)
    {
        _values ??= [];
        foreach (ParameterValue<TValue> entry in _values)
        {
            if (entry.stateId == stateId)
            {
                entry.value = value;
                return;
            }
        }

        _values.Add(new ParameterValue<TValue>(stateId, value));
    }

    public virtual bool HasValueForStateId(int stateId) => (_values ??= []).Exists(v => v.stateId == stateId);

    /// <summary>
    /// Throws InvalidOperationException when the state has no entry; check HasValueForStateId
    /// first, or call GetValueForState to fall back to the default.
    /// </summary>
    public virtual TValue GetValueForStateId(int stateId) => (_values ??= []).First(v => v.stateId == stateId).value;

    public TValue GetValueForState(int stateId)
    {
        foreach (ParameterValue<TValue> entry in _values ??= [])
        {
            if (entry.stateId == stateId)
            {
                return entry.value;
            }
        }

        return _defaultValue;
    }

    public abstract TValue GetValue();

    public abstract void SetValue(TValue value);

    /// <summary>
    /// Step for values that have no in-between: t = 0.49 still gives a, and t = 0.5 gives b. Kinds
    /// that can be interpolated override it.
    /// </summary>
    public virtual TValue Lerp(TValue a, TValue b, float t) => t < 0.5f ? a : b;

    /// <summary>
    /// Can be called again after the list or the id has changed, to resolve the target afresh.
    /// </summary>
    public override void Init(List<StateSwitchTarget> targets)
    {
        _allTargets = targets;
        UpdateTarget();
    }

    public override void ChangeState(int stateId) => SetValue(GetValueForState(stateId));

    /// <summary>
    /// Starts from what the target shows now rather than from the previous state's stored value, so
    /// a change begun in the middle of another continues from there without a jump.
    /// </summary>
    public override void InitAnimation(int stateId)
    {
        _initAnimationValue = GetValue();
        _targetAnimationValue = GetValueForState(stateId);
    }

    /// <summary>
    /// Passes t on unclamped, so a linear kind overshoots outside 0 to 1; the last call needs t = 1
    /// to land on the state's value.
    /// </summary>
    public override void PerformAnimation(float t) => SetValue(Lerp(_initAnimationValue, _targetAnimationValue, t));

    /// <summary>The target component, or a failure naming what is missing.</summary>
    protected TTarget RequireTarget() =>
        Target ?? throw new InvalidOperationException(TargetSceneObject is null
            ? "The parameter has no target object (target " + TargetId.ToString(CultureInfo.InvariantCulture) + ")"
            : "The target " + TargetSceneObject.Name + " has no " + typeof(TTarget).Name);

    /// <summary>
    /// Looks up the object first and its component second, so that RequireTarget can tell a missing
    /// object from a missing component in its message.
    /// </summary>
    private void UpdateTarget()
    {
        int id = TargetId;
        // With three targets, ids 0 to 2 are looked up, while -1 and 3 give no target instead of
        // an index error. An object that is no longer alive counts as none.
        TargetSceneObject = _allTargets is not null && id >= 0 && id < _allTargets.Count
            ? _allTargets[id].target is { IsAlive: true } o ? o : null
            : null;
        Target = TargetSceneObject?.GetComponent<TTarget>();
    }
}

/// <summary>
/// Keeps the inherited step, so a flag flips at t = 0.5 unless a subclass overrides Lerp.
/// </summary>
[Serializable]
public abstract class BoolParameter<TTarget> : Parameter<TTarget, bool>
    where TTarget : class;

/// <summary>
/// Text has no in-between, so the inherited step at t = 0.5 applies.
/// </summary>
[Serializable]
public abstract class StringParameter<TTarget> : Parameter<TTarget, string?>
    where TTarget : class;

[Serializable]
public abstract class FloatParameter<TTarget> : Parameter<TTarget, float>
    where TTarget : class
{
    /// <summary>
    /// Linear: from 10 to 20 at t = 0.25 gives 10 * 0.25 + 10 = 12.5.
    /// </summary>
    public override float Lerp(float a, float b, float t) => ((b - a) * t) + a;
}

[Serializable]
public abstract class Vector2Parameter<TTarget> : Parameter<TTarget, Vector2>
    where TTarget : class
{
    /// <summary>
    /// Both components move by the same fraction, so the value travels in a straight line from a to
    /// b.
    /// </summary>
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);
}

[Serializable]
public abstract class Vector3Parameter<TTarget> : Parameter<TTarget, Vector3>
    where TTarget : class
{
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);
}

[Serializable]
public abstract class ColorParameter<TTarget> : Parameter<TTarget, Color>
    where TTarget : class
{
    /// <summary>
    /// Blends the four channels independently, alpha included: alpha from 1 to 0 at t = 0.25 gives
    /// 0.75.
    /// </summary>
    public override Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}

/// <summary>The placement of a rectangle as one value.</summary>
[Serializable]
public struct RectTransformState
{
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta;
    public Vector2 pivot;
    public Vector3 localPosition;
    public Quaternion localRotation;
    public Vector3 localScale;

    /// <summary>
    /// Copies the values out, so later changes to the rectangle do not reach this snapshot.
    /// </summary>
    public RectTransformState(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        anchorMin = rect.AnchorMin;
        anchorMax = rect.AnchorMax;
        anchoredPosition = rect.AnchoredPosition;
        sizeDelta = rect.SizeDelta;
        pivot = rect.Pivot;
        localPosition = rect.Transform.LocalPosition;
        localRotation = rect.Transform.LocalRotation;
        localScale = rect.Transform.LocalScale;
    }

    /// <summary>
    /// Writes every field back, so a default instance would set zeros, scale included. Keep it in
    /// step with the constructor: a field captured but not written here would be lost on a state
    /// change.
    /// </summary>
    public readonly void Load(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = sizeDelta;
        rect.Pivot = pivot;
        // Follows the anchored values; if the setters affect one another, this later write
        // prevails.
        rect.Transform.LocalPosition = localPosition;
        rect.Transform.LocalRotation = localRotation;
        rect.Transform.LocalScale = localScale;
    }

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture,
        "localPositon {0} \nlocalRotation {1} \nlocalScale {2} \nanchorMin {3} \nanchorMax {4} \nanchoredPosition {5} "
        + "\nsizeDelta {6} \npivot {7}", localPosition, localRotation, localScale, anchorMin, anchorMax,
        anchoredPosition, sizeDelta, pivot);
}

/// <summary>
/// Moves this corner alone; a state that changes both anchors needs an AnchorMinParameter as well.
/// </summary>
[Serializable, ParameterName("RectTransform/anchorMax")]
public sealed class AnchorMaxParameter : Vector2Parameter<RectTransform>
{
    public override Vector2 GetValue() => RequireTarget().AnchorMax;

    public override void SetValue(Vector2 value) => RequireTarget().AnchorMax = value;
}

[Serializable, ParameterName("RectTransform/anchorMin")]
public sealed class AnchorMinParameter : Vector2Parameter<RectTransform>
{
    public override Vector2 GetValue() => RequireTarget().AnchorMin;

    public override void SetValue(Vector2 value) => RequireTarget().AnchorMin = value;
}

[Serializable, ParameterName("RectTransform/anchoredPosition")]
public sealed class AnchoredPositionParameter : Vector2Parameter<RectTransform>
{
    public override Vector2 GetValue() => RequireTarget().AnchoredPosition;

    public override void SetValue(Vector2 value) => RequireTarget().AnchoredPosition = value;
}

[Serializable, ParameterName("RectTransform/pivot")]
public sealed class RectTransformPivotParameter : Vector2Parameter<RectTransform>
{
    public override Vector2 GetValue() => RequireTarget().Pivot;

    public override void SetValue(Vector2 value) => RequireTarget().Pivot = value;
}

[Serializable, ParameterName("RectTransform/sizeDelta")]
public sealed class RectTransformSizeDeltaParameter : Vector2Parameter<RectTransform>
{
    public override Vector2 GetValue() => RequireTarget().SizeDelta;

    public override void SetValue(Vector2 value) => RequireTarget().SizeDelta = value;
}

/// <summary>
/// Reads the computed width, not SizeDelta, and writes a size along the horizontal axis, so the
/// value means the same whatever the anchors are.
/// </summary>
[Serializable, ParameterName("RectTransform/width")]
public sealed class RectTransformWidthParameter : FloatParameter<RectTransform>
{
    public override float GetValue() => RequireTarget().Rect.Width;

    public override void SetValue(float value) => RequireTarget().SetSizeWithCurrentAnchors(RectAxis.Horizontal, value);
}

/// <summary>
/// The vertical counterpart of the width parameter, likewise working on the computed size rather
/// than on SizeDelta.
/// </summary>
[Serializable, ParameterName("RectTransform/height")]
public sealed class RectTransformHeightParameter : FloatParameter<RectTransform>
{
    public override float GetValue() => RequireTarget().Rect.Height;

    public override void SetValue(float value) => RequireTarget().SetSizeWithCurrentAnchors(RectAxis.Vertical, value);
}

/// <summary>
/// Has no Lerp override, so the whole placement jumps at t = 0.5. For gradual movement, use the
/// separate anchor, position and size parameters.
/// </summary>
[Serializable, ParameterName("RectTransform/state")]
public sealed class RectTransformStateParameter : Parameter<RectTransform, RectTransformState>
{
    public override RectTransformState GetValue() => new(RequireTarget());

    public override void SetValue(RectTransformState value) => value.Load(RequireTarget());
}

/// <summary>
/// Fades linearly through the float blend, and needs a CanvasGroup on the target object itself.
/// </summary>
[Serializable, ParameterName("canvasAlpha")]
public sealed class CanvasGroupAlphaParameter : FloatParameter<CanvasGroup>
{
    public override float GetValue() => RequireTarget().Alpha;

    public override void SetValue(float value) => RequireTarget().Alpha = value;
}

/// <summary>
/// Flips at t = 0.5 through the inherited step, halfway through a fade that runs alongside it.
/// </summary>
[Serializable, ParameterName("blockRaycast")]
public sealed class CanvasGroupBlocksRaycastParameter : BoolParameter<CanvasGroup>
{
    public override bool GetValue() => RequireTarget().BlocksRaycasts;

    public override void SetValue(bool value) => RequireTarget().BlocksRaycasts = value;
}

/// <summary>
/// Targets Transform to reach the scene object behind it. Its blend keeps the object on while
/// either end is on: false to true gives true from t = 0, and true to false gives true at 0.98 and
/// false at 0.99, where the base step returns b. With both ends off it stays off.
/// </summary>
[Serializable, ParameterName("active")]
public sealed class SceneObjectActivityParameter : BoolParameter<Transform>
{
    public override bool GetValue() => RequireTarget().SceneObject.ActiveSelf;

    public override void SetValue(bool value) => RequireTarget().SceneObject.SetActive(value);

    /// <summary>An object being switched on is on from the start; one being switched off stays on until 0.99.</summary>
    public override bool Lerp(bool a, bool b, float t) => (a || b) && (double)t < 0.99 || base.Lerp(a, b, t);
}

[Serializable, ParameterName("color")]
public sealed class GraphicColorParameter : ColorParameter<Graphic>
{
    public override Color GetValue() => RequireTarget().Color;

    public override void SetValue(Color value) => RequireTarget().Color = value;
}

/// <summary>The graphic's tint, which multiplies its own colour (so code keeps owning the colour).</summary>
[Serializable, ParameterName("tint")]
public sealed class GraphicTintParameter : ColorParameter<Graphic>
{
    public override Color GetValue() => RequireTarget().Tint;

    public override void SetValue(Color value) => RequireTarget().Tint = value;
}

/// <summary>
/// Swaps the sprite at t = 0.5, with no cross-fade; a null value clears it.
/// </summary>
[Serializable, ParameterName("image")]
public sealed class ImageParameter : Parameter<Image, Sprite?>
{
    public override Sprite? GetValue() => RequireTarget().Sprite;

    public override void SetValue(Sprite? value) => RequireTarget().Sprite = value;
}

/// <summary>
/// Blends the three angles as plain numbers, not as a rotation along the shortest arc: a component
/// going from 350 to 10 passes through 180 at t = 0.5. The start angles are converted from the live
/// rotation, so they may differ from the numbers authored for that state.
/// </summary>
[Serializable, ParameterName("localEuler")]
public sealed class LocalEulerParameter : Vector3Parameter<Transform>
{
    public override Vector3 GetValue() => Rotations.ToEuler(RequireTarget().LocalRotation);

    public override void SetValue(Vector3 value) => RequireTarget().LocalRotation = Rotations.Euler(value);
}

[Serializable, ParameterName("localPosition")]
public sealed class LocalPositionParameter : Vector3Parameter<Transform>
{
    public override Vector3 GetValue() => RequireTarget().LocalPosition;

    public override void SetValue(Vector3 value) => RequireTarget().LocalPosition = value;
}

[Serializable, ParameterName("localScale")]
public sealed class LocalScaleParameter : Vector3Parameter<Transform>
{
    public override Vector3 GetValue() => RequireTarget().LocalScale;

    public override void SetValue(Vector3 value) => RequireTarget().LocalScale = value;
}

[Serializable, ParameterName("parent")]
public sealed class ParentParameter : Parameter<Transform, Transform?>
{
    public override Transform? GetValue() => RequireTarget().Parent;

    public override void SetValue(Transform? value)
    {
        Transform target = RequireTarget();
        // Asks for the local placement to be kept, so the target takes its position relative to
        // the new parent and may move on screen.
        target.SetParent(value, worldPositionStays: false);
        // Repeats on each animation step, since PerformAnimation calls SetValue every time, so the
        // target goes back to the end of its siblings throughout the blend.
        target.SetAsLastSibling();
    }
}

/// <summary>
/// Chains switches: a state of the outer one selects a named state of the nested one. During an
/// animation the nested switch is given its starting name until t = 0.5 and the new name from then
/// on.
/// </summary>
[Serializable, ParameterName("stateSwitch")]
public sealed class StateSwitchParameter : StringParameter<StateSwitchPro>
{
    public override string? GetValue() => RequireTarget().CurrentState;

    public override void SetValue(string? value)
    {
        StateSwitchPro target = RequireTarget();
        // A null or blank name, such as an unset default, means no change, but the target is still
        // required and its absence throws.
        if (!string.IsNullOrWhiteSpace(value))
        {
            target.ChangeState(value);
        }
    }
}

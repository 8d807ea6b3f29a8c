using Engine.Objects;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("active")]
public sealed class SceneObjectActivityParameter : BoolParameter<Transform>
{
    public override bool GetValue() => RequireTarget().SceneObject.ActiveSelf;

    public override void SetValue(bool value) => RequireTarget().SceneObject.SetActive(value);

    /// <summary>An object being switched on is on from the start; one being switched off stays on until 0.99.</summary>
    public override bool Lerp(bool a, bool b, float t) => (a || b) && (double)t < 0.99 || base.Lerp(a, b, t);
}

using Engine.Objects;
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

/// <summary>A mask stays on during a transition either way and turns off only at its very end.</summary>
[Serializable, ParameterName("Mask/Activity")]
public sealed class MaskActivityParameter : BoolParameter<Transform>
{
    public override bool GetValue() => RequireTarget().SceneObject.ActiveSelf;

    public override void SetValue(bool value)
    {
        if (RequireTarget().SceneObject.GetComponent<RectMask>() is { } mask)
        {
            mask.Enabled = value;
        }
    }

    public override bool Lerp(bool a, bool b, float t) => ((a || b) && (double)t < 0.99) || base.Lerp(a, b, t);
}

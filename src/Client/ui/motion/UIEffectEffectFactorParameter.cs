using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

/// <summary>The factor of whichever effect the object has; 0 and no write for any other kind or none.</summary>
[Serializable, ParameterName("UIEffect/Effect factor")]
public sealed class UIEffectEffectFactorParameter : Parameter<UiEffectBase, float>
{
    public override float GetValue() => Target is UiEffect or UiShiny or UiDissolve or UiTransitionEffect
        ? Target.EffectFactor
        : 0f;

    public override void SetValue(float value)
    {
        if (Target is UiEffect or UiShiny or UiDissolve or UiTransitionEffect)
        {
            Target.EffectFactor = value;
        }
    }
}

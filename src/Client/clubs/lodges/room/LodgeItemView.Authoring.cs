#if DEBUG
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Clubs.Lodges.Room;

/// <summary>The authoring command that gives a UI-drawn item model its grey preview switch.</summary>
public sealed partial class LodgeItemView
{
    /// <summary>
    /// Replaces the object's UI effects with one shader effect and makes "+previewEnabled": a switch whose "on" greys
    /// the image through the effect and darkens it to black at half opacity, "off" its own look.
    /// </summary>
    public StateSwitchPro CreatePreviewEnabledStateSwitch()
    {
        foreach (UiEffectBase old in GetComponents<UiEffectBase>())
        {
            DestroyImmediate(old);
        }

        SceneObject.AddComponent<UiEffect>();
        SceneObject child = SceneObject.CreateChild("+previewEnabled");
        child.AddComponent<RectTransform>();
        StateSwitchPro stateSwitch = child.AddComponent<StateSwitchPro>();
        StateSwitchProModifier modifier = stateSwitch.Modifier.AddState(StateSwitchPro.ON).AddState(StateSwitchPro.OFF)
            .AddTarget("image", SceneObject);
        int target = modifier.GetTargetId("image");
        IParameterModifier<UiEffectMode> mode = modifier.CreateParameter<UIEffectEffectModeParameter, UiEffectMode>(target);
        mode.SetDefaultValue(UiEffectMode.None);
        mode.SetValueForStateId(modifier.GetStateId(StateSwitchPro.ON), UiEffectMode.Grayscale);
        IParameterModifier<Color> color = modifier.CreateParameter<GraphicColorParameter, Color>(target);
        color.SetDefaultValue(new Color(1f, 1f, 1f, 1f));
        color.SetValueForStateId(modifier.GetStateId(StateSwitchPro.ON), new Color(0f, 0f, 0f, 0.5f));
        PreviewEnabled = stateSwitch;
        return stateSwitch;
    }
}
#endif

using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Lobby;

/// <summary>What the top and the navigation bar are built from: the strip, the scaler and the shown switch.</summary>
public static class BarParts
{
    /// <summary>
    /// The bars' strips: opaque, so the screens' backdrops are not drawn beneath them (see
    /// <see cref="Graphic.Opaque"/>); the colour is the former translucent strip's over a mid-tone backdrop.
    /// </summary>
    public static readonly Color StripColor = new(0.1f, 0.13f, 0.11f);

    /// <summary>An opaque bar strip across the screen at the top (side 1) or the bottom (side 0).</summary>
    public static Image Strip(SceneObject root, float height, float y, float side)
    {
        Image strip = UiTemplateParts.Panel(root, "Strip", StripColor, new Vector2(0, height), new Vector2(0, y),
            new Vector2(0.5f, side));
        strip.RectTransform.AnchorMin = new Vector2(0, side);
        strip.RectTransform.AnchorMax = new Vector2(1, side);
        strip.Opaque = true;
        return strip;
    }

    public static void Scaler(SceneObject root)
    {
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(Window.ReferenceWidth, Window.ReferenceHeight);
    }

    /// <summary>
    /// The bar's shown switch: "on" lets taps reach the bar, "off" lets them through (a hidden or hiding bar takes
    /// none, while its hide motion still plays).
    /// </summary>
    public static Ui.Motion.StateSwitch EnabledSwitch(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<CanvasGroup>();
        var enabled = root.CreateChild("Enabled").AddComponent<Ui.Motion.StateSwitch>();
        StateSwitchProModifier modifier = enabled.Modifier;
        modifier.AddState(StateSwitchPro.ON);
        modifier.AddState(StateSwitchPro.OFF);
        modifier.AddTarget("bar", root);
        IParameterModifier<bool> raycasts = modifier.CreateParameter<CanvasGroupBlocksRaycastParameter, bool>(0);
        raycasts.SetDefaultValue(false);
        raycasts.SetValueForStateId(0, true);
        // Bars start hidden; the first window that shows one switches it on.
        enabled.ChangeStateImmediately(StateSwitchPro.OFF);
        return enabled;
    }

    /// <summary>The bar's layer: above the popups when the window forces it on top.</summary>
    public static void SetSortLayer(Component bar, IWindowManager? windows, bool forceOnTop)
    {
        ArgumentNullException.ThrowIfNull(bar);
        ESortLayer layer = forceOnTop ? ESortLayer.TOP_BAR_FORCED_ON : ESortLayer.TOP_BAR;
        if (windows is not null)
        {
            windows.SetSortLayer(bar.SceneObject, layer);
            return;
        }

        Canvas canvas = bar.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = (int)layer;
    }

    /// <summary>A factory that starts nothing.</summary>
    public static readonly Func<Task> Nothing = static () => Task.CompletedTask;
}

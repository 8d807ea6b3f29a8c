using System.Numerics;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Lobby;

/// <summary>Building blocks of the profile, vanity and settings templates.</summary>
public static class ProfileParts
{
    /// <summary>
    /// A popup of the kit on a simple window: dimmed backdrop (its tap closes), a card with a title ribbon and a
    /// close button; the card is returned for the content.
    /// </summary>
    public static Image Popup(SceneObject root, SimpleWindowView view, string title, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(view);
        if (root.GetComponent<Canvas>() is null)
        {
            root.AddComponent<Canvas>();
        }

        (HoleFill blend, Image panel) = LobbyPopupWindow.DimmedCard(root, size);
        view.BackgroundButton = blend.SceneObject.AddComponent<Button>();
        Image ribbon = UiTemplateParts.KitPanel(panel.SceneObject, "Ribbon", new Vector2(size.X, 130),
            new Vector2(0, size.Y / 2 - 65), UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        TextLabel caption = UiTemplateParts.KitLabel(ribbon.SceneObject, "Title", title, UiKit.TextSize.Title,
            style: FontStyles.Bold);
        caption.SceneObject.AddComponent<Localizer>().SetText(title);
        caption.RectTransform.OffsetMin = new Vector2(110, 0);
        caption.RectTransform.OffsetMax = new Vector2(-110, 0);
        view.ReturnButton = CloseButton(panel.SceneObject);
        return panel;
    }

    /// <summary>The kit's close button on the panel's top-right corner.</summary>
    public static Button CloseButton(SceneObject panel) => UiTemplateParts.KitCloseButton(panel);

    /// <summary>A one-line text input of the kit at a place of its parent: dark box, light left-aligned text.</summary>
    public static InputField TextInput(SceneObject parent, string name, Vector2 box, Vector2 position)
    {
        Image back = UiTemplateParts.KitPanel(parent, name, box, position, UiKit.Palette.Ink);
        var input = back.SceneObject.AddComponent<InputField>();
        input.TextComponent = UiTemplateParts.Label(back.SceneObject, "Text", "", UiKit.TextSize.Body,
            UiKit.Palette.Background, TextAnchor.MiddleLeft);
        input.TextComponent.RectTransform.OffsetMin = new Vector2(24, 0);
        input.CaretColor = UiKit.Palette.PrimaryDark;
        return input;
    }

    /// <summary>A picture from a bundle, plain until it loads.</summary>
    public static AssetBundleImage Picture(SceneObject parent, string name, Vector2 size, Vector2 position,
        Vector2? anchor = null, Color? placeholder = null)
    {
        Image image = UiTemplateParts.Panel(parent, name, placeholder ?? UiKit.Palette.SurfaceRaised, size, position,
            anchor);
        var picture = image.SceneObject.AddComponent<AssetBundleImage>();
        picture.DisableLoadingThrobber = true;
        picture.onLoadSucceed.Add(() => image.Color = Color.White);
        return picture;
    }

    /// <summary>A label of the kit at a place of its parent.</summary>
    public static TextLabel Text(SceneObject parent, string name, string text, float size, Vector2 box, Vector2 position,
        Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null,
        FontStyles style = FontStyles.Normal)
    {
        Vector2 a = anchor ?? new Vector2(0.5f, 0.5f);
        RectTransform rect = UiTemplateParts.Rect(parent, name, a, a, box, position);
        TextLabel label = UiTemplateParts.KitLabel(rect.SceneObject, "Label", text, size, color, alignment, style);
        return label;
    }

    /// <summary>A translated label.</summary>
    public static Localizer Translated(SceneObject parent, string name, string id, float size, Vector2 box,
        Vector2 position, Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null,
        FontStyles style = FontStyles.Normal)
    {
        TextLabel label = Text(parent, name, id, size, box, position, anchor, alignment, color, style);
        var localizer = label.SceneObject.AddComponent<Localizer>();
        localizer.SetText(id);
        return localizer;
    }

    /// <summary>A switch whose states each show their own object (absent ones show nothing) and hide the others.</summary>
    public static Ui.Motion.StateSwitch Switch(SceneObject host, string name,
        params (string State, SceneObject? Shown)[] states)
    {
        ArgumentNullException.ThrowIfNull(host);
        var stateSwitch = host.CreateChild(name).AddComponent<Ui.Motion.StateSwitch>();
        StateSwitchProModifier modifier = stateSwitch.Modifier;
        foreach ((string state, _) in states)
        {
            modifier.AddState(state);
        }

        int target = 0;
        for (int i = 0; i < states.Length; i++)
        {
            if (states[i].Shown is not { } shown)
            {
                continue;
            }

            modifier.AddTarget(states[i].State, shown);
            IParameterModifier<bool> active = modifier.CreateParameter<SceneObjectActivityParameter, bool>(target++);
            active.SetDefaultValue(false);
            active.SetValueForStateId(i, true);
        }

        return stateSwitch;
    }

    /// <summary>A switch whose every state shows its own objects and hides the others'.</summary>
    public static Ui.Motion.StateSwitch MultiSwitch(SceneObject host, string name,
        params (string State, SceneObject[] Shown)[] states)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(states);
        var stateSwitch = host.CreateChild(name).AddComponent<Ui.Motion.StateSwitch>();
        StateSwitchProModifier modifier = stateSwitch.Modifier;
        foreach ((string state, _) in states)
        {
            modifier.AddState(state);
        }

        int target = 0;
        for (int i = 0; i < states.Length; i++)
        {
            foreach (SceneObject shown in states[i].Shown)
            {
                shown.SetActive(false);
                modifier.AddTarget(states[i].State + target, shown);
                IParameterModifier<bool> active = modifier.CreateParameter<SceneObjectActivityParameter, bool>(target++);
                active.SetDefaultValue(false);
                active.SetValueForStateId(i, true);
            }
        }

        return stateSwitch;
    }

    /// <summary>An on/off switch that shows <paramref name="on"/> in "on" and <paramref name="off"/> in "off".</summary>
    public static Ui.Motion.StateSwitch OnOff(SceneObject host, string name, SceneObject? on, SceneObject? off = null) =>
        Switch(host, name, (StateSwitchPro.ON, on), (StateSwitchPro.OFF, off));

    /// <summary>Parses "#rrggbb" or "rrggbb" (with or without alpha); anything else is white.</summary>
    public static Color ParseHex(string? hex)
    {
        string text = (hex ?? string.Empty).Trim().TrimStart('#');
        if ((text.Length != 6 && text.Length != 8) || !uint.TryParse(text, System.Globalization.NumberStyles.HexNumber,
                System.Globalization.CultureInfo.InvariantCulture, out uint value))
        {
            return Color.White;
        }

        if (text.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }

        return new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f,
            (value & 0xFF) / 255f);
    }
}

/*
 * Builds the scope picker's layout in code. Build runs first: it attaches the window to the root
 * and creates the container and confirm button. AddRow then fills the container, one call per
 * scope, and returns a view whose parts the caller sets and switches. Neither method chooses
 * scopes or handles clicks.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace VanityScope;

/// <summary>The picker of the aim scope: the default scope and every owned, unexpired one.</summary>
[Spawnable(TemplatePath)]
public sealed class VanityScopesSelectorWindow : SimpleWindowView
{
    public const string TemplatePath = "VanityScopesSelectorWindow";

    public Button? SelectButton { get; set; }

    public Transform? ScopesContainer { get; set; }

    /// <summary>
    /// Both window properties stay null until this has run, and AddRow relies on ScopesContainer
    /// being set.
    /// </summary>
    public static void Build(SceneObject root)
    {
        var window = root.AddComponent<VanityScopesSelectorWindow>();
        Image panel = ProfileParts.Popup(root, window, "vanity_scopes_title", new Vector2(900, 1200));
        window.ScopesContainer = UiTemplateParts.Rect(panel.SceneObject, "Scopes", Vector2.Zero, Vector2.One,
            new Vector2(-60, -360), new Vector2(0, 0)).Transform;
        window.SelectButton = UiTemplateParts.KitButton(panel.SceneObject, "Select", "", UiKit.Palette.Primary,
            new Vector2(360, 120), new Vector2(0, 100), new Vector2(0.5f, 0));
        UiTemplateParts.TranslatedCaption(window.SelectButton, "popup_window_ok");
    }

    /// <summary>
    /// Rows are placed by index alone, so callers should count up from 0 without gaps or repeats; a
    /// repeated index lands on the same spot.
    /// </summary>
    public VanityScopeSelectorElementView AddRow(int index)
    {
        // Rows are 150 high and step by 165, leaving a gap of 15: index 0 sits at -85, index 1 at
        // -250, index 2 at -415.
        RectTransform row = UiTemplateParts.Rect(ScopesContainer!.SceneObject, "Row" + index, new Vector2(0, 1),
            new Vector2(1, 1), new Vector2(0, 150), new Vector2(0, -85 - index * 165));
        Image back = row.SceneObject.AddComponent<Image>();
        back.Color = UiKit.Palette.Surface;
        var view = row.SceneObject.AddComponent<VanityScopeSelectorElementView>();
        // The button sits on the row object itself, not on a child.
        view.SelectButton = row.SceneObject.AddComponent<Button>();
        view.Icon = ProfileParts.Picture(row.SceneObject, "Icon", new Vector2(120, 120), new Vector2(80, 0),
            new Vector2(0, 0.5f));
        // Starts with the default scope's caption, so rows for other scopes need their own name
        // set.
        view.Name = ProfileParts.Translated(row.SceneObject, "Name", "vanity_scope_default", UiKit.TextSize.Subtitle,
            new Vector2(420, 120), new Vector2(370, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft);
        TextLabel time = ProfileParts.Text(row.SceneObject, "Timer", "", UiKit.TextSize.Caption, new Vector2(200, 60),
            new Vector2(-200, -40), new Vector2(1, 0.5f), color: UiKit.Palette.InkMuted);
        view.Timer = time.SceneObject.AddComponent<Ui.Widgets.Timer>();
        // Switches the object holding both the label and its Timer, so a scope without an end can
        // hide the two together.
        view.HasTimerStateSwitch = ProfileParts.OnOff(row.SceneObject, "HasTimer", time.SceneObject);
        Image tick = UiTemplateParts.Panel(row.SceneObject, "Selected", UiKit.Palette.Primary, new Vector2(70, 70),
            new Vector2(-60, 0), new Vector2(1, 0.5f));
        view.IsSelectedStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsSelected", tick.SceneObject);
        Image equipped = UiTemplateParts.Panel(row.SceneObject, "Equipped", UiKit.Palette.Accent, new Vector2(24, 24),
            new Vector2(150, 45), new Vector2(0, 0.5f));
        equipped.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        // Separate from the selected switch, so a row can show itself as equipped, selected, both
        // or neither.
        view.IsEquippedIconStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsEquippedIcon", equipped.SceneObject);
        return view;
    }
}

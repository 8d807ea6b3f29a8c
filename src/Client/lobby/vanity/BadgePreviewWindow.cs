/*
 * Builds the fixed layout of the badge popup and exposes the parts that change from badge to
 * badge. Build stores each part in a property, and BadgePreviewPresenter fills them after pushing
 * the window. The picture is not made here: BadgeView.Create adds it later under BadgeParent.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Vanity;

/// <summary>A badge's picture, name and description; "new" when just received.</summary>
[Spawnable(TemplatePath)]
public sealed class BadgePreviewWindow : SimpleWindowView
{
    public const string TemplatePath = "BadgePreviewWindow";

    public Ui.Motion.StateSwitch? IsNew { get; set; }

    public Button? ClaimButton { get; set; }

    public Transform? BadgeParent { get; set; }

    /// <summary>
    /// Hides the inherited Name, so code holding this window as its base type reaches the other
    /// member.
    /// </summary>
    public new Localizer? Name { get; set; }

    public Localizer? Description { get; set; }

    public static void Build(SceneObject root)
    {
        var window = root.AddComponent<BadgePreviewWindow>();
        Image panel = ProfileParts.Popup(root, window, "badge_preview_title", new Vector2(860, 980));
        // This circle is both the backdrop and the parent of the picture, which stretches to fill
        // it, so its size also sets the size of the badge.
        Image holder = UiTemplateParts.Panel(panel.SceneObject, "BadgeParent", UiKit.Palette.SurfaceRaised,
            new Vector2(300, 300), new Vector2(0, 160));
        holder.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        window.BadgeParent = holder.Transform;
        window.Name = ProfileParts.Translated(panel.SceneObject, "Name", "", UiKit.TextSize.Title,
            new Vector2(760, 90), new Vector2(0, -60), style: FontStyles.Bold);
        window.Description = ProfileParts.Translated(panel.SceneObject, "Description", "", UiKit.TextSize.Body,
            new Vector2(760, 140), new Vector2(0, -180), color: UiKit.Palette.InkMuted);
        // The label itself is needed, not its localizer, because the switch below works on the
        // label's scene object.
        TextLabel isNew = ProfileParts.Translated(panel.SceneObject, "New", "common_new", UiKit.TextSize.Subtitle,
            new Vector2(200, 70), new Vector2(-230, 300), color: UiKit.Palette.Accent, style: FontStyles.Bold).Label!;
        window.IsNew = ProfileParts.OnOff(panel.SceneObject, "IsNew", isNew.SceneObject);
        window.ClaimButton = UiTemplateParts.KitButton(panel.SceneObject, "Claim", "", UiKit.Palette.Primary,
            new Vector2(360, 120), new Vector2(0, -360));
        // The caption is attached by translation key once the button exists, so the wording is
        // changed in the translations and not here.
        UiTemplateParts.TranslatedCaption(window.ClaimButton, "popup_window_ok");
    }
}

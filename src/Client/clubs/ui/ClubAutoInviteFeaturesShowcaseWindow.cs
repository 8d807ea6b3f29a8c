/*
 * Builds the showcase popup's scene objects and the rows that fill it. Build leaves the feature
 * list empty and wires no clicks; the showcase presenter then calls Slot with that list for each
 * feature on offer, sets the returned texts and hooks the returned button. A row therefore holds
 * no texts of its own until the presenter gives it some.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Ui;

/// <summary>The club features showcase: a row per feature with its name, description and a visit button.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubAutoInviteFeaturesShowcaseWindow : ClubPopupWindow
{
    public const string TemplatePath = "AutoInvite/ClubAutoInviteFeaturesShowcase";
    public static readonly Vector2 SlotSize = new(820, 150);

    public RectTransform? Features { get; set; }

    public Button? CloseButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubAutoInviteFeaturesShowcaseWindow>();
        (Button blend, Image card) = ClubParts.Popup(root, "club_features_showcase_title", new Vector2(900, 1100));
        window.CloseButton = blend;
        // Five rows of 150 take 750 of the 860 height before gaps, while six would need 900; no
        // scrolling is set up here.
        window.Features = ClubParts.Child(card.SceneObject, "Features", new Vector2(SlotSize.X, 860), new Vector2(0, -40));
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(window.Features.SceneObject, TextAnchor.UpperCenter, 12);
    }

    /// <summary>One feature's row.</summary>
    public static (Localizer Name, Localizer Description, Button Visit) Slot(RectTransform list, string name)
    {
        ArgumentNullException.ThrowIfNull(list);
        Image row = UiTemplateParts.KitPanel(list.SceneObject, name, SlotSize, Vector2.Zero, UiKit.Palette.SurfaceRaised,
            sprite: UiKit.CardSprite);
        Localizer title = ClubParts.Caption(row.SceneObject, "Name", "", UiKit.TextSize.Subtitle,
            new Vector2(540, 60), new Vector2(-110, 35));
        Localizer text = ClubParts.Caption(row.SceneObject, "Description", "", UiKit.TextSize.Body,
            new Vector2(540, 70), new Vector2(-110, -30));
        // Anchored to the row's right edge: 200 wide and centred 120 in from it, the button ends
        // 20 short of the edge.
        Button visit = ClubParts.Button(row.SceneObject, "VisitButton", "club_features_showcase_visit",
            UiKit.Palette.Accent, new Vector2(200, 84), new Vector2(-120, 0), new Vector2(1f, 0.5f));
        return (title, text, visit);
    }
}

/*
 * Builds the club card in two layouts that share one set of properties. Build makes the full card
 * and, on request, keeps a strip at the bottom for the leader; BuildCompact makes a list row with
 * emblem, name, flag and trophies, leaving the other properties null. The club card presenter
 * checks each part for null before binding, so a layout may drop parts freely. Horizontal
 * positions mostly count from the left edge, vertical ones from the card's middle.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>
/// A club's card: name, description, emblem, flag, trophies, members, requirement, status, leader and the details
/// button. Any part may be absent in a layout; the presenter skips what is not there.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubInfoView : Component
{
    public const string TemplatePath = "Gui/Clubs/ClubInfoView";
    public const float Width = 960f;
    public const float Height = 300f;

    /// <summary>The club name (a component's own name is its object's).</summary>
    public TextLabel? ClubName { get; set; }

    public TextLabel? Description { get; set; }

    public AssetBundleImage? Emblem { get; set; }

    public AssetBundleImage? Country { get; set; }

    public AmountDisplayer? TotalTrophies { get; set; }

    public AmountDisplayer? MembersCount { get; set; }

    public AmountDisplayer? RequiresTrophies { get; set; }

    /// <summary>"open" or "closed".</summary>
    public StateSwitch? Status { get; set; }

    public Button? DetailsButton { get; set; }

    public PlayerInfo? Leader { get; set; }

    public StateSwitch? HasLeader { get; set; }

    /// <summary>
    /// The template form has no leader row, so Leader and HasLeader stay null.
    /// </summary>
    public static void Build(SceneObject root) => Build(root, new Vector2(Width, Height), withLeader: false);

    /// <summary>The card at a size; the leader's row under it when asked for.</summary>
    /// <summary>
    /// A narrow card for a row of a list: the emblem, the name across the rest of the row, the flag and the trophies
    /// under it; no description, status, counts or details button.
    /// </summary>
    public static ClubInfoView BuildCompact(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var view = root.AddComponent<ClubInfoView>();
        // Leaves 20 above and below up to a side of 140: a height of 160 gives 120, and from 180
        // upwards the cap holds.
        float emblem = Math.Min(size.Y - 40, 140);
        Image emblemImage = UiTemplateParts.Panel(root, "Emblem", UiKit.Palette.SurfaceRaised,
            new Vector2(emblem, emblem), new Vector2(emblem / 2 + 12, 0), new Vector2(0, 0.5f));
        view.Emblem = emblemImage.SceneObject.AddComponent<AssetBundleImage>();
        view.Emblem.DisableLoadingThrobber = true;
        view.Emblem.onLoadSucceed.Add(() => emblemImage.Color = Engine.Mathematics.Color.White);
        // The emblem ends at its own width plus 12, so the text starts 20 after it. For a 600 by
        // 160 row that is 152, and the text is 600 - 152 - 12 = 436 wide.
        float textLeft = emblem + 32;
        float textWidth = size.X - textLeft - 12;
        view.ClubName = ProfileParts.Text(root, "Name", "", UiKit.TextSize.Subtitle, new Vector2(textWidth, 60),
            new Vector2(textLeft + textWidth / 2, 32), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        view.ClubName.RichText = false;
        // A long name may shrink to caption size; what still does not fit is cut with an ellipsis.
        view.ClubName.MinFontSize = UiKit.TextSize.Caption;
        view.ClubName.Ellipsis = true;
        // Half the flag's width is added to the centre, so its left edge lines up with the name.
        Image flag = UiTemplateParts.Panel(root, "Country", UiKit.Palette.SurfaceRaised, new Vector2(72, 48),
            new Vector2(textLeft + 36, -34), new Vector2(0, 0.5f));
        view.Country = flag.SceneObject.AddComponent<AssetBundleImage>();
        view.Country.DisableLoadingThrobber = true;
        view.Country.onLoadSucceed.Add(() => flag.Color = Engine.Mathematics.Color.White);
        // Starts 96 after the text's left edge, which is 24 past the flag, and runs to the same
        // right end as the name. In the 600 wide row it is 340 wide, centred at 418, and ends at
        // 588.
        view.TotalTrophies = ClubParts.Amount(root, "TotalTrophies", "{0} <sprite name=\"cup\">", UiKit.TextSize.Body,
            new Vector2(textWidth - 96, 56), new Vector2(textLeft + 96 + ((textWidth - 96) / 2), -34),
            new Vector2(0, 0.5f), UiKit.Palette.Accent);
        return view;
    }

    public static ClubInfoView Build(SceneObject root, Vector2 size, bool withLeader)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        Image back = UiTemplateParts.KitCard(root, UiKit.Palette.Surface);
        back.RaycastTarget = true;
        var view = root.AddComponent<ClubInfoView>();
        // Height left for the club itself: the leader's strip takes the lowest 130.
        float h = withLeader ? size.Y - 130 : size.Y;
        // Centre of that upper part, measured from the card's middle; the vertical positions of
        // the club's own parts start from it. A 430 high card with a leader gives h = 300 and top
        // = 215 - 150 = 65; without a leader top is 0.
        float top = size.Y / 2 - h / 2;
        // At the default height of 300 this is the cap of 220, since 300 - 40 is more.
        float emblem = Math.Min(h - 40, 220);
        Image emblemImage = UiTemplateParts.Panel(root, "Emblem", UiKit.Palette.SurfaceRaised,
            new Vector2(emblem, emblem), new Vector2(emblem / 2 + 24, top), new Vector2(0, 0.5f));
        view.Emblem = emblemImage.SceneObject.AddComponent<AssetBundleImage>();
        view.Emblem.DisableLoadingThrobber = true;
        view.Emblem.onLoadSucceed.Add(() => emblemImage.Color = Engine.Mathematics.Color.White);
        float textLeft = emblem + 48;
        // The 220 taken off keeps the name and description clear of the status and details column
        // on the right. The default card has 960 - 268 - 220 = 472 for text.
        float textWidth = size.X - textLeft - 220;
        view.ClubName = ProfileParts.Text(root, "Name", "", UiKit.TextSize.Subtitle, new Vector2(textWidth, 60),
            new Vector2(textLeft + textWidth / 2, top + h / 2 - 50), new Vector2(0, 0.5f), TextAnchor.MiddleLeft,
            style: FontStyles.Bold);
        view.ClubName.RichText = false;
        view.ClubName.MinFontSize = UiKit.TextSize.Caption;
        view.ClubName.Ellipsis = true;
        // The 170 not used here belongs to the name above and the flag row below. With h = 300 and
        // top = 0 the description covers 55 down to -75, between the name's lower edge at 70 and
        // the flag's upper edge at -80.
        view.Description = ProfileParts.Text(root, "Description", "", UiKit.TextSize.Caption,
            new Vector2(textWidth, h - 170), new Vector2(textLeft + textWidth / 2, top - 10), new Vector2(0, 0.5f),
            TextAnchor.UpperLeft, UiKit.Palette.InkMuted);
        // As with the name, the text is written by players and is to be shown as typed.
        view.Description.RichText = false;
        Image flag = UiTemplateParts.Panel(root, "Country", UiKit.Palette.SurfaceRaised, new Vector2(72, 48),
            new Vector2(textLeft + 36, top - h / 2 + 46), new Vector2(0, 0.5f));
        view.Country = flag.SceneObject.AddComponent<AssetBundleImage>();
        view.Country.DisableLoadingThrobber = true;
        view.Country.onLoadSucceed.Add(() => flag.Color = Engine.Mathematics.Color.White);
        // Shares the bottom line with the flag and the requirement. Counted from the text's left
        // edge, the flag ends at 72, this amount covers 90 to 270 and the requirement 290 to 510.
        view.MembersCount = ClubParts.Amount(root, "MembersCount", "{0} <sprite name=\"members\">",
            UiKit.TextSize.Body, new Vector2(180, 56), new Vector2(textLeft + 180, top - h / 2 + 46),
            new Vector2(0, 0.5f));
        // The plus marks a minimum: a requirement of 400 reads "400+" and the cup.
        view.RequiresTrophies = ClubParts.Amount(root, "RequiresTrophies", "{0}+ <sprite name=\"cup\">",
            UiKit.TextSize.Body, new Vector2(220, 56), new Vector2(textLeft + 400, top - h / 2 + 46),
            new Vector2(0, 0.5f), UiKit.Palette.InkMuted);
        view.TotalTrophies = ClubParts.Amount(root, "TotalTrophies", "{0} <sprite name=\"cup\">", UiKit.TextSize.Subtitle,
            new Vector2(260, 60), new Vector2(-150, top + h / 2 - 50), new Vector2(1, 0.5f), UiKit.Palette.Accent);

        // This pill and the closed one below lie on the same spot, so the Status switch must show
        // one at a time.
        Image open = UiTemplateParts.KitPanel(root, "Open", new Vector2(170, 56), new Vector2(-115, top - 10),
            UiKit.Palette.Primary, new Vector2(1, 0.5f), UiKit.PillSprite);
        ClubParts.Caption(open.SceneObject, "Text", "club_status_open", UiKit.TextSize.Caption, new Vector2(160, 50),
            Vector2.Zero);
        Image closed = UiTemplateParts.KitPanel(root, "Closed", new Vector2(170, 56), new Vector2(-115, top - 10),
            UiKit.Palette.Danger, new Vector2(1, 0.5f), UiKit.PillSprite);
        ClubParts.Caption(closed.SceneObject, "Text", "club_status_closed", UiKit.TextSize.Caption,
            new Vector2(160, 50), Vector2.Zero);
        // The names are the keys by which a state is picked; renaming one here means changing what
        // the status binding supplies.
        view.Status = ClubParts.Names(root, "Status", ("open", open.SceneObject), ("closed", closed.SceneObject));
        view.DetailsButton = ClubParts.Button(root, "DetailsButton", "club_details", UiKit.Palette.Info,
            new Vector2(170, 72), new Vector2(-115, top - h / 2 + 50), new Vector2(1, 0.5f));
        if (withLeader)
        {
            // Centred 70 above the bottom edge and 110 high, the row covers 15 to 125 and so stays
            // inside the reserved 130.
            view.Leader = PlayerInfo.Create(root, new Vector2(size.X - 48, 110), new Vector2(0, -size.Y / 2 + 70));
            // The switch acts on the leader's whole object, so a club without a leader shows an
            // empty strip there.
            view.HasLeader = ProfileParts.OnOff(root, "HasLeader", view.Leader.SceneObject);
        }

        return view;
    }
}

/*
 * Builds the object tree of the pass info popup in code and registers that builder under the
 * popup's template path. BuildPopup lays out one card with a title, a gold rule and four section
 * rows, and hands every piece to the BattlePassInfoPopup component through its properties. Section
 * makes one row and adds its icon rim to a list shared with BuildPopup, so the popup ends up with
 * the full set of graphics it may recolour. The first row gets default texts and the other three
 * are switched off.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Features.BattlePass.Presentation.Info;

/// <summary>The info popup's built-in template, registered by the composition root.</summary>
public static class BattlePassInfoTemplates
{
    /// <summary>What the popup says when its pass configures nothing.</summary>
    public const string DefaultTitleId = "bp_info_default_title";
    public const string DefaultSectionTitleId = "bp_info_default_section_title";
    public const string DefaultSectionTextId = "bp_info_default_section_text";

    /// <summary>
    /// BuildPopup takes 16 off each dimension for the background picture, so 8 units of the card's
    /// wood show on every side.
    /// </summary>
    public static readonly Vector2 CardSize = new(940, 1320);

    /// <summary>
    /// The vertical step from one section to the next. The row itself is 20 shorter, so 250 gives
    /// rows 230 high with a gap of 20 between them.
    /// </summary>
    private const float SectionHeight = 250;

    public static void Register() =>
        BuiltInResources.RegisterTemplate(BattlePassInfoPopup.TemplatePath, BuildPopup);

    public static void BuildPopup(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var popup = root.AddComponent<BattlePassInfoPopup>();
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f)).RaycastTarget = true;
        Image card = UiTemplateParts.KitPanel(root, "Panel", CardSize, Vector2.Zero, BattlePassArt.Wood,
            sprite: UiKit.CardSprite);
        // The dim layer and the card both take pointer hits, while decorations such as the rule
        // and the rows are switched off as targets.
        card.RaycastTarget = true;
        popup.Background = Picture(card.SceneObject, "Background", CardSize - new Vector2(16, 16));
        popup.Title = ProfileParts.Translated(card.SceneObject, "Title", DefaultTitleId, UiKit.TextSize.Title,
            new Vector2(780, 110), new Vector2(0, -70), new Vector2(0.5f, 1f), color: BattlePassArt.SeasonGold,
            style: FontStyles.Bold);
        Image rule = UiTemplateParts.Panel(card.SceneObject, "TitleRule", BattlePassArt.SeasonGold, new Vector2(700, 6),
            new Vector2(0, -140), new Vector2(0.5f, 1f));
        rule.RaycastTarget = false;

        // Gathers what the popup may recolour: the rule here, then one rim from each Section call,
        // five graphics in the end.
        var tinted = new List<Graphic> { rule };
        BattlePassInfoPopupSection[] sections = new BattlePassInfoPopupSection[4];
        for (int i = 0; i < sections.Length; i++)
        {
            sections[i] = Section(card.SceneObject, i, tinted);
        }

        // Until a pass configures its own, the first section explains the pass in general words.
        sections[0].Title!.SetText(DefaultSectionTitleId);
        sections[0].Description!.SetText(DefaultSectionTextId);
        for (int i = 1; i < sections.Length; i++)
        {
            // Rows two to four are built but inactive. The popup still receives references to them
            // below, so they can be filled and shown without building anything.
            sections[i].SceneObject.SetActive(false);
        }

        (popup.Section1, popup.Section2, popup.Section3, popup.Section4) = (sections[0], sections[1], sections[2], sections[3]);
        // Must come after the section loop, because the spread copies what the list holds at this
        // moment; a rim added later would be left out.
        popup.ElementsToColorize = [.. tinted];
        popup.CloseButton = UiTemplateParts.KitCloseButton(card.SceneObject);
    }

    /// <summary>
    /// The index sets both the name and the place: index 0 is "Section1" at -290 from the card's
    /// top, index 3 is "Section4" at -290 - 750 = -1040.
    /// </summary>
    private static BattlePassInfoPopupSection Section(SceneObject card, int index, List<Graphic> tinted)
    {
        string name = "Section" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Image row = UiTemplateParts.KitPanel(card, name, new Vector2(840, SectionHeight - 20),
            new Vector2(0, -290 - (index * SectionHeight)), new Color(0f, 0f, 0f, 0.35f), new Vector2(0.5f, 1f),
            UiKit.CardSprite);
        row.RaycastTarget = false;
        var section = row.SceneObject.AddComponent<BattlePassInfoPopupSection>();
        Image rim = UiTemplateParts.KitPanel(row.SceneObject, "IconRim", new Vector2(184, 184), new Vector2(118, 0),
            BattlePassArt.SeasonGold, new Vector2(0, 0.5f), UiKit.CircleSprite);
        rim.RaycastTarget = false;
        tinted.Add(rim);
        // The icon is 170 wide inside a rim of 184, which leaves a ring of 7 units in the rim's
        // colour.
        section.Icon = Picture(rim.SceneObject, "Icon", new Vector2(170, 170));
        section.Title = ProfileParts.Translated(row.SceneObject, "Title", "", UiKit.TextSize.Subtitle,
            new Vector2(580, 60), new Vector2(520, -55), new Vector2(0, 1), TextAnchor.MiddleLeft,
            BattlePassArt.SeasonGold, FontStyles.Bold);
        section.Description = ProfileParts.Translated(row.SceneObject, "Description", "", UiKit.TextSize.Body,
            new Vector2(580, 130), new Vector2(520, -160), new Vector2(0, 1), TextAnchor.UpperLeft, UiKit.Palette.Ink);
        section.Description.Label!.MinFontSize = 22f;
        return section;
    }

    /// <summary>
    /// Starts with the wood art as placeholder and takes no pointer hits, so a picture does not get
    /// in the way of what lies behind it.
    /// </summary>
    private static AssetBundleImage Picture(SceneObject parent, string name, Vector2 size)
    {
        AssetBundleImage picture = ProfileParts.Picture(parent, name, size, Vector2.Zero, placeholder: BattlePassArt.Wood);
        picture.Image!.RaycastTarget = false;
        return picture;
    }
}

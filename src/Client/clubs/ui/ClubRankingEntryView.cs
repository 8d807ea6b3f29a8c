/*
 * Builds one ranking row in code and keeps its changing parts as nullable properties that a caller
 * fills later. Build lays out a rank disc on the left, a club block in the middle and a column
 * area on the right, and puts the component on the root it was given. Three sets of columns lie
 * over each other in that area, and the Type switch decides which one belongs to the row.
 * CompactCard makes the club block, and ClubRankingInfoView calls it as well, so a change there
 * reaches both places. Pictures start as plain tinted shapes and get their own colours once their
 * art has loaded.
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
/// One row of a club ranking: the club's card, its rank with the badge of the first places, and the ranking's own
/// columns (the boss and its defeat time, race points, or tournament points with the qualification).
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubRankingEntryView : Component
{
    public const string TemplatePath = "Gui/Clubs/ClubRankingEntryView";
    public const float Width = 940f;
    public const float Height = 150f;
    /// <summary>
    /// Sets the loop, the array length and the state names of the badges together. Raising it to 4
    /// also asks the club art for a picture named "rank_4".
    /// </summary>
    public const int Badges = 3;

    /// <summary>The rank badge's picture of the club art: "rank_" and the rank.</summary>
    public static string RankBadge(int rank) => "rank_" + rank.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Comes from CompactCard, which assigns only the emblem, name, flag and, in a wide enough row,
    /// the members count. Code that fills it must expect MembersCount to be null.
    /// </summary>
    public ClubInfoView? Club { get; set; }

    public AmountDisplayer? Rank { get; set; }

    public AmountDisplayer? Trophies { get; set; }

    public AmountDisplayer? RacePoints { get; set; }

    /// <summary>"1", "2", "3" (their badges) or "off".</summary>
    public StateSwitch? RankStateSwitch { get; set; }

    /// <summary>"boss", "race" or "world_domination".</summary>
    public StateSwitch? Type { get; set; }

    /// <summary>The defeat time (not "Time": a component already has a member of that name).</summary>
    public TextLabel? DefeatTime { get; set; }

    public AssetBundleImage? BossIcon { get; set; }

    public AssetBundleImage? BossBackground { get; set; }

    public Localizer? BossDifficulty { get; set; }

    public AmountDisplayer? BossLevel { get; set; }

    public Tooltip? TooltipObject { get; set; }

    public Button? TooltipButton { get; set; }

    public AmountDisplayer? WorldDominationPoints { get; set; }

    /// <summary>"hidden", "qualified", "not_qualified" or "not_participated".</summary>
    public StateSwitch? WorldDominationQualificationIndicator { get; set; }

    /// <summary>
    /// Builds at the full 940 width and drops the returned view; the component itself stays on the
    /// root.
    /// </summary>
    public static void Build(SceneObject root) => Build(root, Width);

    /// <summary>
    /// Only the club block gives way when the width changes, since the disc and the columns have
    /// fixed sizes. At 840 the club block is 370 wide and its text 236, under CompactCard's limit
    /// of 240, so the members count is left out. A null root throws. Each call adds another view
    /// and another set of children, so call it once per root.
    /// </summary>
    public static ClubRankingEntryView Build(SceneObject root, float width)
    {
        ArgumentNullException.ThrowIfNull(root);
        // A root that already has a RectTransform keeps it, but its size is overwritten.
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, Height);
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface).RaycastTarget = false;
        var view = root.AddComponent<ClubRankingEntryView>();

        // The rank: a number on a disc, the badge of the first places behind it.
        Image disc = UiTemplateParts.Panel(root, "RankBack", UiKit.Palette.SurfaceRaised, new Vector2(100, 100),
            new Vector2(66, 0), new Vector2(0, 0.5f));
        disc.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        // One slot more than there are badges, for the "off" state that is added after the loop.
        var badges = new (string, SceneObject?)[Badges + 1];
        for (int i = 1; i <= Badges; i++)
        {
            Image badge = UiTemplateParts.Panel(disc.SceneObject, "Badge" + i, UiKit.Palette.SurfaceRaised,
                new Vector2(124, 124), Vector2.Zero);
            badge.RaycastTarget = false;
            ClubParts.Art(badge, RankBadge(i));
            // Ranks count from 1 and slots from 0: rank 1 becomes state "1" in slot 0, rank 3
            // becomes state "3" in slot 2.
            badges[i - 1] = (i.ToString(System.Globalization.CultureInfo.InvariantCulture), badge.SceneObject);
        }

        // This state carries no object, so a rank below the badges shows only its number on the
        // disc.
        badges[Badges] = (StateSwitch.OFF, null);
        view.RankStateSwitch = ClubParts.Names(root, "RankStateSwitch", badges);
        view.Rank = ClubParts.Amount(disc.SceneObject, "Rank", "{0}", UiKit.TextSize.Subtitle, new Vector2(96, 64),
            Vector2.Zero, color: UiKit.Palette.Ink);

        // The club: emblem, name, flag and members, as much of the card as a row has room for.
        float clubWidth = width - 130 - 340;
        // At width 940 the club block is 940 - 130 - 340 = 470 wide. Centred at 126 + 235 = 361 it
        // runs from 126 to 596, and the columns start at 605. The centre depends on the width
        // because the anchor is the row's left edge while the position is that of the block's
        // middle.
        RectTransform club = UiTemplateParts.Rect(root, "Club", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(clubWidth, Height - 16), new Vector2(126 + clubWidth / 2, 0));
        view.Club = CompactCard(club.SceneObject, new Vector2(clubWidth, Height - 16));

        // The ranking's own columns on the right, one set per row type.
        RectTransform right = UiTemplateParts.Rect(root, "Columns", new Vector2(1, 0.5f), new Vector2(1, 0.5f),
            new Vector2(330, Height - 16), new Vector2(-170, 0));
        SceneObject r = right.SceneObject;
        // Anchors from zero to one with no extra size make the set fill the whole column area. The
        // race and tournament sets do the same, so all three share one rectangle and must not be
        // shown together.
        SceneObject boss = UiTemplateParts.Rect(r, "Boss", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .SceneObject;
        Image bossBack = UiTemplateParts.Panel(boss, "BossBackground", UiKit.Palette.SurfaceRaised, new Vector2(104, 104),
            new Vector2(56, 0), new Vector2(0, 0.5f));
        bossBack.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        view.BossBackground = Loaded(bossBack);
        Image bossIcon = UiTemplateParts.Panel(bossBack.SceneObject, "BossIcon", UiKit.Palette.SurfaceRaised,
            new Vector2(84, 84), Vector2.Zero);
        view.BossIcon = Loaded(bossIcon);
        view.BossLevel = ClubParts.Amount(bossBack.SceneObject, "BossLevel", "{0}", UiKit.TextSize.Caption,
            new Vector2(104, 36), new Vector2(0, -46), color: UiKit.Palette.Accent);
        view.BossLevel.SetLocalizerId("club_ranking_boss_level");
        view.BossDifficulty = ClubParts.Caption(boss, "BossDifficulty", "", UiKit.TextSize.Caption,
            new Vector2(150, 44), new Vector2(190, 28), new Vector2(0, 0.5f), color: UiKit.Palette.InkMuted);
        view.DefeatTime = ProfileParts.Text(boss, "Time", "", UiKit.TextSize.Body, new Vector2(150, 56),
            new Vector2(190, -22), new Vector2(0, 0.5f), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        SceneObject race = UiTemplateParts.Rect(r, "Race", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .SceneObject;
        view.RacePoints = ClubParts.Amount(race, "RacePoints", "{0}", UiKit.TextSize.Subtitle, new Vector2(230, 60),
            new Vector2(-40, 20), color: UiKit.Palette.Accent);
        ClubParts.Caption(race, "RacePointsCaption", "club_ranking_race_points", UiKit.TextSize.Caption,
            new Vector2(230, 44), new Vector2(-40, -30), color: UiKit.Palette.InkMuted);
        SceneObject tournament = UiTemplateParts.Rect(r, "WorldDomination", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero).SceneObject;
        view.WorldDominationPoints = ClubParts.Amount(tournament, "WorldDominationPoints", "{0}",
            UiKit.TextSize.Subtitle, new Vector2(230, 60), new Vector2(-40, 20), color: UiKit.Palette.Accent);
        // "hidden" has no object, so choosing it leaves the points without a mark. The other three
        // marks share one position and differ in text and colour.
        view.WorldDominationQualificationIndicator = ClubParts.Names(tournament, "Qualification", ("hidden", null),
            ("qualified", Qualification(tournament, "qualified", UiKit.Palette.Primary)),
            ("not_qualified", Qualification(tournament, "not_qualified", UiKit.Palette.InkMuted)),
            ("not_participated", Qualification(tournament, "not_participated", UiKit.Palette.Disabled)));
        // These names are the contract with the code that fills the row: a state has to be spelled
        // exactly like one of them.
        view.Type = ClubParts.Names(root, "Type", ("boss", boss), ("race", race), ("world_domination", tournament));
        view.Trophies = ClubParts.Amount(root, "Trophies", "{0}", UiKit.TextSize.Caption, new Vector2(10, 10),
            Vector2.Zero);
        // The displayer exists, so Trophies can be given a value, but its parent object is
        // switched off and the row shows none.
        view.Trophies.SceneObject.Parent!.SetActive(false);

        // What the column means, on a tap of the small mark at the row's end.
        Image mark = UiTemplateParts.KitPanel(r, "TooltipButton", new Vector2(44, 44), new Vector2(-30, 0),
            UiKit.Palette.Info, new Vector2(1, 0.5f), UiKit.PillSprite);
        // The mark hangs on the column area itself and not on one of the three sets, so it stays
        // whichever set is chosen. It covers 278 to 322 of the 330 wide area, while the points end
        // at 240 and the defeat time at 265.
        view.TooltipButton = mark.SceneObject.AddComponent<Button>();
        ProfileParts.Text(mark.SceneObject, "Mark", "i", UiKit.TextSize.Caption, new Vector2(40, 40), Vector2.Zero,
            style: FontStyles.Bold);
        view.TooltipObject = TooltipTemplate.CreateGeneric(mark.SceneObject, new Vector2(440, 200),
            TooltipDirection.LEFT, HideType.BLEND);
        return view;
    }

    // The tournament's qualification mark under the points.
    private static SceneObject Qualification(SceneObject column, string state, Engine.Mathematics.Color color) =>
        ClubParts.Caption(column, "Qualification_" + state, "club_ranking_wd_" + state, UiKit.TextSize.Caption,
            new Vector2(230, 44), new Vector2(-40, -30), color: color).SceneObject;

    /// <summary>
    /// Prepares an image whose art arrives later. Until then the panel's own colour serves as the
    /// placeholder, which is why the loading throbber is turned off.
    /// </summary>
    private static AssetBundleImage Loaded(Image image)
    {
        var art = image.SceneObject.AddComponent<AssetBundleImage>();
        art.DisableLoadingThrobber = true;
        // The image's colour tints its picture, so the placeholder colour has to give way to white
        // once the art is there. If loading does not succeed, the placeholder colour stays.
        art.onLoadSucceed.Add(() => image.Color = Engine.Mathematics.Color.White);
        return art;
    }

    /// <summary>
    /// A club card for a row: emblem, name (as written), flag and, with room for them, members; no description, status
    /// or buttons.
    /// </summary>
    public static ClubInfoView CompactCard(SceneObject root, Vector2 size)
    {
        var card = root.AddComponent<ClubInfoView>();
        // The emblem is a square 20 lower than the card, and the text starts 20 after that width.
        // A 470 by 134 card gets an emblem of 114, text from 134 and a text width of 336.
        float emblem = size.Y - 20;
        Image emblemImage = UiTemplateParts.Panel(root, "Emblem", UiKit.Palette.SurfaceRaised,
            new Vector2(emblem, emblem), new Vector2(emblem / 2 + 4, 0), new Vector2(0, 0.5f));
        card.Emblem = Loaded(emblemImage);
        float textLeft = emblem + 20;
        float textWidth = size.X - textLeft;
        card.ClubName = ProfileParts.Text(root, "Name", "", UiKit.TextSize.Body, new Vector2(textWidth, 56),
            new Vector2(textLeft + textWidth / 2, 26), new Vector2(0, 0.5f), TextAnchor.MiddleLeft,
            style: FontStyles.Bold);
        // Characters that look like formatting tags in a club's name are shown as typed and do not
        // style the label.
        card.ClubName.RichText = false;
        // A long name may shrink down to the caption size; what still does not fit is cut with an
        // ellipsis.
        card.ClubName.MinFontSize = UiKit.TextSize.Caption;
        card.ClubName.Ellipsis = true;
        Image flag = UiTemplateParts.Panel(root, "Country", UiKit.Palette.SurfaceRaised, new Vector2(60, 40),
            new Vector2(textLeft + 30, -28), new Vector2(0, 0.5f));
        card.Country = Loaded(flag);
        // A narrow card (the ranking card's race club) has no room for the members.
        if (textWidth >= 240)
        {
            // The count spans 75 to 225 from the start of the text, right of the flag that ends at
            // 60, so the limit of 240 leaves it room.
            card.MembersCount = ClubParts.Amount(root, "MembersCount", "{0} <sprite name=\"members\">",
                UiKit.TextSize.Caption, new Vector2(150, 48), new Vector2(textLeft + 150, -28), new Vector2(0, 0.5f),
                UiKit.Palette.InkMuted);
        }

        return card;
    }
}

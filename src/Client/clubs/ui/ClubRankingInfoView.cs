/*
 * Builds the ranking summary as two tappable panels side by side, the boss hunt on the left and
 * the race on the right. Each panel holds a "Ranked" group and a "no rank" text, and an
 * availability switch chooses between them. Build creates the parts and stores them in properties,
 * which ClubRankingInfoPresenter then binds to the state. Place and Change make the parts both
 * halves have in common, and the race club's card comes from ClubRankingEntryView.CompactCard.
 */
using System.Numerics;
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
/// A club's ranking summary in the club windows: its boss rank with the boss and defeat time, its race rank, each
/// with the last change and a tap that opens that ranking.
/// </summary>
public sealed class ClubRankingInfoView : Component
{
    /// <summary>
    /// The layout in Build is worked out for this width: two halves of (940 - 16) / 2 = 462 with a
    /// gap of 16 between them.
    /// </summary>
    public const float Width = 940f;
    public const float Height = 150f;

    /// <summary>The change marks of the club art: "rank_" and the change ("up", "down", "unchanged").</summary>
    public static string ChangeArt(string change) => "rank_" + change;

    /// <summary>
    /// Serves both as the states of the change switches and as the endings of the art names, so
    /// "up" needs a picture "rank_up". ClubRankingInfoPresenter.ChangeName lowers its input to
    /// match this spelling.
    /// </summary>
    public static readonly IReadOnlyList<string> Changes = ["unchanged", "down", "up"];

    public StateSwitch? AnyRanksVisible { get; set; }

    public StateSwitch? TrophyAvailable { get; set; }

    public StateSwitch? TrophyChange { get; set; }

    public TextLabel? TrophyRankingPlace { get; set; }

    public TextLabel? TrophyRankingScore { get; set; }

    public Button? TrophyRankingButton { get; set; }

    public StateSwitch? BossAvailable { get; set; }

    /// <summary>"unchanged", "down" or "up".</summary>
    public StateSwitch? BossChange { get; set; }

    public Localizer? BossDifficulty { get; set; }

    public TextLabel? BossRankingPlace { get; set; }

    public TextLabel? BossRankingScore { get; set; }

    public AssetBundleImage? BossImage { get; set; }

    public AssetBundleImage? BossBackground { get; set; }

    public AmountDisplayer? BossLevel { get; set; }

    public Button? BossRankingButton { get; set; }

    public StateSwitch? RaceAvailable { get; set; }

    /// <summary>"unchanged", "down" or "up".</summary>
    public StateSwitch? RaceChange { get; set; }

    public TextLabel? RaceRankingPlace { get; set; }

    /// <summary>
    /// Built at 230 by 120, which leaves 230 - 120 = 110 for the text. That is below CompactCard's
    /// limit of 240, so this card's MembersCount is null.
    /// </summary>
    public ClubInfoView? RaceBestClub { get; set; }

    public Button? RaceRankingButton { get; set; }

    /// <summary>The card inside the given place of a club window, which it fills.</summary>
    public static ClubRankingInfoView Build(RectTransform host)
    {
        // A null host throws before anything is changed.
        ArgumentNullException.ThrowIfNull(host);
        SceneObject root = host.SceneObject;
        // The view goes on the host's own object, and the host's size is overwritten with the
        // card's fixed one, because the halves are placed from the host's centre by these numbers.
        host.SizeDelta = new Vector2(Width, Height);
        var view = root.AddComponent<ClubRankingInfoView>();
        float half = (Width - 16) / 2;

        // The boss half: the boss on its background, its difficulty and level, the place and the defeat time.
        Image boss = UiTemplateParts.KitPanel(root, "Boss", new Vector2(half, Height), new Vector2(-half / 2 - 8, 0),
            UiKit.Palette.Surface, sprite: UiKit.CardSprite);
        // The button sits on the whole panel, above both the ranked group and the "no rank" text,
        // so a tap works in either state.
        view.BossRankingButton = boss.SceneObject.AddComponent<Button>();
        SceneObject bossRanked = UiTemplateParts.Rect(boss.SceneObject, "Ranked", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero).SceneObject;
        Image back = UiTemplateParts.Panel(bossRanked, "BossBackground", UiKit.Palette.SurfaceRaised,
            new Vector2(130, 130), new Vector2(80, 0), new Vector2(0, 0.5f));
        back.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        // The picture lies over the panel that carries the button, so it is kept from catching the
        // tap. The boss icon below and the change marks are treated the same way.
        back.RaycastTarget = false;
        view.BossBackground = Loaded(back);
        Image icon = UiTemplateParts.Panel(back.SceneObject, "BossImage", UiKit.Palette.SurfaceRaised,
            new Vector2(104, 104), Vector2.Zero);
        icon.RaycastTarget = false;
        view.BossImage = Loaded(icon);
        view.BossLevel = ClubParts.Amount(back.SceneObject, "BossLevel", "{0}", UiKit.TextSize.Caption,
            new Vector2(130, 36), new Vector2(0, -56), color: UiKit.Palette.Accent);
        view.BossLevel.SetLocalizerId("club_ranking_boss_level");
        ClubParts.Caption(bossRanked, "Title", "club_ranking_tab_boss_hunt", UiKit.TextSize.Caption,
            new Vector2(150, 40), new Vector2(225, 52), new Vector2(0, 0.5f), TextAnchor.MiddleLeft,
            UiKit.Palette.InkMuted);
        // Anchored to the right edge, unlike the title. In a half of 462 it runs from 302 to 452,
        // just after the title that ends at 300, so neither can grow without overlapping the
        // other.
        view.BossDifficulty = ClubParts.Caption(bossRanked, "BossDifficulty", "", UiKit.TextSize.Caption,
            new Vector2(150, 40), new Vector2(-85, 52), new Vector2(1, 0.5f), TextAnchor.MiddleRight,
            UiKit.Palette.InkMuted);
        // The place runs from 150 to 280 and the change mark from 290 to 330, so a wider place
        // would run under the mark.
        view.BossRankingPlace = Place(bossRanked, new Vector2(215, 0));
        view.BossChange = Change(bossRanked, "BossChange", new Vector2(310, 0));
        view.BossRankingScore = ProfileParts.Text(bossRanked, "BossRankingScore", "", UiKit.TextSize.Caption,
            new Vector2(280, 40), new Vector2(290, -50), new Vector2(0, 0.5f), TextAnchor.MiddleLeft,
            UiKit.Palette.Ink);
        Localizer bossNone = ClubParts.Caption(boss.SceneObject, "NoRank", "club_ranking_no_boss_rank",
            UiKit.TextSize.Caption, new Vector2(half - 40, Height - 20), Vector2.Zero, color: UiKit.Palette.InkMuted);
        // On shows the ranked group, off the text. The caption's parent is handed over and not the
        // caption itself, so the object around the text is switched along with it.
        view.BossAvailable = ProfileParts.OnOff(boss.SceneObject, "BossAvailable", bossRanked,
            bossNone.SceneObject.Parent);

        // The race half: the place, its change and the club's card.
        Image race = UiTemplateParts.KitPanel(root, "Race", new Vector2(half, Height), new Vector2(half / 2 + 8, 0),
            UiKit.Palette.Surface, sprite: UiKit.CardSprite);
        view.RaceRankingButton = race.SceneObject.AddComponent<Button>();
        SceneObject raceRanked = UiTemplateParts.Rect(race.SceneObject, "Ranked", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero).SceneObject;
        ClubParts.Caption(raceRanked, "Title", "club_ranking_race", UiKit.TextSize.Caption, new Vector2(190, 40),
            new Vector2(110, 52), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        // The race half has no round picture, so its place starts at 15 from the left edge where
        // the boss half's starts at 150. The mark follows at 155 to 195 and the club card at 222.
        view.RaceRankingPlace = Place(raceRanked, new Vector2(80, -5));
        view.RaceChange = Change(raceRanked, "RaceChange", new Vector2(175, -5));
        RectTransform best = UiTemplateParts.Rect(raceRanked, "RaceBestClub", new Vector2(1, 0.5f),
            new Vector2(1, 0.5f), new Vector2(230, 120), new Vector2(-125, 0));
        view.RaceBestClub = ClubRankingEntryView.CompactCard(best.SceneObject, new Vector2(230, 120));
        Localizer raceNone = ClubParts.Caption(race.SceneObject, "NoRank", "club_ranking_no_race_rank",
            UiKit.TextSize.Caption, new Vector2(half - 40, Height - 20), Vector2.Zero, color: UiKit.Palette.InkMuted);
        view.RaceAvailable = ProfileParts.OnOff(race.SceneObject, "RaceAvailable", raceRanked,
            raceNone.SceneObject.Parent);

        // No object of the card is attached to this switch here; the presenter sets its state from
        // the two availability flags.
        view.AnyRanksVisible = ProfileParts.OnOff(root, "AnyRanksVisible", null);
        return view;
    }

    // A place written large, left-aligned about its centre.
    private static TextLabel Place(SceneObject parent, Vector2 centre) =>
        ProfileParts.Text(parent, "Place", "", UiKit.TextSize.Title, new Vector2(130, 70), centre, new Vector2(0, 0.5f),
            TextAnchor.MiddleLeft, UiKit.Palette.Accent, FontStyles.Bold);

    /// <summary>
    /// Makes one mark per entry of Changes, all at the same position, and a switch that picks among
    /// them. For "BossChange" the objects are "BossChange_unchanged", "BossChange_down" and
    /// "BossChange_up". A new entry in Changes gets its mark here without further code.
    /// </summary>
    private static StateSwitch Change(SceneObject parent, string name, Vector2 position)
    {
        var states = new (string, SceneObject?)[Changes.Count];
        for (int i = 0; i < Changes.Count; i++)
        {
            Image mark = UiTemplateParts.Panel(parent, name + "_" + Changes[i], UiKit.Palette.SurfaceRaised,
                new Vector2(40, 40), position, new Vector2(0, 0.5f));
            mark.RaycastTarget = false;
            ClubParts.Art(mark, ChangeArt(Changes[i]));
            // Name and object are stored as a pair, so the order of Changes has no effect on which
            // mark a state shows.
            states[i] = (Changes[i], mark.SceneObject);
        }

        return ClubParts.Names(parent, name, states);
    }

    /// <summary>
    /// Keeps the panel's colour as a placeholder while the art loads, without a throbber.
    /// </summary>
    private static AssetBundleImage Loaded(Image image)
    {
        var art = image.SceneObject.AddComponent<AssetBundleImage>();
        art.DisableLoadingThrobber = true;
        // White leaves the loaded picture untinted; before that, or if loading does not succeed,
        // the placeholder colour remains.
        art.onLoadSucceed.Add(() => image.Color = Engine.Mathematics.Color.White);
        return art;
    }
}

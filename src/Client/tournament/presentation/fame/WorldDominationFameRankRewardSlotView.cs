/*
 * Builds the template of one reward tier and keeps references to the parts its presenter fills.
 * Every look and title is built up front, and the switches Tier, TitleState and IsMe choose which
 * of them show, under state names taken from WorldDominationFameRankRewardSlotPresenter. The items
 * are not built here: the view offers a container and an item template, and the presenter needs
 * both to show any.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Tournament.Presentation.Info;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Fame;

/// <summary>
/// One reward tier of the hall of fame: its places and title, the tier's look (the champion's with the trophy),
/// the own club's mark and the tier's reward items.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationFameRankRewardSlotView : Component
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationFameRankRewardSlotView";
    public static readonly Vector2 Size = new(900, 360);

    /// <summary>States named by places ("1" to "3") and "off".</summary>
    public StateSwitch? Place { get; set; }

    public AmountDisplayer? PlaceNumber { get; set; }

    /// <summary>Takes the tier's places ("1", "4-10") as its one parameter.</summary>
    public Localizer? Title { get; set; }

    /// <summary>"worldChampion", "runnerUp" or "place".</summary>
    public StateSwitch? TitleState { get; set; }

    /// <summary>"champion", "podium" or "regular".</summary>
    public StateSwitch? Tier { get; set; }

    public StateSwitch? IsMe { get; set; }

    public ViewContainer? Rewards { get; set; }

    public WorldDominationFameRankRewardView? RewardPrefab { get; set; }

    public Button? OptionalTrophyButton { get; set; }

    public static void Build(SceneObject root) => BuildView(root);

    public static WorldDominationFameRankRewardSlotView BuildView(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        // The preferred size repeats the rect's size, so that a layout which sizes its children by
        // preference keeps the tier at 900 by 360.
        var layout = root.GetOrAddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (Size.X, Size.Y);
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface).RaycastTarget = false;
        var view = root.AddComponent<WorldDominationFameRankRewardSlotView>();
        // Offsets count from the centre, so the left edge is at -450 and the top at 180.
        float left = -Size.X / 2;
        float top = Size.Y / 2;

        // The tier's look: gold trim and the trophy for the champion, crimson for the podium.
        SceneObject champion = Back(root, "ChampionBack", WorldDominationArt.Gold, WorldDominationArt.CardBack);
        // Both backs cover the whole tier and are created before the disc and texts, which have to
        // lie over them.
        SceneObject podium = Back(root, "PodiumBack", WorldDominationArt.Crimson, WorldDominationArt.CardBack);
        // The button is a child of the champion's back, so it can be seen and clicked only in that
        // state, although the view holds it for every tier. Its raycast target is not switched off
        // like the backs', because it must take the click.
        Image trophyButton = UiTemplateParts.KitPanel(champion, "OptionalTrophyButton", new Vector2(150, 170),
            new Vector2(-90, 10), WorldDominationArt.Crimson.WithAlpha(0.6f), new Vector2(1, 0.5f),
            UiKit.CardSprite);
        // At a height of 130 the trophy's unit is 13 and its box 104 wide, which fits the 150 wide
        // button. It is raised by 12 to make room for the caption.
        WorldDominationFameParts.Trophy(trophyButton.SceneObject, "Trophy", 130, new Vector2(0, 12));
        ProfileParts.Translated(trophyButton.SceneObject, "Caption", "wd_fame_trophy_button",
            UiKit.TextSize.Caption - 6, new Vector2(150, 36), new Vector2(0, -64), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        view.OptionalTrophyButton = trophyButton.SceneObject.AddComponent<Button>();
        // The regular state has no object, so both backs are hidden and the plain card of the root
        // shows.
        view.Tier = ProfileParts.Switch(root, "Tier", (WorldDominationFameRankRewardSlotPresenter.ChampionTier,
                champion), (WorldDominationFameRankRewardSlotPresenter.PodiumTier, podium),
            (WorldDominationFameRankRewardSlotPresenter.RegularTier, null));

        (view.Place, view.PlaceNumber) = WorldDominationFameParts.PlaceDisc(root, "Place", 110,
            new Vector2(left + 80, top - 80));

        // The title: the tier's name where it has one, then its places.
        var titleLeft = new Vector2(left + 160, top - 50);
        // Both captions take the same spot, as the switch shows one at most. In the plain place
        // state neither shows and the line of places below stands alone.
        Localizer worldChampion = Caption(root, "WorldChampionTitle", "wd_fame_title_world_champion", titleLeft);
        Localizer runnerUp = Caption(root, "RunnerUpTitle", "wd_fame_title_runner_up", titleLeft);
        view.TitleState = ProfileParts.Switch(root, "TitleState",
            (WorldDominationFameRankRewardSlotPresenter.WorldChampionTitle, worldChampion.SceneObject),
            (WorldDominationFameRankRewardSlotPresenter.RunnerUpTitle, runnerUp.SceneObject),
            (WorldDominationFameRankRewardSlotPresenter.PlaceTitle, null));
        // The text is placed by its centre: half its 460 width is added to the left edge, so -290
        // becomes -60, and it sits 45 below the captions.
        view.Title = ProfileParts.Translated(root, "Title", "wd_fame_tier_places", UiKit.TextSize.Body,
            new Vector2(460, 50), titleLeft + new Vector2(230, -45), alignment: TextAnchor.MiddleLeft,
            color: UiKit.Palette.Ink, style: FontStyles.Bold);

        Image mine = UiTemplateParts.KitPanel(root, "MyTier", new Vector2(250, 56), new Vector2(-150, top - 44),
            UiKit.Palette.Accent, new Vector2(1, 0.5f), UiKit.CardSprite);
        mine.RaycastTarget = false;
        ProfileParts.Translated(mine.SceneObject, "Text", "wd_fame_your_tier", UiKit.TextSize.Caption,
            new Vector2(240, 44), Vector2.Zero, color: UiKit.Palette.Background, style: FontStyles.Bold);
        view.IsMe = ProfileParts.OnOff(root, "IsMe", mine.SceneObject);

        // The row is as high as one item, 220, and spans -170 to 50, which leaves 10 above the
        // tier's bottom edge. Three items of 180 take 540 of its 640 width, before any gaps.
        view.Rewards = WorldDominationInfoParts.Row(root, "Rewards", new Vector2(640, 220), new Vector2(-110, -60),
            WorldDominationFameRankRewardView.Build, 12f);
        // The presenter's adapter takes this template for the item rows, apart from the container
        // that holds them.
        view.RewardPrefab = Clubs.Race.Hub.ClubRaceHubParts.Template<WorldDominationFameRankRewardView>(root,
            "RewardPrefab", WorldDominationFameRankRewardView.Build);
        return view;
    }

    /// <summary>
    /// Lays a face 12 smaller than the trim over it, which leaves a border 6 wide. The outer object
    /// is returned, so switching it hides both.
    /// </summary>
    private static SceneObject Back(SceneObject root, string name, Engine.Mathematics.Color trim,
        Engine.Mathematics.Color face)
    {
        Image back = UiTemplateParts.KitPanel(root, name, Size, Vector2.Zero, trim, sprite: UiKit.CardSprite);
        back.RaycastTarget = false;
        UiTemplateParts.KitPanel(back.SceneObject, "Face", Size - new Vector2(12, 12), Vector2.Zero, face,
            sprite: UiKit.CardSprite).RaycastTarget = false;
        return back.SceneObject;
    }

    /// <summary>
    /// Takes the left edge of the text and moves the centre right by half the 460 width, so that
    /// captions line up with the title below.
    /// </summary>
    private static Localizer Caption(SceneObject root, string name, string textId, Vector2 left) =>
        ProfileParts.Translated(root, name, textId, UiKit.TextSize.Subtitle, new Vector2(460, 56),
            left + new Vector2(230, 0), alignment: TextAnchor.MiddleLeft, color: WorldDominationArt.Gold,
            style: FontStyles.Bold);
}

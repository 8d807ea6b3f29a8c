/*
 * Builds the arena's start screen in code and keeps references to the parts that change. Build
 * puts a canvas and the window component on the root, adds the backdrop and illustration, then a
 * content block holding the ribbon, thumbnail and card, and stores the elements to fill in the
 * window's properties. ContestStartRoundPresenter later writes to those properties and plays the
 * entry motion. The content starts transparent, so it stays unseen until that motion runs.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Gameplay.Weapons;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Events.Contests.Thumbnails;

namespace Events.Contests.Screens;

/// <summary>
/// The arena's start screen before its rounds: the arena's name, the contest's thumbnail and illustration, the
/// weapon and ammunition chosen, whether the contest rewards its places, the contest score, the arena of the
/// arenas and the player's place. The back button does nothing; the head-up display takes its place.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ContestStartRoundWindow : Window
{
    /// <summary>
    /// Serves both as the Spawnable path and as the key under which ContestScreensTemplates
    /// registers Build, so the two stay in step through this constant.
    /// </summary>
    public const string TemplatePath = "Gui/Contests/ContestStartRoundWindow";

    public const string TitleId = "contest_screens_start_title", ScoreCaptionId = "contest_screens_start_score",
        ArenaCaptionId = "contest_screens_start_arena", PlaceCaptionId = "contest_screens_start_place",
        RewardsId = "contest_screens_start_rewards", NoRewardsId = "contest_screens_start_no_rewards";

    /// <summary>
    /// Nullable like the other element properties: they are empty until Build sets them, and the
    /// presenter checks for null before it writes.
    /// </summary>
    public Localizer? ArenaName { get; set; }

    public ContestSelectorThumbnailView? ContestThumbnail { get; set; }

    public WeaponSmallThumbnailView? WeaponView { get; set; }

    public AmmoSmallThumbnailView? AmmoView { get; set; }

    /// <summary>"on" when the contest rewards its first place, else "off".</summary>
    public Ui.Motion.StateSwitch? HasRewardsState { get; set; }

    public ContestIllustrationView? Illustration { get; set; }

    public Ui.Motion.Motion? EntryAnimations { get; set; }

    public TextLabel? CurrentScore { get; set; }

    public TextLabel? NumberOfHuntsAmount { get; set; }

    public TextLabel? RankPlaceAmount { get; set; }

    /// <summary>
    /// The empty override replaces the base window's handling, so a back press cannot take the
    /// player off this screen.
    /// </summary>
    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<ContestStartRoundWindow>();
        // With catchPointer false the backdrop's RaycastTarget is not switched on, unlike in the
        // leaderboard window, which keeps the default.
        ContestScreensParts.Backdrop(root, window, catchPointer: false);
        // Parented to the root and not to the content, so the entry motion's fade and slide leave
        // it alone.
        window.Illustration = ContestScreenSlots.Illustration(root, new Vector2(0, -430),
            new Vector2(0.5f, 1f));

        (SceneObject content, RectTransform contentRect, CanvasGroup group) =
            ContestScreensParts.Content(root, new Vector2(1000, 1700));

        Image ribbon = ContestScreensParts.Plate(content, "Ribbon", ContestScreensParts.Art.Ribbon, new Vector2(900, 150),
            new Vector2(0, -80), new Vector2(0.5f, 1f), UiKit.Palette.PrimaryDark);
        // The ribbon is assembled here and not through TitleRibbon because it carries two texts:
        // this small fixed caption and, lower down, the arena's name.
        ProfileParts.Translated(ribbon.SceneObject, "Title", TitleId, UiKit.TextSize.Caption, new Vector2(760, 40),
            new Vector2(0, 30), color: UiKit.Palette.InkMuted);
        // Starts with an empty text id; the presenter sets the tour's name when the arena's tour
        // resolves, and otherwise this text stays.
        window.ArenaName = ProfileParts.Translated(ribbon.SceneObject, "ArenaName", "", UiKit.TextSize.Title,
            new Vector2(760, 70), new Vector2(0, -18), style: FontStyles.Bold);
        window.ContestThumbnail = ContestScreenSlots.Thumbnail(content, new Vector2(720, 304),
            new Vector2(0, -330), new Vector2(0.5f, 1f));

        Image card = ContestScreensParts.Plate(content, "Card", ContestScreensParts.Art.Card, new Vector2(960, 900),
            new Vector2(0, 470), new Vector2(0.5f, 0f), UiKit.Palette.Surface);
        SceneObject c = card.SceneObject;
        // Stat returns only the value label, so the presenter changes the number and never the
        // caption. The three plates are 280 wide and 310 apart, which leaves gaps of 30 and a row
        // of 900 within the card's 960.
        window.CurrentScore = ContestScreensParts.Stat(c, "CurrentScore", ScoreCaptionId, new Vector2(280, 190),
            new Vector2(-310, 300));
        window.NumberOfHuntsAmount = ContestScreensParts.Stat(c, "NumberOfHuntsAmount", ArenaCaptionId,
            new Vector2(280, 190), new Vector2(0, 300));
        window.RankPlaceAmount = ContestScreensParts.Stat(c, "RankPlaceAmount", PlaceCaptionId, new Vector2(280, 190),
            new Vector2(310, 300));

        // The two cards are 400 wide and 440 apart, leaving a gap of 40 between them.
        window.WeaponView = WeaponCard(c, new Vector2(-220, 20));
        window.AmmoView = AmmoCard(c, new Vector2(220, 20));

        // Has the same size and position as "RewardsOff" below, so only one of the two may be
        // active at a time; move or resize them together.
        RectTransform on = UiTemplateParts.Rect(c, "RewardsOn", new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(900, 260), new Vector2(0, 170));
        ContestScreensParts.Plate(on.SceneObject, "Trophy", ContestScreensParts.Art.Trophy, new Vector2(120, 120),
            new Vector2(0, 50), placeholder: UiKit.Palette.Accent, sliced: false);
        ProfileParts.Translated(on.SceneObject, "Rewards", RewardsId, UiKit.TextSize.Body, new Vector2(900, 70),
            new Vector2(0, -70), color: UiKit.Palette.Accent, style: FontStyles.Bold);
        RectTransform off = UiTemplateParts.Rect(c, "RewardsOff", new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(900, 260), new Vector2(0, 170));
        ProfileParts.Translated(off.SceneObject, "NoRewards", NoRewardsId, UiKit.TextSize.Body, new Vector2(900, 70),
            new Vector2(0, -70), color: UiKit.Palette.InkMuted);
        window.HasRewardsState = ProfileParts.OnOff(c, "HasRewardsState", on.SceneObject, off.SceneObject);
        // Hides one of the overlapping panels from the start. Until the presenter calls
        // ChangeState, the rewards panel is the one shown.
        off.SceneObject.SetActive(false);

        // Drives the content's group and rectangle. Content set the group's alpha to 0, so without
        // this motion the ribbon, thumbnail and card would stay invisible.
        window.EntryAnimations = ContestScreensParts.EntryMotion(root, group, contentRect);
    }

    /// <summary>
    /// Puts the view component on the card itself and gives it an icon and a name with an empty
    /// text id. Present passes the view to WeaponSmallThumbnailPresenter only when a weapon is
    /// chosen, so otherwise the card keeps this look.
    /// </summary>
    private static WeaponSmallThumbnailView WeaponCard(SceneObject parent, Vector2 position)
    {
        Image card = ContestScreensParts.Plate(parent, "WeaponView", ContestScreensParts.Art.StatPlate,
            new Vector2(400, 260), position, placeholder: UiKit.Palette.SurfaceRaised);
        var view = card.SceneObject.AddComponent<WeaponSmallThumbnailView>();
        view.WeaponIcon = ArsenalParts.Icon(card.SceneObject, "Icon", new Vector2(300, 150), new Vector2(0, 30),
            new Vector2(0.5f, 0.5f));
        view.WeaponNameText = ProfileParts.Translated(card.SceneObject, "Name", "", UiKit.TextSize.Caption,
            new Vector2(380, 50), new Vector2(0, -90), new Vector2(0.5f, 0.5f), TextAnchor.MiddleCenter,
            style: FontStyles.Bold);
        return view;
    }

    /// <summary>
    /// Matches the weapon card's size and name position so the pair lines up; the icon is a 140
    /// square where the weapon's is 300 by 150.
    /// </summary>
    private static AmmoSmallThumbnailView AmmoCard(SceneObject parent, Vector2 position)
    {
        Image card = ContestScreensParts.Plate(parent, "AmmoView", ContestScreensParts.Art.StatPlate,
            new Vector2(400, 260), position, placeholder: UiKit.Palette.SurfaceRaised);
        var view = card.SceneObject.AddComponent<AmmoSmallThumbnailView>();
        view.Icon = ProfileParts.Picture(card.SceneObject, "Icon", new Vector2(140, 140), new Vector2(0, 30),
            new Vector2(0.5f, 0.5f), UiKit.Palette.Surface);
        view.NameText = ProfileParts.Translated(card.SceneObject, "Name", "", UiKit.TextSize.Caption,
            new Vector2(380, 50), new Vector2(0, -90), new Vector2(0.5f, 0.5f), TextAnchor.MiddleCenter,
            style: FontStyles.Bold);
        return view;
    }
}

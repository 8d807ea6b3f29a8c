/*
 * Builds a hub row in code and keeps references to the parts that change per activity. Build runs
 * on an empty root, both as the registered template and for each row the window's pool makes, and
 * leaves the title, description, picture and timers without content. EventHubPanelPresenter then
 * fills them and moves State to one of the three looks. The start countdown belongs to the teaser
 * look and follows State, while the end countdown is a separate object that the presenter shows or
 * hides itself.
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
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Events.Hub;

/// <summary>
/// One activity's row of the hub: its picture, title and description, the rewards, the state badge ("active",
/// "teaser", "review"), the countdown to its start or end and the play button.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class EventHubPanelView : Component
{
    public const string TemplatePath = "Gui/Events/EventHubPanelView";

    public const string ActiveTextId = "event_hub_panel_state_active";
    public const string TeaserTextId = "event_hub_panel_state_teaser";
    public const string ReviewTextId = "event_hub_panel_state_review";
    public const string RewardsTextId = "event_hub_panel_rewards";
    public const string EndsInTextId = "event_hub_panel_ends_in";
    public const string StartsInTextId = "event_hub_panel_starts_in";
    public const string PlayTextId = "event_hub_panel_play";

    public static readonly Vector2 Size = new(940, 400);

    /// <summary>
    /// The row has two columns, measured from one origin: the picture spans x -450 to -150 (-300 ±
    /// 150) and the text column -130 to 430 (150 ± 280). Both fit the row's half width of 470, so a
    /// change to one of these four values must keep the columns apart and inside it.
    /// </summary>
    private const float ImageSide = 300f;
    private const float ImageX = -300f;
    private const float RightX = 150f;
    private const float RightWidth = 560f;

    /// <summary>One state per panel type, named as the type in lower case.</summary>
    public Ui.Motion.StateSwitch? State { get; set; }

    public AssetBundleImage? Image { get; set; }

    public Localizer? Title { get; set; }

    public Localizer? Description { get; set; }

    public SceneObject? RewardsLabel { get; set; }

    public SceneObject? RewardsBlock { get; set; }

    public RewardsList? Rewards { get; set; }

    /// <summary>Holds the countdown to the end.</summary>
    public SceneObject? Timer { get; set; }

    /// <summary>
    /// Sits inside the teaser look, so it needs no separate show or hide.
    /// </summary>
    public Timer? StartsTimer { get; set; }

    public Timer? EndsTimer { get; set; }

    public Button? PlayButton { get; set; }

    /// <summary>
    /// Makes the whole row under the given root and stores its parts on the new view. It keeps no
    /// state between calls, so it can run once for each row; a null root throws.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var view = root.AddComponent<EventHubPanelView>();
        Image card = UiTemplateParts.KitCard(root, UiKit.Palette.SurfaceRaised);
        // The card, picture, plates and badges take no touches, which leaves them to the play
        // button and to what lies behind the row.
        card.RaycastTarget = false;
        EventHubArt.Show(card, EventHubArt.PanelCard);

        // The activity's picture on the left; a plain dusk until it loads, hidden when the panel has none.
        Image picture = UiTemplateParts.Panel(root, "Image", new Color(46 / 255f, 64 / 255f, 58 / 255f),
            new Vector2(ImageSide, ImageSide), new Vector2(ImageX, 10));
        picture.RaycastTarget = false;
        view.Image = picture.SceneObject.AddComponent<AssetBundleImage>();
        view.Image.DisableLoadingThrobber = true;
        // The dusk placeholder is a tint on the same image, so it is reset to white once the
        // picture is there; otherwise it would colour the picture.
        view.Image.onLoadSucceed.Add(() => picture.Color = Color.White);

        view.Title = ProfileParts.Translated(root, "Title", "", UiKit.TextSize.Subtitle, new Vector2(RightWidth, 64),
            new Vector2(RightX, 150), alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold);
        view.Description = ProfileParts.Translated(root, "Description", "", UiKit.TextSize.Caption,
            new Vector2(RightWidth, 90), new Vector2(RightX, 80), alignment: TextAnchor.UpperLeft,
            color: UiKit.Palette.InkMuted);
        if (view.Description.Label is { } description)
        {
            // A long description shrinks to its box rather than run into the rewards.
            description.WordWrap = true;
            description.MinFontSize = UiTemplateParts.KitCaptionMinSize;
        }

        // Only the scene object is kept, as the caption is fixed and the presenter just toggles it
        // together with the block.
        view.RewardsLabel = ProfileParts.Translated(root, "RewardsLabel", RewardsTextId, UiKit.TextSize.Caption,
            new Vector2(RightWidth, 36), new Vector2(RightX, 15), alignment: TextAnchor.MiddleLeft,
            color: UiKit.Palette.InkMuted).SceneObject;
        Image block = UiTemplateParts.KitPanel(root, "RewardsBlock", new Vector2(RightWidth, 100),
            new Vector2(RightX, -60), UiKit.Palette.Surface, sprite: UiKit.CardSprite);
        block.RaycastTarget = false;
        EventHubArt.Show(block, EventHubArt.RewardsPlate);
        view.RewardsBlock = block.SceneObject;
        view.Rewards = Events.Contests.Tabs.ContestRewardSlot.Row(block.SceneObject, "Rewards");

        // Keeps the plate's object, not the timer's, so that hiding it removes the background
        // along with the text.
        view.Timer = Countdown(root, "Timer", EndsInTextId, out Timer ends).SceneObject;
        view.EndsTimer = ends;
        // Takes the same place as the end plate. The two do not show together, because the
        // presenter hides the end plate for a teaser and the switch shows this one only then.
        Image startsPlate = Countdown(root, "StartsTimer", StartsInTextId, out Timer starts);
        view.StartsTimer = starts;

        // The x puts the button's right edge on the column's: 150 + 280 - 120 = 310, and half its
        // width of 240 more gives 430.
        view.PlayButton = UiTemplateParts.KitButton(root, "PlayButton", "", UiKit.Palette.Primary,
            new Vector2(240, 80), new Vector2(RightX + (RightWidth / 2) - 120, -155));
        UiTemplateParts.TranslatedCaption(view.PlayButton, PlayTextId);
        if (view.PlayButton.GetComponent<Image>() is { } face)
        {
            EventHubArt.Show(face, EventHubArt.PlayButton);
        }

        // Comes after the countdowns because the teaser look takes over the start plate. A new
        // panel type needs its own entry here, or the presenter would ask for a state that the
        // switch lacks.
        view.State = ProfileParts.Switch(root, "State",
            (StateName(EventHubPanelType.Active), Badge(root, "ActiveBadge", EventHubArt.BadgeActive, ActiveTextId)),
            (StateName(EventHubPanelType.Teaser), Teaser(root, startsPlate)),
            (StateName(EventHubPanelType.Review), Badge(root, "ReviewBadge", EventHubArt.BadgeReview, ReviewTextId)));
    }

    /// <summary>The state of a panel type: its name in lower case.</summary>
    public static string StateName(EventHubPanelType type) => type.ToString().ToLowerInvariant();

    // A plate under the picture with a countdown whose text has the time in it.
    private static Image Countdown(SceneObject root, string name, string textId, out Timer timer)
    {
        // Centred 170 below the origin and 56 high, the plate spans y -198 to -142, just under the
        // picture's foot at -140 and inside the row's at -200.
        Image plate = UiTemplateParts.KitPanel(root, name, new Vector2(ImageSide, 56),
            new Vector2(ImageX, -170), UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        plate.RaycastTarget = false;
        EventHubArt.Show(plate, EventHubArt.TimerPlate);
        TextLabel time = UiTemplateParts.KitLabel(plate.SceneObject, "Time", "", UiKit.TextSize.Caption,
            style: FontStyles.Bold);
        time.RaycastTarget = false;
        timer = time.SceneObject.AddComponent<Timer>();
        timer.Label = time;
        timer.TimeFormat = TimeFormat.HideSeconds;
        // The timer gets the text id rather than a finished string, since the remaining time
        // changes while the row is shown.
        timer.LocalizerId = textId;
        return plate;
    }

    // The teaser's look: its badge and the start countdown.
    private static SceneObject Teaser(SceneObject root, Image startsPlate)
    {
        SceneObject teaser = Badge(root, "TeaserBadge", EventHubArt.BadgeTeaser, TeaserTextId);
        // One state switches one object, so the badge and the start plate are gathered under a
        // common parent.
        SceneObject look = root.CreateChild("TeaserLook");
        look.AddComponent<RectTransform>();
        // With false, both keep their local offsets under the new parent instead of being
        // recomputed to hold their world position.
        teaser.Transform.SetParent(look.Transform, false);
        startsPlate.Transform.SetParent(look.Transform, false);
        return look;
    }

    // A pill over the picture's top-left corner naming the panel's state.
    private static SceneObject Badge(SceneObject root, string name, string asset, string textId)
    {
        // At 168 ± 28 the pill spans y 140 to 196 and so straddles the picture's top edge at 160.
        // The three badges share this place, as one state shows at a time.
        Image pill = UiTemplateParts.KitPanel(root, name, new Vector2(220, 56), new Vector2(ImageX, 168),
            UiKit.Palette.Accent, sprite: UiKit.CardSprite);
        pill.RaycastTarget = false;
        EventHubArt.Show(pill, asset);
        ProfileParts.Translated(pill.SceneObject, "Caption", textId, UiKit.TextSize.Caption, new Vector2(200, 50),
            Vector2.Zero, style: FontStyles.Bold);
        return pill.SceneObject;
    }
}

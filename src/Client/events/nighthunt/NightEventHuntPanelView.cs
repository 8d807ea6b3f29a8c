/*
 * Assembles the hunt tab in code: Create adds the view to a new panel object, lays out its blocks
 * and stores the widgets that NightEventHuntPanelPresenter later fills or binds. The view keeps no
 * event data and makes no decisions of its own. Some steps depend on earlier ones: the threshold
 * row must exist before the consume animation is built, that animation supplies the score
 * displayer, and the target for flying points sits on the score's object. The widget properties
 * are nullable and the presenter skips a missing one, so a partly filled view still works.
 */
using System.Numerics;
using Assets.Components;
using Economy.Offers;
using Engine.Objects;
using Engine.UI;
using Events.Views.Progress;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;
using Ui.Widgets.Renderers;
using Timer = Ui.Widgets.Timer;
using Vector2 = System.Numerics.Vector2;

namespace Events.NightHunt;

/// <summary>
/// The hunt tab of the night popup: the score and its thresholds, the points a win and a loss bring, the tickets
/// owned and their refill, the fee and the hunt button, the event's offers; the points from a finished duel fly to
/// <see cref="FlyingParticle"/>.
/// </summary>
public sealed class NightEventHuntPanelView : Component
{
    /// <summary>Where the final result's points fly: its reward line's id.</summary>
    public const string PointsAttractorId = "nh_points";

    /// <summary>
    /// Shared by the scene, the threshold row, both plates, the ended text and the offers. The
    /// children inside the plates use fixed offsets, so changing this does not move them.
    /// </summary>
    public const float Width = 920f;

    /// <summary>"on" while the event runs: the hunt button shows.</summary>
    public StateSwitch? IsActive { get; set; }

    /// <summary>
    /// Its click runs the presenter's StartHunt.
    /// </summary>
    public Button? HuntButton { get; set; }

    /// <summary>
    /// Bound to the fee's owned entries, so it follows them while the panel is open; left untouched
    /// when the event has no entry fee.
    /// </summary>
    public AmountDisplayer? Tickets { get; set; }

    /// <summary>
    /// Gets a target time only when the fee has a next refresh time, and a new one whenever that
    /// time changes.
    /// </summary>
    public Timer? TicketsRefresh { get; set; }

    /// <summary>
    /// Set once when the panel is presented, not bound, so a later change of the fee does not show.
    /// </summary>
    public AmountDisplayer? EntryFeeAmount { get; set; }

    public AssetBundleImage? EntryFeeIcon { get; set; }

    /// <summary>
    /// Filled from the presenter's PointsOf; an event without tasks shows 0 here and for a loss.
    /// </summary>
    public AmountDisplayer? PointsOnWin { get; set; }

    public AmountDisplayer? PointsOnLose { get; set; }

    /// <summary>
    /// The parent of the offer thumbnails. The presenter destroys and rebuilds them on each state
    /// change, so nothing should hold on to one.
    /// </summary>
    public RectTransform? Offers { get; set; }

    /// <summary>
    /// Called once per offer group with the offers row as parent. It must return a new view each
    /// time, because the presenter destroys the returned view's object when the offers are
    /// refreshed.
    /// </summary>
    public Func<RectTransform, OfferThumbnailView> OffersTemplate { get; set; } = OfferThumbnailView.Build;

    public RectTransform? Thresholds { get; set; }

    /// <summary>
    /// Called with the row's object and a name made from the index, so the first threshold is
    /// "Threshold_0".
    /// </summary>
    public Func<SceneObject, string, EventThresholdView> ThresholdTemplate { get; set; } = EventThresholdView.Row;

    /// <summary>
    /// The same displayer that the consume animation owns, not a second one.
    /// </summary>
    public AmountDisplayer? Score { get; set; }

    public EventConsumeAnimation? ConsumeAnimation { get; set; }

    public EnvironmentRenderer? EnvironmentRenderer { get; set; }

    /// <summary>
    /// The presenter registers it under PointsAttractorId, then after its delay checks whether
    /// points are waiting to be drawn here.
    /// </summary>
    public FlyingParticle? FlyingParticle { get; set; }

    /// <summary>The panel filling its parent.</summary>
    public static NightEventHuntPanelView Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform rect = UiTemplateParts.Rect(parent, "HuntPanel", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        SceneObject root = rect.SceneObject;
        var view = root.AddComponent<NightEventHuntPanelView>();

        // The night scene behind the panel: a 3D environment once its template loads.
        RectTransform scene = UiTemplateParts.Rect(root, "Environment", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(Width, 300), new Vector2(0, -320));
        Image sceneBack = scene.SceneObject.AddComponent<Image>();
        sceneBack.Color = NightEventParts.Dusk;
        sceneBack.RaycastTarget = false;
        NightHuntArt.Show(sceneBack, NightHuntArt.Background, sliced: false);
        RawImage raw = scene.SceneObject.CreateChild("Render").AddComponent<RawImage>();
        raw.RectTransform.Stretch();
        raw.RaycastTarget = false;
        // Starts disabled so that the dusk picture under it stays visible while there is nothing
        // rendered to show.
        raw.Enabled = false;
        Ui.Toolkit.ObjectRendering.RenderedImage rendered =
            raw.SceneObject.AddComponent<Ui.Toolkit.ObjectRendering.RenderedImage>();
        rendered.SceneSettings = NightEnvironmentScene.Settings;
        raw.SceneObject.AddComponent<AssetBundleSceneObject>();
        view.EnvironmentRenderer = raw.SceneObject.AddComponent<EnvironmentRenderer>();

        RectTransform thresholds = UiTemplateParts.Rect(root, "Thresholds", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(Width, EventThresholdView.CardHeight), new Vector2(0, -100 - 150));
        // The negative spacing makes neighbouring cards overlap by 30 units, and with forced
        // expansion off they stay packed around the centre instead of spreading over the width.
        var row = thresholds.SceneObject.AddComponent<HorizontalLayoutGroup>();
        (row.Spacing, row.ChildAlignment) = (-30f, TextAnchor.MiddleCenter);
        (row.ChildForceExpandWidth, row.ChildForceExpandHeight) = (false, false);
        // Scales the cards and their spacing together: the 920 wide row covers about 718 units,
        // and the overlap of 30 comes to about 23.
        thresholds.Transform.LocalScale = new Vector3(0.78f, 0.78f, 1f);
        view.Thresholds = thresholds;
        // The threshold row lies over the scene: the scene is its backdrop.
        scene.Transform.SetAsFirstSibling();
        // Needs the threshold row's object, so it comes after the row is built.
        var consume = DefaultConsumeAnimation.Build(root, root.CreateChild("Tasks"), thresholds.SceneObject);
        view.ConsumeAnimation = consume;
        view.Score = consume.Score;
        // Placed on the score's own object, so that points fly to the number they raise.
        view.FlyingParticle = consume.Score!.SceneObject.AddComponent<FlyingParticle>();
        // Leaves the registration to the presenter, which knows when the panel is presented.
        view.FlyingParticle.RegisterManually = true;

        // This plate, the tickets plate and the button hang from the top edge at -560, -720 and
        // -880, in steps of 160. Making one taller means moving those below it.
        Image points = UiTemplateParts.KitPanel(root, "Points", new Vector2(Width, 150), new Vector2(0, -560),
            NightEventParts.Night, new Vector2(0.5f, 1f), UiKit.CardSprite);
        points.RaycastTarget = false;
        ProfileParts.Translated(points.SceneObject, "WinCaption", "night_event_points_on_win", UiKit.TextSize.Caption,
            new Vector2(420, 50), new Vector2(-230, 35), color: UiKit.Palette.InkMuted);
        // A win worth 5 reads "+5 " followed by the token sprite.
        view.PointsOnWin = EventProgressParts.Amount<AmountDisplayer>(points.SceneObject, "PointsOnWin",
            "+{0} " + EventProgressParts.TokenSprite, UiKit.TextSize.Title, new Vector2(420, 70), new Vector2(-230, -25),
            color: NightEventParts.NightVision);
        ProfileParts.Translated(points.SceneObject, "LoseCaption", "night_event_points_on_lose",
            UiKit.TextSize.Caption, new Vector2(420, 50), new Vector2(230, 35), color: UiKit.Palette.InkMuted);
        view.PointsOnLose = EventProgressParts.Amount<AmountDisplayer>(points.SceneObject, "PointsOnLose",
            "+{0} " + EventProgressParts.TokenSprite, UiKit.TextSize.Title, new Vector2(420, 70), new Vector2(230, -25),
            color: NightEventParts.Moonlight);

        Image tickets = UiTemplateParts.KitPanel(root, "TicketsPlate", new Vector2(Width, 120), new Vector2(0, -720),
            NightEventParts.Night, new Vector2(0.5f, 1f), UiKit.CardSprite);
        tickets.RaycastTarget = false;
        ProfileParts.Translated(tickets.SceneObject, "TicketsCaption", "night_event_tickets", UiKit.TextSize.Body,
            new Vector2(300, 60), new Vector2(-290, 0), alignment: TextAnchor.MiddleLeft, color: UiKit.Palette.Ink);
        Image ticketIcon = UiTemplateParts.Panel(tickets.SceneObject, "TicketIcon", NightEventParts.Moonlight,
            new Vector2(76, 76), new Vector2(-60, 0));
        ticketIcon.RaycastTarget = false;
        NightHuntArt.Show(ticketIcon, NightHuntArt.TicketIcon, sliced: false);
        // Three owned tickets read "x3".
        view.Tickets = EventProgressParts.Amount<AmountDisplayer>(tickets.SceneObject, "Tickets", "x{0}",
            UiKit.TextSize.Title, new Vector2(130, 70), new Vector2(40, 0), color: NightEventParts.Moonlight,
            alignment: TextAnchor.MiddleLeft);
        TextLabel refresh = ProfileParts.Text(tickets.SceneObject, "TicketsRefresh", "", UiKit.TextSize.Caption,
            new Vector2(260, 60), new Vector2(310, 0), alignment: TextAnchor.MiddleRight, color: UiKit.Palette.InkMuted);
        view.TicketsRefresh = refresh.SceneObject.AddComponent<Timer>();
        view.TicketsRefresh.Label = refresh;
        view.TicketsRefresh.TimeFormat = TimeFormat.ShowSeconds;

        // Created without a caption of its own, because the text, the fee icon and the fee amount
        // are separate children set side by side at -70, 140 and 205.
        view.HuntButton = UiTemplateParts.KitButton(root, "HuntButton", "", UiKit.Palette.Primary,
            new Vector2(520, 130), new Vector2(0, -880), new Vector2(0.5f, 1f));
        ProfileParts.Translated(view.HuntButton.SceneObject, "Caption", "night_event_hunt_button",
            UiKit.TextSize.Title, new Vector2(300, 100), new Vector2(-70, 0), style: FontStyles.Bold);
        Image feeIcon = UiTemplateParts.Panel(view.HuntButton.SceneObject, "EntryFeeIcon", NightEventParts.Moonlight,
            new Vector2(64, 64), new Vector2(140, 0));
        feeIcon.RaycastTarget = false;
        // The ticket picture is the default; the presenter replaces it when the fee brings its own
        // icon.
        view.EntryFeeIcon = AssetBundleImage.Dress(feeIcon, NightHuntArt.Bundle, NightHuntArt.TicketIcon, false);
        view.EntryFeeAmount = EventProgressParts.Amount<AmountDisplayer>(view.HuntButton.SceneObject, "EntryFeeAmount",
            "{0}", UiKit.TextSize.Subtitle, new Vector2(70, 64), new Vector2(205, 0), color: UiKit.Palette.Ink);
        // Takes the same place as the hunt button, which works because the switch below shows one
        // or the other.
        Localizer ended = ProfileParts.Translated(root, "Ended", "night_event_ended", UiKit.TextSize.Subtitle,
            new Vector2(Width, 90), new Vector2(0, -880), new Vector2(0.5f, 1f), color: UiKit.Palette.Danger,
            style: FontStyles.Bold);
        // The OFF side switches the parent of the localizer's object, not the object itself. This
        // relies on Translated putting the text in a holder of its own: if that parent were the
        // root, the switch would act on the entire panel.
        view.IsActive = ProfileParts.Switch(root, "IsActive", (StateSwitch.ON, view.HuntButton.SceneObject),
            (StateSwitch.OFF, ended.Transform.Parent!.SceneObject));

        // Anchored to the bottom edge, unlike the blocks above, so the gap between them varies
        // with the panel's height.
        view.Offers = NightEventParts.Stack<HorizontalLayoutGroup>(root, "Offers", new Vector2(Width, 180),
            new Vector2(0, 110), new Vector2(0.5f, 0f), 20);
        view.Offers.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleCenter;
        return view;
    }
}

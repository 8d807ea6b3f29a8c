/*
 * Builds the night event's popup in code and exposes the parts its presenter drives. Build lays
 * out a dimmed backdrop and a card with the sky, title ribbon, timer plate, tab row and both
 * panels, and stores each working part in a property. The presenter then adds the tab buttons,
 * sets the end time, binds the switches and the info button, and fills a panel when its tab is
 * first selected. Two switches decide what is visible: one for a running or ended event, one for
 * the hunt or ranking panel.
 */
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Events.Views;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Timer = Ui.Widgets.Timer;
using Vector2 = System.Numerics.Vector2;

namespace Events.NightHunt;

/// <summary>
/// The night event's popup: the moonlit backdrop, the time left, the info button, the two tabs and their panels
/// (the hunt and the ranking), one of which <see cref="TabType"/> shows.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class NightEventPopupWindow : EventPopupView
{
    public const string TemplatePath = "Gui/Events/NightEventPopupWindow";
    /// <summary>
    /// The two state names are shared by the switch made in Build and by the presenter's tab
    /// change, so both must use these constants.
    /// </summary>
    public const string HuntState = "hunt";
    public const string RankingState = "ranking";

    public static readonly Vector2 CardSize = new(980, 1560);

    /// <summary>The row the tab buttons go in.</summary>
    public RectTransform? Tabs { get; set; }

    /// <summary>
    /// Called by the presenter once per tab with the tab row's object and a name such as
    /// "Tab_Hunt"; setting another function changes how the buttons are made.
    /// </summary>
    public Func<SceneObject, string, NightEventTabView> TabTemplate { get; set; } = NightEventTabView.Build;

    /// <summary>
    /// Built empty of event data; the presenter fills it the first time its tab is selected, and
    /// skips it when this is null.
    /// </summary>
    public NightEventHuntPanelView? HuntPanel { get; set; }

    public NightEventRankingPanelView? RankingPanel { get; set; }

    /// <summary>
    /// Build sets its label and format; the presenter supplies the event's end as the time to count
    /// to.
    /// </summary>
    public Timer? TimeLeft { get; set; }

    /// <summary>"on" while the event runs.</summary>
    public StateSwitch? IsActive { get; set; }

    /// <summary>"hunt" or "ranking": which panel shows.</summary>
    public StateSwitch? TabType { get; set; }

    public Button? InfoButton { get; set; }

    public AssetBundleImage? Background { get; set; }

    /// <summary>
    /// Sets every property declared above except TabTemplate, which keeps its default. The tab row
    /// is left empty, since the tabs depend on the event's state.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var view = root.AddComponent<NightEventPopupWindow>();
        // Made first so that it lies behind the card, and it carries the background button.
        Image dim = UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0.02f, 0.7f));
        view.BackgroundButton = dim.SceneObject.AddComponent<Button>();

        Image card = UiTemplateParts.KitPanel(root, "Panel", CardSize, new Vector2(0, -10), NightEventParts.Night);
        // The card takes the touches that land on it; otherwise they would fall through to the
        // background button behind it.
        card.RaycastTarget = true;
        NightHuntArt.Show(card, NightHuntArt.PopupFrame);
        SceneObject c = card.SceneObject;
        // The sky keeps its drawn proportions along the card's top; the night colour fills below it.
        float width = CardSize.X - 40;
        // The width is 980 - 40 = 940 and the height 940 * 0.5625 = 528.75. The centre sits at -20
        // - 264.375 = -284.375, which puts the sky's top edge 20 below the card's.
        view.Background = ProfileParts.Picture(c, "Background", new Vector2(width, width * NightEventParts.SkyRatio),
            new Vector2(0, -20 - (width * NightEventParts.SkyRatio / 2)), new Vector2(0.5f, 1f), NightEventParts.Night);
        view.Background.Image!.RaycastTarget = false;
        view.Background.Set(NightHuntArt.BackgroundEntry);

        Image ribbon = UiTemplateParts.Panel(c, "Ribbon", NightEventParts.Dusk, new Vector2(CardSize.X - 80, 120),
            new Vector2(0, -20), new Vector2(0.5f, 1f));
        ribbon.RaycastTarget = false;
        NightHuntArt.Show(ribbon, NightHuntArt.Panel);
        ProfileParts.Translated(ribbon.SceneObject, "Title", "night_event_popup_title", UiKit.TextSize.Title,
            new Vector2(CardSize.X - 300, 100), Vector2.Zero, color: NightEventParts.Moonlight, style: FontStyles.Bold);
        Image info = UiTemplateParts.KitPanel(ribbon.SceneObject, "InfoButton", new Vector2(84, 84),
            new Vector2(-70, 0), NightEventParts.Moonlight, new Vector2(1, 0.5f), UiKit.CircleSprite);
        view.InfoButton = info.SceneObject.AddComponent<Button>();
        info.SceneObject.AddComponent<ButtonAnimation>();
        UiTemplateParts.KitLabel(info.SceneObject, "Text", "i", UiKit.TextSize.Title, NightEventParts.Night,
            style: FontStyles.Bold);

        Image plate = UiTemplateParts.Panel(c, "TimerPlate", NightEventParts.Night, new Vector2(560, 70),
            new Vector2(0, -175), new Vector2(0.5f, 1f));
        plate.RaycastTarget = false;
        // The caption is right-aligned and ends at -20 from the plate's middle, while the time is
        // left-aligned from -10, so the two read as one line whatever their lengths.
        Localizer endsIn = ProfileParts.Translated(plate.SceneObject, "EndsIn", "events_view_ends_in",
            UiKit.TextSize.Caption, new Vector2(240, 60), new Vector2(-140, 0), alignment: TextAnchor.MiddleRight,
            color: UiKit.Palette.InkMuted);
        TextLabel time = ProfileParts.Text(plate.SceneObject, "TimeLeft", "", UiKit.TextSize.Body,
            new Vector2(280, 60), new Vector2(130, 0), alignment: TextAnchor.MiddleLeft,
            color: NightEventParts.Moonlight, style: FontStyles.Bold);
        view.TimeLeft = time.SceneObject.AddComponent<Timer>();
        view.TimeLeft.Label = time;
        view.TimeLeft.TimeFormat = Ui.Widgets.TimeFormat.ShowSeconds;
        Localizer ended = ProfileParts.Translated(plate.SceneObject, "Ended", "night_event_ended",
            UiKit.TextSize.Body, new Vector2(520, 60), Vector2.Zero, color: UiKit.Palette.Danger,
            style: FontStyles.Bold);
        // The switch takes the labels' parent objects, so a label's whole box is shown or hidden.
        // The ended text lies across the same plate as the time, so the two must not show
        // together.
        view.IsActive = ProfileParts.Switch(plate.SceneObject, "IsActive",
            (StateSwitch.ON, time.Transform.Parent!.SceneObject), (StateSwitch.OFF, ended.Transform.Parent!.SceneObject));
        // The switch pairs one object with each state and ON already has the time, so the caption
        // is attached to ON separately.
        Events.Views.Progress.EventProgressParts.ShowIn(view.IsActive, endsIn.Transform.Parent!.SceneObject, StateSwitch.ON);

        view.Tabs = NightEventParts.Stack<HorizontalLayoutGroup>(c, "Tabs", new Vector2(CardSize.X - 80,
            NightEventTabView.Size.Y), new Vector2(0, -280), new Vector2(0.5f, 1f), 20);
        // Replaces the upper-centre alignment that Stack gives its children.
        view.Tabs.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleCenter;

        RectTransform panels = UiTemplateParts.Rect(c, "Panels", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Insets from the card's edges: 30 at the sides, 90 at the bottom for the closing hint and
        // 350 at the top for the ribbon, timer and tabs. On the 980 by 1560 card this leaves 920
        // by 1120 for the panels.
        panels.OffsetMin = new Vector2(30, 90);
        panels.OffsetMax = new Vector2(-30, -350);
        view.HuntPanel = NightEventHuntPanelView.Create(panels.SceneObject);
        view.RankingPanel = NightEventRankingPanelView.Create(panels.SceneObject);
        // Both panels fill the same area, so the switch must show one at a time; it comes after
        // them because it needs their objects.
        view.TabType = ProfileParts.Switch(c, "TabType", (HuntState, view.HuntPanel.SceneObject),
            (RankingState, view.RankingPanel.SceneObject));

        // Centred 45 above the card's bottom edge and 50 tall, the hint spans 20 to 70 and stays
        // inside the 90 kept free below the panels.
        ProfileParts.Translated(c, "TapToClose", "events_view_tap_to_close", UiKit.TextSize.Caption,
            new Vector2(CardSize.X - 100, 50), new Vector2(0, 45), new Vector2(0.5f, 0f), color: UiKit.Palette.InkMuted);
    }
}

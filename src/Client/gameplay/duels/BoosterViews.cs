/*
 * Builds the bottom panels of a booster screen: one before opening starts, a variant of it with a
 * club offer, and one for opening and claiming. Each view only holds references to widgets; its
 * static Build stretches the root, adds the view and fills those references with the children it
 * creates. Build wires the switches and timers but sets no state or time on them. BoosterViewParts
 * supplies the shared layout and text pieces, and its EitherOf takes two existing objects, so the
 * objects are built before the switch that picks between them.
 */
using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Gameplay.Duels;

/// <summary>The not-yet-opening panel: the open button, why it cannot open now, the opening time.</summary>
[Spawnable(TemplatePath)]
public sealed class UnopedBoosterBottomElementsView : Component
{
    public const string TemplatePath = "Gui/Elements/Reward/UnopedBoosterBottomElementsView";

    /// <summary>
    /// The attribute is put on the property's backing field, not on the property. Build fills the
    /// reference, so it is null on a view that was added without Build, and readers must allow for
    /// that.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public ButtonBase? OpenButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public Localizer? OneAtTimeInfo { get; set; }

    [field: Engine.Assets.SerializeField]
    public Timer? OpenTimer { get; set; }

    [field: Engine.Assets.SerializeField]
    public StateSwitch? Interactable { get; set; }

    /// <summary>
    /// Area runs first because the widgets are placed relative to the stretched rectangle it
    /// returns.
    /// </summary>
    public static void Build(SceneObject root)
    {
        RectTransform area = BoosterViewParts.Area(root);
        var view = root.AddComponent<UnopedBoosterBottomElementsView>();
        // The countdown is 60 high around y 40, so it covers 10 to 70; the info text below is 60
        // high around -30 and covers -60 to 0, which leaves a gap of 10.
        view.OpenTimer = BoosterViewParts.Countdown(area.SceneObject, "OpenTimer", new Vector2(-200, 40));
        view.OneAtTimeInfo = BoosterViewParts.Text(area.SceneObject, "OneAtTimeInfo", new Vector2(-200, -30));
        view.OpenButton = Lobby.Shop.ShopCardParts.BuyButton(area.SceneObject, new Vector2(220, 40), new Vector2(360, 120));
        // "off" greys the button over.
        Image dim = UiTemplateParts.FullPanel(view.OpenButton.SceneObject, "Dim", new Color(0.1f, 0.1f, 0.12f, 0.65f));
        // The overlay covers the button, so it must let pointer hits through; greying alone
        // therefore does not stop a press from reaching the button.
        dim.RaycastTarget = false;
        // "on" needs an object to show, so it gets the empty child "Live", and the dim overlay is
        // the "off" object. The button itself is not a target and stays active in both states.
        view.Interactable = BoosterViewParts.EitherOf(area.SceneObject, "Interactable", view.OpenButton.SceneObject.CreateChild("Live"),
            dim.SceneObject);
    }
}

/// <summary>The not-yet-opening panel for a player who could join a club.</summary>
[Spawnable(TemplatePath)]
public sealed class UnopenedBoosterClubBottomElementsView : Component
{
    /// <summary>
    /// The word order differs from the type's name ("ClubBooster" against "BoosterClub"), so the
    /// path cannot be derived from the type and must be taken from this constant.
    /// </summary>
    public const string TemplatePath = "Gui/Elements/Reward/UnopenedClubBoosterBottomElementsView";

    [field: Engine.Assets.SerializeField]
    public ButtonBase? OpenButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public Timer? OpenTimer { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? JoinClubButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public Timer? ClubOpenTimer { get; set; }

    [field: Engine.Assets.SerializeField]
    public StateSwitch? IsNotAClubMember { get; set; }

    public static void Build(SceneObject root)
    {
        RectTransform area = BoosterViewParts.Area(root);
        var view = root.AddComponent<UnopenedBoosterClubBottomElementsView>();
        view.OpenTimer = BoosterViewParts.Countdown(area.SceneObject, "OpenTimer", new Vector2(-260, 50));
        view.OpenButton = Lobby.Shop.ShopCardParts.BuyButton(area.SceneObject, new Vector2(-260, -40), new Vector2(300, 100));
        // The club offer has its own 420 by 200 group, so one switch can cover its caption,
        // countdown and button together. The caption covers y 40 to 100 and the button -100 to
        // -10, which uses the full height.
        RectTransform club = UiTemplateParts.Rect(area.SceneObject, "Club", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(420, 200), new Vector2(220, 0));
        // This text never changes with the state, so its id is set here and the view keeps no
        // reference to it.
        BoosterViewParts.Text(club.SceneObject, "ClubTime", new Vector2(0, 70)).SetText("booster_club_time");
        view.ClubOpenTimer = BoosterViewParts.Countdown(club.SceneObject, "ClubOpenTimer", new Vector2(0, 20));
        view.JoinClubButton = UiTemplateParts.KitButton(club.SceneObject, "JoinClubButton", "", UiKit.Palette.Accent,
            new Vector2(320, 90), new Vector2(0, -55), new Vector2(0.5f, 0.5f));
        // The button is created with an empty text; its wording comes from the text id given here.
        BoosterViewParts.Caption(view.JoinClubButton.SceneObject, "booster_join_club");
        view.IsNotAClubMember = UiTemplateParts.VisibilitySwitch(club.SceneObject);
    }
}

/// <summary>The opening panel: buy or claim, the advert skip, the timers and the club hint.</summary>
[Spawnable(TemplatePath)]
public sealed class OpenedBoosterBottomElementsView : Component
{
    public const string TemplatePath = "Gui/Elements/Reward/OpenedBoosterBottomElementsView";

    [field: Engine.Assets.SerializeField]
    public ButtonBase? BuyButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public ButtonBase? ClaimButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public StateSwitch? ReadyToOpen { get; set; }

    [field: Engine.Assets.SerializeField]
    public Timer? OpenTimer { get; set; }

    [field: Engine.Assets.SerializeField]
    public SceneObject? TimerParent { get; set; }

    [field: Engine.Assets.SerializeField]
    public StateSwitch? AdSkipVisible { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? AdSkipButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public PriceElement? AdPrice { get; set; }

    [field: Engine.Assets.SerializeField]
    public Localizer? AdSkipTime { get; set; }

    [field: Engine.Assets.SerializeField]
    public Motion? AdSkipAnimation { get; set; }

    [field: Engine.Assets.SerializeField]
    public StateSwitch? ShowClubJoinInfo { get; set; }

    [field: Engine.Assets.SerializeField]
    public Timer? ClubOpenTimer { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? JoinClubButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public Motion? ClubAdSkipAnimation { get; set; }

    /// <summary>
    /// The button pair and the advert skip are each built before the EitherOf switch that shows or
    /// hides them, as the switch takes the finished objects as targets.
    /// </summary>
    public static void Build(SceneObject root)
    {
        RectTransform area = BoosterViewParts.Area(root);
        var view = root.AddComponent<OpenedBoosterBottomElementsView>();
        RectTransform timer = UiTemplateParts.Rect(area.SceneObject, "TimerParent", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(300, 80), new Vector2(-290, 50));
        view.TimerParent = timer.SceneObject;
        view.OpenTimer = BoosterViewParts.Countdown(timer.SceneObject, "OpenTimer", Vector2.Zero);
        // The motion sits on the timer's parent, apart from the countdown's own object, which
        // already carries the label and the timer.
        view.AdSkipAnimation = timer.SceneObject.AddComponent<Motion>();

        // Buy while it opens; claim once it is ready (both buttons lead to the same handler).
        view.BuyButton = Lobby.Shop.ShopCardParts.BuyButton(area.SceneObject, new Vector2(0, 40), new Vector2(300, 110));
        // Same place and size as the buy button, so the two coincide exactly and ReadyToOpen must
        // leave just one of them active.
        view.ClaimButton = Lobby.Shop.ShopCardParts.BuyButton(area.SceneObject, new Vector2(0, 40), new Vector2(300, 110));
        view.ClaimButton.Setup("booster_claim_button", []);
        // ON shows claim and hides buy; OFF, or a state without a value of its own, does the
        // reverse.
        view.ReadyToOpen = BoosterViewParts.EitherOf(area.SceneObject, "ReadyToOpen", view.ClaimButton.SceneObject,
            view.BuyButton.SceneObject);

        ButtonBase skip = Lobby.Shop.ShopCardParts.BuyButton(area.SceneObject, new Vector2(300, 40), new Vector2(260, 110));
        // The same helper makes three buttons under this area, so this one is renamed to be told
        // apart in the hierarchy.
        skip.SceneObject.Name = "AdSkipButton";
        // The view keeps the inner button and the price element separately, not the ButtonBase
        // that holds them.
        view.AdSkipButton = skip.Button;
        view.AdPrice = skip.Price;
        // The text is a child of the skip button, so it disappears with it. The button is 110 high
        // and ends at -55; the text is 60 high around -85 and starts right there.
        view.AdSkipTime = BoosterViewParts.Text(skip.SceneObject, "AdSkipTime", new Vector2(0, -85));
        // The empty "NoAdvert" object fills the "off" place, so OFF simply shows no advert skip.
        view.AdSkipVisible = BoosterViewParts.EitherOf(area.SceneObject, "AdSkipVisible", skip.SceneObject,
            area.SceneObject.CreateChild("NoAdvert"));

        // The hint is 90 high around y -40 and so reaches up to 5, just under the timer group,
        // whose lower edge is at 10.
        RectTransform club = UiTemplateParts.Rect(area.SceneObject, "ClubHint", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(420, 90), new Vector2(-290, -40));
        view.ClubOpenTimer = BoosterViewParts.Countdown(club.SceneObject, "ClubOpenTimer", new Vector2(-110, 0));
        view.ClubAdSkipAnimation = club.SceneObject.AddComponent<Motion>();
        view.JoinClubButton = UiTemplateParts.KitButton(club.SceneObject, "JoinClubButton", "", UiKit.Palette.Accent,
            new Vector2(200, 80), new Vector2(110, 0), new Vector2(0.5f, 0.5f));
        BoosterViewParts.Caption(view.JoinClubButton.SceneObject, "booster_join_club");
        view.ShowClubJoinInfo = UiTemplateParts.VisibilitySwitch(club.SceneObject);
    }
}

/// <summary>Shared template parts of the booster views.</summary>
internal static class BoosterViewParts
{
    /// <summary>
    /// Anchors from zero to one with no extra size make the area follow its parent's size. A
    /// RectTransform already on the root is reused, so the root does not get a second one.
    /// </summary>
    public static RectTransform Area(SceneObject root)
    {
        RectTransform area = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        area.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector3.Zero);
        return area;
    }

    /// <summary>
    /// The label and the timer share one object, so moving or hiding that object affects both. The
    /// label is empty at first.
    /// </summary>
    public static Timer Countdown(SceneObject parent, string name, Vector2 position)
    {
        TextLabel label = UiTemplateParts.KitLabel(parent, name, "", UiKit.TextSize.Subtitle, UiKit.Palette.Ink,
            style: FontStyles.Bold);
        label.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(300, 60), new Vector3(position, 0));
        var timer = label.SceneObject.AddComponent<Timer>();
        timer.TimeFormat = TimeFormat.ShowSeconds;
        return timer;
    }

    /// <summary>
    /// The returned Localizer has no text id yet; the caller sets it now or keeps the reference to
    /// set it later.
    /// </summary>
    public static Localizer Text(SceneObject parent, string name, Vector2 position)
    {
        TextLabel label = UiTemplateParts.KitLabel(parent, name, "", UiKit.TextSize.Caption, UiKit.Palette.InkMuted);
        label.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(420, 60), new Vector3(position, 0));
        return label.SceneObject.AddComponent<Localizer>();
    }

    /// <summary>
    /// Uses a label already inside the button and creates one only when there is none. The
    /// Localizer is also reused, so a second call replaces the text id and adds nothing.
    /// </summary>
    public static void Caption(SceneObject button, string textId)
    {
        TextLabel caption = button.GetComponentInChildren<TextLabel>() ??
            UiTemplateParts.KitLabel(button, "Caption", "", UiKit.TextSize.Body, style: FontStyles.Bold);
        caption.SceneObject.GetOrAddComponent<Localizer>().SetText(textId);
    }

    /// <summary>"on" shows the first object, "off" the second.</summary>
    public static StateSwitch EitherOf(SceneObject parent, string name, SceneObject on, SceneObject off)
    {
        // The switch lives on a child of its own, outside both targets, so hiding either target
        // cannot deactivate the switch.
        StateSwitch state = parent.CreateChild(name).AddComponent<StateSwitch>();
        Ui.Toolkit.StateSwitchProModifier modifier = state.Modifier.AddState(StateSwitch.OFF).AddState(StateSwitch.ON)
            .AddTarget("on", on).AddTarget("off", off);
        // Targets and states are addressed by number in the order they were added above: target 0
        // is "on", target 1 is "off", and state 1 is ON. Reordering those calls would swap what is
        // shown.
        var shown = modifier.CreateParameter<Ui.Toolkit.StateSwitches.SceneObjectActivityParameter, bool>(0);
        shown.SetDefaultValue(false);
        shown.SetValueForStateId(1, true);
        var hidden = modifier.CreateParameter<Ui.Toolkit.StateSwitches.SceneObjectActivityParameter, bool>(1);
        // The defaults cover OFF, where the first object is hidden and the second shown; only
        // state 1 overrides them, and both overrides are needed to keep exactly one object
        // visible.
        hidden.SetDefaultValue(true);
        hidden.SetValueForStateId(1, false);
        return state;
    }
}

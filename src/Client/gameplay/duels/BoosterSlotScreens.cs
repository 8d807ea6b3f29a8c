/*
 * Shows the duel booster slots of the main screen and the windows opened from them. A slot
 * presenter creates the card, subscribes to its booster's state and to the start of the other
 * slots, and redraws by choosing one of five named states; the switch built into the card then
 * decides which parts are visible. Tapping a slot pushes a preview whose bottom panel is chosen
 * from the booster's state. The full-slots warning uses the same choice without the club variant,
 * and gives the panel its own close action. The static Build methods assemble the views in code.
 */
using System.Globalization;
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Utils;
using Assets.Components;
using Economy.Rewards;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Gameplay.Duels;

/// <summary>One duel booster slot on the main screen: its booster, state and countdown.</summary>
[Spawnable(TemplatePath)]
public sealed class DuelBoosterView : Component
{
    public const string TemplatePath = "Gui/Dodidi/DuelBoosterView";

    /// <summary>
    /// The order is part of the contract with Build: a state's index here is its column in the
    /// visibility table, and the first entry supplies the default values.
    /// </summary>
    public static readonly string[] States =
    [
        DuelBoosterStateExtensions.Empty, DuelBoosterStateExtensions.Ready, DuelBoosterStateExtensions.Waiting,
        DuelBoosterStateExtensions.Opening, DuelBoosterStateExtensions.Claim,
    ];

    [field: Engine.Assets.SerializeField]
    public Button? OpenButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? ClaimButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public AssetBundleImage? BoosterImage { get; set; }

    [field: Engine.Assets.SerializeField]
    public Timer? Timer { get; set; }

    [field: Engine.Assets.SerializeField]
    public RewardTourNumber? TourNumber { get; set; }

    [field: Engine.Assets.SerializeField]
    public StateSwitch? State { get; set; }

    [field: Engine.Assets.SerializeField]
    public StateSwitch? AdAvailable { get; set; }

    /// <summary>
    /// Assembles the card and fills the view's fields, then sets up the switch last, because it
    /// needs the finished parts as its targets.
    /// </summary>
    public static void Build(SceneObject root)
    {
        // A root that already has a rect keeps it; adding one is the fallback.
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200, 220);
        Image card = root.AddComponent<Image>();
        card.Sprite = UiKit.Sprite(UiKit.CardSprite);
        card.Color = UiKit.Palette.Surface.WithAlpha(0.9f);
        var view = root.AddComponent<DuelBoosterView>();
        // The button sits on the root, so the whole card opens the booster.
        view.OpenButton = root.AddComponent<Button>();

        Image empty = UiTemplateParts.Panel(root, "EmptyRing", UiKit.Palette.InkMuted.WithAlpha(0.5f),
            new Vector2(96, 96), new Vector2(0, 30));
        empty.Sprite = UiKit.Sprite(UiKit.RingSprite);
        // The ring is decoration and must not catch taps meant for the card's button; the booster
        // image below is treated the same way.
        empty.RaycastTarget = false;
        Image icon = UiTemplateParts.Panel(root, "BoosterImage", Color.White, new Vector2(130, 130), new Vector2(0, 30));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        view.BoosterImage = icon.SceneObject.AddComponent<AssetBundleImage>();
        view.BoosterImage.DisableLoadingThrobber = true;

        Image tour = UiTemplateParts.KitPanel(root, "Tour", new Vector2(64, 44), new Vector2(8, -8), UiKit.Palette.PrimaryDark,
            new Vector2(0, 1), UiKit.PillSprite);
        tour.RectTransform.Pivot = new Vector2(0, 1);
        TextLabel tourLabel = UiTemplateParts.KitLabel(tour.SceneObject, "Value", "", UiKit.TextSize.Caption,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        AmountDisplayer tourNumber = tourLabel.SceneObject.AddComponent<AmountDisplayer>();
        tourNumber.Format = "{0}";
        view.TourNumber = root.AddComponent<RewardTourNumber>();
        view.TourNumber.TourNumber = tourNumber;
        // The switch is on the badge, not the label, so the pill and its number appear and vanish
        // together.
        view.TourNumber.TourNumberVisible = UiTemplateParts.VisibilitySwitch(tour.SceneObject);

        SceneObject emptyText = Caption(root, "EmptyText", "booster_slot_empty", UiKit.Palette.InkMuted);
        SceneObject readyText = Caption(root, "ReadyText", "booster_slot_ready", UiKit.Palette.Accent);
        SceneObject waitingText = Caption(root, "WaitingText", "booster_slot_waiting", UiKit.Palette.InkMuted);
        TextLabel countdown = UiTemplateParts.KitLabel(root, "Timer", "", UiKit.TextSize.Caption, UiKit.Palette.Ink,
            style: FontStyles.Bold);
        // The countdown takes the same strip as the captions. They do not overlap, because the
        // table below gives the empty, ready, waiting and opening states one text each.
        countdown.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2(-16, 50), new Vector3(0, 14, 0));
        view.Timer = countdown.SceneObject.AddComponent<Timer>();
        view.Timer.TimeFormat = TimeFormat.ShowSeconds;
        view.ClaimButton = UiTemplateParts.KitButton(root, "ClaimButton", "", UiKit.Palette.Primary, new Vector2(170, 60),
            new Vector2(0, 12), new Vector2(0.5f, 0));
        BoosterViewParts.Caption(view.ClaimButton.SceneObject, "booster_slot_claim");
        Image advert = UiTemplateParts.Panel(root, "AdAvailable", UiKit.Palette.Accent, new Vector2(36, 36),
            new Vector2(-10, -10), new Vector2(1, 1));
        advert.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        // The advert badge has its own switch and is left out of the table below, since it follows
        // IsAdSkipEnabled and not the slot's state.
        view.AdAvailable = UiTemplateParts.VisibilitySwitch(advert.SceneObject);

        // Each state shows its own parts; "empty" hides the booster and both buttons' looks.
        SceneObject[] targets =
            [empty.SceneObject, icon.SceneObject, emptyText, readyText, waitingText, countdown.SceneObject,
                view.ClaimButton.SceneObject];
        // Rows follow targets and columns follow States, so a new part needs a row in the same
        // position and a new state needs a column in every row. The countdown row, for example, is
        // true in column 3 alone, the opening state.
        bool[][] shownIn =
        [
            [true, false, false, false, false], // ring
            [false, true, true, true, true], // booster
            [true, false, false, false, false], // "win a duel"
            [false, true, false, false, false], // "tap to open"
            [false, false, true, false, false], // "waiting"
            [false, false, false, true, false], // countdown
            [false, false, false, false, true], // claim button
        ];
        view.State = root.CreateChild("State").AddComponent<StateSwitch>();
        // The add calls return the modifier to go on with, hence the reassignment. States and
        // targets are added in array order because the loop below addresses both by index.
        Ui.Toolkit.StateSwitchProModifier modifier = view.State.Modifier;
        foreach (string state in States)
        {
            modifier = modifier.AddState(state);
        }

        for (int t = 0; t < targets.Length; t++)
        {
            modifier = modifier.AddTarget(targets[t].Name, targets[t]);
        }

        for (int t = 0; t < targets.Length; t++)
        {
            var active = modifier.CreateParameter<Ui.Toolkit.StateSwitches.SceneObjectActivityParameter, bool>(t);
            // Column 0 becomes the default and the inner loop sets the remaining columns. For the
            // ring, the default is true and states 1 to 4 are set to false.
            active.SetDefaultValue(shownIn[t][0]);
            for (int s = 1; s < States.Length; s++)
            {
                active.SetValueForStateId(s, shownIn[t][s]);
            }
        }
    }

    /// <summary>
    /// Makes one localised line at the bottom of the card. The label starts empty and the Localizer
    /// supplies its text from the text id; the returned object is what the state switch turns on
    /// and off.
    /// </summary>
    private static SceneObject Caption(SceneObject root, string name, string textId, Color color)
    {
        TextLabel label = UiTemplateParts.KitLabel(root, name, "", UiKit.TextSize.Caption, color, style: FontStyles.Bold);
        label.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-16, 50),
            new Vector3(0, 14, 0));
        label.SceneObject.AddComponent<Localizer>().SetText(textId);
        return label.SceneObject;
    }
}

/// <summary>
/// One slot of the main screen: redrawn on every change of its state and of any slot's opening, and when its timer
/// ends; a tap opens the booster's preview, the claim button claims.
/// </summary>
public sealed class DuelBoosterPresenter : Presenter<DuelBoosterView>
{
    private readonly BoosterPanelServices _services;
    /// <summary>
    /// Starts as a completed task so that the first tap passes the check in the open button's
    /// listener.
    /// </summary>
    private Task _preview = Task.CompletedTask;

    public DuelBoosterPresenter(BoosterPanelServices? services = null) => _services = services ?? BoosterPanelServices.Game;

    public DuelBoosterState? State { get; private set; }

    public DuelBoosterView? View { get; private set; }

    /// <summary>The state the view was last put in.</summary>
    public string? ShownState { get; private set; }

    /// <summary>What a slot says of its countdown: "Open" once claimable, else hours, minutes and seconds left.</summary>
    public static string CountdownText(long seconds) => seconds <= 0 ? "Open"
        : seconds >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}h {seconds % 3600 / 60:00}m")
            : string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");

    /// <summary>The slots' row under the tour carousel; a booster won on the duel result screen flies to it.</summary>
    public static RectTransform BuildRow(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform row = UiTemplateParts.Rect(root, "DuelBoosters", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(880, 220), new Vector2(0, -650));
        row.SceneObject.AddComponent<FlyingParticle>().Id = DuelResultTexts.BoosterLineId;
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(row.SceneObject, TextAnchor.MiddleCenter, UiKit.Units(3));
        return row;
    }

    /// <summary>
    /// State and View are assigned before the first subscription, because InvokeAndSubscribe calls
    /// UpdateDisplay immediately and that method returns without drawing while either is null.
    /// </summary>
    public void Present(DuelBoosterState state, Transform parent, CancellationToken parentClosingSource)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(parent);
        State = state;
        DuelBoosterView view = _services.View<DuelBoosterView>(parent);
        View = view;
        InitializeSelfClosingSource(view, parentClosingSource);
        DestroyOnClose(view.SceneObject);
        Disposables.Add(state.InvokeAndSubscribe(_ => UpdateDisplay()));
        // What this slot shows depends on whether any slot has started, so it listens to all of
        // them, itself included. Without a manager the list is empty and its own state is the
        // single source of redraws.
        foreach (DuelBoosterState slot in _services.Boosters()?.DuelBoosterStates ?? [])
        {
            Disposables.Add(slot.Started.Subscribe(_ => UpdateDisplay()));
        }

        if (view.Timer is { } timer)
        {
            timer.EndTimeAction += UpdateDisplay;
        }

        view.OpenButton?.SetListener(() =>
        {
            // A tap is ignored until the previous preview's task has ended, so quick taps do not
            // stack several previews of the same booster.
            if (_preview.IsCompleted)
            {
                _preview = new DuelBoosterPreviewPresenter(_services).Present(state);
            }
        });
        // The manager is looked up at the tap; if there is none, the tap does nothing.
        view.ClaimButton?.SetListener(() => _services.Boosters()?.ClaimDuelBoosterRequest(state.Id));
        Disposables.Add(state.IsAdSkipEnabled.InvokeAndSubscribe(on => view.AdAvailable?.ChangeState(StateSwitch.Get(on))));
    }

    public void UpdateDisplay()
    {
        // Being public, this can be called before Present; there is nothing to draw then.
        if (State is not { } state || View is not { } view)
        {
            return;
        }

        if (state.ReceiveBoosterModel is { } booster)
        {
            view.TourNumber?.Setup(booster.TourNumber);
            if (view.Timer is { } timer)
            {
                timer.TimeRepository = state.Time;
                // SpecifyKind marks the unlock time as UTC without shifting its hours. The time
                // source is assigned first, as in the panels.
                timer.DateTime = DateTime.SpecifyKind(state.UnlocksAt.Value, DateTimeKind.Utc);
            }

            view.BoosterImage?.Set(booster.IconAssetBundle);
        }
        else
        {
            // An empty slot resets the tour number to 0 and leaves the timer and picture as they
            // were; hiding those is the job of the state switch.
            view.TourNumber?.Setup(0);
        }

        // With two slots of which the first is opening, the second gets true here although its own
        // Started is false. Without a manager the slot can judge by itself alone.
        bool anyStarted = _services.Boosters()?.DuelBoosterStates.Any(s => s.Started.Value) ?? state.Started.Value;
        ShownState = state.DisplayState(anyStarted);
        view.State?.ChangeState(ShownState);
    }
}

/// <summary>Opens the preview of a slot's booster with the panel that fits its state.</summary>
public sealed class DuelBoosterPreviewPresenter(BoosterPanelServices? services = null)
{
    private readonly BoosterPanelServices _services = services ?? BoosterPanelServices.Game;

    /// <summary>The panel chosen last.</summary>
    public IRewardBottomElementsPresenter? Panel { get; private set; }

    /// <summary>
    /// Started and speedup enabled together lead to the opening panel. In any other case, including
    /// a started booster without speedup, an unopened panel is used: the club one if the caller
    /// allows it and a club can be joined, else the plain one.
    /// </summary>
    public static IRewardBottomElementsPresenter ChoosePanel(DuelBoosterState state, bool clubVariant,
        BoosterPanelServices services)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Started.Value && state.IsSpeedupEnabled.Value)
        {
            return new OpenedBoosterPresenter(services);
        }

        return clubVariant && services.ClubBonus().IsClubJoinAvailable
            ? new UnopenedBoosterClubPresenter(services)
            : new UnopenedBoosterPresenter(services);
    }

    /// <summary>
    /// Returns quietly when the slot has no booster or there is no window manager. Otherwise the
    /// task lasts until the window's own task ends, which is what the slot's tap check relies on.
    /// </summary>
    public async Task Present(DuelBoosterState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.ReceiveBoosterModel is not { } booster || _services.Windows() is not { } windows)
        {
            return;
        }

        (RewardPreview preview, Task shown) = windows.PushAsync<RewardPreview>();
        // The booster and its bottom panel are set before the wait, since code after it would run
        // too late to fill the window.
        preview.Setup(booster);
        Panel = ChoosePanel(state, clubVariant: true, _services);
        preview.SetupBottomElements(state, Panel);
        await shown;
    }
}

/// <summary>The full-slots warning: the opening booster with its panel, before a duel starts.</summary>
[Spawnable(TemplatePath)]
public sealed class DuelBoosterSlotsFullView : LobbyPopupWindow
{
    public const string TemplatePath = "DuelBoosterSlotsFullView";

    private ManagerInstance<IWindowManager> _windows;

    [field: Engine.Assets.SerializeField]
    public Transform? OpenButtonParent { get; set; }

    [field: Engine.Assets.SerializeField]
    public AssetBundleImage? BoosterImage { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? BoosterPreview { get; set; }

    /// <summary>
    /// Builds on the common popup: the title and the child named "Panel" must come from BuildPopup,
    /// as both are used here without a null check.
    /// </summary>
    public static void Build(SceneObject root)
    {
        DuelBoosterSlotsFullView window = BuildPopup<DuelBoosterSlotsFullView>(root, "", new Vector2(940, 900));
        window.Title!.SceneObject.AddComponent<Localizer>().SetText("booster_slots_full_title");
        SceneObject panel = root.Transform.Find("Panel")!.SceneObject;
        BoosterViewParts.Text(panel, "Info", new Vector2(0, 250)).SetText("booster_slots_full_text");
        Image icon = UiTemplateParts.Panel(panel, "BoosterImage", Color.White, new Vector2(300, 300), new Vector2(0, 40));
        icon.PreserveAspect = true;
        window.BoosterImage = icon.SceneObject.AddComponent<AssetBundleImage>();
        window.BoosterImage.DisableLoadingThrobber = true;
        // The picture doubles as the preview button, so a tap on it opens the booster's details.
        window.BoosterPreview = icon.SceneObject.AddComponent<Button>();
        RectTransform bottom = UiTemplateParts.Rect(panel, "OpenButtonParent", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(-80, 220), new Vector2(0, 150));
        // Left empty here; the presenter passes it as the parent under which the chosen panel
        // creates its view.
        window.OpenButtonParent = bottom.Transform;
    }

    /// <summary>Takes the window off the stack wherever it stands.</summary>
    public void Dispose()
    {
        // The check makes a repeated call, or one after the window has already gone, do nothing.
        // PopInMiddle is used because another window, such as the booster preview, may lie on top.
        if (_windows.Ref is { } windows && windows.IsWindowOpen<DuelBoosterSlotsFullView>())
        {
            windows.PopInMiddle(this);
        }
    }
}

/// <summary>Shows the warning for a slot: the booster, its preview button and the panel of its state.</summary>
public sealed class DuelBoosterSlotsFullPresenter(BoosterPanelServices? services = null)
    : Presenter<DuelBoosterSlotsFullView>
{
    private readonly BoosterPanelServices _services = services ?? BoosterPanelServices.Game;
    /// <summary>
    /// Taken once in Present, so the picture and the preview show the same booster even if the slot
    /// changes while the warning is open.
    /// </summary>
    private Content.Model.BoosterModel? _booster;

    public DuelBoosterSlotsFullView? View { get; private set; }

    public IRewardBottomElementsPresenter? Panel { get; private set; }

    public async Task Present(DuelBoosterState state, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(state);
        // Unlike the slot's preview, which gives up silently, the warning throws when there is no
        // window manager.
        IWindowManager windows = _services.Windows() ?? throw new InvalidOperationException("No window manager");
        _booster = state.ReceiveBoosterModel;
        (DuelBoosterSlotsFullView view, Task shown) = windows.PushAsync<DuelBoosterSlotsFullView>();
        View = view;
        InitializeSelfClosingSource(view, cancellationToken);
        // Ties the window to this presenter: releasing its disposables also takes the window off
        // the stack.
        Disposables.Add(new Popper(view));
        view.CloseButton?.SetListener(Close);
        view.BoosterPreview?.SetListener(() =>
        {
            if (_booster is not null)
            {
                // Pushed over the warning and given the booster alone, without a bottom panel; the
                // opening controls stay in the warning below.
                windows.Push<RewardPreview>().Setup(_booster);
            }
        });
        view.BoosterImage?.Set(_booster?.IconAssetBundle);
        // The club variant is ruled out here, so the result is either the opening panel or the
        // plain unopened one.
        Panel = DuelBoosterPreviewPresenter.ChoosePanel(state, clubVariant: false, _services);
        if (view.OpenButtonParent is { } parent)
        {
            // The panel receives this presenter's Close and the same cancellation token, so
            // starting, buying or claiming in the panel closes the whole warning. Without a parent
            // the panel is chosen but not presented.
            Panel.Present(state, Close, parent, cancellationToken);
        }

        // Announced before the wait, because the lines after it run only once the window's task
        // has ended.
        NotifyWindowLoaded();
        await shown;
    }

    /// <summary>
    /// Lets the window's Dispose take part in the presenter's list of disposables.
    /// </summary>
    private sealed class Popper(DuelBoosterSlotsFullView view) : IDisposable
    {
        public void Dispose() => view.Dispose();
    }
}

/*
 * Builds the matchmaking window in code and drives it while the duel is being started. Build
 * creates the tree and stores the parts in the window's fields; Present fills them from the duel,
 * starts the entry motion and subscribes to the duel's state changes, which replace the
 * placeholder opponent. Present has to run before the start reply is applied, or that change is
 * missed. Animate is called afterwards and plays the remaining steps in order, all bound to the
 * presenter's self-closing token.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Events.NightHunt;

/// <summary>
/// The night duel's search for an opponent: the mode's title, the event's backdrop, the entry fee, the player and a
/// placeholder opponent until the server's one is known. The back button does nothing.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class NightHuntMatchmakingWindow : Window
{
    public const string TemplatePath = "Gui/Events/NightHunt/NightHuntMatchmakingWindow";
    public const string FeeCaptionId = "night_hunt_matchmaking_fee";
    /// <summary>
    /// Length of the search step in seconds; with the 0.8 of the reveal, Animate takes about 2
    /// seconds once the entry has ended.
    /// </summary>
    public const float SearchSeconds = 1.2f;

    public Localizer? TourTitle;
    public StateSwitch? EventState;
    public AssetBundleImage? Background;
    public AmountDisplayer? EntryFeeAmount;
    public AssetBundleImage? EntryFeeIcon;
    public DuelMatchmakingPlayerInfo? PlayerProfileView;
    public DuelMatchmakingPlayerInfo? OpponentProfileView;
    public Motion? EntryMotion;
    public Motion? SearchingMotion;
    public Motion? MatchmakingMotion;

    public override bool IsFullscreen => false;

    public override void OnBackButtonPressed()
    {
    }

    /// <summary>
    /// Creates the whole window under the given root. Child positions are offsets from the popup's
    /// centre: in a height of 1560 the edges lie at 780 and -780, so the title at 680 with height
    /// 120 spans 620 to 740 and stays inside.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<NightHuntMatchmakingWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        UiTemplateParts.FullPanel(root, "Shade", NightHuntLook.Shade);
        SceneObject popup = root.CreateChild("Popup");
        RectTransform popupRect = popup.AddComponent<RectTransform>();
        popupRect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(1000, 1560), Vector3.Zero);
        CanvasGroup group = popup.AddComponent<CanvasGroup>();
        // The popup starts invisible and depends on EntryMotion, which is given this group, to
        // show it.
        group.Alpha = 0f;

        Image backdrop = UiTemplateParts.Panel(popup, "Background", NightHuntLook.Night, new Vector2(1000, 1560),
            Vector2.Zero);
        backdrop.RaycastTarget = false;
        window.Background = backdrop.SceneObject.AddComponent<AssetBundleImage>();
        window.Background.DisableLoadingThrobber = true;
        Image veil = UiTemplateParts.FullPanel(backdrop.SceneObject, "Veil", new Color(0.01f, 0.03f, 0.08f, 0.45f));
        veil.RaycastTarget = false;

        SceneObject title = UiTemplateParts.Rect(popup, "Title", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(760, 120), new Vector2(0, 680)).SceneObject;
        (SceneObject night, SceneObject halloween) = NightHuntLook.Bands(title, new Vector2(760, 120));
        // The state names are the preparation window's constants, so both windows answer to the
        // same event types; Present picks the band through this switch.
        window.EventState = ProfileParts.Switch(title, "EventState", (NightHuntPreparationWindow.DefaultState, night),
            (NightHuntPreparationWindow.HalloweenState, halloween));
        window.TourTitle = UiTemplateParts.KitLabel(title, "Label", "", UiKit.TextSize.Title, UiKit.Palette.Ink,
            style: FontStyles.Bold).SceneObject.AddComponent<Localizer>();

        window.PlayerProfileView = DuelMatchmakingPlayerInfo.Create(popup, "Player", new Vector2(0, 330));
        window.OpponentProfileView = DuelMatchmakingPlayerInfo.Create(popup, "Opponent", new Vector2(0, -330));
        TextLabel versus = UiTemplateParts.KitLabel(popup, "Versus", "", UiKit.TextSize.Title * 1.5f, NightHuntLook.Moon,
            style: FontStyles.Bold);
        DuelHudParts.Place(versus.RectTransform, new Vector2(240, 120), Vector2.Zero);
        versus.SceneObject.AddComponent<Localizer>().SetText("duel_matchmaking_versus");

        // The fee paid for this duel, under the opponent.
        Image fee = UiTemplateParts.KitPanel(popup, "EntryFee", new Vector2(420, 130), new Vector2(0, -660),
            UiKit.Palette.Surface with { A = 0.92f }, new Vector2(0.5f, 0.5f), UiKit.CardSprite);
        fee.RaycastTarget = false;
        ProfileParts.Translated(fee.SceneObject, "Caption", FeeCaptionId, UiKit.TextSize.Caption, new Vector2(400, 44),
            new Vector2(0, 36), color: UiKit.Palette.InkMuted);
        window.EntryFeeIcon = ProfileParts.Picture(fee.SceneObject, "EntryFeeIcon", new Vector2(64, 64),
            new Vector2(-50, -18), placeholder: UiKit.Palette.SurfaceRaised);
        TextLabel amount = UiTemplateParts.KitLabel(fee.SceneObject, "EntryFeeAmount", "", UiKit.TextSize.Title,
            UiKit.Palette.Accent, style: FontStyles.Bold);
        DuelHudParts.Place(amount.RectTransform, new Vector2(140, 70), new Vector2(40, -18));
        window.EntryFeeAmount = amount.SceneObject.AddComponent<AmountDisplayer>();
        window.EntryFeeAmount.Label = amount;
        // Shows the bare number, so a fee of 50 reads "50"; the currency is told by the icon
        // beside it.
        window.EntryFeeAmount.SetFormat("{0}");

        window.EntryMotion = UiKitRecipes.PopupMotion(root.CreateChild("EntryMotion"), group, popupRect, show: true);
        // Keeps the popup as the motion left it; going back to the initial state on disable would
        // return it to the zero alpha set above.
        window.EntryMotion.ReturnToInitialStateOnDisable = false;
        Motion searching = DuelHudParts.Timeline(root, "SearchingMotion");
        // This timeline and the reveal below hold nothing but a delay: they set the pace, while
        // the visible change between them comes from ShowWeapons in Animate.
        searching.AddStep(QEL.Motion.DelayStep.Of(SearchSeconds));
        window.SearchingMotion = searching;
        Motion reveal = DuelHudParts.Timeline(root, "MatchmakingMotion");
        reveal.AddStep(QEL.Motion.DelayStep.Of(0.8f));
        window.MatchmakingMotion = reveal;
    }
}

/// <summary>
/// Drives the night matchmaking: the placeholder opponent until the duel's start reply names the real one, then
/// the search and the reveal, awaited by the duel flow beside the preload.
/// </summary>
public sealed class NightHuntMatchmakingPresenter : Presenter<NightHuntMatchmakingWindow>
{
    private NightHuntMatchmakingWindow? _view;
    /// <summary>
    /// Completed from the start, so that Animate can await it even when no entry motion was played.
    /// </summary>
    private Task _entry = Task.CompletedTask;

    public NightHuntMatchmakingWindow? View => _view;

    /// <summary>
    /// Shows the player's side at once and a fake opponent, since the real one is unknown until the
    /// duel's state changes.
    /// </summary>
    public void Present(NightHuntMatchmakingWindow view, NightDuelState duel, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(duel);
        _view = view;
        // Has to come first: the self-closing source read on the next line is set up here, tied to
        // the view and the parent token.
        InitializeSelfClosingSource(view, parentToken);
        CancellationToken closing = SelfClosingSource!.Token;
        NightEventState state = duel.EventState;
        view.PlayerProfileView?.Setup(duel.PlayerState, duel.Features);
        view.OpponentProfileView?.SetupFakePlayer();
        view.TourTitle?.SetText(duel.GameModeId);
        view.EventState?.ChangeStateImmediately(state.Type);
        view.Background?.Set(state.UiSettings.BackgroundImage);
        if (state.EntryFee is { } fee)
        {
            view.EntryFeeAmount?.SetValue(fee.Fee.Value, false, 0);
            view.EntryFeeIcon?.Set(fee.Icon);
        }

        // Started but not awaited, so the window fades in while the start request is under way;
        // Animate waits for whatever is left of it.
        _entry = view.EntryMotion is { } entry ? Quiet(entry.PlayAndWait(closing)) : Task.CompletedTask;
        // Runs on each state change, not just the first, and sets the opponent's view up anew from
        // the duel. Held in Disposables so that the subscription ends with the presenter's other
        // resources.
        Disposables.Add(duel.OnStateChanged.Subscribe(() => view.OpponentProfileView?.Setup(duel.OpponentState,
            duel.Features)));
        NotifyWindowLoaded();
    }

    /// <summary>The entry, the search, the opponent's weapons, the reveal; a close ends it normally.</summary>
    public async Task Animate()
    {
        CancellationToken closing = SelfClosingSource?.Token ?? CancellationToken.None;
        // Even when the server answers quickly, the search does not begin before the entry has
        // finished.
        await _entry;
        // Without a presented view there is nothing to play, and the caller's wait ends at once.
        if (_view is not { } view)
        {
            return;
        }

        if (view.SearchingMotion is { } searching)
        {
            await Quiet(searching.PlayAndWait(closing));
        }

        // Held back until the search delay is over, although the opponent's data may have arrived
        // earlier. A close cuts the delays short without an exception, so this line is reached
        // then too.
        view.OpponentProfileView?.ShowWeapons();
        if (view.MatchmakingMotion is { } reveal)
        {
            await Quiet(reveal.PlayAndWait(closing));
        }
    }

    /// <summary>
    /// Swallows only the cancellation a closing window causes. Any other failure of a motion goes
    /// on through Animate to whoever awaits it.
    /// </summary>
    private static async Task Quiet(Task motion)
    {
        try
        {
            await motion;
        }
        catch (OperationCanceledException)
        {
        }
    }
}

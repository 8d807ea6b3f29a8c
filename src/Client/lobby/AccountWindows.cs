/*
 * Lets the player choose between the account on this device and the one already linked to an
 * outside identity, and holds a small window that confirms a link. A server reply becomes an
 * AccountLinkInfo, which AccountConflictWindow.Setup passes to its remote panel, while the local
 * panel gets null and reads the wallet and player itself. Build creates the two panels and must
 * run before Setup, which skips a panel that is null. Both kinds of account go through the same
 * display code as updatable fields, and each panel keeps its subscriptions until it is destroyed.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Core.Reactive;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Social;
using Startup;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby;

/// <summary>The account behind an outside identity, as the server describes it.</summary>
public sealed class AccountLinkInfo
{
    public long HC { get; init; }

    public long SC { get; init; }

    public required PlayerPublicInfoState PlayerInfo { get; init; }

    /// <summary>Balances from the reply's map (0 where a key is absent); an absent player becomes an empty one.</summary>
    public static implicit operator AccountLinkInfo(GetConnectionUsingExternalIdReply reply) => FromReply(reply);

    /// <summary>
    /// Converts a reply without failing on missing data: a reply whose map has HC at 50 and no SC
    /// entry gives 50 and 0. The optional makeState builds the player state instead of the
    /// constructor, and if it returns null the constructor is used after all.
    /// </summary>
    public static AccountLinkInfo FromReply(GetConnectionUsingExternalIdReply reply,
        Func<PlayerPublicInfo, PlayerPublicInfoState>? makeState = null)
    {
        ArgumentNullException.ThrowIfNull(reply);
        PlayerPublicInfo info = reply.PlayerInfo ?? new PlayerPublicInfo();
        return new AccountLinkInfo
        {
            HC = reply.Currencies.TryGetValue("HC", out long hc) ? hc : 0,
            SC = reply.Currencies.TryGetValue("SC", out long sc) ? sc : 0,
            PlayerInfo = makeState?.Invoke(info) ?? new PlayerPublicInfoState(info, null),
        };
    }
}

/// <summary>
/// One account of the conflict window: its player, balances, trophies and last tour, and the button that chooses
/// it. The local account follows the wallet live; the remote one shows the server's figures.
/// </summary>
public sealed class AccountConflictElement : Component
{
    /// <summary>
    /// Collects the subscriptions Setup makes on balances and trophies. The wallet and player state
    /// can outlive this panel, so OnDestroy must release them or later changes would reach displays
    /// that are gone.
    /// </summary>
    private readonly CompositeDisposable _disposables = new();
    private DIInstance<IWallet> _wallet;
    private ManagerInstance<ITourManager> _tourManager;
    private ManagerInstance<PlayerManager> _playerManager;

    public PlayerInfo? PlayerInfo { get; set; }

    public AmountDisplayer? Sc { get; set; }

    public AmountDisplayer? Hc { get; set; }

    public AmountDisplayer? Trophies { get; set; }

    public Localizer? LastTour { get; set; }

    public Localizer? CurrentlyPlaying { get; set; }

    public Ui.Widgets.Timer? LastLoginTimer { get; set; }

    public Button? Button { get; set; }

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<IWallet?>? Wallet { get; set; }

    public Func<IReadOnlyDictionary<string, TourState>?>? Tours { get; set; }

    /// <summary>
    /// When this is set, its result is final: a null from it makes Setup throw, without asking the
    /// player manager. Tours works the same way, except that null there leads to the missing-tour
    /// path. Wallet differs, since a null result falls back to the injected wallet.
    /// </summary>
    public Func<PlayerPublicInfoState?>? LocalPlayer { get; set; }

    /// <summary>What the panel shows; set by <see cref="Setup"/>.</summary>
    public AccountLinkInfo? Shown { get; private set; }

    /// <summary>Null <paramref name="info"/> is the account on this device.</summary>
    public void Setup(AccountLinkInfo? info, IReadOnlyList<Action> actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        IUpdatableField<long> sc;
        IUpdatableField<long> hc;
        IUpdatableField<int> trophies;
        if (info is not null)
        {
            // Wraps the server's figures in new fields that nothing else holds, so the
            // subscriptions below show them once and they stay fixed. The trophies are copied out
            // of the player state for the same reason.
            sc = new UpdatableField<long>(info.SC);
            hc = new UpdatableField<long>(info.HC);
            trophies = new UpdatableField<int>(info.PlayerInfo.Trophies.Value);
            CurrentlyPlaying?.SceneObject.SetActive(false);
        }
        else
        {
            IWallet wallet = Wallet?.Invoke() ?? _wallet.Ref ?? throw new InvalidOperationException("No wallet");
            PlayerPublicInfoState local = (LocalPlayer is { } own ? own() : _playerManager.Ref?.State.PlayerPublicInfoState)
                                          ?? throw new InvalidOperationException("No local player");
            // These are the wallet's own fields rather than copies, so a purchase or reward while
            // the window is open shows up on the panel.
            sc = wallet.GetBalance("SC");
            hc = wallet.GetBalance("HC");
            trophies = local.Trophies;
            // Shown takes the balances as they are at this moment. The displays follow the fields,
            // so after a wallet change the panel can show a newer amount than Shown holds.
            info = new AccountLinkInfo { SC = sc.Value, HC = hc.Value, PlayerInfo = local };
            CurrentlyPlaying?.SceneObject.SetActive(true);
        }

        Shown = info;
        LastLoginTimer?.SceneObject.SetActive(false);
        PlayerInfo?.Setup(info.PlayerInfo);
        if (Sc is { } scDisplay)
        {
            // Runs the handler at once with the current amount, which fills the label, and again
            // on later changes. The display is captured in a local, so reassigning the property
            // afterwards does not redirect this subscription.
            _disposables.Add(sc.InvokeAndSubscribe(v => scDisplay.SetValue(v, false, 0)));
        }

        if (Hc is { } hcDisplay)
        {
            _disposables.Add(hc.InvokeAndSubscribe(v => hcDisplay.SetValue(v, false, 0)));
        }

        if (Trophies is { } trophyDisplay)
        {
            _disposables.Add(trophies.InvokeAndSubscribe(v => trophyDisplay.SetValue(v, false, 0)));
        }

        if (LastTour is { } lastTour)
        {
            // A dictionary lookup throws on a null key, so a player without an unlocked tour gets
            // an empty id and takes the not-found branch.
            string tourId = info.PlayerInfo.LastUnlockedTour.Value ?? string.Empty;
            IReadOnlyDictionary<string, TourState>? tours = Tours is { } given ? given() : _tourManager.Ref?.TourStates;
            if (tours is not null && tours.TryGetValue(tourId, out TourState? tour))
            {
                lastTour.SceneObject.SetActive(true);
                lastTour.SetText(tour.Model.LockitId ?? string.Empty);
            }
            else
            {
                // An unknown tour, or no tour list at all, does not stop the setup: it is logged
                // at low severity, the line is hidden, and the button below still gets its
                // actions.
                ZIVuzuve.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                        "Last Unlocked Tour {0} not found", tourId), ErrorSeverity.Low, LogCategory.Loading,
                    ErrorPossibleOrigin.Model);
                lastTour.SceneObject.SetActive(false);
            }
        }

        Button?.SetListeners([.. actions]);
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }

    /// <summary>A panel of the kit at a place of the window's card.</summary>
    public static AccountConflictElement Create(SceneObject parent, string name, Vector2 position)
    {
        Image back = UiTemplateParts.KitPanel(parent, name, new Vector2(440, 820), position, UiKit.Palette.Surface,
            sprite: UiKit.CardSprite);
        SceneObject p = back.SceneObject;
        var element = p.AddComponent<AccountConflictElement>();
        element.CurrentlyPlaying = ProfileParts.Translated(p, "CurrentlyPlaying", "account_conflict_currently_playing",
            UiKit.TextSize.Caption, new Vector2(400, 60), new Vector2(0, 370), color: UiKit.Palette.Accent,
            style: FontStyles.Bold);
        PlayerInfo info = Lobby.PlayerInfo.Create(p, new Vector2(410, 120), new Vector2(0, 260));
        // The trophies have their own line below, so the name and league take the widget's width.
        info.Trophies!.Transform.Parent!.SceneObject.SetActive(false);
        // Changes just the width and horizontal position of the boxes around the two labels; their
        // height and vertical position carry over. It relies on each label having a parent with a
        // RectTransform, and a null there would throw.
        foreach (TextLabel label in new[] { info.NameLabel!, info.LeagueName!.Label! })
        {
            RectTransform box = label.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
            box.SizeDelta = new Vector2(270, box.SizeDelta.Y);
            box.AnchoredPosition = new Vector2(265, box.AnchoredPosition.Y);
        }

        info.NameLabel!.FontSize = UiKit.TextSize.Body;
        element.PlayerInfo = info;
        // The three amounts sit at 110, 10 and -90, so they are 100 apart; with labels 80 high
        // that leaves 20 between neighbours. A fourth amount would have to move the tour line at
        // -190.
        element.Sc = Amount(p, "Sc", "{0} <sprite name=\"SC\">", 110);
        element.Hc = Amount(p, "Hc", "{0} <sprite name=\"HC\">", 10);
        element.Trophies = Amount(p, "Trophies", "{0} <sprite name=\"cup\">", -90);
        element.LastTour = ProfileParts.Translated(p, "LastTour", "", UiKit.TextSize.Body, new Vector2(400, 70),
            new Vector2(0, -190), color: UiKit.Palette.InkMuted);
        element.Button = UiTemplateParts.KitButton(p, "Choose", "", UiKit.Palette.Primary, new Vector2(340, 110),
            new Vector2(0, -330));
        // Passing true also finds inactive labels. Taking the first one requires the kit button to
        // contain a label, and the added Localizer then replaces its empty text.
        element.Button.SceneObject.GetComponentsInChildren<TextLabel>(true)[0].SceneObject.AddComponent<Localizer>()
            .SetText("account_conflict_choose");
        return element;
    }

    /// <summary>
    /// Builds one bold amount line at height y. The label starts at "0" until Setup sends the first
    /// value, and format must contain {0} where the number goes, as in the callers' strings that
    /// put an icon after it.
    /// </summary>
    private static AmountDisplayer Amount(SceneObject parent, string name, string format, float y)
    {
        TextLabel label = ProfileParts.Text(parent, name, "0", UiKit.TextSize.Subtitle, new Vector2(400, 80),
            new Vector2(0, y), style: FontStyles.Bold);
        var display = label.SceneObject.AddComponent<AmountDisplayer>();
        display.Label = label;
        display.SetFormat(format);
        return display;
    }
}

/// <summary>
/// Asks which account to keep when an outside identity is linked to another account: the one on this device or
/// the linked one. Modal for the sign-in: the back button does nothing, and only the local choice closes it.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class AccountConflictWindow : LobbyPopupWindow
{
    public const string TemplatePath = "Gui/Windows/AccountConflictWindow";

    public AccountConflictElement? LocalAccount { get; set; }

    public AccountConflictElement? RemoteAccount { get; set; }

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TUTORIAL;

    public static void Build(SceneObject root)
    {
        AccountConflictWindow window = BuildPopup<AccountConflictWindow>(root, string.Empty, new Vector2(1000, 1100));
        window.Title!.SceneObject.AddComponent<Localizer>().SetText("account_conflict_title");
        // Only a choice closes it.
        window.CloseButton!.SceneObject.SetActive(false);
        // Climbs two levels from the title label to reach the object that holds the cards, so this
        // depends on how BuildPopup nests the title. The cards are 440 wide and their positions
        // 470 apart, which leaves 30 between them.
        SceneObject panel = window.Title.Transform.Parent!.Parent!.SceneObject;
        window.LocalAccount = AccountConflictElement.Create(panel, "LocalAccount", new Vector2(-235, -40));
        window.RemoteAccount = AccountConflictElement.Create(panel, "RemoteAccount", new Vector2(235, -40));
    }

    /// <summary>Choosing this device's account runs its callback and closes; the linked one's callback decides.</summary>
    public void Setup(AccountLinkInfo remoteInfo, Action onRemoteAccountSelected, Action onLocalAccountSelected)
    {
        ArgumentNullException.ThrowIfNull(remoteInfo);
        // Null selects the live local account, so this throws when there is no wallet or local
        // player, before the remote panel is filled or the window reports it has loaded. The pop
        // is listed after the callback and is skipped without a window manager.
        LocalAccount?.Setup(null, [onLocalAccountSelected, () => WindowManager?.Pop()]);
        RemoteAccount?.Setup(remoteInfo, [onRemoteAccountSelected]);
        NotifyWindowLoaded();
    }

    public override void OnBackButtonPressed()
    {
    }
}

/// <summary>Confirms that an account link succeeded.</summary>
[Spawnable(TemplatePath)]
public sealed class AccountLinkConfirmationWindow : LobbyPopupWindow
{
    public const string TemplatePath = "Gui/Windows/AccountLinkConfirmationWindow";

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TUTORIAL;

    public static void Build(SceneObject root)
    {
        // Unlike the conflict window, this one leaves the popup's close button visible, and its
        // Setup calls the inherited SetupClose.
        AccountLinkConfirmationWindow window = BuildPopup<AccountLinkConfirmationWindow>(root, string.Empty);
        window.Title!.SceneObject.AddComponent<Localizer>().SetText("account_link_confirmation_title");
    }

    public void Setup() => SetupClose();
}

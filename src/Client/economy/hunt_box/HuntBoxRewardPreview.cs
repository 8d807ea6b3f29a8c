/*
 * Builds and fills the preview window of a locked hunt box, and holds the layout helpers shared
 * with the box's other views. Build assembles the scene objects and stores the changeable ones on
 * the view, leaving most texts and pictures empty. The presenter's Present then pushes the window,
 * subscribes each part to the manager's state and finally reports the window as loaded. The view
 * makes no decisions of its own: a changed state field reaches the screen only through those
 * subscriptions, which last until the presenter's Disposables are released.
 */
using System.Globalization;
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Economy.HuntBox;

/// <summary>
/// The locked box's preview: its reward, how many boxes open before the reset and when it resets; for a premium box
/// also the reward multiplier and the premium tokens owned.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class HuntBoxRewardPreviewView : SimpleWindowView
{
    public const string TemplatePath = "HuntBoxRewardPreviewView";

    public Timer? ResetTimer { get; set; }

    public Localizer? HuntBoxHeader { get; set; }

    public RewardsList? Rewards { get; set; }

    public Localizer? OpenableBoxesBeforeReset { get; set; }

    public AssetBundleImage? HuntBoxIcon { get; set; }

    public SceneObject? PremiumMultiplierGroup { get; set; }

    public TextLabel? PremiumMultiplierText { get; set; }

    public SceneObject? PremiumTokensGroup { get; set; }

    public AssetBundleImage? PremiumTokensIcon { get; set; }

    public TextLabel? PremiumTokensText { get; set; }

    /// <summary>
    /// Creates the hierarchy under root and attaches the view to root itself. Parts that depend on
    /// the state get an empty text or no picture here and are filled by the presenter, so a new
    /// part needs both a property set here and a binding in Present.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<HuntBoxRewardPreviewView>();
        (Image panel, Localizer header, Button close, Button background) =
            HuntBoxParts.Card(root, new Vector2(860, 1040));
        view.HuntBoxHeader = header;
        // The corner button and the dimmed background go into slots inherited from the base
        // window, which gives the player two ways to close.
        view.ReturnButton = close;
        view.BackgroundButton = background;
        Image icon = UiTemplateParts.Panel(panel.SceneObject, "HuntBoxIcon", Color.White, new Vector2(280, 280),
            new Vector2(0, -330), new Vector2(0.5f, 1));
        view.HuntBoxIcon = HuntBoxParts.Picture(icon);

        // The badge is a child of the box icon, anchored to its top right corner, so it moves with
        // the icon. The presenter hides the whole group for a normal box.
        Image multiplier = UiTemplateParts.KitPanel(icon.SceneObject, "PremiumMultiplierGroup", new Vector2(120, 70),
            new Vector2(-10, -10), UiKit.Palette.Accent, new Vector2(1, 1));
        view.PremiumMultiplierGroup = multiplier.SceneObject;
        view.PremiumMultiplierText = UiTemplateParts.KitLabel(multiplier.SceneObject, "PremiumMultiplierText", "",
            UiKit.TextSize.Subtitle, UiKit.Palette.Background, style: FontStyles.Bold);

        // The row is placed by fractions of the panel: on the 1040 high card, 0.33 to 0.55 is
        // roughly 343 to 572 units above the bottom edge. The labels below use fixed offsets from
        // the same edge, so changing the card's height moves the row but not them.
        view.Rewards = RewardsList.CreateRow(panel.SceneObject, "Rewards", new Vector2(0, 0.33f),
            new Vector2(1, 0.55f));
        TextLabel openable = UiTemplateParts.KitLabel(panel.SceneObject, "OpenableBoxesBeforeReset", "",
            UiKit.TextSize.Body);
        // Anchored along the bottom edge and 60 units narrower than the panel, so 800 wide on the
        // 860 card. It starts 280 up and is 60 high, ending at 340, just under the rewards row.
        openable.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2(-60, 60), new Vector3(0, 280, 0));
        view.OpenableBoxesBeforeReset = openable.SceneObject.AddComponent<Localizer>();
        TextLabel resetsIn = UiTemplateParts.KitLabel(panel.SceneObject, "ResetsIn", "", UiKit.TextSize.Caption,
            UiKit.Palette.InkMuted);
        resetsIn.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2(-60, 44), new Vector3(0, 220, 0));
        // This caption does not depend on the state, so its text is set once here and the view
        // keeps no reference to it.
        resetsIn.SceneObject.AddComponent<Localizer>().SetText("hunt_box_resets_in");
        TextLabel timer = UiTemplateParts.KitLabel(panel.SceneObject, "ResetTimer", "", UiKit.TextSize.Subtitle,
            style: FontStyles.Bold);
        timer.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2(-60, 56), new Vector3(0, 165, 0));
        view.ResetTimer = timer.SceneObject.AddComponent<Timer>();
        view.ResetTimer.TimeFormat = TimeFormat.ShowSeconds;

        Image tokens = UiTemplateParts.KitPanel(panel.SceneObject, "PremiumTokensGroup", new Vector2(300, 90),
            new Vector2(0, 80), UiKit.Palette.SurfaceRaised, new Vector2(0.5f, 0));
        view.PremiumTokensGroup = tokens.SceneObject;
        Image tokenIcon = UiTemplateParts.Panel(tokens.SceneObject, "PremiumTokensIcon", Color.White,
            new Vector2(70, 70), new Vector2(55, 0), new Vector2(0, 0.5f));
        view.PremiumTokensIcon = HuntBoxParts.Picture(tokenIcon);
        view.PremiumTokensText = UiTemplateParts.KitLabel(tokens.SceneObject, "PremiumTokensText", "",
            UiKit.TextSize.Subtitle, style: FontStyles.Bold);
        // Moves the label's left edge in by 90 so that the count starts where the icon ends: the
        // icon is centred at 55 and is 70 wide, and 55 + 35 = 90.
        view.PremiumTokensText.RectTransform.OffsetMin = new Vector2(90, 0);
    }
}

/// <summary>Shows the locked box's preview over the main screen; closes with the widget or on the player's close.</summary>
public sealed class HuntBoxRewardPreviewPresenter : Presenter<HuntBoxRewardPreviewView>
{
    public const string OpenableBoxesId = "hunt_box_openable_boxes";

    /// <summary>
    /// May be null, in which case Present opens nothing; the state manager, by contrast, is
    /// required.
    /// </summary>
    private readonly IWindowManager? _windowManager;
    private readonly IHuntBoxManager _manager;

    public HuntBoxRewardPreviewPresenter(IWindowManager? windowManager, IHuntBoxManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        _windowManager = windowManager;
        _manager = manager;
    }

    public HuntBoxRewardPreviewView? View { get; private set; }

    /// <summary>What the reward list reads its lines from; the game's content unless a test sets its own.</summary>
    public Func<Content.Model.ContentModel?>? RewardsContent { get; set; }

    /// <summary>
    /// Without a window manager it returns early, leaving View null and subscribing to nothing.
    /// Otherwise the window is pushed first, because the bindings need its parts, and both the view
    /// and the subscriptions go into Disposables so that they end together.
    /// </summary>
    public void Present(CancellationToken parentClosing)
    {
        if (_windowManager is null)
        {
            return;
        }

        HuntBoxRewardPreviewView view = _windowManager.Push<HuntBoxRewardPreviewView>();
        View = view;
        Disposables.Add(view);
        InitializeSelfClosingSource(view, parentClosing);
        // The player's close and the parent's token are separate routes: this subscription handles
        // the first, the self-closing source above the second.
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        HuntBoxState state = _manager.State;
        if (view.Rewards is { } rewards)
        {
            if (RewardsContent is { } content)
            {
                // Has to come before the subscription below, which builds the list at once from
                // the current reward and would otherwise use the wrong content.
                rewards.Content = content;
            }

            Disposables.Add(state.PreviewableReward.InvokeAndSubscribe(rewards.CreateList));
        }

        if (view.ResetTimer is { } timer)
        {
            Disposables.Add(timer.Bind(state.ResetTime));
        }

        if (view.HuntBoxIcon is { } icon)
        {
            Disposables.Add(icon.Bind(state.StateIcon));
        }

        // Claimed comes first and Total second, in the order the translated text receives them;
        // with 2 of 5 thresholds claimed it gets 2 and 5.
        Disposables.Add(state.OpenableBoxesBeforeReset.InvokeAndSubscribe(boxes =>
            view.OpenableBoxesBeforeReset?.SetText(OpenableBoxesId, boxes.Claimed, boxes.Total)));
        if (view.HuntBoxHeader is { } header)
        {
            Disposables.Add(header.Bind(state.PreviewHeader));
        }

        if (view.PremiumTokensIcon is { } tokenIcon)
        {
            Disposables.Add(tokenIcon.Bind(state.PremiumCurrencyIcon));
        }

        if (view.PremiumTokensGroup is { } tokens)
        {
            // The tokens group and the multiplier badge both follow IsPremium. Their texts are
            // still updated while hidden, so they are already right if the box turns premium while
            // the window is open.
            Disposables.Add(tokens.Bind(state.IsPremium));
        }

        if (view.PremiumMultiplierGroup is { } multiplier)
        {
            Disposables.Add(multiplier.Bind(state.IsPremium));
        }

        Disposables.Add(state.PremiumTokenCount.InvokeAndSubscribe(count =>
            HuntBoxParts.SetTimes(view.PremiumTokensText, count)));
        Disposables.Add(state.PremiumMultiplier.InvokeAndSubscribe(value =>
            HuntBoxParts.SetTimes(view.PremiumMultiplierText, value)));
        // Comes last, so that the window is reported as loaded only after its bindings are in
        // place.
        NotifyWindowLoaded();
    }
}

/// <summary>Pieces the hunt box's windows share.</summary>
internal static class HuntBoxParts
{
    public const string TimesFormat = "{0}X";

    /// <summary>
    /// Formats the token count and the multiplier alike: 3 becomes "3X". A null label is ignored,
    /// so callers can pass an optional view part directly.
    /// </summary>
    public static void SetTimes(TextLabel? label, int value)
    {
        if (label is not null)
        {
            label.Text = string.Format(CultureInfo.InvariantCulture, TimesFormat, value);
        }
    }

    /// <summary>A dimmed screen whose tap closes, and a dark card with a translated title ribbon and a close icon.</summary>
    public static (Image Panel, Localizer Header, Button Close, Button Background) Card(SceneObject root, Vector2 size)
    {
        root.AddComponent<Canvas>();
        // Created before the panel so that it lies behind the card.
        Image blend = UiTemplateParts.FullPanel(root, "Background", new Color(0f, 0f, 0f, 0.6f));
        Button background = blend.SceneObject.AddComponent<Button>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", size, Vector2.Zero,
            UiKit.Palette.Background.WithAlpha(0.96f), sprite: UiKit.CardSprite);
        // Sits flush with the card's top: for a height of 1040 its centre is at 1040 / 2 - 75 =
        // 445, and half its own 150 brings the upper edge to 520, the card's edge. The 75 is half
        // the ribbon's height, so the two must change together.
        Image ribbon = UiTemplateParts.KitPanel(panel.SceneObject, "Ribbon", new Vector2(size.X, 150),
            new Vector2(0, size.Y / 2 - 75), UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        TextLabel title = UiTemplateParts.KitLabel(ribbon.SceneObject, "Header", "", UiKit.TextSize.Title,
            style: FontStyles.Bold);
        // Both sides are inset by 110, the value also given to the close button, so a long title
        // stays clear of it while remaining centred.
        title.RectTransform.OffsetMax = new Vector2(-110, 0);
        title.RectTransform.OffsetMin = new Vector2(110, 0);
        Button close = UiTemplateParts.KitCloseButton(panel.SceneObject, 110);
        return (panel, title.SceneObject.AddComponent<Localizer>(), close, background);
    }

    /// <summary>
    /// Prepares an image to show a bundled picture. It stops being a raycast target so that it does
    /// not take taps meant for a button beneath it, which the widget's icon relies on.
    /// </summary>
    public static AssetBundleImage Picture(Image image)
    {
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var picture = image.SceneObject.AddComponent<AssetBundleImage>();
        picture.DisableLoadingThrobber = true;
        return picture;
    }
}

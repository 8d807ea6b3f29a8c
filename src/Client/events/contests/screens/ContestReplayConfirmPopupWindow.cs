/*
 * Lays out the retry popup and hands its parts to ContestReplayConfirmPresenter, which supplies
 * the content and the behaviour. Build leaves the header, description and countdown empty, since
 * their values depend on whether the contest is about to end. The presenter then sets the text
 * keys, shows or hides the timer plate, writes the next fee into Price and binds both buttons. The
 * window holds no answer itself: confirming or dismissing is settled in the presenter.
 */
using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Lobby.Shop;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Events.Contests.Screens;

/// <summary>
/// Asks before a retry starts the arenas again: a header and a description (a warning, or that the contest ends
/// soon with its countdown), the retry's price on the confirm button and a close button. A popup over the top bar.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ContestReplayConfirmPopupWindow : Window
{
    public const string TemplatePath = "Gui/Contests/ContestReplayConfirmPopupWindow";

    /// <summary>
    /// The one caption fixed at build time; the header and description keys are constants of the
    /// presenter.
    /// </summary>
    public const string EndsInId = "contest_screens_replay_ends_in";

    /// <summary>
    /// Inner widths are derived from this: with 900 across, the ribbon is 820, the header 680 and
    /// the description 780 wide. Heights and vertical offsets are plain numbers and do not follow a
    /// change here.
    /// </summary>
    public static readonly Vector2 CardSize = new(900, 820);

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public Button? ConfirmButton { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>
    /// Must come from the confirm button, because the presenter plays the spend motion on it before
    /// the popup answers true.
    /// </summary>
    public PriceElement? Price { get; set; }

    public Timer? Timer { get; set; }

    /// <summary>
    /// Holds both the caption and the countdown, so switching this one object off removes the whole
    /// line when the contest is not ending soon.
    /// </summary>
    public SceneObject? TimerContainer { get; set; }

    public Localizer? Header { get; set; }

    public Localizer? Description { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<ContestReplayConfirmPopupWindow>();
        // As a raycast target the dim layer catches taps beside the card, which would otherwise
        // reach the window underneath.
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f)).RaycastTarget = true;
        Image card = ContestScreensParts.Plate(root, "Panel", ContestScreensParts.Art.PopupFrame, CardSize,
            Vector2.Zero, placeholder: UiKit.Palette.Background);
        card.RaycastTarget = true;
        SceneObject c = card.SceneObject;
        Image ribbon = ContestScreensParts.Plate(c, "Ribbon", ContestScreensParts.Art.Ribbon,
            new Vector2(CardSize.X - 80, 130), new Vector2(0, -30), new Vector2(0.5f, 1f), UiKit.Palette.PrimaryDark);
        window.Header = ProfileParts.Translated(ribbon.SceneObject, "Header", "", UiKit.TextSize.Title,
            new Vector2(CardSize.X - 220, 100), Vector2.Zero, style: FontStyles.Bold);
        // Relies on Translated having created a label; the same holds for the description below.
        window.Header.Label!.MinFontSize = 30f;
        window.Description = ProfileParts.Translated(c, "Description", "", UiKit.TextSize.Body,
            new Vector2(CardSize.X - 120, 260), new Vector2(0, -320), new Vector2(0.5f, 1f));
        window.Description.Label!.MinFontSize = 24f;

        Image plate = ContestScreensParts.Plate(c, "TimerContainer", ContestScreensParts.Art.TimerPlate,
            new Vector2(560, 80), new Vector2(0, -520), new Vector2(0.5f, 1f), UiKit.Palette.Surface);
        window.TimerContainer = plate.SceneObject;
        // The caption is aligned right and the time left, so the two texts meet near the plate's
        // middle whatever their lengths.
        ProfileParts.Translated(plate.SceneObject, "EndsIn", EndsInId, UiKit.TextSize.Caption, new Vector2(260, 60),
            new Vector2(-140, 0), alignment: TextAnchor.MiddleRight, color: UiKit.Palette.InkMuted);
        TextLabel time = ProfileParts.Text(plate.SceneObject, "Timer", "", UiKit.TextSize.Body, new Vector2(260, 60),
            new Vector2(130, 0), alignment: TextAnchor.MiddleLeft, color: UiKit.Palette.Danger, style: FontStyles.Bold);
        // The timer sits on its label's own object and gets no end time here; the presenter
        // assigns the contest's end even while the plate is hidden.
        window.Timer = time.SceneObject.AddComponent<Timer>();
        window.Timer.Label = time;
        window.Timer.TimeFormat = TimeFormat.ShowSeconds;

        ButtonBase confirm = ShopCardParts.BuyButton(c, new Vector2(0, 70), new Vector2(440, 130));
        window.ConfirmButton = confirm.Button;
        window.Price = confirm.Price;
        window.CloseButton = UiTemplateParts.KitCloseButton(c);
    }
}

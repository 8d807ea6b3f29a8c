/*
 * Builds the solo hunt's HUD window in code and drives it from the hunt's mode data. The window
 * only holds its parts, and the presenter subscribes to score, round number and animal progress
 * and writes them into those parts. Call Present once, after the rounds are set up, then
 * StartRound after each change of round. Targeting signals move the timer bar in between. Dispose,
 * called directly or through the caller's token, ends the subscriptions and pending work and
 * removes the window. A missing window or container leaves a reduced HUD rather than an error.
 */
using System.Globalization;
using System.Numerics;
using Assets.Code.Utils;
using Assets;
using Assets.Components;
using Clubs.Race;
using Core.Reactive;
using Engine.Injection;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Gameplay.Hunt;
using Lobby;
using QEL.ViewContainers;
using Startup;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Widgets;

namespace Gameplay.Solo;

/// <summary>
/// The solo hunt's head-up display over the hunt location for the whole hunt: the player's avatar, the total score,
/// the round n of N, one row per round and a timer bar that follows the targeted animal along its path.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class SoloHuntHUDWindow : Window
{
    public const string TemplatePath = "Gui/Windows/SoloHuntHUDWindow";

    /// <summary>The translations' ids of the round number ("Round {0}") and the round's intro.</summary>
    public const string RoundTextId = "hunt_summary_round", IntroTextId = "hunt_summary_round";

    public override bool IsFullscreen => true;

    /// <summary>
    /// Keeps the hunt location showing although the window itself counts as fullscreen.
    /// </summary>
    public override LocationVisibility ShowLocation => LocationVisibility.ON;

    public ClubRaceHuntRoundSummaryView? RoundInfoTemplate { get; set; }

    public ViewContainer? RoundInfoContainer { get; set; }

    public AnimatedAmountDisplayer? TotalScore { get; set; }

    public Localizer? CurrentRoundIndex { get; set; }

    public TextLabel? RoundsCount { get; set; }

    public AssetBundleImage? PlayerAvatar { get; set; }

    public ProgressBar? TimerProgressBar { get; set; }

    /// <summary>The round's intro when no round banner can be shown.</summary>
    public TextLabel? Intro { get; set; }

    /// <summary>
    /// Deliberately empty, so the back button does not close the HUD in mid-hunt; the presenter's
    /// Dispose takes it away.
    /// </summary>
    public override void OnBackButtonPressed()
    {
    }

    /// <summary>
    /// Creates the window's tree under root and stores each part in the property the presenter
    /// reads; the presenter skips a part whose property is null.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<SoloHuntHUDWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        RectTransform head = UiTemplateParts.Rect(root, "Head", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-40, 150), new Vector2(0, -95));
        // The card is only a backdrop, so it is kept from catching pointer input.
        UiTemplateParts.KitCard(head.SceneObject, UiKit.Palette.Surface.WithAlpha(0.8f)).RaycastTarget = false;
        window.PlayerAvatar = ProfileParts.Picture(head.SceneObject, "PlayerAvatar", new Vector2(120, 120),
            new Vector2(80, 0), new Vector2(0, 0.5f), UiKit.Palette.Surface);
        TextLabel round = UiTemplateParts.KitLabel(head.SceneObject, "CurrentRoundIndex", "", UiKit.TextSize.Title,
            alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold);
        // Left insets of 170 here and 420 for the count keep the two left-aligned labels apart,
        // with 250 units for the round text.
        round.RectTransform.OffsetMin = new Vector2(170, 0);
        window.CurrentRoundIndex = round.SceneObject.AddComponent<Localizer>();
        window.RoundsCount = UiTemplateParts.KitLabel(head.SceneObject, "RoundsCount", "/0", UiKit.TextSize.Title,
            UiKit.Palette.InkMuted, TextAnchor.MiddleLeft, FontStyles.Bold);
        window.RoundsCount.RectTransform.OffsetMin = new Vector2(420, 0);
        TextLabel total = UiTemplateParts.KitLabel(head.SceneObject, "TotalScore", "0", UiKit.TextSize.Title,
            UiKit.Palette.Accent, TextAnchor.MiddleRight, FontStyles.Bold);
        total.RectTransform.OffsetMax = new Vector2(-30, 0);
        window.TotalScore = total.SceneObject.AddComponent<AnimatedAmountDisplayer>();

        Image back = UiTemplateParts.Panel(root, "TimerProgressBar", new Color(0f, 0f, 0f, 0.35f), new Vector2(900, 16),
            new Vector2(0, -190), new Vector2(0.5f, 1));
        Image fill = UiTemplateParts.Panel(back.SceneObject, "Fill", UiKit.Palette.Accent, new Vector2(900, 16),
            Vector2.Zero);
        // A filled image is cut off horizontally by its fill amount, so the bar can shorten
        // without resizing the rectangle.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var bar = back.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        bar.SetupImmediately(1f);
        window.TimerProgressBar = bar;

        RectTransform rows = UiTemplateParts.Rect(root, "RoundInfoContainer", new Vector2(0, 1), new Vector2(0, 1),
            new Vector2(ClubRaceHuntRoundSummaryView.Size.X, 600), new Vector2(190, -520));
        // With the pivot on its top edge, the container hangs down from its anchored position.
        rows.Pivot = new Vector2(0.5f, 1f);
        var list = rows.SceneObject.AddComponent<RecycleViewContainer>();
        rows.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>().Spacing = 8;
        Clubs.Ui.ClubParts.Built(list, ClubRaceHuntRoundSummaryView.Build);
        window.RoundInfoContainer = list;
        window.RoundInfoTemplate = UiTemplateParts.HiddenTemplate<ClubRaceHuntRoundSummaryView>(root, "RoundInfo",
            ClubRaceHuntRoundSummaryView.Build);

        window.Intro = UiTemplateParts.Label(root, "Intro", "", 120f, new Color(0.94f, 0.78f, 0.4f),
            TextAnchor.MiddleCenter, FontStyles.Bold);
        // Stays hidden until TimedIntro switches it on.
        window.Intro.SceneObject.SetActive(false);
    }

    /// <summary>
    /// RoundText(2, 5) gives "Round 2 of 5". The words are fixed English; the window's own label
    /// uses the translation under RoundTextId instead.
    /// </summary>
    public static string RoundText(int roundNumber, int rounds) =>
        string.Create(CultureInfo.InvariantCulture, $"Round {roundNumber} of {rounds}");

    /// <summary>The rounds count as shown: a slash and the number of rounds.</summary>
    public static string RoundsCountText(int rounds) =>
        string.Create(CultureInfo.InvariantCulture, $"/{rounds}");
}

/// <summary>
/// Binds the solo hunt's HUD to the mode data: the score counting up, the round number, one row per round, the
/// avatar and the targeted animal's timer; before each round the duels' round banner (without a container to make
/// it, a timed intro). Closing it takes the window away.
/// </summary>
public sealed class SoloHuntHUDPresenter : IDisposable
{
    public const double DefaultIntroSeconds = 1.2;

    private readonly IWindowManager? _windows;
    /// <summary>
    /// Everything Present subscribes to, released together in Dispose.
    /// </summary>
    private readonly List<IDisposable> _subscriptions = [];
    private readonly HuntingSignalChannel? _hunting;
    /// <summary>
    /// Cancelled when the HUD closes; the row presenters, the avatar and the round banner work
    /// under its token.
    /// </summary>
    private readonly CancellationTokenSource _lifetime = new();
    /// <summary>
    /// Kept apart from _subscriptions because each newly targeted animal replaces it.
    /// </summary>
    private IDisposable? _timer;
    private SoloHuntHUDWindow? _view;
    private SoloHuntGameModeExternalData? _data;
    private DuelRoundInfoPresenter? _roundBanner;
    private bool _closed;

    public SoloHuntHUDPresenter(IWindowManager? windows, HuntingSignalChannel? hunting = null)
    {
        _windows = windows;
        _hunting = hunting;
        // Listening starts before Present; an animal targeted until then finds no view, so
        // FollowTimer attaches nothing.
        _hunting?.Get<TargetAnimalSignal>().AddListener(OnAnimalTargeted);
    }

    /// <summary>
    /// Zero or less skips the timed intro altogether.
    /// </summary>
    public double IntroSeconds { get; set; } = DefaultIntroSeconds;

    /// <summary>Makes the rows' presenters and the round banner; none: rows without presenters, a timed intro.</summary>
    public DiContainer? Container { get; set; }

    public IAvatarProvider? Avatars { get; set; }

    /// <summary>
    /// Null when presented without a window, and again after Dispose.
    /// </summary>
    public SoloHuntHUDWindow? View => _view;

    public bool IsClosed => _closed;

    /// <summary>The round line as shown (also without a window).</summary>
    public string RoundText { get; private set; } = string.Empty;

    public string RoundsCountText { get; private set; } = string.Empty;

    /// <summary>
    /// Fills the window and subscribes it to the mode data. With a null view the round texts are
    /// still kept for reading. A second call would add its subscriptions to those of the first.
    /// </summary>
    public void Present(SoloHuntHUDWindow? view, SoloHuntGameModeExternalData modeData, PlayerPublicInfoState? playerInfo,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(modeData);
        _view = view;
        _data = modeData;
        // Cancelling the caller's token closes the HUD.
        _subscriptions.Add(token.Register(Dispose));
        CancellationToken lifetime = _lifetime.Token;
        if (view?.TotalScore is { } total)
        {
            _subscriptions.Add(total.Bind(modeData.TotalScore, instant: false));
        }

        // The callback also runs at once, so the text is set before the first change of round:
        // with the initial number 0 and three rounds it reads "Round 0 of 3". It goes through
        // _view, which Dispose clears.
        _subscriptions.Add(modeData.RoundNumber.InvokeAndSubscribe(number =>
        {
            RoundText = SoloHuntHUDWindow.RoundText(number, modeData.NumberOfRounds);
            _view?.CurrentRoundIndex?.SetText(SoloHuntHUDWindow.RoundTextId,
                number.ToString(CultureInfo.InvariantCulture));
        }));
        // Rows need the list, the template and the container together; if one is missing the list
        // stays empty and the rest of the HUD still works.
        if (view is { RoundInfoContainer: { } rows, RoundInfoTemplate: { } template } && Container is { } container)
        {
            rows.Setup(new UniformPresenterAdapter<ClubRaceHuntRoundSummaryPresenter, ClubRaceHuntRoundSummaryView,
                ClubRaceHuntRoundState>(container, template, modeData.Rounds,
                (presenter, row, round) => presenter.Present(row, round, lifetime)));
        }

        // Read once, not subscribed, so the rounds must be set up before this call; three rounds
        // give "/3".
        RoundsCountText = SoloHuntHUDWindow.RoundsCountText(modeData.NumberOfRounds);
        if (view?.RoundsCount is { } count)
        {
            count.Text = RoundsCountText;
        }

        if (playerInfo is not null && view?.PlayerAvatar is { } avatar)
        {
            Avatars?.SetAvatar(playerInfo, avatar, lifetime);
        }

        // The bar stays full until an animal is targeted.
        view?.TimerProgressBar?.SetupImmediately(1f);
        view?.NotifyWindowLoaded();
    }

    /// <summary>The round banner of the current round (or the timed intro); nothing once the HUD has closed.</summary>
    public async Task StartRound(CancellationToken token)
    {
        // Returns without waiting if the HUD has closed or was never presented.
        if (_closed || _data is null)
        {
            return;
        }

        if (_view is { IsAlive: true } view && Container is { } container)
        {
            // Made on the first round and reused for later ones. It is tied to the HUD's lifetime,
            // not to this call's token.
            if (_roundBanner is null)
            {
                _roundBanner = container.Instantiate<DuelRoundInfoPresenter>();
                _roundBanner.Setup(view.SceneObject, _lifetime.Token);
            }

            // Reads the current round at this moment, so ChangeRound has to come first, as in the
            // hunt manager's loop.
            await _roundBanner.Present(_data.CurrentRound.DuelState, _data.IsPlayer, _data.NumberOfRounds);
            return;
        }

        await TimedIntro(token);
    }

    /// <summary>The timer bar follows the animal now under the aim, and no longer the one before.</summary>
    public void OnAnimalTargeted(Animal animal, bool instant)
    {
        ArgumentNullException.ThrowIfNull(animal);
        // The instant flag plays no part here; the bar takes the new animal's progress directly
        // either way.
        FollowTimer(animal.PathProgress);
    }

    public void FollowTimer(IUpdatableField<float> progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        // The old subscription goes first, so two animals never drive the bar together. If the HUD
        // is closed or has no bar, this only detaches.
        _timer?.Dispose();
        _timer = null;
        if (!_closed && _view?.TimerProgressBar is { } bar)
        {
            // Sets the bar at once to the present progress, then on each change: a progress of
            // 0.25 puts the bar at 0.25.
            _timer = progress.InvokeAndSubscribe(bar.SetupImmediately);
        }
    }

    /// <summary>
    /// May be called repeatedly: both the registered token and the owner's using statement can
    /// reach it, and only the first call does the work.
    /// </summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        // Set before the teardown, so a call coming back in through a callback returns at once and
        // FollowTimer attaches nothing more.
        _closed = true;
        _hunting?.Get<TargetAnimalSignal>().RemoveListener(OnAnimalTargeted);
        _timer?.Dispose();
        _timer = null;
        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        _subscriptions.Clear();
        // Cancel has to precede Dispose, since disposing a token source does not signal those
        // waiting on its token.
        _lifetime.Cancel();
        _lifetime.Dispose();
        _roundBanner?.Close();
        // The window may already have been closed elsewhere, so it is popped only while alive.
        if (_view is { IsAlive: true } view)
        {
            _windows?.PopInMiddle(view);
        }

        _view = null;
    }

    /// <summary>
    /// Shows the intro label for IntroSeconds; without a label it only waits that long, so the
    /// round's pacing stays the same.
    /// </summary>
    private async Task TimedIntro(CancellationToken token)
    {
        if (IntroSeconds <= 0 || _data is null)
        {
            return;
        }

        if (_view?.Intro is { } intro)
        {
            // Build gives the intro label no Localizer, so the first intro adds one and later
            // intros reuse it.
            intro.SceneObject.GetOrAddComponent<Localizer>().SetText(SoloHuntHUDWindow.IntroTextId,
                _data.RoundNumber.Value.ToString(CultureInfo.InvariantCulture));
            intro.SceneObject.SetActive(true);
        }

        try
        {
            // Counts unscaled time, so the game's time scale does not stretch the intro.
            await Engine.Loop.Frames.DelayUnscaled(IntroSeconds, token);
        }
        finally
        {
            // Runs on cancellation too, so the intro is not left on screen. The view is read again
            // because Dispose may have cleared it during the wait.
            if (_view is { IsAlive: true, Intro: { } shown })
            {
                shown.SceneObject.SetActive(false);
            }
        }
    }
}

/*
 * Shows the end of a night duel and replays its points. Build lays out the window and copies the
 * parts made by DuelScoreboard and DuelResultControls into its fields. Present then ties those
 * fields to the duel, makes the reward line and starts the replay without waiting for it. The
 * close button starts the points' flight, closes the presenter and removes the window, in that
 * order. The reward list is shared by the window's container and the flight, and the view must be
 * set by Present before Animate can run.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Events.NightHunt;

/// <summary>
/// The night duel's final result: the server's verdict, both players, the points replayed round by round on two
/// bars and the event points won. Over the top bar; the close button flies the points to the hunt panel.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class NightHuntFinalResultWindow : Window
{
    public const string TemplatePath = "Gui/Events/NightHunt/NightHuntFinalResultWindow";

    /// <summary>
    /// Build fills these fields; the presenter treats each as optional and skips what is null.
    /// </summary>
    public StateSwitch? ResultStateSwitch;
    public AssetBundleImage? Background;
    public PlayerInfo? PlayerProfileView;
    public PlayerInfo? OpponentProfileView;
    public Button? CloseButton;
    public Button? DetailedReportButton;
    public Button? ReportGameButton;
    public AnimatedAmountDisplayer? PlayerPointsText;
    public AnimatedAmountDisplayer? OpponentPointsText;
    public Localizer? RoundName;
    public DuelResultProgressBar? PlayerProgress;
    public DuelResultProgressBar? OpponentProgress;
    public ViewContainer? RewardsContainer;
    public DuelRewardLineView? RewardLineTemplate;
    public Motion? EnterMotion;
    public Motion? RoundMotion;
    public Motion? ResultMotion;

    public override ESortLayer SortLayer => ESortLayer.TOP_BAR;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var view = root.AddComponent<NightHuntFinalResultWindow>();
        view.TopBarVisibility = TopBarVisibility.DISABLED;
        view.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        Image backdrop = UiTemplateParts.FullPanel(root, "Background", NightHuntLook.Night);
        view.Background = backdrop.SceneObject.AddComponent<AssetBundleImage>();
        // No throbber while the picture loads: the plain night colour stands in for it.
        view.Background.DisableLoadingThrobber = true;
        UiTemplateParts.FullPanel(root, "Shade", NightHuntLook.Shade).RaycastTarget = false;

        RectTransform content = UiTemplateParts.Rect(root, "Content", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The group sits on the content alone, so an effect on it leaves the backdrop and the
        // shade untouched.
        CanvasGroup contentGroup = content.SceneObject.AddComponent<CanvasGroup>();
        SceneObject c = content.SceneObject;
        RectTransform title = UiTemplateParts.Rect(c, "Result", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(1000, 160), new Vector2(0, -230));
        view.ResultStateSwitch = DuelHudParts.ResultTitles(title.SceneObject, "ResultStateSwitch");

        // The parts are copied by position. Player and opponent parts share their types, so a
        // swapped pair would still compile and show the wrong side.
        DuelScoreboard board = DuelScoreboard.Build(c, NightHuntLook.Moon);
        (view.PlayerProfileView, view.OpponentProfileView, view.RoundName, view.PlayerPointsText,
            view.OpponentPointsText, view.PlayerProgress, view.OpponentProgress) = (board.Player, board.Opponent,
            board.RoundName, board.PlayerPoints, board.OpponentPoints, board.PlayerProgress, board.OpponentProgress);

        ProfileParts.Translated(c, "RewardsTitle", "duel_result_rewards", UiKit.TextSize.Subtitle, new Vector2(900, 70),
            new Vector2(0, 20), style: FontStyles.Bold);
        RectTransform rewards = UiTemplateParts.Rect(c, "Rewards", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(760, 240), new Vector2(0, -150));
        view.RewardsContainer = DuelHudParts.Stack<VerticalLayoutGroup>(rewards.SceneObject, TextAnchor.UpperCenter,
            UiKit.Units(2));

        // Also copied by position, with three buttons and three motions of the same types: keep
        // both sides in step.
        DuelResultControls controls = DuelResultControls.Build(root, c, contentGroup, title.SceneObject);
        (view.DetailedReportButton, view.ReportGameButton, view.CloseButton, view.RewardLineTemplate, view.EnterMotion,
            view.RoundMotion, view.ResultMotion) = (controls.Details, controls.Report, controls.Close, controls.LineTemplate,
            controls.Enter, controls.Round, controls.Result);
    }
}

/// <summary>
/// Drives the night final result: the verdict, the points round by round against the larger total, and the one
/// line of event points. The duel flow awaits its close; the close takes away this presenter's own window.
/// </summary>
public sealed class NightHuntFinalResultPresenter : Presenter<NightHuntFinalResultWindow>
{
    /// <summary>
    /// Serves twice: as the line's id for both event types, and as its name text outside Halloween.
    /// </summary>
    public const string PointsLineId = "nh_points";
    public const string PointsBundle = "events/night-hunt/points";
    public const string PointsAsset = "nh_currency";
    public const string HalloweenPointsBundle = "events/night-hunt/points-halloween";
    public const string HalloweenPointsAsset = "nh_currency_halloween";
    public const string HalloweenPointsNameId = "halloween_points";
    public const double RewardFlightDelaySeconds = 1.0;

    private readonly DiContainer _container;
    private NightHuntFinalResultWindow? _view;
    private List<DuelRewardLineState> _rewards = [];
    /// <summary>
    /// Holds the running totals that Totals reads while the replay advances.
    /// </summary>
    private readonly DuelPointsReplay _replay = new();
    /// <summary>
    /// Starts completed, so RewardFlight can be awaited even when no flight was started.
    /// </summary>
    private Task _flight = Task.CompletedTask;

    public NightHuntFinalResultPresenter(DiContainer container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        // Resolved once here, while the single services are asked for at the moment of use; a null
        // report or window service makes that action do nothing.
        Services = DuelScreenServices.Of(container);
    }

    public DuelScreenServices Services { get; }

    public NightHuntFinalResultWindow? View => _view;

    /// <summary>
    /// Empty until Present, then the one line from CreateRewards.
    /// </summary>
    public IReadOnlyList<DuelRewardLineState> Rewards => _rewards;

    /// <summary>The running totals the bars show.</summary>
    public (int Player, int Opponent) Totals => _replay.Totals;

    /// <summary>The animation started by <see cref="Present"/>; it ends with the window.</summary>
    public Task Animation { get; private set; } = Task.CompletedTask;

    /// <summary>The points' flight the close started; done when none ran.</summary>
    public Task RewardFlight => _flight;

    /// <summary>
    /// Null until the report is first opened; each opening puts a new presenter here.
    /// </summary>
    public DuelDetailedReportPresenter? DetailedReport { get; private set; }

    public void Present(NightHuntFinalResultWindow view, NightDuelState duel, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(duel);
        // Set before Animate is called below, which throws without it.
        _view = view;
        InitializeSelfClosingSource(view, parentToken);
        CancellationToken closing = SelfClosingSource!.Token;
        view.ResultStateSwitch?.ChangeState(DuelResultStates.Of(duel.Result));
        view.Background?.Set(duel.EventState.UiSettings.BackgroundImage);
        view.CloseButton?.OnClick.AddListener(OnCloseButtonClicked);
        // The report gets this window's closing token, so closing the result cancels the report
        // too.
        view.DetailedReportButton?.OnClick.AddListener(() => OpenDetailedReport(duel, closing));
        view.ReportGameButton?.OnClick.AddListener(() => Services.Reports()?.ShowReportWindow());
        view.PlayerProfileView?.Setup(duel.PlayerState.PlayerPublicInfoState);
        view.OpponentProfileView?.Setup(duel.OpponentState.PlayerPublicInfoState);
        // Made even if the window has no container or template, because the flight on close uses
        // the list as well.
        _rewards = CreateRewards(duel);
        if (view is { RewardsContainer: { } container, RewardLineTemplate: { } template })
        {
            container.Setup(new UniformListAdapter<DuelRewardLineState>(template, _rewards, SizeCacheType.PerType));
        }

        // Not awaited: Present goes on as soon as the replay first has to wait. Quiet hides only
        // cancellation, so another failure stays visible in Animation.
        Animation = Quiet(Animate(duel, closing));
        // Reported after the views are bound, without waiting for the replay to finish.
        NotifyWindowLoaded();
    }

    /// <summary>The one line of event points won, in the event type's art and name; the amount truncated.</summary>
    public static List<DuelRewardLineState> CreateRewards(NightDuelState duel)
    {
        ArgumentNullException.ThrowIfNull(duel);
        // The type comes from the event id, so the art and the name follow the id's Halloween
        // marker and not the date.
        bool halloween = duel.EventState.Type == NightEventState.NightEventType.Halloween;
        var entry = new AssetBundleEntryModel
        {
            BundleName = halloween ? HalloweenPointsBundle : PointsBundle,
            AssetName = halloween ? HalloweenPointsAsset : PointsAsset,
        };
        // The cast drops the fraction, so 12.9 points make a line of 12. The line is made for zero
        // points too, so the list is never empty.
        return
        [
            new DuelRewardLineState(PointsLineId, entry, halloween ? HalloweenPointsNameId : PointsLineId,
                (long)duel.EventPointsGained, DuelResultTexts.MultiplierFormat, isGranted: true),
        ];
    }

    /// <summary>The points round by round against the larger total, then the verdict; it waits for the close.</summary>
    public async Task Animate(NightDuelState duel, CancellationToken token)
    {
        // The method is async, so a call before Present gives a faulted task instead of throwing
        // at the caller.
        NightHuntFinalResultWindow view = _view ?? throw new InvalidOperationException("The screen is not open");
        await _replay.Play(duel, new DuelReplayWidgets(view.RoundName, view.PlayerPointsText, view.OpponentPointsText,
            view.PlayerProgress, view.OpponentProgress, view.EnterMotion, view.RoundMotion, view.ResultMotion), token);
    }

    /// <summary>Flies the points (a second later), closes, and takes this screen's own window away.</summary>
    public void OnCloseButtonClicked()
    {
        // Read first, while the window still stands; without a container the flight starts from
        // the zero vector.
        Vector3 from = _view?.RewardsContainer?.Transform.Position ?? default;
        if (_rewards.Count > 0)
        {
            // The flight gets no closing token, so the Close below does not cancel it through this
            // presenter; RewardFlight lets a caller wait for it.
            _flight = Services.FlyRewards(_rewards, from, RewardFlightDelaySeconds);
        }

        Close();
        // Close may already have taken the view down, so it is popped only while alive. The view
        // is named explicitly, so this window goes and not whichever lies on top.
        if (_view is { IsAlive: true } view)
        {
            Services.Windows()?.PopInMiddle(view);
        }
    }

    private void OpenDetailedReport(NightDuelState duel, CancellationToken closing)
    {
        // The container builds the presenter, so its dependencies are supplied there and not
        // passed on by hand.
        var report = _container.Instantiate<DuelDetailedReportPresenter>();
        DetailedReport = report;
        // The task is dropped on purpose: the button's handler cannot await, and the closing token
        // ends the report.
        _ = Quiet(report.Present(duel.Result, duel.PlayerState, duel.OpponentState, duel.Rounds, closing));
    }

    /// <summary>
    /// Turns cancellation, the normal end when the window closes early, into plain completion;
    /// other exceptions still reach whoever awaits the returned task.
    /// </summary>
    private static async Task Quiet(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
    }
}

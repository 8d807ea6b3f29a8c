/*
 * Builds the screen shown when a duel ends and keeps references to its widgets and timelines, so
 * that other code can fill and play them. DuelFinalResultView.Build creates the hierarchy once,
 * takes the points widgets from DuelScoreboard.Build and keeps one hidden DuelRewardLineView as
 * the template for reward lines. A round is replayed through DuelScoreboard.ShowRound, which sets
 * the texts and bars, while RoundMotion only supplies the waiting time. Each reward line
 * subscribes to its own amount in Setup and restarts its count on every change, until the next
 * Setup or its destruction drops the subscription.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Utils;
using Assets.Components;
using Core.Reactive;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.Motion;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>
/// The duel's final result over the hunt: the outcome, both players, the points replayed round by round on two
/// bars, the reward lines and the advert offer. Disposing it takes it off the window stack wherever it stands.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class DuelFinalResultView : Window, IDisposable
{
    public const string TemplatePath = "Gui/Dodidi/DuelFinalResultView";
    /// <summary>
    /// Name of the ResultMotion parameter that decides whether the badge step activates the
    /// best-score badge. Build sets it to false, so a caller has to set it to true before playing
    /// the motion for the badge to appear.
    /// </summary>
    public const string BestScoreParameter = "bestScore";
    public const string RoundTextId = "duel_result_round";

    /// <summary>
    /// Looked up only in Dispose; with no manager available the call is skipped and the window
    /// stays where it is.
    /// </summary>
    private ManagerInstance<IWindowManager> _windowManager;

    /// <summary>
    /// The attribute is aimed at the property's backing field, because it is the field that gets
    /// serialized. The widget properties are nullable since they stay null until Build or the
    /// template fills them.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public StateSwitch? ResultStateSwitch { get; set; }

    [field: Engine.Assets.SerializeField]
    public AssetBundleImage? Background { get; set; }

    /// <summary>
    /// Switches the same badge object that ResultMotion activates through its "bestScore"
    /// parameter, so the two need to agree or the later one wins.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public StateSwitch? HasNewBestScore { get; set; }

    [field: Engine.Assets.SerializeField]
    public PlayerInfo? PlayerProfileView { get; set; }

    [field: Engine.Assets.SerializeField]
    public PlayerInfo? OpponentProfileView { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? CloseButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? ReportGameButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? DetailedReportButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? AdButton { get; set; }

    /// <summary>
    /// Shows the points of the round being replayed, not the running total; the total goes to the
    /// progress bar.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public AnimatedAmountDisplayer? PlayerPointsText { get; set; }

    [field: Engine.Assets.SerializeField]
    public AnimatedAmountDisplayer? OpponentPointsText { get; set; }

    [field: Engine.Assets.SerializeField]
    public Localizer? RoundName { get; set; }

    [field: Engine.Assets.SerializeField]
    public DuelResultProgressBar? PlayerProgress { get; set; }

    [field: Engine.Assets.SerializeField]
    public DuelResultProgressBar? OpponentProgress { get; set; }

    /// <summary>
    /// Lives under the inactive "Templates" object, outside the content; the visible lines belong
    /// in RewardsContainer.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public DuelRewardLineView? RewardLineTemplate { get; set; }

    [field: Engine.Assets.SerializeField]
    public ViewContainer? RewardsContainer { get; set; }

    [field: Engine.Assets.SerializeField]
    public Motion? EnterMotion { get; set; }

    /// <summary>
    /// Holds a delay and animates nothing itself: the counts and bars are started by
    /// DuelScoreboard.ShowRound, and this motion tells how long to wait for them.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public Motion? RoundMotion { get; set; }

    [field: Engine.Assets.SerializeField]
    public Motion? ResultMotion { get; set; }

    [field: Engine.Assets.SerializeField]
    public Motion? RewardMotion { get; set; }

    [field: Engine.Assets.SerializeField]
    public StateSwitch? AdVisible { get; set; }

    [field: Engine.Assets.SerializeField]
    public PriceElement? AdPrice { get; set; }

    /// <summary>
    /// The price part of a second buy button used to display what the advert gives; only AdButton
    /// is exposed for clicks.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public PriceElement? AdReward { get; set; }

    public override bool IsFullscreen => true;

    public override LocationVisibility ShowLocation => LocationVisibility.OFF;

    public override ESortLayer SortLayer => ESortLayer.TOP_BAR;

    /// <summary>Takes this window off the stack (popped when on top, else removed from the middle).</summary>
    public void Dispose()
    {
        // A window that is already gone is not popped again, so a repeated Dispose does no harm.
        if (IsAlive)
        {
            _windowManager.Ref?.PopInMiddle(this);
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Creates the whole hierarchy under root and wires every reference the view exposes. Widgets
    /// are made before the timelines, because the motion steps target the title, the badge and the
    /// canvas groups created earlier.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var view = root.AddComponent<DuelFinalResultView>();
        Image backdrop = UiTemplateParts.FullPanel(root, "Background", UiKit.Palette.Background);
        view.Background = backdrop.SceneObject.AddComponent<AssetBundleImage>();
        view.Background.DisableLoadingThrobber = true;
        // The backdrop takes the taps that miss the buttons, while the shade over it has its
        // raycasts turned off.
        backdrop.RaycastTarget = true;
        UiTemplateParts.FullPanel(root, "Shade", new Color(0.02f, 0.04f, 0.03f, 0.7f)).RaycastTarget = false;

        // Anchored from corner to corner with no extra size, so it covers the root. What is placed
        // in it fades with contentGroup; the background and the shade are siblings and keep their
        // own opacity during EnterMotion.
        RectTransform content = UiTemplateParts.Rect(root, "Content", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        CanvasGroup contentGroup = content.SceneObject.AddComponent<CanvasGroup>();
        SceneObject c = content.SceneObject;

        // The outcome: one title per result, the best-score badge under it.
        RectTransform title = UiTemplateParts.Rect(c, "Result", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(1000, 160), new Vector2(0, -230));
        view.ResultStateSwitch = DuelHudParts.ResultTitles(title.SceneObject, "ResultStateSwitch");
        Image best = UiTemplateParts.KitPanel(c, "NewBestScore", new Vector2(440, 70), new Vector2(0, -345),
            UiKit.Palette.Accent, new Vector2(0.5f, 1), UiKit.CardSprite);
        best.RaycastTarget = false;
        UiTemplateParts.KitLabel(best.SceneObject, "Text", "", UiKit.TextSize.Caption, UiKit.Palette.Background,
            style: FontStyles.Bold).SceneObject.AddComponent<Localizer>().SetText("duel_result_new_best_score");
        view.HasNewBestScore = ProfileParts.OnOff(c, "HasNewBestScore", best.SceneObject);

        // The board is built inside the content so it fades in with the rest. Its widgets are then
        // copied onto the view by position: the points texts share one type and so do the bars, so
        // a swapped pair would still compile and show each side's numbers on the other.
        DuelScoreboard board = DuelScoreboard.Build(c, UiKit.Palette.InkMuted);
        (view.PlayerProfileView, view.OpponentProfileView, view.RoundName, view.PlayerPointsText,
            view.OpponentPointsText, view.PlayerProgress, view.OpponentProgress) = (board.Player, board.Opponent,
            board.RoundName, board.PlayerPoints, board.OpponentPoints, board.PlayerProgress, board.OpponentProgress);

        // The reward lines and, under them, the advert offer.
        ProfileParts.Translated(c, "RewardsTitle", "duel_result_rewards", UiKit.TextSize.Subtitle, new Vector2(900, 70),
            new Vector2(0, 20), style: FontStyles.Bold);
        RectTransform rewards = UiTemplateParts.Rect(c, "Rewards", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(760, 400), new Vector2(0, -230));
        view.RewardsContainer = DuelHudParts.Stack<VerticalLayoutGroup>(rewards.SceneObject, TextAnchor.UpperCenter,
            UiKit.Units(2));
        // A group of its own lets RewardMotion dim the lines without touching the rewards title or
        // the advert.
        CanvasGroup rewardsGroup = rewards.SceneObject.AddComponent<CanvasGroup>();

        RectTransform advert = UiTemplateParts.Rect(c, "Advert", new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(760, 200), new Vector2(0, 560));
        Image card = UiTemplateParts.KitPanel(advert.SceneObject, "Card", new Vector2(760, 200), Vector2.Zero,
            UiKit.Palette.Surface.WithAlpha(0.92f), sprite: UiKit.CardSprite);
        ProfileParts.Translated(card.SceneObject, "Offer", "duel_result_ad_offer", UiKit.TextSize.Caption,
            new Vector2(420, 60), new Vector2(-150, 50), color: UiKit.Palette.InkMuted);
        // The price buttons sit on the card's bottom edge: their positions are from there.
        ButtonBase reward = Lobby.Shop.ShopCardParts.BuyButton(card.SceneObject, new Vector2(-150, 30),
            new Vector2(300, 80));
        reward.SceneObject.Name = "AdReward";
        view.AdReward = reward.Price;
        ButtonBase watch = Lobby.Shop.ShopCardParts.BuyButton(card.SceneObject, new Vector2(210, 40), new Vector2(280, 120));
        watch.SceneObject.Name = "AdButton";
        view.AdButton = watch.Button;
        view.AdPrice = watch.Price;
        // Switches the whole advert block, so the offer text and both price buttons appear and
        // vanish together.
        view.AdVisible = ProfileParts.OnOff(c, "AdVisible", advert.SceneObject);

        // The two report buttons are 440 wide with centres at -235 and 235, so 470 apart, which
        // leaves a gap of 30 between them.
        view.DetailedReportButton = UiTemplateParts.KitButton(c, "DetailedReportButton", "", UiKit.Palette.SurfaceRaised,
            new Vector2(440, 120), new Vector2(-235, 400), new Vector2(0.5f, 0));
        DuelHudParts.Caption(view.DetailedReportButton, "duel_result_details");
        view.ReportGameButton = UiTemplateParts.KitButton(c, "ReportGameButton", "", UiKit.Palette.SurfaceRaised,
            new Vector2(440, 120), new Vector2(235, 400), new Vector2(0.5f, 0));
        DuelHudParts.Caption(view.ReportGameButton, "duel_result_report");
        view.CloseButton = UiTemplateParts.KitButton(c, "CloseButton", "", UiKit.Palette.Primary, new Vector2(620, 150),
            new Vector2(0, 200), new Vector2(0.5f, 0));
        DuelHudParts.Caption(view.CloseButton, "duel_result_continue");

        SceneObject templates = root.CreateChild("Templates");
        // Switched off before the line is built, so the template itself is never shown on the
        // screen.
        templates.SetActive(false);
        SceneObject line = templates.CreateChild("RewardLine");
        DuelRewardLineView.Build(line);
        // DuelRewardLineView.Build returns nothing, so the component it added is fetched from the
        // object.
        view.RewardLineTemplate = line.GetComponent<DuelRewardLineView>();

        // Timelines: the screen fades in; a round waits for its counts and bars; the result pops its title and
        // shows the best-score badge when "bestScore" says so; an advert's reward flashes the lines.
        view.EnterMotion = DuelHudParts.Timeline(root, "EnterMotion");
        view.EnterMotion.AddStep(DuelHudParts.Fade(contentGroup, 0f, 1f, 0.35f));
        view.RoundMotion = DuelHudParts.Timeline(root, "RoundMotion");
        // The wait follows the bars' fill time, so changing FillSeconds also changes the length of
        // a round. The extra 0.5 s keeps the finished round readable, and it alone outlasts the
        // 0.3 s count of the points.
        view.RoundMotion.AddStep(DelayStep.Of(DuelResultProgressBar.FillSeconds + 0.5f));
        view.ResultMotion = DuelHudParts.Timeline(root, "ResultMotion");
        var pop = new ScaleStep { Target = new SceneObjectParameterValue { Value = title.SceneObject } };
        // Both ends are fixed values, so each play starts at 0.6 of full size and ends at exactly
        // 1, whatever scale the title had.
        pop.Setup(0.3f, TweenPointMode.Value, new Vector3(0.6f), TweenPointMode.Value, Vector3.One);
        view.ResultMotion.AddStep(pop);
        var badge = new SetSceneObjectActiveStep
        {
            Target = new SceneObjectParameterValue { Value = best.SceneObject },
            Active = new BoolParameterValue(),
        };
        // Ties the step's flag to the motion's parameter by name, so one timeline serves both
        // outcomes.
        badge.Active.UseLibrary(BestScoreParameter);
        badge.Append = true;
        view.ResultMotion.AddStep(badge);
        view.ResultMotion.SetParameter(BestScoreParameter, false);
        view.RewardMotion = DuelHudParts.Timeline(root, "RewardMotion");
        // Starts at 0.3 rather than 0, so the lines dim and brighten again without vanishing.
        view.RewardMotion.AddStep(DuelHudParts.Fade(rewardsGroup, 0.3f, 1f, 0.4f));
    }
}

/// <summary>
/// The points part of a duel's result screen: both players, the round being shown, that round's points of each side
/// and each side's bar of its running total. The tour and night duels' results share it.
/// </summary>
public sealed record DuelScoreboard(PlayerInfo Player, PlayerInfo Opponent, Localizer RoundName,
    AnimatedAmountDisplayer PlayerPoints, AnimatedAmountDisplayer OpponentPoints, DuelResultProgressBar PlayerProgress,
    DuelResultProgressBar OpponentProgress)
{
    /// <summary>
    /// One duration for both sides, so the two counts end together even when their points differ
    /// widely.
    /// </summary>
    public const float RoundCountSeconds = 0.3f;

    public static DuelScoreboard Build(SceneObject parent, Color roundColor)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // The arguments follow the record's order. The sides mirror each other around the centre:
        // the player cards are 530 wide at -270 and 270, leaving 10 between them, and the bars are
        // 70 high at 230 and 140, leaving 20.
        return new DuelScoreboard(
            DuelHudParts.Player(parent, "PlayerInfo", new Vector2(530, 120), new Vector2(-270, 620)),
            DuelHudParts.Player(parent, "OpponentInfo", new Vector2(530, 120), new Vector2(270, 620)),
            ProfileParts.Translated(parent, "RoundName", DuelFinalResultView.RoundTextId, UiKit.TextSize.Subtitle,
                new Vector2(600, 70), new Vector2(0, 470), color: roundColor),
            DuelHudParts.Points(parent, "PlayerPoints", UiKit.TextSize.Display, new Vector2(420, 110),
                new Vector2(-262, 360), UiKit.Palette.Primary),
            DuelHudParts.Points(parent, "OpponentPoints", UiKit.TextSize.Display, new Vector2(420, 110),
                new Vector2(262, 360), UiKit.Palette.Danger),
            DuelResultProgressBar.Build(parent, "PlayerProgress", new Vector2(900, 70), new Vector2(0, 230),
                UiKit.Palette.Primary),
            DuelResultProgressBar.Build(parent, "OpponentProgress", new Vector2(900, 70), new Vector2(0, 140),
                UiKit.Palette.Danger));
    }

    /// <summary>
    /// One round shown: its points counted up in the texts over 0.3 s, the running totals on the bars out of
    /// <paramref name="maxPoints"/>. Absent widgets are skipped.
    /// </summary>
    public static void ShowRound(AnimatedAmountDisplayer? playerText, AnimatedAmountDisplayer? opponentText,
        DuelResultProgressBar? playerBar, DuelResultProgressBar? opponentBar, (int Player, int Opponent) points,
        (int Player, int Opponent) totals, int maxPoints)
    {
        // The amounts are set before StartAnimation, which is given only a duration and so depends
        // on them.
        playerText?.SetInitialAmount(points.Player);
        opponentText?.SetInitialAmount(points.Opponent);
        // Both bars get the same maximum, so their lengths can be compared. With round points
        // (120, 80), totals (300, 260) and a maximum of 500, the texts count to 120 and 80 while
        // the bars go to 300 and 260 out of 500.
        playerBar?.Setup(totals.Player, maxPoints);
        opponentBar?.Setup(totals.Opponent, maxPoints);
        playerText?.StartAnimation(RoundCountSeconds);
        opponentText?.StartAnimation(RoundCountSeconds);
    }
}

/// <summary>One reward line: icon, name, amount in its format (counted by the motion's "value") and granted mark.</summary>
public sealed class DuelRewardLineView : Component, ISetupable<DuelRewardLineState>
{
    /// <summary>
    /// Shared by Build, which ties the count's end to it, and UpdateValue, which writes it; both
    /// must use the same name or the count ends at a stale number.
    /// </summary>
    public const string ValueParameter = "value";

    /// <summary>
    /// Holds the subscription of the latest Setup, as Release empties the list before a new one is
    /// added.
    /// </summary>
    private readonly List<IDisposable> _disposables = [];

    [field: Engine.Assets.SerializeField]
    public AssetBundleImage? Icon { get; set; }

    [field: Engine.Assets.SerializeField]
    public Localizer? NameText { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmountDisplayer? Amount { get; set; }

    [field: Engine.Assets.SerializeField]
    public StateSwitch? IsGranted { get; set; }

    /// <summary>
    /// When this is absent, UpdateValue writes the number straight to Amount instead of counting.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public Motion? ValueMotion { get; set; }

    /// <summary>
    /// Unpacks the state into the overload below, which does the work.
    /// </summary>
    public void Setup(DuelRewardLineState model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Setup(model.Entry, model.NameId, model.Amount, model.Format, model.IsGranted);
    }

    /// <summary>Fills the line and follows its amount until the line is set up again or destroyed.</summary>
    public void Setup(AssetBundleEntryModel? entry, string? nameId, IUpdatableField<long> amount, string format,
        bool granted)
    {
        // Checked before Release, so a null amount throws while the line still follows its
        // previous one.
        ArgumentNullException.ThrowIfNull(amount);
        // Lines can be set up again; without this the old amount would go on writing into a line
        // that now shows another reward.
        Release();
        Icon?.Set(entry);
        if (entry is not null && Icon?.Image is { } image)
        {
            // A line copied from the template keeps its placeholder tint; icons draw in their own colours.
            image.Color = Color.White;
        }

        // An empty id leaves the name text as it is.
        if (!string.IsNullOrEmpty(nameId))
        {
            NameText?.SetText(nameId);
        }

        // The format goes in before the value, so the first number shown already uses it.
        Amount?.SetFormat(format);
        // Shows the current value at once instead of waiting for the next change. Only the amount
        // is followed afterwards: the granted mark keeps the state given here until the next
        // Setup.
        UpdateValue(amount.Value);
        IsGranted?.ChangeState(granted);
        _disposables.Add(amount.Subscribe(UpdateValue));
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Reuses an existing RectTransform, so the caller may pass a bare object or one already
        // laid out.
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(720, 110);
        Image back = root.AddComponent<Image>();
        back.Sprite = UiKit.Sprite(UiKit.CardSprite);
        back.Color = UiKit.Palette.Surface.WithAlpha(0.9f);
        back.RaycastTarget = false;
        var line = root.AddComponent<DuelRewardLineView>();
        line.Icon = ProfileParts.Picture(root, "Icon", new Vector2(88, 88), new Vector2(64, 0), new Vector2(0, 0.5f),
            UiKit.Palette.SurfaceRaised);
        line.NameText = ProfileParts.Translated(root, "Name", "", UiKit.TextSize.Body, new Vector2(360, 80),
            new Vector2(300, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft);
        TextLabel amount = ProfileParts.Text(root, "Amount", "0", UiKit.TextSize.Subtitle, new Vector2(220, 80),
            new Vector2(-170, 0), new Vector2(1, 0.5f), TextAnchor.MiddleRight, UiKit.Palette.Accent, FontStyles.Bold);
        line.Amount = amount.SceneObject.AddComponent<AmountDisplayer>();
        line.Amount.Label = amount;
        Image check = UiTemplateParts.Panel(root, "Granted", UiKit.Palette.Primary, new Vector2(44, 44),
            new Vector2(-36, 0), new Vector2(1, 0.5f));
        check.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        check.RaycastTarget = false;
        Image pending = UiTemplateParts.Panel(root, "NotGranted", UiKit.Palette.Disabled, new Vector2(44, 44),
            new Vector2(-36, 0), new Vector2(1, 0.5f));
        pending.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        pending.RaycastTarget = false;
        // Both discs occupy the same spot, and the switch shows the first when granted and the
        // second when not.
        line.IsGranted = ProfileParts.OnOff(root, "IsGranted", check.SceneObject, pending.SceneObject);

        Motion motion = root.AddComponent<Motion>();
        // Keeps the counted amount on the label when the line is disabled, rather than putting
        // back the initial one.
        motion.ReturnToInitialStateOnDisable = false;
        var count = new CountLongAmountDisplayerStep { Target = new SceneObjectParameterValue { Value = amount.SceneObject } };
        // The count starts from whatever the displayer shows and runs for 0.4 s. The end of 0
        // given here is only a placeholder, as the next statement ties it to the "value"
        // parameter.
        count.Setup(0.4f, TweenPointMode.Target, 0L, TweenPointMode.Value, 0L);
        count.End.Value.UseLibrary(ValueParameter);
        motion.AddStep(count);
        motion.SetParameter(ValueParameter, 0L);
        line.ValueMotion = motion;
    }

    protected override void OnDestroy()
    {
        // Unsubscribes first, so a later change of the amount cannot reach a destroyed line.
        Release();
        base.OnDestroy();
    }

    /// <summary>
    /// Called by Setup for the first value and by the subscription for later ones. If the line
    /// shows 100 and the amount becomes 250, it counts from 100 to 250; if 300 arrives when it has
    /// reached 175, it stops and counts from 175 to 300.
    /// </summary>
    private void UpdateValue(long value)
    {
        if (ValueMotion is { } motion)
        {
            // A count still running would ignore a new play: start over from the shown value.
            motion.Stop();
            // Set before Play, so the count runs to the new end.
            motion.SetParameter(ValueParameter, value);
            motion.Play();
        }
        else
        {
            Amount?.SetValue(value, false, 0);
        }
    }

    private void Release()
    {
        foreach (IDisposable disposable in _disposables)
        {
            disposable.Dispose();
        }

        // Clearing the list makes a second Release do nothing, as happens when a line is set up
        // again or destroyed.
        _disposables.Clear();
    }
}

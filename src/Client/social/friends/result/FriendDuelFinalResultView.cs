using Assets;
using Assets.Components;
using Engine.UI;
using Gameplay.Duels;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Social.Friends.Result;

/// <summary>
/// The friend duel's result over everything but the top bar: both friends, the points of each round counted on two
/// bars, and for an ended duel the outcome, the reward and the rematch. Its presenter takes it off the stack.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class FriendDuelFinalResultView : Window
{
    public const string TemplatePath = "FriendDuelFinalResultView";

    /// <summary>"on" for the final result, "off" for the result after a turn of a running duel.</summary>
    [field: Engine.Assets.SerializeField]
    public StateSwitch? IsFinished { get; set; }

    [field: Engine.Assets.SerializeField]
    public StateSwitch? HasNewBestScore { get; set; }

    /// <summary>"loss", "draw" or "win" (final result only).</summary>
    [field: Engine.Assets.SerializeField]
    public StateSwitch? ResultStateSwitch { get; set; }

    [field: Engine.Assets.SerializeField]
    public StateSwitch? ReportGameButtonVisible { get; set; }

    [field: Engine.Assets.SerializeField]
    public AssetBundleImage? Background { get; set; }

    [field: Engine.Assets.SerializeField]
    public PlayerInfo? PlayerProfileView { get; set; }

    [field: Engine.Assets.SerializeField]
    public PlayerInfo? OpponentProfileView { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? RematchButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? CloseButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? DetailedReportButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? ReportGameButton { get; set; }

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

    [field: Engine.Assets.SerializeField]
    public DuelRewardLineView? RewardLineTemplate { get; set; }

    [field: Engine.Assets.SerializeField]
    public ViewContainer? RewardsContainer { get; set; }

    [field: Engine.Assets.SerializeField]
    public Motion? EnterMotion { get; set; }

    [field: Engine.Assets.SerializeField]
    public Motion? RoundMotion { get; set; }

    [field: Engine.Assets.SerializeField]
    public Motion? ResultMotion { get; set; }

    public override bool IsFullscreen => true;

    public override LocationVisibility ShowLocation => LocationVisibility.OFF;

    // Over the duel's own windows and the main screen, under the popups.
    public override ESortLayer SortLayer => ESortLayer.TOP_BAR;

    public static void Build(Engine.Objects.SceneObject root) => FriendDuelFinalResultParts.Build(root);
}

/*
 * Shows the outcome of one golden shot and then closes itself. Build creates the layout in code
 * and stores the parts in the window's nullable properties, and SetupInternal fills whichever of
 * them are set. SetupInternal ends by starting CloseLater, which waits, hands out the reward and
 * calls OnContinueButton, so no tap is needed. The animal block and that delayed task are kept in
 * Animal and DelayedClose, and both work under the token that is cancelled when the window is
 * destroyed.
 */
using System.Globalization;
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Hud.Summary;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Kit;
using Ui.Motion;

namespace Events.GoldenShot;

/// <summary>
/// The golden shot's summary: the precision as a percentage, whether the animal was hit (with its block), the
/// tiers of the played track with the won one lit. It goes on by itself after two seconds of game time, once the
/// won reward was handed out.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class GoldenShotSummaryWindow : BaseSummaryWindow<GoldenShotResultInfo, GoldenShotSummaryWindowData>
{
    public const string TemplatePath = "GoldenShotSummaryWindow";
    public const string TitleId = "golden_shot_summary_title";
    public const string HitId = "golden_shot_summary_hit";
    public const string MissId = "golden_shot_summary_miss";

    /// <summary>How long the summary stays before it goes on.</summary>
    public static readonly TimeSpan CloseDelay = TimeSpan.FromMilliseconds(2000);

    public TextLabel? Precision { get; set; }

    public StateSwitch? Success { get; set; }

    public RectTransform? AnimalParent { get; set; }

    public ViewContainer? Rewards { get; set; }

    public GoldenShotRewardView? RewardTemplate { get; set; }

    public override bool IsFullscreen => true;

    /// <summary>The animal's block, when the shot hit one.</summary>
    public MainAnimalSummaryPresenter? Animal { get; private set; }

    /// <summary>The delayed close under way.</summary>
    public Task? DelayedClose { get; private set; }

    /// <summary>The result's precision (0 to 1) as a whole percentage, halves to even.</summary>
    public static string PrecisionText(float precision) => string.Format(CultureInfo.InvariantCulture, "{0}%",
        MathF.Round(precision * 100f, MidpointRounding.ToEven));

    /// <summary>
    /// Lays out the template with placeholder values such as "0%", which SetupInternal replaces.
    /// The hit and miss lines take the same spot, since only one of them shows at a time.
    /// </summary>
    public static void Build(SceneObject root)
    {
        GoldenShotSummaryWindow window = SummaryLayout.Window<GoldenShotSummaryWindow>(root);
        Image panel = SummaryLayout.Panel(root);
        SceneObject p = panel.SceneObject;
        SummaryLayout.Text(p, "Title", TitleId, -90, UiKit.TextSize.Title, GoldenShotArtColors.Gold);
        window.Precision = ProfileParts.Text(p, "Precision", "0%", UiKit.TextSize.Title * 1.6f, new Vector2(700, 150),
            new Vector2(0, -230), new Vector2(0.5f, 1f), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        Localizer hit = ProfileParts.Translated(p, "Hit", HitId, UiKit.TextSize.Subtitle, new Vector2(800, 70),
            new Vector2(0, -340), new Vector2(0.5f, 1f), color: UiKit.Palette.Primary, style: FontStyles.Bold);
        Localizer miss = ProfileParts.Translated(p, "Miss", MissId, UiKit.TextSize.Subtitle, new Vector2(800, 70),
            new Vector2(0, -340), new Vector2(0.5f, 1f), color: UiKit.Palette.Danger, style: FontStyles.Bold);
        // The switch works on the parent object of each label, so whatever sits in that row
        // appears and disappears with its text.
        SceneObject hitRow = hit.Label!.RectTransform.Transform.Parent!.SceneObject;
        SceneObject missRow = miss.Label!.RectTransform.Transform.Parent!.SceneObject;
        // Both rows start hidden, so neither verdict shows before SetupInternal has a result to
        // choose by.
        hitRow.SetActive(false);
        missRow.SetActive(false);
        window.Success = ProfileParts.OnOff(p, "Success", hitRow, missRow);
        window.AnimalParent = UiTemplateParts.Rect(p, "Animal", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(880, 420), new Vector2(0, -620));
        window.Rewards = GoldenShotTemplateParts.Column(p, "Rewards", new Vector2(420, 360), new Vector2(0, -1060));
        // The row template hangs on the root and not in the Rewards column, so the hidden master
        // is not laid out among the tiers made from it.
        window.RewardTemplate = UiTemplateParts.HiddenTemplate<GoldenShotRewardView>(root, "RewardTemplate",
            GoldenShotRewardView.Build);
    }

    protected override void SetupInternal(GoldenShotResultInfo endGameInfo, GoldenShotSummaryWindowData gameModeModel)
    {
        ArgumentNullException.ThrowIfNull(endGameInfo);
        ArgumentNullException.ThrowIfNull(gameModeModel);
        if (Precision is { } precision)
        {
            precision.Text = PrecisionText(endGameInfo.Precision);
        }

        Success?.ChangeStateImmediately(endGameInfo.AnimalHit);
        // A block left from an earlier setup is closed first, so a second setup does not stack two
        // animals, and a miss leaves Animal null.
        Animal?.Close();
        Animal = null;
        if (endGameInfo.AnimalHit && gameModeModel.Animal is { } animal && AnimalParent is { } parent)
        {
            Animal = new MainAnimalSummaryPresenter(null);
            Animal.Present(animal, isFullscreen: true, parent.Transform, GetCancellationTokenOnDestroy());
            Animal.HideStats();
        }

        IReadOnlyList<GoldenShotRewardState> tiers = GoldenShotRewardState.FromSlots(gameModeModel.RewardsStates);
        // An index outside the track means that no tier was won. With three tiers, 0 to 2 pick a
        // tier, while -1 or 3 gives null and no row lights.
        GoldenShotRewardState? won = endGameInfo.RewardIndex >= 0 && endGameInfo.RewardIndex < tiers.Count
            ? tiers[endGameInfo.RewardIndex]
            : null;
        if (Rewards is { } rewards && RewardTemplate is { } template)
        {
            rewards.ForceSetup(new UniformPresenterAdapter<GoldenShotRewardViewPresenter, GoldenShotRewardView,
                GoldenShotRewardState>(new Engine.Injection.DiContainer(), template, tiers, (presenter, row, tier) =>
                {
                    // Present runs first, so the lit state set below has the last word on the row.
                    // Tiers are compared by reference, so two tiers with equal rewards cannot both
                    // light.
                    presenter.Present(row, tier, true);
                    // The won tier lights at once, whenever its row is made.
                    if (ReferenceEquals(tier, won))
                    {
                        row.IsAchieved?.ChangeStateImmediately(true);
                    }
                }));
        }

        // Started last, once the window is filled, and not awaited, so setup returns while the
        // countdown runs.
        DelayedClose = CloseLater(endGameInfo, gameModeModel.GiveReward);
    }

    private async Task CloseLater(GoldenShotResultInfo result,
        Func<GrantedItemPackInfo, CancellationToken, Task>? giveReward)
    {
        // One token covers both the wait and the hand-out, so destroying the window asks either of
        // them to stop.
        CancellationToken token = GetCancellationTokenOnDestroy();
        try
        {
            await Engine.EngineRuntime.Current.Loop.Delay(CloseDelay, token);
            if (result.Reward is { } reward && giveReward is not null)
            {
                // Awaited before the window goes on, so it stays open until the hand-out has
                // completed. Without a reward or a callback it goes on right after the delay.
                await giveReward(reward, token);
            }
        }
        catch (OperationCanceledException)
        {
            // Cancelled through the window's own token, so OnContinueButton is not called on a
            // window that is going away.
            return;
        }

        OnContinueButton();
    }
}

/*
 * Turns the golden shot's reward slots into tiers and shows them, in rows and in the end summary.
 * FromSlots derives each tier's precision range from the slot that follows it;
 * GoldenShotRewardViewPresenter writes one tier into a row made by GoldenShotRewardView.Build. The
 * summary window calls FromSlots on its own model and uses the result's reward index to find the
 * tier reached. Tier indices start at zero in the data and are raised by one for text.
 */
using System.Globalization;
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Hud.Summary;
using Ui.Framework;
using Ui.Framework.Texts;
using Ui.Kit;

namespace Features.Contests;

/// <summary>One reward tier of the golden shot: the precision range that reaches it, what it gives, whether it was claimed.</summary>
public sealed record GoldenShotRewardState(int MinPrecision, int MaxPrecision, string Reward, int Index, bool Claimed)
{
    /// <summary>The tiers of the mode's reward slots in order: each reaches up to the next one's start.</summary>
    public static IReadOnlyList<GoldenShotRewardState> FromSlots(IReadOnlyList<GoldenShotRewardSlot> slots)
    {
        // Expects slots in rising order of MinPrecision; it does not sort them. An empty list
        // gives an empty result.
        ArgumentNullException.ThrowIfNull(slots);
        var states = new GoldenShotRewardState[slots.Count];
        for (int i = 0; i < slots.Count; i++)
        {
            // A tier ends one below the next one's start, and the last ends at 100: starts 0, 50,
            // 80 give 0–49, 50–79, 80–100. Math.Max keeps the end from falling below the start:
            // two slots both at 50 give 50–50 for the first, not 50–49.
            int max = i + 1 < slots.Count ? Math.Max(slots[i].MinPrecision, slots[i + 1].MinPrecision - 1) : 100;
            // The reward text id counts from one while Index counts from zero, so the tier at
            // index 0 uses "golden_shot_reward_1".
            states[i] = new GoldenShotRewardState(slots[i].MinPrecision, max, "golden_shot_reward_" + (i + 1), i,
                slots[i].Claimed);
        }

        return states;
    }
}

/// <summary>One reward tier row: its precision range, its reward and a claimed mark.</summary>
[Spawnable(TemplatePath)]
public sealed class GoldenShotRewardView : Component
{
    public const string TemplatePath = "GoldenShotRewardView";

    public Image? Background;
    public TextLabel? Range;
    public Localizer? Reward;
    public SceneObject? ClaimedMark;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(300, 96);
        Image background = UiTemplateParts.KitCard(root, UiKit.Palette.Surface.WithAlpha(0.85f), UiKit.PillSprite);

        var view = root.AddComponent<GoldenShotRewardView>();
        view.Background = background;
        // The range takes the left part of the upper half and the reward the full lower half.
        // Sizes are zero because the anchors alone set the area, so both follow a resized row.
        RectTransform range = UiTemplateParts.Rect(root, "Range", new Vector2(0, 0.5f), new Vector2(0.5f, 1f),
            Vector2.Zero, Vector2.Zero);
        view.Range = UiTemplateParts.KitLabel(range.SceneObject, "Label", "", UiKit.TextSize.Caption,
            UiKit.Palette.Accent, style: FontStyles.Bold);
        RectTransform reward = UiTemplateParts.Rect(root, "Reward", new Vector2(0, 0), new Vector2(1, 0.5f),
            Vector2.Zero, Vector2.Zero);
        view.Reward = UiTemplateParts.KitLabel(reward.SceneObject, "Label", "", UiKit.TextSize.Caption)
            .SceneObject.AddComponent<Localizer>();
        view.ClaimedMark = UiTemplateParts.KitPanel(root, "Claimed", new Vector2(36, 36), new Vector2(-30, 0),
            UiKit.Palette.Primary, new Vector2(1, 0.5f), UiKit.CircleSprite).SceneObject;
        // Hidden until Present decides, so a fresh row never looks claimed.
        view.ClaimedMark.SetActive(false);
    }
}

/// <summary>Shows a reward tier row; with the flag a claimed tier gets its mark.</summary>
public sealed class GoldenShotRewardViewPresenter : Presenter<GoldenShotRewardView>
{
    /// <summary>
    /// Writes range, reward and mark on each call, so a row can be presented again for another tier
    /// without leftovers.
    /// </summary>
    public void Present(GoldenShotRewardView view, GoldenShotRewardState state, bool showClaimed)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        if (view.Range is { } range)
        {
            // Precision is stored in tenths here: 50 and 79 appear as "5.0–7.9". The invariant
            // culture fixes the point as decimal sign whatever the player's language.
            range.Text = string.Format(CultureInfo.InvariantCulture, "{0:F1}–{1:F1}", state.MinPrecision * 0.1,
                state.MaxPrecision * 0.1);
        }

        view.Reward?.SetText(state.Reward);
        view.ClaimedMark?.SetActive(showClaimed && state.Claimed);
    }
}

/// <summary>The golden shot's summary: the precision reached, the tier it won (or none), the animal's block.</summary>
[Spawnable(TemplatePath)]
public sealed class GoldenShotSummaryWindow : BaseSummaryWindow<GoldenShotResultInfo, GoldenShotSummaryWindowData>
{
    public const string TemplatePath = "Gui/Windows/GoldenShotSummaryWindow";
    public const string PrecisionId = "golden_shot_summary_precision";
    public const string RewardId = "golden_shot_summary_reward";
    public const string NoRewardId = "golden_shot_summary_no_reward";

    public Localizer? Precision;
    public Localizer? Reward;
    public RectTransform? AnimalParent;
    public Button? ContinueButton;

    public override bool IsFullscreen => true;

    /// <summary>The animal's block, when the shot hit one.</summary>
    public MainAnimalSummaryPresenter? Animal { get; private set; }

    public static void Build(SceneObject root)
    {
        GoldenShotSummaryWindow window = SummaryLayout.Window<GoldenShotSummaryWindow>(root);
        Image panel = SummaryLayout.Panel(root);
        SummaryLayout.Text(panel.SceneObject, "Title", "golden_shot_summary_title", -90, UiKit.TextSize.Title,
            UiKit.Palette.Accent);
        window.Precision = SummaryLayout.Text(panel.SceneObject, "Precision", PrecisionId, -200, UiKit.TextSize.Title,
            UiKit.Palette.Ink);
        // Starts on the no-reward text; SetupInternal replaces it when a tier was reached.
        window.Reward = SummaryLayout.Text(panel.SceneObject, "Reward", NoRewardId, -300, UiKit.TextSize.Subtitle,
            UiKit.Palette.InkMuted);
        window.AnimalParent = UiTemplateParts.Rect(panel.SceneObject, "Animal", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(880, 320), new Vector2(0, -560));
        // The handler is inherited from the base summary window, so leaving the summary is not
        // decided here.
        window.ContinueButton = SummaryLayout.Continue(panel.SceneObject, window.OnContinueButton);
    }

    protected override void SetupInternal(GoldenShotResultInfo endGameInfo, GoldenShotSummaryWindowData gameModeModel)
    {
        ArgumentNullException.ThrowIfNull(endGameInfo);
        ArgumentNullException.ThrowIfNull(gameModeModel);
        // Unlike the tier ranges, this number follows the player's text culture, so its decimal
        // sign can be a comma.
        Precision?.SetText(PrecisionId, endGameInfo.Precision.ToString("F1", TextCulture.Current));
        IReadOnlyList<GoldenShotRewardState> tiers = GoldenShotRewardState.FromSlots(gameModeModel.RewardsStates);
        // An index below zero or past the last tier means that no reward was won; the check also
        // covers an empty tier list.
        GoldenShotRewardState? reached = endGameInfo.RewardIndex >= 0 && endGameInfo.RewardIndex < tiers.Count
            ? tiers[endGameInfo.RewardIndex]
            : null;
        if (reached is null)
        {
            Reward?.SetText(NoRewardId);
        }
        else
        {
            // Shown counting from one: RewardIndex 2 reads as tier 3.
            Reward?.SetText(RewardId, (reached.Index + 1).ToString(CultureInfo.InvariantCulture));
        }

        // Closes the block of an earlier setup first, so repeated calls do not pile up blocks.
        // Animal then stays null when the shot hit no animal or there is no parent to hold it.
        Animal?.Close();
        Animal = null;
        if (gameModeModel.Animal is { } animal && AnimalParent is { } parent)
        {
            Animal = new MainAnimalSummaryPresenter(null);
            // Tied to the window's destroy token, so the block's work does not outlive the window.
            Animal.Present(animal, isFullscreen: true, parent.Transform, GetCancellationTokenOnDestroy());
            Animal.HideStats();
        }
    }
}

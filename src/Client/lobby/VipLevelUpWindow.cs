/*
 * Shows a new VIP level and hands out its reward at most once per window instance. Build lays out
 * the template and stores its parts. Setup must follow: it fills in the level, keeps the reward
 * and starts RevealAsync, which enables the claim button after a delay. Claim and the back key
 * both end in Grant, which works from the fields Setup has set, so the two ways out share one
 * guard.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Economy.Rewards;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby;

/// <summary>
/// The popup of a new VIP level: the level, a reveal, and a claim button (inert until the reveal shows it) that
/// grants the level's reward once and closes; the back key closes and grants the same way.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class VipLevelUpWindow : Window
{
    public const string TemplatePath = "Gui/Vip/VipLevelUpWindow";

    /// <summary>Seconds of the reveal before the claim button appears.</summary>
    public const float RevealSeconds = 0.6f;

    private ManagerInstance<IRewardManager> _rewardManager;
    private bool _canShowRewards;
    /// <summary>
    /// Set by the first grant and not reset by Setup, so setting the same window up again cannot
    /// pay twice.
    /// </summary>
    private bool _granted;
    private GrantedItemPackInfo? _rewards;

    public AmountDisplayer? Level { get; set; }

    public Button? ClaimButton { get; private set; }

    public VipLevelUpInfo? Info { get; private set; }

    /// <summary>The reward manager; the game's unless a test sets its own.</summary>
    public IRewardManager? Rewards { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(860, 700), Vector2.Zero,
            new Color(0.18f, 0.14f, 0.3f));
        TextLabel level = UiTemplateParts.KitLabel(panel.SceneObject, "Level", "", UiKit.TextSize.Display,
            UiKit.Palette.Accent, TextAnchor.MiddleCenter, FontStyles.Bold);
        level.RectTransform.SetLayout(new Vector2(0, 0.45f), new Vector2(1, 0.9f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, Vector3.Zero);
        var window = root.AddComponent<VipLevelUpWindow>();
        window.Level = level.SceneObject.AddComponent<AmountDisplayer>();
        window.Level.Format = "VIP {0}";
        window.ClaimButton = UiTemplateParts.KitButton(panel.SceneObject, "Claim", "", UiKit.Palette.Primary,
            new Vector2(360, 120), new Vector2(0, 110), new Vector2(0.5f, 0));
        UiTemplateParts.TranslatedCaption(window.ClaimButton, "common_claim");
    }

    public void Setup(VipLevelUpInfo levelUpInfo)
    {
        ArgumentNullException.ThrowIfNull(levelUpInfo);
        Info = levelUpInfo;
        _rewards = levelUpInfo.Reward;
        // Missing VIP info counts as level 0, so the label then reads "VIP 0".
        Level?.SetValue(levelUpInfo.VipInfo?.Level ?? 0, false, 0);
        _canShowRewards = _rewards is not null;
        if (ClaimButton is not null)
        {
            // The button stays off until AnimEventButtonShow, though its listener is already in
            // place.
            ClaimButton.Interactable = false;
            ClaimButton.SetListener(Claim);
        }

        _ = RevealAsync();
        NotifyWindowLoaded();
    }

    /// <summary>The reveal has shown the claim button: it reacts from now on.</summary>
    public void AnimEventButtonShow()
    {
        if (ClaimButton is not null)
        {
            ClaimButton.Interactable = true;
        }
    }

    public void Claim()
    {
        if (ClaimButton is not null)
        {
            ClaimButton.Interactable = false;
        }

        Grant();
        WindowManager?.PopInMiddle(this);
    }

    public override void OnBackButtonPressed()
    {
        // Back works during the reveal too, because Grant does not look at the button.
        WindowManager?.Pop();
        Grant();
    }

    private void Grant()
    {
        // Leaves without marking the reward as granted when there is no reward or no manager, so a
        // later call may still grant it.
        if (!_canShowRewards || _granted || (Rewards ?? _rewardManager.Ref) is not { } rewards)
        {
            return;
        }

        // Marked before the call, whose task is not awaited: a second Grant is turned away even
        // while the first is still running. The token is none, so closing the window does not
        // cancel the grant.
        _granted = true;
        _ = rewards.GiveGrantedItemPack(_rewards!, CancellationToken.None);
    }

    private async Task RevealAsync()
    {
        try
        {
            // The token belongs to the game, not to this window, so the delay runs on after the
            // window closes.
            await Frames.Delay(RevealSeconds, Assets.Code.Game.GetCancellationTokenOnDestroy());
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The player may have left with the back key during the delay; a closed window must not
        // have its button touched.
        if (IsAlive)
        {
            AnimEventButtonShow();
        }
    }
}

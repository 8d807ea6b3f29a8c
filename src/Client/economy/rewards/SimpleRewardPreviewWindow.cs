/*
 * Shows a single reward enlarged in a popup. Build makes the panel and puts a scaled
 * RewardItemBase on it; the presenter then fills that item with an icon, name and amount, and
 * closes when the view reports the player's wish to close. Build must have run before Present for
 * the item to appear.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;

namespace Economy.Rewards;

/// <summary>One reward element shown enlarged; the close button, the dimmed backdrop and the back key close it.</summary>
[Spawnable(TemplatePath)]
public sealed class SimpleRewardPreviewWindow : SimpleWindowView
{
    public const string TemplatePath = "SimpleRewardPreviewWindow";

    /// <summary>
    /// Applied to the item's transform, so its texts and picture grow together while its layout
    /// size stays the same.
    /// </summary>
    public const float ItemScale = 2.2f;

    public RewardItemBase? RewardItem { get; set; }

    public static void Build(SceneObject root)
    {
        var window = root.AddComponent<SimpleRewardPreviewWindow>();
        Image panel = ProfileParts.Popup(root, window, "reward_preview_title", new Vector2(760, 900));
        SceneObject item = panel.SceneObject.CreateChild("RewardItem");
        RewardItemBase.Build(item);
        RectTransform rect = item.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(0, -60);
        item.Transform.LocalScale = new Vector3(ItemScale);
        window.RewardItem = item.GetComponent<RewardItemBase>();
    }
}

/// <summary>Shows one reward by icon, name and amount in the simple preview; closes when the player asks.</summary>
public sealed class SimpleRewardPreviewWindowPresenter : Presenter<SimpleRewardPreviewWindow>
{
    public SimpleRewardPreviewWindow? View { get; private set; }

    /// <summary>
    /// Fails on a missing view, but shows a missing name as empty text and passes a missing icon
    /// on.
    /// </summary>
    public void Present(SimpleRewardPreviewWindow view, AssetBundleEntryModel? rewardIcon, string rewardName, long amount)
    {
        ArgumentNullException.ThrowIfNull(view);
        View = view;
        InitializeSelfClosingSource(view, Game.GetCancellationTokenOnDestroy());
        // The presenter owns the view from here: it is disposed with the presenter, as is the
        // subscription below.
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        view.RewardItem?.Setup(rewardIcon, rewardName ?? string.Empty, amount);
        // Comes last, so the window counts as loaded only once its item is filled.
        NotifyWindowLoaded();
    }
}

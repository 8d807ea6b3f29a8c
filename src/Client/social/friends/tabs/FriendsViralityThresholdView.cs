/*
 * Holds the widgets of one threshold row and builds them in code. Build puts the card, current
 * mark, amount, bar, reward strip and state captions on the given object and stores the ones that
 * change in the view's properties. FriendsViralityThresholdPresenter then drives them, and
 * FriendsViralityView hands Build to its row template.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Social.Friends.Tabs;

/// <summary>One invite threshold in the full list: its state, count, bar, reward and the current mark.</summary>
public sealed class FriendsViralityThresholdView : Component
{
    public const float Height = 130f;

    /// <summary>"normal", "achieved" or "claimed".</summary>
    public StateSwitch? State { get; set; }

    public AmountDisplayer? Value { get; set; }

    public ProgressBar? Progress { get; set; }

    public RewardsList? Reward { get; set; }

    public StateSwitch? IsCurrent { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(FriendsTabsParts.RowWidth - 40, Height);
        Image back = UiTemplateParts.KitCard(root, UiKit.Palette.Surface);
        back.RaycastTarget = false;
        FriendsTabsParts.Art(back, "threshold_row");
        var view = root.AddComponent<FriendsViralityThresholdView>();
        Image current = UiTemplateParts.Panel(root, "Current", UiKit.Palette.Accent, new Vector2(12, Height - 20),
            new Vector2(10, 0), new Vector2(0, 0.5f));
        current.RaycastTarget = false;
        view.IsCurrent = ProfileParts.OnOff(root, "IsCurrent", current.SceneObject);
        // The format lacks the threshold's number because Build does not know the threshold; the
        // presenter sets the full format when it binds the row.
        view.Value = FriendsTabsParts.Amount(root, "Value", "{0}/", UiKit.TextSize.Subtitle, new Vector2(160, 60),
            new Vector2(110, 20), new Vector2(0, 0.5f));
        view.Progress = FriendChestView.Bar(root, new Vector2(300, 26), new Vector2(-220, -30), "Progress");
        view.Reward = RewardsList.CreateRow(root, "Reward", new Vector2(0.55f, 0.08f), new Vector2(0.82f, 0.92f));
        // A threshold is only normal, achieved or claimed, so the row's switch goes without off
        // and allRewards.
        view.State = ViralityStates.Switch(root, new Vector2(-80, 0), withAllRewards: false);
    }
}

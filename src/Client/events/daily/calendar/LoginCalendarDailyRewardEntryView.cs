/*
 * Builds one day card in code and exposes its parts for LoginCalendarDailyRewardEntryPresenter to
 * fill and bind. The card's own image is the awaiting look, and the active and claimed looks are
 * overlays of the same size that the state switch turns on. LoginCalendarPanelView calls Build for
 * each day and keeps the results in day order.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Events.Daily;

/// <summary>One day of the calendar panel: "Day N", its reward, its look (to come, today's, taken) and a claim button.</summary>
public sealed class LoginCalendarDailyRewardEntryView : Component
{
    public const string DayTextId = "login_calendar_day";

    /// <summary>
    /// The panel also derives its grid from this: with a gap of 20, columns stand 216 apart and the
    /// double-width last card is 196 * 2 + 20 = 412 wide.
    /// </summary>
    public static readonly Vector2 Size = new(196, 290);

    public Localizer? DayText { get; set; }

    public RewardsList? RewardPreview { get; set; }

    /// <summary>"active", "awaiting" or "claimed".</summary>
    public StateSwitch? RewardStateSwitch { get; set; }

    public Button? ClaimButton { get; set; }

    /// <summary>Authored for the claim; no code plays it.</summary>
    public Motion? ClaimingAnimation { get; set; }

    public static LoginCalendarDailyRewardEntryView Build(SceneObject parent, string name, Vector2 position,
        Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image card = UiTemplateParts.KitPanel(parent, name, size, position, UiKit.Palette.Surface,
            sprite: UiKit.CardSprite);
        DailyRetentionArtNames.Show(card, DailyRetentionArtNames.DayAwaiting);
        var view = card.SceneObject.AddComponent<LoginCalendarDailyRewardEntryView>();
        view.ClaimButton = card.SceneObject.AddComponent<Button>();
        view.ClaimButton.TargetGraphic = card;
        Image active = Overlay(card.SceneObject, "Active", size, DailyRetentionArtNames.DayActive);
        Image claimed = Overlay(card.SceneObject, "Claimed", size, DailyRetentionArtNames.DayClaimed);
        view.DayText = ProfileParts.Translated(card.SceneObject, "Day", DayTextId, UiKit.TextSize.Body,
            new Vector2(size.X - 16, 44), new Vector2(0, -28), new Vector2(0.5f, 1f), style: FontStyles.Bold);
        // Under the day's title, small and without names: a day of two rewards still fits its card.
        view.RewardPreview = RewardsList.CreateRow(card.SceneObject, "Reward", new Vector2(0.04f, 0.06f),
            new Vector2(0.96f, 0.76f));
        view.RewardPreview.ViewSettings = new RewardsListViewSettings { UseSmallIcons = true, ShowRewardName = false };
        // Parented to the claimed overlay, so the tick appears and disappears with it and needs no
        // state of its own.
        Image tick = UiTemplateParts.KitPanel(claimed.SceneObject, "Tick", new Vector2(84, 84), new Vector2(0, -10),
            UiKit.Palette.Primary, sprite: UiKit.CircleSprite);
        tick.RaycastTarget = false;
        DailyRetentionArtNames.Show(tick, DailyRetentionArtNames.Tick, sliced: false);
        // Awaiting maps to no object because the bare card already has that look. The keys must
        // match the values of LoginCalendarRewardState.RewardState, which the presenter passes
        // straight to the switch.
        view.RewardStateSwitch = ProfileParts.Switch(card.SceneObject, "RewardState",
            (LoginCalendarRewardState.ActiveState, active.SceneObject), (LoginCalendarRewardState.AwaitingState, null),
            (LoginCalendarRewardState.ClaimedState, claimed.SceneObject));
        // Matches the initial value of RewardState, so a card that is never presented looks like a
        // day still to come.
        view.RewardStateSwitch.ChangeStateImmediately(LoginCalendarRewardState.AwaitingState);
        return view;
    }

    private static Image Overlay(SceneObject card, string name, Vector2 size, string asset)
    {
        Image overlay = UiTemplateParts.KitPanel(card, name, size, Vector2.Zero, UiKit.Palette.Surface,
            sprite: UiKit.CardSprite);
        // Leaves pointer hits to the card underneath, which is the claim button's target graphic.
        overlay.RaycastTarget = false;
        DailyRetentionArtNames.Show(overlay, asset);
        overlay.SceneObject.SetActive(false);
        return overlay;
    }
}

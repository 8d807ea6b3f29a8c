/*
 * Builds the card for one event score threshold entirely in code and hands its parts to a view
 * that only holds references. Row creates a child object, runs Build on it and returns the view
 * that Build attached. Build lays out the score, icon, reward, claim button and claimed mark, then
 * ties some of them to the normal, achieved and claimed states and creates the two punch
 * animations. It fills in no threshold data and plays nothing, so ThresholdState stays null until
 * it is set from elsewhere.
 */
using System.Numerics;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Events.Core.State;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Events.Views.Progress;

/// <summary>
/// One score threshold of an event panel: its chest, the score it needs, its reward, and the claim button once
/// reached (a mark once claimed). The two animations are played by the panel's consume animation.
/// </summary>
public sealed class EventThresholdView : Component
{
    public const float CardWidth = 210f;
    public const float CardHeight = 300f;

    /// <summary>
    /// The picture and the scaling target of ReadyToClaimAnimation, so replacing its object would
    /// leave that animation on the old one.
    /// </summary>
    public AssetBundleImage? Icon { get; set; }

    /// <summary>"normal", "achieved" or "claimed", after the threshold's state.</summary>
    public StateSwitchPro? State { get; set; }

    public AmountDisplayer? RequiredScore { get; set; }

    public Button? ClaimButton { get; set; }

    public RewardsList? Reward { get; set; }

    /// <summary>
    /// Declared non-null but null until Build assigns it; a view added without Build has neither
    /// animation.
    /// </summary>
    public Motion ReadyToClaimAnimation { get; set; } = null!;

    public Motion ClaimAnimation { get; set; } = null!;

    /// <summary>The threshold shown, set by its presenter.</summary>
    public EventThresholdState? ThresholdState { get; set; }

    /// <summary>A child row of the parent holding a built view: the panels' row template.</summary>
    public static EventThresholdView Row(SceneObject parent, string name)
    {
        // The null-forgiving return below relies on Build having added the view to this same row.
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject row = parent.CreateChild(name);
        Build(row);
        return row.GetComponent<EventThresholdView>()!;
    }

    /// <summary>
    /// Call once per root: apart from the RectTransform, components and children are added without
    /// checking for existing ones.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(CardWidth, CardHeight);
        // The preferred size repeats the RectTransform's 210 by 300, so a layout group that
        // controls sizes keeps the same card dimensions.
        var size = root.AddComponent<LayoutElement>();
        (size.PreferredWidth, size.PreferredHeight) = (CardWidth, CardHeight);
        Image card = UiTemplateParts.KitCard(root, UiKit.Palette.Surface);
        card.RaycastTarget = false;
        EventProgressParts.Art(card, "threshold_card");
        var view = root.AddComponent<EventThresholdView>();
        // A tap while a claim runs is dropped, also where the row stands outside a window.
        root.AddComponent<Code.Updatable.ComponentExecutionLock>();

        // The score replaces {0} and the token sprite follows it; the vertical offset is 300 / 2 -
        // 30 = 120.
        view.RequiredScore = EventProgressParts.Amount<AmountDisplayer>(root, "RequiredScore",
            "{0} " + EventProgressParts.TokenSprite, UiKit.TextSize.Caption, new Vector2(CardWidth - 16, 44),
            new Vector2(0, (CardHeight / 2) - 30));
        view.Icon = ProfileParts.Picture(root, "Icon", new Vector2(92, 92), new Vector2(0, 74),
            placeholder: UiKit.Palette.SurfaceRaised);
        view.Icon.Image!.RaycastTarget = false;
        view.Reward = RewardsList.CreateRow(root, "Reward", new Vector2(0, 0.3f), new Vector2(1, 0.5f));
        view.Reward.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);

        // The button and the claimed mark share this spot and size (190 by 60, at -150 + 38 =
        // -112), which works because they belong to different states.
        var buttonAt = new Vector2(0, (-CardHeight / 2) + 38);
        var buttonSize = new Vector2(CardWidth - 20, 60);
        view.ClaimButton = EventProgressParts.Button(root, "ClaimButton", "events_progress_claim",
            UiKit.Palette.Primary, buttonSize, buttonAt);
        Image tick = UiTemplateParts.KitPanel(root, "ClaimedMark", buttonSize, buttonAt, UiKit.Palette.PrimaryDark,
            sprite: UiKit.PillSprite);
        tick.RaycastTarget = false;
        ProfileParts.Translated(tick.SceneObject, "Text", "events_progress_claimed", UiKit.TextSize.Caption,
            new Vector2(CardWidth - 24, 50), Vector2.Zero, color: UiKit.Palette.Ink);
        Image glow = UiTemplateParts.KitPanel(root, "Glow", new Vector2(150, 150), new Vector2(0, 74),
            UiKit.Palette.Accent.WithAlpha(0.6f), sprite: UiKit.GlowSprite);
        glow.RaycastTarget = false;
        // The glow is created late but moved to sibling index 1, ahead of the icon and texts, so
        // that it draws behind them; it shares the icon's offset of 74.
        glow.Transform.SetSiblingIndex(1);

        // The state names come from EventTaskView, so code switching this card must use those
        // constants. In the normal state neither the button, the glow nor the mark is shown.
        var states = EventProgressParts.States(root, "State", EventTaskView.Normal, EventTaskView.Achieved,
            EventTaskView.Claimed);
        EventProgressParts.ShowIn(states, view.ClaimButton.SceneObject, EventTaskView.Achieved);
        EventProgressParts.ShowIn(states, glow.SceneObject, EventTaskView.Achieved);
        EventProgressParts.ShowIn(states, tick.SceneObject, EventTaskView.Claimed);
        view.State = states;

        view.ReadyToClaimAnimation = EventProgressParts.Punch(root, "ReadyToClaimAnimation", view.Icon.SceneObject,
            1.3f);
        // Claiming punches the whole card, by a smaller factor than the icon's 1.3.
        view.ClaimAnimation = EventProgressParts.Punch(root, "ClaimAnimation", root, 1.12f);
    }
}

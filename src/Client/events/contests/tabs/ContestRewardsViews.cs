/*
 * Builds the rewards tab and its rows; the texts and states come later from presenters.
 * ContestRewardsTabView.Create lays a caption over a vertical list and also builds a hidden row,
 * which ContestRewardsTabPresenter passes to the list's adapter together with the tier states.
 * List and template both build rows through ContestRewardListSlotView.Build with the same width,
 * so their sizes agree. ContestRewardSlotPresenter then fills each row's place, mark and rewards.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Events.Contests.Tabs;

/// <summary>One reward tier: its places, their look, the player's mark and the rewards.</summary>
public sealed class ContestRewardListSlotView : Component
{
    public const float Height = 140f;
    public const float Width = 920f;

    /// <summary>
    /// Holds the tier's PlacesLabel, such as "4-10", or "3" when first and last place are equal.
    /// </summary>
    public TextLabel? PlaceText { get; set; }

    /// <summary>
    /// Chosen by the tier's first place, with the state "default" as the fallback.
    /// </summary>
    public StateSwitch? PlaceState { get; set; }

    /// <summary>"on" for the tier that holds the player's place.</summary>
    public StateSwitch? MeStateSwitch { get; set; }

    public RewardsList? Rewards { get; set; }

    public static void Build(SceneObject root) => Build(root, Width);

    /// <summary>
    /// Adds a new view on each call, while a rect or layout element already on the root is reused.
    /// </summary>
    public static void Build(SceneObject root, float width)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(width, Height);
        root.GetOrAddComponent<LayoutElement>().PreferredHeight = Height;
        var view = root.AddComponent<ContestRewardListSlotView>();
        (Image plain, Image me) = ContestLobbyArt.RowLooks(root, new Vector2(width, Height - 10), ContestLobbyArt.RewardRow);
        // A child of the own-row look, so the caption appears and disappears with it when
        // MeStateSwitch changes.
        ProfileParts.Translated(me.SceneObject, "You", "contest_tabs_you", UiKit.TextSize.Caption,
            new Vector2(160, 40), new Vector2(90, -24), new Vector2(0, 1f), color: UiKit.Palette.Accent,
            style: FontStyles.Bold);
        view.MeStateSwitch = ProfileParts.OnOff(root, "MeState", me.SceneObject, plain.SceneObject);
        view.PlaceState = ContestLeaderboardSlotView.PlaceSwitch(root, new Vector2(90, 0));
        view.PlaceText = ProfileParts.Text(root, "PlaceText", "", UiKit.TextSize.Body, new Vector2(150, 80),
            new Vector2(90, 0), new Vector2(0, 0.5f), style: FontStyles.Bold);
        view.PlaceText.MinFontSize = UiKit.TextSize.Caption;
        view.PlaceText.Ellipsis = true;
        // Each reward's name and amount lie beside its icon, so the tier fits the row's height.
        view.Rewards = ContestRewardSlot.Row(root, "Rewards");
        RectTransform rewards = view.Rewards.SceneObject.GetComponent<RectTransform>()!;
        // Leaves the left 190 units to the place text, which spans 15 to 165. At the default width
        // 920 - 190 - 20 = 710 remain, enough for three reward slots (3 * 220 + 2 * 16 = 692), and
        // the height of 120 holds their 110.
        rewards.OffsetMin = new Vector2(190, 10);
        rewards.OffsetMax = new Vector2(-20, -10);
    }
}

/// <summary>The rewards tab: one row per reward tier.</summary>
public sealed class ContestRewardsTabView : Component
{
    /// <summary>
    /// Switched off by the presenter when the contest has no ranking rewards group.
    /// </summary>
    public ViewContainer? Rewards { get; set; }

    public ContestRewardListSlotView? RewardListSlotTemplate { get; set; }

    /// <summary>Builds the tab stretched over <paramref name="parent"/>, its rows <paramref name="width"/> wide.</summary>
    public static ContestRewardsTabView Create(SceneObject parent, float width)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform rect = UiTemplateParts.Rect(parent, "ContestRewardsTab", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        SceneObject root = rect.SceneObject;
        var view = root.AddComponent<ContestRewardsTabView>();
        ProfileParts.Translated(root, "Caption", "contest_tabs_rewards_caption", UiKit.TextSize.Body,
            new Vector2(width, 70), new Vector2(0, -35), new Vector2(0.5f, 1f), color: UiKit.Palette.InkMuted);
        RectTransform viewport = UiTemplateParts.Rect(root, "Rewards", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // Starts the list 80 below the top, clear of the caption, which takes up the first 70.
        viewport.OffsetMax = new Vector2(0, -80);
        view.Rewards = Gameplay.Weapons.ArsenalParts.VerticalList(viewport,
            r => ContestRewardListSlotView.Build(r, width), 4);
        view.RewardListSlotTemplate = UiTemplateParts.HiddenTemplate<ContestRewardListSlotView>(root, "RewardSlot",
            r => ContestRewardListSlotView.Build(r, width));
        return view;
    }
}

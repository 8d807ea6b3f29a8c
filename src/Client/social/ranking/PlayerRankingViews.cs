/*
 * Builds and fills the views of a player ranking: full rows, and smaller views that pair a place
 * with its reward. The static Build methods create the objects under a root through the shared
 * layout helpers and store the resulting parts on the view component. A presenter then takes a
 * view and its data, checks each part for null and fills in those that are there. A row's
 * presenter also subscribes to the row state, so a new rank or score reaches the view without
 * another Present, while the place-and-reward presenter writes its values once. The reward comes
 * from the rewards group, looked up by place.
 */
using System.Globalization;
using Assets;
using Content.Model;
using Economy.Rewards;
using Engine.Objects;
using Lobby;
using Ui.Framework;
using Ui.Widgets;

namespace Social.Ranking;

/// <summary>A ranking row: player, place, score and the place's reward; every part but the player optional.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerRankingEntryView : Component
{
    public const string TemplatePath = "PlayerRankingEntryView";

    public PlayerInfo? Player { get; set; }

    public RankingPlaceElement? Rank { get; set; }

    public AmountDisplayer? Score { get; set; }

    public Ui.Motion.StateSwitch? RankStateSwitch { get; set; }

    public RewardsList? Reward { get; set; }

    public Ui.Motion.StateSwitch? RewardVisible { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The size is set here because Row leaves it to its caller; Row then finds this same
        // transform instead of adding another.
        root.GetOrAddComponent<Engine.UI.RectTransform>().SizeDelta =
            new System.Numerics.Vector2(RankingRowParts.RowWidth, RankingRowParts.RowHeight);
        RankingRowParts.Row(root, out PlayerInfo player, out RankingPlaceElement rank, out AmountDisplayer score,
            out RewardsList reward);
        var view = root.AddComponent<PlayerRankingEntryView>();
        view.Player = player;
        view.Rank = rank;
        view.Score = score;
        view.Reward = reward;
        // Comes after Row, since the switch acts on the list object that Row creates.
        view.RewardVisible = ProfileParts.OnOff(root, "RewardVisible", reward.SceneObject);
    }
}

/// <summary>A place and its reward.</summary>
[Spawnable(TemplatePath)]
public sealed class RankingRewardView : Component
{
    public const string TemplatePath = "RankingRewardView";

    public RankingPlaceElement? Place { get; set; }

    public Ui.Motion.StateSwitch? PlaceState { get; set; }

    public RewardsList? Reward { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<RankingRewardView>();
        view.Place = RankingRowParts.Place(root);
        view.Reward = RewardsList.CreateRow(root, "Reward", new System.Numerics.Vector2(0.3f, 0f),
            new System.Numerics.Vector2(1f, 1f));
    }
}

/// <summary>Shows a ranking row and follows its place (reward of the place, place badge) and score.</summary>
public sealed class PlayerRankingEntryPresenter : Presenter<PlayerRankingEntryView>
{
    /// <summary>
    /// Both fields are set by Present and read again on each later rank change, so OnRankChanged
    /// works with the view and group presented last.
    /// </summary>
    private PlayerRankingEntryView? _view;
    private RankingRewardsGroupModel? _rewards;

    /// <summary>
    /// With no rewards group every rank resolves to no reward, so the row shows player, place and
    /// score and keeps its reward switched off.
    /// </summary>
    public void Present(PlayerRankingEntryView view, PlayerRankingEntryState row, CancellationToken cancellation) =>
        Present(view, row, null, cancellation);

    public void Present(PlayerRankingEntryView view, PlayerRankingEntryState row,
        RankingRewardsGroupModel? rewardsGroup, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(row);
        // The fields must be set before the rank subscription below: OnRankChanged returns early
        // while _view is null, so a first call made during subscribing would be lost.
        _view = view;
        _rewards = rewardsGroup;
        InitializeSelfClosingSource(view, cancellation);
        view.Player?.Setup(row.Player);
        Disposables.Add(row.Rank.InvokeAndSubscribe(OnRankChanged));
        if (view.Score is { } score)
        {
            Disposables.Add(row.Score.InvokeAndSubscribe(s => score.SetValue(s, false, 0f)));
        }
    }

    /// <summary>
    /// Redraws all that depends on the place. When a row moves from 4 to 3, the badge gets 3, the
    /// state switch is set up for 3, and the reward of place 3 replaces that of place 4.
    /// </summary>
    public void OnRankChanged(long rank)
    {
        if (_view is not { } view)
        {
            return;
        }

        if (view.Rank is { } place)
        {
            place.Position = rank;
        }

        view.RankStateSwitch?.SetupPlace(rank);
        // A missing group and a group without a rewards table both end as null here, so
        // GetRewardForPlace is called only when there is a table to search.
        ItemPackModel? reward = _rewards?.RankingRewards is null ? null : _rewards.GetRewardForPlace(rank);
        // Set on both outcomes: a place without a reward does not rebuild the list, so the switch
        // is what hides the previous place's items.
        view.RewardVisible?.ChangeState(reward is not null);
        if (reward is not null)
        {
            view.Reward?.CreateList(ItemPackModelDescriptor.FromItemPackModel(reward));
        }
    }
}

/// <summary>Shows one place of a rewards group with its reward.</summary>
public sealed class RankingRewardPresenter : Presenter<RankingRewardView>
{
    /// <summary>
    /// The place is a plain number, not an observed field, so showing another place takes another
    /// call.
    /// </summary>
    public void Present(RankingRewardView view, RankingRewardsGroupModel rewardsGroup, long place,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(rewardsGroup);
        InitializeSelfClosingSource(view, cancellation);
        if (view.Place is { } shown)
        {
            shown.Position = place;
        }

        // A place without a reward leaves the list as it was built; this view has no visibility
        // switch to set.
        if (view.Reward is { } list && rewardsGroup.RankingRewards is not null
            && rewardsGroup.GetRewardForPlace(place) is { } reward)
        {
            list.CreateList(ItemPackModelDescriptor.FromItemPackModel(reward));
        }

        view.PlaceState?.SetupPlace(place);
    }
}

/// <summary>The looks shared by ranking rows: a place badge, the player, the score and a reward strip.</summary>
public static class RankingRowParts
{
    /// <summary>
    /// Row gives badge, player and score fixed sizes and offsets but places the reward strip by
    /// fractions of the width. At 900 the strip runs from 756 (0.84) to 891 (0.99); at another
    /// width it shifts against the fixed parts, so check the two together.
    /// </summary>
    public const float RowWidth = 900f;
    public const float RowHeight = 110f;

    public static RankingPlaceElement Place(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Engine.UI.Image badge = UiTemplateParts.Panel(row, "RankingPlace", Ui.Kit.UiKit.Palette.PrimaryDark,
            new System.Numerics.Vector2(90, 90), new System.Numerics.Vector2(60, 0),
            new System.Numerics.Vector2(0, 0.5f));
        badge.Sprite = Ui.Kit.UiKit.Sprite(Ui.Kit.UiKit.CircleSprite);
        var place = badge.SceneObject.AddComponent<RankingPlaceElement>();
        // The label starts empty; the number appears once a presenter sets the element's Position.
        place.PositionText = UiTemplateParts.KitLabel(badge.SceneObject, "Position", "", Ui.Kit.UiKit.TextSize.Subtitle,
            style: Engine.UI.FontStyles.Bold);
        return place;
    }

    /// <summary>A row of the kit on <paramref name="root"/>: place, player, score and (hidden) reward strip.</summary>
    public static void Row(SceneObject root, out PlayerInfo player, out RankingPlaceElement place,
        out AmountDisplayer score, out RewardsList reward)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The root's size is its owner's: a row of a list, or a body stretched over its slot.
        root.GetOrAddComponent<Engine.UI.RectTransform>();
        UiTemplateParts.KitCard(root, Ui.Kit.UiKit.Palette.Surface);
        place = Place(root);
        player = PlayerInfo.Create(root, new System.Numerics.Vector2(470, 90), new System.Numerics.Vector2(355, 0),
            new System.Numerics.Vector2(0, 0.5f));
        if (player.NameLabel is { } name)
        {
            // Names of a row stay on one line, shrinking before they are cut.
            name.FontSize = Ui.Kit.UiKit.TextSize.Body;
            name.MinFontSize = 22f;
        }

        Engine.UI.TextLabel scoreText = ProfileParts.Text(root, "Score", "0", Ui.Kit.UiKit.TextSize.Subtitle,
            new System.Numerics.Vector2(170, 80), new System.Numerics.Vector2(-235, 0),
            new System.Numerics.Vector2(1, 0.5f), color: Ui.Kit.UiKit.Palette.Accent, style: Engine.UI.FontStyles.Bold);
        scoreText.MinFontSize = 24f;
        score = scoreText.SceneObject.AddComponent<AmountDisplayer>();
        score.Label = scoreText;
        // The place's reward in a small clipped strip at the row's end.
        Engine.UI.RectTransform strip = UiTemplateParts.Rect(root, "RewardStrip", new System.Numerics.Vector2(0.84f, 0.05f),
            new System.Numerics.Vector2(0.99f, 0.95f), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        // The mask sits on the strip and not on the list, so the list's scaling below does not
        // shrink the clipping area.
        strip.SceneObject.AddComponent<Engine.UI.RectMask>();
        reward = RewardsList.CreateRow(strip.SceneObject, "Reward", System.Numerics.Vector2.Zero,
            System.Numerics.Vector2.One);
        reward.Transform.LocalScale = new System.Numerics.Vector3(0.55f, 0.55f, 1f);
    }

    /// <summary>The whole number shown for a score.</summary>
    public static string ScoreText(double score) => ((long)score).ToString(CultureInfo.InvariantCulture);
}

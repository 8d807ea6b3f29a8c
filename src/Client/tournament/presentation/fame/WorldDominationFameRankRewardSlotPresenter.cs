/*
 * Fills one reward tier and creates the presenters of its items. The tier's first place alone
 * decides the disc, title, look and item size, through GetTitleState and GetTierState, while the
 * label carries the whole range of places. Present sorts the items into Items and gives them to an
 * adapter, whose rows run on this presenter's own token. The trophy button, where the view has
 * one, opens a preview window.
 */
using Content;
using Economy.Rewards;
using Engine.Injection;
using Lobby;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Tournament.Presentation.Fame;

/// <summary>One reward tier of the hall of fame: its places, title and look by its first place, and its items,
/// vanity items first; the champion's tier shows them large.</summary>
public sealed class WorldDominationFameRankRewardSlotPresenter : Presenter<WorldDominationFameRankRewardSlotView>
{
    /// <summary>
    /// These names are also the states that WorldDominationFameRankRewardSlotView builds its
    /// switches with, so a new state needs an entry there too.
    /// </summary>
    public const string WorldChampionTitle = "worldChampion";
    public const string RunnerUpTitle = "runnerUp";
    public const string PlaceTitle = "place";
    public const string ChampionTier = "champion";
    public const string PodiumTier = "podium";
    public const string RegularTier = "regular";
    public const int LastPodiumPlace = 3;

    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly ContentManager _content;

    public WorldDominationFameRankRewardSlotPresenter(DiContainer container, IWindowManager windows,
        ContentManager content)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _content = content ?? throw new ArgumentNullException(nameof(content));
    }

    /// <summary>The reward items shown, in order.</summary>
    public IReadOnlyList<ItemPackDisplayEntry> Items { get; private set; } = [];

    /// <summary>
    /// Only the first two places have a title of their own; place 3 gets the plain one although it
    /// still has the podium look.
    /// </summary>
    public static string GetTitleState(int place) => place switch
    {
        1 => WorldChampionTitle,
        2 => RunnerUpTitle,
        _ => PlaceTitle,
    };

    /// <summary>
    /// Place 1 gives the champion's look, 2 and 3 the podium's, and 4 onwards the regular one.
    /// </summary>
    public static string GetTierState(int place) => place > LastPodiumPlace ? RegularTier
        : place == 1 ? ChampionTier
        : PodiumTier;

    public void Present(WorldDominationFameRankRewardSlotView view, WorldDominationFameRankRewardTierState tier,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tier);
        InitializeSelfClosingSource(view, token);
        CancellationToken closing = SelfClosingSource!.Token;
        // A tier for places 4 to 10 is treated as place 4 here: the number is 4 and the look
        // regular, while its label names the full range.
        view.Place?.ChangeToPlace(tier.FirstPlace, StateSwitch.OFF);
        view.PlaceNumber?.SetValue(tier.FirstPlace, false, 0);
        view.TitleState?.ChangeState(GetTitleState(tier.FirstPlace));
        view.Title?.SetParameters(new[] { tier.PlacesLabel });
        view.Tier?.ChangeState(GetTierState(tier.FirstPlace));
        view.IsMe?.ChangeState(tier.IsSelf);

        bool featured = tier.FirstPlace == 1;
        // Set before the view is checked, so the list is filled even if the view cannot show it.
        // The sort is stable: coins, vanity A, gems, vanity B become vanity A, vanity B, coins,
        // gems. A tier without a reward gives an empty list.
        Items = ItemsOf(tier);
        if (view.Rewards is { } rewards && view.RewardPrefab is { } template)
        {
            // The callback passes the tier's featured flag and token to each row, since an item
            // entry knows nothing of its tier.
            rewards.Setup(new UniformPresenterAdapter<WorldDominationFameRankRewardPresenter,
                WorldDominationFameRankRewardView, ItemPackDisplayEntry>(_container, template, Items,
                (row, rowView, entry) => row.Present(rowView, entry, featured, closing)));
        }

        if (view.OptionalTrophyButton is { } trophy)
        {
            Disposables.Add(trophy.Bind(OpenTrophyPreview));
        }
    }

    public void OpenTrophyPreview()
    {
        // The preview gets no token from this tier, so closing the tier does not cancel it through
        // one.
        var presenter = _container.Instantiate<WorldDominationTrophyRewardPreviewPresenter>();
        presenter.Present(_windows.Push<WorldDominationTrophyRewardPreview>());
    }

    // The pack's display lines, nothing left out, vanity items moved to the front in their own order.
    private List<ItemPackDisplayEntry> ItemsOf(WorldDominationFameRankRewardTierState tier) =>
        tier.Reward is { } pack
            ? [.. ItemPackDisplayEntries.From(ItemPackModelDescriptor.FromItemPackModel(pack), null,
                    () => _content.Content)
                .OrderBy(static e => e.Type == RewardType.VanityItem ? 0 : 1)]
            : [];
}

using Client.Tests.Tournament.State;
using Content.Model;
using Engine.Objects;
using QEL.ViewContainers;
using Tournament.Presentation.Fame;
using Tournament.Presentation.Info;
using Tournament.State;

namespace Client.Tests.Tournament.Presentation.Fame;

/// <summary>
/// Fame rankings of the hall of fame's tests: clubs 1..n ranked by fame (1000, 990, …), the own club where the test
/// places it, and the reward places 1, 3 and 10 (the champion's pack of SC and a badge, the podium's of SC, none
/// after it).
/// </summary>
internal static class FameKit
{
    public const string Badge = "badge_gold";

    public static ContentModel Content() => new()
    {
        Tours = new WorldDominationKit().Content.Tours,
        Currencies = new CurrenciesModel
        {
            ["SC"] = new CurrencyModel
            {
                Id = "SC", Name = "currency_sc_name", Icons = new() { [0] = new AssetBundleEntryModel("icons", "sc") },
            },
        },
        VanityItems = new VanityItemsModel
        {
            [Badge] = new VanityItemContainerModel
            {
                Id = Badge,
                Item = new BadgeModel
                {
                    Id = Badge, NameLockit = Badge + "_name", Icon = new AssetBundleEntryModel("icons", Badge),
                },
            },
        },
    };

    public static RankingRewardsGroupModel Rewards() => new()
    {
        Id = "fame",
        RankingRewards =
        [
            new RankingRewardItemModel { Place = 10 },
            new RankingRewardItemModel
            {
                Place = 1,
                Reward = new ItemPackModel
                {
                    Currencies = new Dictionary<string, long> { ["SC"] = 500 },
                    VanityItems = new Dictionary<string, int> { [Badge] = 1 },
                },
            },
            new RankingRewardItemModel
            {
                Place = 3, Reward = new ItemPackModel { Currencies = new Dictionary<string, long> { ["SC"] = 100 } },
            },
        ],
    };

    /// <summary>
    /// <paramref name="listed"/> clubs; the own club ranked <paramref name="selfRank"/> (listed when that is within
    /// the list); the club at <paramref name="tiedAt"/> carries the tie-breaker 7. Season group number 4.
    /// </summary>
    public static WorldDominationFameRankingState Ranking(int listed, int? selfRank, int? tiedAt = null)
    {
        var ranking = new WorldDominationClubRankingInfo();
        for (int rank = 1; rank <= listed; rank++)
        {
            int club = rank == selfRank ? WorldDominationKit.OwnClub : rank;
            ranking.TopClubs.Add(WorldDominationKit.Entry(club, rank, 1000 - ((rank - 1) * 10),
                rank == tiedAt ? 7 : null));
        }

        if (selfRank is { } own)
        {
            ranking.MyClub = WorldDominationKit.Entry(WorldDominationKit.OwnClub, own, 120);
        }

        return new WorldDominationFameRankingState(new GetFameRankingReply
        {
            Ranking = ranking, SeasonGroupId = new WorldDominationSeasonGroupIdInfo { GlobalIteration = 4 },
        }, Rewards());
    }

    public static void RegisterTemplates()
    {
        Assets.BuiltInResources.RegisterTemplate(WorldDominationFameRankWindow.TemplatePath,
            WorldDominationFameRankWindow.Build);
        Assets.BuiltInResources.RegisterTemplate(WorldDominationTrophyRewardPreview.TemplatePath,
            WorldDominationTrophyRewardPreview.Build);
        Assets.BuiltInResources.RegisterTemplate(WorldDominationInfoWindow.TemplatePath,
            WorldDominationInfoWindow.Build);
    }

    /// <summary>The list's rows in list order.</summary>
    public static T[] Rows<T>(ViewContainer list)
        where T : Component =>
        [.. list.CreatedElements.OrderBy(e => e.Position).Select(e => e.RectTransform!.GetComponent<T>()!)];
}

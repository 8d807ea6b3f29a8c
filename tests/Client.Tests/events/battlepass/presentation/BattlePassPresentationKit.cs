using Client.Tests.TestSupport;
using Content.Model;
using Features.BattlePass.State;

namespace Client.Tests.EventsBattlePass.Presentation;

/// <summary>
/// Passes for the screens' tests over a stepped server clock. "ordinary": thresholds 1 to 3 at 100, 200 and 300
/// points, free rewards f1..f3 of 100, 200 and 300 "SC", premium rewards p1..p3 of 10, 20 and 30 "HC".
/// The ladder's passes fly their gains in with the "points_icon". "looping": one looping threshold at 100 points, free "lf" of 10 "SC", premium "lp" of 1 "HC". "campaign": the
/// ordinary ladder with a campaign season.
/// </summary>
internal static class BattlePassPresentationKit
{
    public const string Ordinary = "ordinary";
    public const string Looping = "looping";
    public const string Campaign = "campaign";

    public static readonly DateTime Start = new(2030, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public static ContentModel Model { get; } = new()
    {
        Currencies = new CurrenciesModel
        {
            ["SC"] = Currency("SC"),
            ["HC"] = Currency("HC"),
        },
        BattlePasses = new BattlePassesModel
        {
            [Ordinary] = Ladder(Ordinary, null),
            [Campaign] = Ladder(Campaign, new BattlePassCampaignUiSettingsModel
            {
                SeasonName = "season_name", SeasonNumber = 2, SeasonLabelMainColorHex = "#ffcc00",
            }),
            [Looping] = new BattlePassModel
            {
                Id = Looping, LoopLastThreshold = true,
                Thresholds = [Threshold(1, 100, "lf", 10, "lp", 1)],
                UiSettings = new BattlePassUiSettingsModel { Title = "looping_title", TitleSmall = "looping_small" },
            },
        },
    };

    public static BattlePassState Pass(SteppedTimeRepository time, string id, int score, bool premium = false,
        string[]? unclaimed = null, long endsAt = 0, long disappearsAt = 0,
        IReadOnlyDictionary<string, int>? loops = null)
    {
        BattlePassState state = new BattlePassStateFactory(time).Create(Model.BattlePasses![id], Model);
        state.Update(Info(id, score, premium, unclaimed, endsAt, disappearsAt, loops));
        return state;
    }

    public static BattlePassInfo Info(string id, int score, bool premium = false, string[]? unclaimed = null,
        long endsAt = 0, long disappearsAt = 0, IReadOnlyDictionary<string, int>? loops = null)
    {
        var info = new BattlePassInfo
        {
            Id = id, TotalScore = score, IsPremiumUnlocked = premium, EndsAt = endsAt * 1000,
            ReviewPeriodEndsAt = disappearsAt * 1000,
        };
        info.UnclaimedRewards.AddRange(unclaimed ?? []);
        foreach ((string reward, int count) in loops ?? new Dictionary<string, int>())
        {
            info.ClaimedLoopingRewardCounts.Add(reward, count);
        }

        return info;
    }

    /// <summary>Unix seconds of the start plus the given hours.</summary>
    public static long At(double hours) => new DateTimeOffset(Start.AddHours(hours)).ToUnixTimeSeconds();

    private static BattlePassModel Ladder(string id, BattlePassCampaignUiSettingsModel? campaign) => new()
    {
        Id = id,
        Thresholds =
        [
            Threshold(1, 100, "f1", 100, "p1", 10),
            Threshold(2, 200, "f2", 200, "p2", 20),
            Threshold(3, 300, "f3", 300, "p3", 30),
        ],
        UiSettings = new BattlePassUiSettingsModel
        {
            Title = id + "_title", TitleSmall = id + "_small", CampaignInfo = campaign,
            MainscreenBackground = new AssetBundleEntryModel("battlepass", "mainscreen"),
            MainscreenBackgroundPremium = new AssetBundleEntryModel("battlepass", "mainscreen_premium"),
            TaskInfo = new BattlePassTaskUiSettingsModel
            {
                CurrencyIcon = new AssetBundleEntryModel("battlepass", "points_icon"),
            },
        },
    };

    private static BattlePassThresholdModel Threshold(int number, int points, string freeId, long coins,
        string premiumId, long gold) => new()
    {
        Number = number, PointsToUnlock = points,
        FreeReward = new BattlePassRewardModel
        {
            Id = freeId, Reward = new ItemPackModel { Currencies = new() { ["SC"] = coins } },
        },
        PremiumReward = new BattlePassRewardModel
        {
            Id = premiumId, Reward = new ItemPackModel { Currencies = new() { ["HC"] = gold } },
        },
    };

    private static CurrencyModel Currency(string id) => new()
    {
        Id = id, Name = id, Icons = new() { [0] = new AssetBundleEntryModel("icons", id) },
    };
}

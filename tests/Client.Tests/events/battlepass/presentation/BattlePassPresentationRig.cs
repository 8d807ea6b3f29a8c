using Content.Model;
using Client.Tests.TestSupport;
using Features.BattlePass.State;

namespace Client.Tests.BattlePass.Presentation;

/// <summary>Passes for the presentation tests: a ladder of premium coin rewards, its content and a stepped clock.</summary>
internal sealed class BattlePassPresentationRig
{
    public static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public SteppedTimeRepository Time { get; } = new(Now);

    public ContentModel Content { get; } = new()
    {
        Currencies = new CurrenciesModel
        {
            ["HC"] = new CurrencyModel
            {
                Id = "HC", Name = "currency_hc_name",
                Icons = new Dictionary<long, AssetBundleEntryModel> { [0] = new("icons", "currency_hc") },
            },
        },
    };

    public static long UnixSeconds(DateTime time) => new DateTimeOffset(time).ToUnixTimeSeconds();

    /// <summary>Threshold n (1-based) unlocks at 100·n points and its premium reward is n coins.</summary>
    public static BattlePassModel Model(string id, int thresholds, BattlePassTaskUiSettingsModel? taskInfo = null) => new()
    {
        Id = id,
        Thresholds = [.. Enumerable.Range(1, thresholds).Select(n => new BattlePassThresholdModel
        {
            Number = n, PointsToUnlock = 100 * n,
            FreeReward = new BattlePassRewardModel { Id = id + "_free_" + n, Reward = Coins(10 * n) },
            PremiumReward = new BattlePassRewardModel { Id = id + "_premium_" + n, Reward = Coins(n) },
        })],
        UiSettings = new BattlePassUiSettingsModel
        {
            Title = id + "_title",
            CampaignInfo = new BattlePassCampaignUiSettingsModel
            {
                SeasonName = "season_name", SeasonNumber = 1, SeasonLabelMainColorHex = "#40c060",
            },
            TaskInfo = taskInfo,
        },
    };

    public static BattlePassInfoPopupSectionModel Section(int n) => new()
    {
        Title = "bp_info_" + n + "_title", Description = "bp_info_" + n + "_text",
        Icon = new AssetBundleEntryModel("battlepass", "info_" + n),
    };

    /// <summary>The premium coins of thresholds <paramref name="from"/> to <paramref name="to"/> (1-based).</summary>
    public static long PremiumCoins(int from, int to) => Enumerable.Range(from, Math.Max(0, to - from + 1)).Sum(n => (long)n);

    /// <summary>A pass at <paramref name="score"/> points, ending an hour from now unless told otherwise.</summary>
    public BattlePassState Pass(BattlePassModel model, int score, ShopItemInfo? offer = null, long? endsAt = null)
    {
        BattlePassState pass = new BattlePassStateFactory(Time).Create(model, Content);
        pass.Update(Info(model.Id!, score, offer, endsAt));
        return pass;
    }

    public static BattlePassInfo Info(string id, int score, ShopItemInfo? offer = null, long? endsAt = null) => new()
    {
        Id = id, TotalScore = score,
        EndsAt = 1000 * (endsAt ?? UnixSeconds(Now.AddHours(1))),
        ReviewPeriodEndsAt = 1000 * UnixSeconds(Now.AddHours(3)),
        PremiumPassShopItem = offer,
    };

    private static ItemPackModel Coins(long amount) => new() { Currencies = new Dictionary<string, long> { ["HC"] = amount } };
}

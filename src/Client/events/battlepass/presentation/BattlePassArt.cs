using Engine.Mathematics;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The "battlepass" bundle's pictures, named as the passes' content names them: the season pass's window, main-screen
/// and summary pictures in gold on dark wood, the hunter pass's in forest green, the score icons, the info popup's
/// background and section icons, and the premium celebration's burst. An image shows its kit tint until it loads.
/// </summary>
public static class BattlePassArt
{
    public const string Bundle = "battlepass";
    public const string Background = "background";
    public const string BackgroundPremium = "background_premium";
    public const string MainScreen = "mainscreen";
    public const string MainScreenPremium = "mainscreen_premium";
    public const string PointsIcon = "points_icon";
    public const string InfoBackground = "info_background";
    public const string Info1 = "info_1";
    public const string Info2 = "info_2";
    public const string Info3 = "info_3";
    public const string Info4 = "info_4";
    public const string SummaryBackground = "summary_background";
    public const string HunterBackground = "hunter_background";
    public const string HunterBackgroundPremium = "hunter_background_premium";
    public const string HunterMainScreen = "hunter_mainscreen";
    public const string HunterMainScreenPremium = "hunter_mainscreen_premium";
    public const string CoinsIcon = "coins_icon";
    public const string Celebration = "celebration";
    public const string PremiumIcon = "premium_icon";
    public const string LockIcon = "lock_icon";

    /// <summary>The premium offer's shop card backgrounds, without the window's crest.</summary>
    public const string ShopCard = "shop_card";
    public const string HunterShopCard = "hunter_shop_card";

    /// <summary>The season pass's warm gold and the dark wood under it.</summary>
    public static readonly Color SeasonGold = new(1f, 200 / 255f, 90 / 255f);

    public static readonly Color Wood = new(52 / 255f, 32 / 255f, 20 / 255f);

    /// <summary>The hunter pass's forest green.</summary>
    public static readonly Color HunterGreen = new(84 / 255f, 168 / 255f, 92 / 255f);

    /// <summary>Every picture name of the bundle, in atlas order, for the content build and its tests.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        Background, BackgroundPremium, HunterBackground, HunterBackgroundPremium, SummaryBackground, InfoBackground,
        MainScreen, MainScreenPremium, HunterMainScreen, HunterMainScreenPremium, Celebration, Info1, Info2, Info3,
        Info4, PointsIcon, CoinsIcon, PremiumIcon, LockIcon, ShopCard, HunterShopCard,
    ];
}

namespace Economy.Shop;

/// <summary>Where a purchase was started; reported with it (its name is the purchase address).</summary>
public enum BuyPlace
{
    Shop = 0,
    Trigger = 8,
    MainScreenThumbnail = 9,
    EventThumbnail = 9,
    HuntBoxPremiumPreviewWindow = 11,
    AmmoPreviewWindow = 12,
    GoldenShot = 13,
    FriendsChest = 15,
    HuntButton = 16,
    TaskRedirect = 17,
    BattlePassClaimAll = 18,
    Contest = 19,
    EventHub = 20,
}

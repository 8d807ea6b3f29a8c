namespace Content.Model;

/// <summary>The root's "externalPurchaseSettings" section: the external web store.</summary>
public class ExternalPurchaseSettingsModel
{
    public bool EnableExternalPurchasesOnIOS { get; init; }

    /// <summary>On Android the external store is enabled exactly when this is true.</summary>
    public bool EnableExternalPurchasesOnAndroid { get; init; }

    /// <summary>Base address of the web store; purchase links go under its "/purchase".</summary>
    public string? ExternalShopUrl { get; init; }

    public ItemPackModel? FirstPurchaseReward { get; init; }
}

namespace Content.Model;

/// <summary>The root's "externalPurchaseSettings" section.</summary>
public class ExternalPurchaseSettingsModel
{
}

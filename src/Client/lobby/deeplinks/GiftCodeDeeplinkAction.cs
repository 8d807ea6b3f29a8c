/*
 * Passes a link's gift code to the gift code manager and waits for the claim to end.
 */
namespace Startup;

/// <summary>Claims the link's gift code with the server.</summary>
public sealed class GiftCodeDeeplinkAction(DeeplinkServices services) : DeeplinkAction
{
    public const string GiftCodeKey = "deep_link_gift_code";

    public override async Task Run(DeeplinkParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        // Mandatory, as the rule matches on the command alone: a link without a code is logged and
        // claims nothing.
        string? code = parameters.GetString(GiftCodeKey, true);
        if (code is not null && services.GiftCodes() is { } giftCodes)
        {
            await giftCodes.TryClaimGiftCode(code, services.Lifetime());
        }
    }
}

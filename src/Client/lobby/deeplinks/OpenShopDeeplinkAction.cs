using Features.Logs;

namespace Startup;

/// <summary>Opens the shop on the link's tab (none: the shop's own first tab).</summary>
public sealed class OpenShopDeeplinkAction(DeeplinkServices services) : DeeplinkAction
{
    public const string TabKey = "deep_link_window_tab";

    public override Task Run(DeeplinkParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (services.Shop() is { } shop)
        {
            shop.PushOrGoToTab(parameters.GetString(TabKey, false));
        }
        else
        {
            ZIVuzuve.LogWarning("Deeplinks: this build has no shop to open", LogCategory.Deeplink);
        }

        return Task.CompletedTask;
    }
}

/*
 * Passes a link's campaign and the content's on/off setting to one CampaignOptimizationAction,
 * kept for the life of this action because it carries the state between links.
 */
using Telemetry;

namespace Startup;

/// <summary>Sends the link's campaign to the server, at most once per deep-link manager.</summary>
public sealed class ApplyCampaignOptimizationDeeplinkAction(DeeplinkServices services) : DeeplinkAction
{
    private readonly CampaignOptimizationAction _campaign = new();

    public override Task Run(DeeplinkParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (services.Connection() is { } connection)
        {
            // Missing content or settings count as switched off.
            _campaign.Run(parameters.GetString(CampaignOptimizationAction.Parameter, true) ?? string.Empty,
                services.Content()?.Settings?.EnableCampaignOptimization == true, connection);
        }

        return Task.CompletedTask;
    }
}

namespace Startup;

/// <summary>Opens the link's https address in the browser.</summary>
public sealed class OpenUrlDeeplinkAction(DeeplinkServices services) : DeeplinkAction
{
    public override Task Run(DeeplinkParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        services.Urls()?.Open(parameters.GetString(DeeplinkParameters.Uri, true));
        return Task.CompletedTask;
    }
}

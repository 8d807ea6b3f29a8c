/*
 * Pushes the settings window and sets it up, or does nothing without a window manager.
 */
using Lobby;

namespace Startup;

public sealed class OpenSettingsDeeplinkAction(DeeplinkServices services) : DeeplinkAction
{
    public override Task Run(DeeplinkParameters parameters)
    {
        services.Windows()?.Push<SettingsWindow>().Setup();
        return Task.CompletedTask;
    }
}

/*
 * Creates the profile presenter through the container and presents it for the game's lifetime,
 * without waiting for the window to close; with no container it does nothing.
 */
using Lobby;

namespace Startup;

/// <summary>Shows the local player's profile.</summary>
public sealed class OpenPlayerProfileDeeplinkAction(DeeplinkServices services) : DeeplinkAction
{
    public override Task Run(DeeplinkParameters parameters)
    {
        if (services.Container() is { } container)
        {
            container.Instantiate<PlayerProfileWindowPresenter>().Present(services.Lifetime());
        }

        return Task.CompletedTask;
    }
}

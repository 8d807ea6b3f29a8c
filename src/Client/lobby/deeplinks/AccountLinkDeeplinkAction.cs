/*
 * Sends the link's hash to the server and opens the confirmation window if the reply asks for it.
 * Exceptions from the request pass through the returned task to DeeplinkManager, which logs them.
 */
using Lobby;

namespace Startup;

/// <summary>Links the web-store account named by the link's hash; the server may ask for a confirmation window.</summary>
public sealed class AccountLinkDeeplinkAction(DeeplinkServices services) : DeeplinkAction
{
    public const string HashKey = "deep_link_hash";

    public override async Task Run(DeeplinkParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        string? hash = parameters.GetString(HashKey, false);
        // The rule for this action does not check for the hash, so it can be missing here; the
        // link is then ignored without a log.
        if (hash is null || services.Connection() is not { } connection)
        {
            return;
        }

        WebStoreAccountLinkReply reply = await connection.SendRequestAsync<WebStoreAccountLinkReply>(
            new WebStoreAccountLinkRequest { LinkHash = hash }, services.Lifetime());
        if (reply.ShowConfirmationWindow && services.Windows() is { } windows)
        {
            windows.Push<AccountLinkConfirmationWindow>().Setup();
        }
    }
}

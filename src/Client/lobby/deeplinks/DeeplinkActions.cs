using Assets.Code.Utils.Common;
using Content.Model;
using Features.Logs;
using Lobby;
using Telemetry;
using Ui.Widgets;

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
            _campaign.Run(parameters.GetString(CampaignOptimizationAction.Parameter, true) ?? string.Empty,
                services.Content()?.Settings?.EnableCampaignOptimization == true, connection);
        }

        return Task.CompletedTask;
    }
}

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

/// <summary>Links the web-store account named by the link's hash; the server may ask for a confirmation window.</summary>
public sealed class AccountLinkDeeplinkAction(DeeplinkServices services) : DeeplinkAction
{
    public const string HashKey = "deep_link_hash";

    public override async Task Run(DeeplinkParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        string? hash = parameters.GetString(HashKey, false);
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

public sealed class OpenSettingsDeeplinkAction(DeeplinkServices services) : DeeplinkAction
{
    public override Task Run(DeeplinkParameters parameters)
    {
        services.Windows()?.Push<SettingsWindow>().Setup();
        return Task.CompletedTask;
    }
}

/// <summary>Uses a friend's referral code; a refusal is shown in a popup named after the status.</summary>
public sealed class InviteFriendDeeplinkAction(DeeplinkServices services) : DeeplinkAction
{
    public const string ReferralCodeKey = "deep_link_referral_code";

    public override async Task Run(DeeplinkParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        string? code = parameters.GetString(ReferralCodeKey, true);
        if (code is null || services.Friends() is not { } friends)
        {
            return;
        }

        FriendOperationStatusCode status = await friends.UseReferralCode(code);
        if (status != FriendOperationStatusCode.OK && services.Popups() is { } popups)
        {
            string id = status.ToString().ToSnakeCase();
            await popups.ShowOk(id + "_title", id + "_message", null, PopupButtonColor.Green);
        }
    }
}

/// <summary>Claims the link's gift code with the server.</summary>
public sealed class GiftCodeDeeplinkAction(DeeplinkServices services) : DeeplinkAction
{
    public const string GiftCodeKey = "deep_link_gift_code";

    public override async Task Run(DeeplinkParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        string? code = parameters.GetString(GiftCodeKey, true);
        if (code is not null && services.GiftCodes() is { } giftCodes)
        {
            await giftCodes.TryClaimGiftCode(code, services.Lifetime());
        }
    }
}

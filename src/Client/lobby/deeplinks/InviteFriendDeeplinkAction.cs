using Assets.Code.Utils.Common;
using Content.Model;
using Ui.Widgets;

namespace Startup;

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

using Content.Model;
using Social.Friends;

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
        if (status != FriendOperationStatusCode.OK)
        {
            await FriendsStatusPopup.Show(services.Popups(), status);
        }
    }
}

/*
 * Keeps a sign-in button permanently inactive by answering false from IsActive, while
 * SetupInternal still switches between a connected and a connect panel according to whether the
 * player is authenticated.
 */
using Engine.Objects;

namespace Lobby;

/// <summary>The second platform sign-in; never shown.</summary>
public sealed class AppleSignInButton : SocialSignInButton
{
    public SceneObject? ConnectPanel { get; set; }

    public SceneObject? ConnectedPanel { get; set; }

    public override ExternalSocialService SocialService => ExternalSocialService.AppleSignIn;

    public override bool AllowLogout => false;

    public override bool IsActive() => false;

    public override void SetupInternal(bool isAuthenticated)
    {
        ConnectedPanel?.SetActive(isAuthenticated);
        ConnectPanel?.SetActive(!isAuthenticated);
    }
}

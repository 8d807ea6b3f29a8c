/*
 * Supplies the service, the rules and the look of one sign-in button on top of SocialSignInButton.
 * SetupInternal turns the authentication flag into a localization id and a sprite; label and image
 * are each optional and skipped when null.
 */
using Engine.Assets;
using Engine.UI;
using Ui.Framework;

namespace Lobby;

/// <summary>The first platform sign-in: its text and picture tell whether the player is signed in; no sign-out.</summary>
public sealed class GPGSButton : SocialSignInButton
{
    public const string CONNECTED_LOCKIT_ID = "gpgs_login_settings_after_info";
    public const string CONNECT_LOCKIT_ID = "gpgs_login_settings_before_info";

    public Image? Image { get; set; }

    public Localizer? Label { get; set; }

    public Sprite? ActiveSprite { get; set; }

    public Sprite? InactiveSprite { get; set; }

    public override ExternalSocialService SocialService => ExternalSocialService.Gpgs;

    /// <summary>
    /// False whatever the sign-in state, so the button offers connecting only.
    /// </summary>
    public override bool AllowLogout => false;

    public override bool IsActive() => true;

    public override void SetupInternal(bool isAuthenticated)
    {
        Label?.SetText(isAuthenticated ? CONNECTED_LOCKIT_ID : CONNECT_LOCKIT_ID);
        if (Image is { } image)
        {
            // The sprite is assigned even when the matching property is null, which leaves the
            // image without one.
            image.Sprite = isAuthenticated ? ActiveSprite : InactiveSprite;
        }
    }
}

/*
 * Builds an accent strip along a row's left edge and ties it to a state switch, so that changing
 * the row's state shows or hides the strip.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Social.Friends.Tabs;

/// <summary>The rows' two looks: a request ("friends", an accent strip) and a friend ("moderation", plain).</summary>
public static class FriendRowLook
{
    public const string Friends = "friends";
    public const string Moderation = "moderation";

    public static StateSwitch Switch(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The size's zero height adds nothing to the anchors set below, so the strip follows the
        // row: anchors 0.1 to 0.9 on a 150-unit row give 120 units.
        Image strip = UiTemplateParts.Panel(host, "Strip", UiKit.Palette.Accent, new Vector2(10, 0), new Vector2(5, 0),
            new Vector2(0, 0.5f));
        strip.RectTransform.AnchorMin = new Vector2(0, 0.1f);
        strip.RectTransform.AnchorMax = new Vector2(0, 0.9f);
        strip.RaycastTarget = false;
        return ProfileParts.Switch(host, "ElementState", (Friends, strip.SceneObject), (Moderation, null));
    }
}

/*
 * Builds the window of the local player's own profile, with the same size and layout as
 * PlayerProfilePopupView but without friend actions or a statistics button. The statistics area
 * stays active here, because PlayerProfileWindowPresenter fills it as soon as the window opens.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Lobby;

/// <summary>The local player's own profile: editable card and badges, statistics shown.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerProfileWindowView : SimpleWindowView
{
    public const string TemplatePath = "Gui/Windows/PlayerProfileWindow";

    public Transform? CardParent { get; set; }

    public Transform? BadgesParent { get; set; }

    public Transform? StatsParent { get; set; }

    public static void Build(SceneObject root)
    {
        var view = root.AddComponent<PlayerProfileWindowView>();
        Image panel = ProfileParts.Popup(root, view, "player_profile_title", new Vector2(980, 1500));
        // Shared with the popup, so a layout change there moves these areas too.
        PlayerProfilePopupView.ProfileLayout(panel.SceneObject, out Transform card, out Transform badges,
            out Transform stats);
        (view.CardParent, view.BadgesParent, view.StatsParent) = (card, badges, stats);
    }
}

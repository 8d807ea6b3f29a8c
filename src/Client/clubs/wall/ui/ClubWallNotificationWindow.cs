/*
 * Lays out the club's news window: a titled screen, the tab bar, and a wall with a band for pinned
 * entries. ClubWallNotificationWindowPresenter fills Tabs and Wall afterwards and ends the set-up.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Lobby;
using Ui.Framework;

namespace Clubs.Wall.Ui;

/// <summary>The club's news: the entries the server writes about the club, the pinned ones above them.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubWallNotificationWindow : ClubWindow
{
    public const string TemplatePath = "Gui/Clubs/ClubWallNotificationWindow";

    public ClubTabPanelView? Tabs { get; set; }

    public ClubWallView? Wall { get; set; }

    /// <summary>
    /// The set-up goes on after the window is made, since the presenter first waits for club
    /// details; it ends with the presenter's notice.
    /// </summary>
    public override bool IsSetupAwaitable => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubWallNotificationWindow>();
        RectTransform area = ClubParts.Screen(root, window, "club_tab_notifications");
        SceneObject a = area.SceneObject;
        window.Tabs = ClubWallWindowParts.Tabs(a);
        RectTransform wall = UiTemplateParts.Rect(a, "Wall", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The wall is stretched over the area, then drawn in: up by the tab bar's height and down
        // by the ribbon's. The top offset is negative because it counts upwards from the top edge.
        wall.OffsetMin = new Vector2(0, ClubWallWindowParts.TabsHeight);
        wall.OffsetMax = new Vector2(0, -ClubWallWindowParts.RibbonHeight);
        window.Wall = ClubWallView.Build(wall.SceneObject, withPinned: true);
        window.DuringSetup = ProfileParts.OnOff(a, "DuringSetup", null);
    }
}

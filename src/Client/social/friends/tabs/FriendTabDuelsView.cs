/*
 * Builds the object tree of the duels tab: two scrolling lists, one per half, each under its own
 * header ribbon. Create makes a stretched root and passes it to Build, which adds the view, fills
 * its properties and leaves two hidden card templates under the root. Both lists draw on one pool,
 * in which each template's builder is registered. FriendTabDuelsPresenter later reads the
 * properties, writes the count and gives each list its adapter; it skips a list whose container or
 * template is null.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Social.Friends.Duels;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;

namespace Social.Friends.Tabs;

/// <summary>The duels tab: the running duels' cards, then a card per friend to start one, and their count.</summary>
public sealed class FriendTabDuelsView : Component
{
    public ViewContainer? StartedDuels { get; set; }

    public FriendDuelView? StartedDuelTemplate { get; set; }

    public ViewContainer? NotStartedDuels { get; set; }

    public FriendDuelView? NotStartedDuelTemplate { get; set; }

    /// <summary>The number of running duels.</summary>
    public TextLabel? DuelsAmount { get; set; }

    /// <summary>Builds the tab stretched over <paramref name="parent"/>.</summary>
    public static FriendTabDuelsView Create(Transform parent)
    {
        RectTransform rect = FriendsTabsParts.Stretched(parent, "FriendTabDuels");
        Build(rect.SceneObject);
        // The lookup relies on Build having just added the view to this same object, hence the
        // null-forgiving mark.
        return rect.SceneObject.GetComponent<FriendTabDuelsView>()!;
    }

    /// <summary>
    /// Works on a root that already has a RectTransform, as the one from Create does, or on a bare
    /// one; a null root throws before anything is added.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>();
        var view = root.AddComponent<FriendTabDuelsView>();
        // Created before the columns and templates because both take it: the columns to get their
        // rows, the templates to register how a row is built.
        var pool = root.AddComponent<Ui.Framework.Lists.TemplateBuildingPool>();
        Image ribbon = UiTemplateParts.Panel(root, "RunningHeader", UiKit.Palette.PrimaryDark,
            new Vector2(FriendsTabsParts.RowWidth, 80), new Vector2(0, -45), new Vector2(0.5f, 1f));
        ribbon.RaycastTarget = false;
        FriendsTabsParts.Art(ribbon, "header");
        ProfileParts.Translated(ribbon.SceneObject, "Title", "friends_tabs_duels_running", UiKit.TextSize.Subtitle,
            new Vector2(600, 70), new Vector2(-150, 0), alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold);
        // The "0" only stands until the presenter's Setup writes the real count.
        view.DuelsAmount = ProfileParts.Text(ribbon.SceneObject, "DuelsAmount", "0", UiKit.TextSize.Subtitle,
            new Vector2(200, 70), new Vector2(350, 0), color: UiKit.Palette.Accent, style: FontStyles.Bold);

        // Running duels above, the friends to challenge below; each half scrolls on its own.
        RectTransform started = UiTemplateParts.Rect(root, "Started", new Vector2(0, 0.5f), Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The list starts 90 units below the tab's top, which keeps its rows clear of the 80-unit
        // ribbon. Change the two together.
        started.OffsetMax = new Vector2(0, -90);
        view.StartedDuels = FriendsTabsParts.Column(started.SceneObject, "StartedDuels", 0, 0, pool);
        RectTransform notStarted = UiTemplateParts.Rect(root, "NotStarted", Vector2.Zero, new Vector2(1, 0.5f),
            Vector2.Zero, Vector2.Zero);
        // Lowers the bottom half by 10 units, so its header does not touch the list above.
        notStarted.OffsetMax = new Vector2(0, -10);
        Image second = UiTemplateParts.Panel(notStarted.SceneObject, "StartHeader", UiKit.Palette.PrimaryDark,
            new Vector2(FriendsTabsParts.RowWidth, 70), new Vector2(0, -35), new Vector2(0.5f, 1f));
        second.RaycastTarget = false;
        FriendsTabsParts.Art(second, "header");
        ProfileParts.Translated(second.SceneObject, "Title", "friends_tabs_duels_start", UiKit.TextSize.Subtitle,
            new Vector2(800, 60), Vector2.Zero, style: FontStyles.Bold);
        // The inset of 80 counts from the already lowered top of this half: 70 for the header and
        // 10 of space.
        view.NotStartedDuels = FriendsTabsParts.Column(notStarted.SceneObject, "NotStartedDuels", 80, 0, pool);
        // Both templates use the same builder but need different names, since the pool registers a
        // builder under its template's object name.
        view.StartedDuelTemplate = FriendsTabsParts.Template<FriendDuelView>(root, "StartedDuel",
            FriendDuelView.Build, pool);
        view.NotStartedDuelTemplate = FriendsTabsParts.Template<FriendDuelView>(root, "NotStartedDuel",
            FriendDuelView.Build, pool);
    }
}

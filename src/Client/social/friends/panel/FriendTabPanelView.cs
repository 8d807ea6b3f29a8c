using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Social.Friends.Panel;

/// <summary>The friends panel's tab bar: a row of tabs, each made by <see cref="TabTemplate"/>.</summary>
public sealed class FriendTabPanelView : Component
{
    public const float Spacing = 16f;

    public RectTransform? Tabs { get; set; }

    /// <summary>Makes one tab in the row.</summary>
    public Func<SceneObject, string, FriendTabView> TabTemplate { get; set; } = FriendTabView.Build;

    /// <summary>The bar filling the host (a strip of the panel), its tabs centred in a row.</summary>
    public static FriendTabPanelView Build(RectTransform host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Image strip = UiTemplateParts.FullPanel(host.SceneObject, "Strip", Ui.Kit.UiKit.Palette.Background);
        strip.RaycastTarget = false;
        FriendsPanelWindow.Art(strip, FriendsArtNames.TabBar);
        var view = host.SceneObject.AddComponent<FriendTabPanelView>();
        view.Tabs = UiTemplateParts.Rect(host.SceneObject, "Tabs", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0, FriendTabView.Size.Y), Vector2.Zero);
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(view.Tabs.SceneObject, TextAnchor.MiddleCenter, Spacing);
        view.Tabs.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return view;
    }
}

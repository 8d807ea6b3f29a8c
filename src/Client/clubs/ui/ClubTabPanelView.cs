using System.Numerics;
using Assets.Code.Utils.DisposableSubscriptions;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Clubs.Ui;

/// <summary>The club tab bar: a row of tabs across the top of a club screen.</summary>
public sealed class ClubTabPanelView : SerializedComponentSubscriptionsContainer
{
    public const float Spacing = 12f;

    public RectTransform? Tabs { get; set; }

    /// <summary>Makes one tab in the row.</summary>
    public Func<SceneObject, string, ClubTabView> TabTemplate { get; set; } = ClubTabView.Build;

    /// <summary>The bar inside the given place (a club screen's "Tabs" rectangle), centred.</summary>
    public static ClubTabPanelView Build(RectTransform host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var view = host.SceneObject.AddComponent<ClubTabPanelView>();
        view.Tabs = UiTemplateParts.Rect(host.SceneObject, "Tabs", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0, ClubTabView.Size.Y), Vector2.Zero);
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(view.Tabs.SceneObject, TextAnchor.MiddleCenter, Spacing);
        // The row is as wide as its tabs, about the host's middle.
        view.Tabs.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return view;
    }
}

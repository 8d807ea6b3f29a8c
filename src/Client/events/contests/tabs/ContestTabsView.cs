using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Events.Contests.Tabs;

/// <summary>One tab header: the tab it opens, its button and its "on"/"off" look.</summary>
public sealed class ContestHubTabView : Component
{
    public ContestHubTab Tab { get; set; }

    public Button? Button { get; set; }

    /// <summary>"on" for the selected tab.</summary>
    public StateSwitch? Selected { get; set; }

    public static ContestHubTabView Create(SceneObject parent, ContestHubTab tab, Vector2 size, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform rect = UiTemplateParts.Rect(parent, "Tab_" + ContestTabContent.NameOf(tab), new Vector2(0, 1),
            new Vector2(0, 1), size, position);
        SceneObject root = rect.SceneObject;
        var view = root.AddComponent<ContestHubTabView>();
        view.Tab = tab;
        Image off = UiTemplateParts.KitPanel(root, "Off", size, Vector2.Zero, UiKit.Palette.Surface);
        ContestLobbyArt.Show(off, ContestLobbyArt.TabOff);
        Image on = UiTemplateParts.KitPanel(root, "On", size, Vector2.Zero, UiKit.Palette.Primary);
        ContestLobbyArt.Show(on, ContestLobbyArt.TabOn);
        off.RaycastTarget = on.RaycastTarget = false;
        view.Button = root.AddComponent<Button>();
        root.AddComponent<Image>().Color = new Engine.Mathematics.Color(0f, 0f, 0f, 0f);
        TextLabel title = ProfileParts.Text(root, "Title", "", UiKit.TextSize.Body, size - new Vector2(16, 8),
            Vector2.Zero, style: FontStyles.Bold);
        title.Ellipsis = true;
        title.MinFontSize = UiKit.TextSize.Caption;
        title.SceneObject.AddComponent<Localizer>().SetText(ContestTabContent.TitleTextId(tab));
        view.Selected = ProfileParts.OnOff(root, "Selected", on.SceneObject, off.SceneObject);
        return view;
    }
}

/// <summary>
/// A contest screen's tab switcher: the headers and a content switch over the four pages ("overview", "rewards",
/// "rules", "leaderboard"); the rules page is static text.
/// </summary>
public sealed class ContestTabsView : Component
{
    public const float HeaderHeight = 104f;

    private readonly Dictionary<ContestHubTab, RectTransform> _pages = [];

    /// <summary>Its states are the four content names.</summary>
    public StateSwitch? ContentStateSwitch { get; set; }

    /// <summary>The headers in layout order.</summary>
    public ContestHubTabView[] Tabs { get; set; } = [];

    /// <summary>The page a tab shows, where the screen puts the tab's own view; none for a page not built.</summary>
    public RectTransform? Page(ContestHubTab tab) => _pages.GetValueOrDefault(tab);

    /// <summary>
    /// Builds the switcher stretched over <paramref name="parent"/> with a header per tab of
    /// <paramref name="headers"/> (in that order) and all four pages below them.
    /// </summary>
    public static ContestTabsView Create(SceneObject parent, float width, IReadOnlyList<ContestHubTab> headers)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(headers);
        RectTransform rect = UiTemplateParts.Rect(parent, "ContestTabs", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        SceneObject root = rect.SceneObject;
        var view = root.AddComponent<ContestTabsView>();
        float gap = 12f;
        float tabWidth = headers.Count == 0 ? 0 : (width - (gap * (headers.Count - 1))) / headers.Count;
        view.Tabs = [.. headers.Select((tab, i) => ContestHubTabView.Create(root, tab,
            new Vector2(tabWidth, HeaderHeight - 12), new Vector2((tabWidth / 2) + (i * (tabWidth + gap)),
                -(HeaderHeight - 12) / 2)))];

        var pages = new List<(string, SceneObject?)>();
        foreach (ContestHubTab tab in ContestTabContent.All)
        {
            RectTransform page = UiTemplateParts.Rect(root, "Page_" + ContestTabContent.NameOf(tab), Vector2.Zero,
                Vector2.One, Vector2.Zero, Vector2.Zero);
            page.OffsetMax = new Vector2(0, -HeaderHeight);
            view._pages[tab] = page;
            pages.Add((ContestTabContent.NameOf(tab), page.SceneObject));
        }

        BuildRules(view._pages[ContestHubTab.Rules], width);
        view.ContentStateSwitch = ProfileParts.Switch(root, "ContentState", [.. pages]);
        return view;
    }

    private static void BuildRules(RectTransform page, float width)
    {
        Image back = UiTemplateParts.KitCard(page.SceneObject, UiKit.Palette.Surface);
        back.RaycastTarget = false;
        ContestLobbyArt.Show(back, ContestLobbyArt.Page);
        ProfileParts.Translated(page.SceneObject, "RulesTitle", "contest_tabs_rules_title", UiKit.TextSize.Subtitle,
            new Vector2(width - 80, 70), new Vector2(0, -60), new Vector2(0.5f, 1f), style: FontStyles.Bold);
        Localizer rules = ProfileParts.Translated(page.SceneObject, "RulesText", "contest_tabs_rules_text",
            UiKit.TextSize.Body, new Vector2(width - 80, 760), new Vector2(0, -500), new Vector2(0.5f, 1f),
            TextAnchor.UpperLeft);
        rules.Label!.WordWrap = true;
    }
}

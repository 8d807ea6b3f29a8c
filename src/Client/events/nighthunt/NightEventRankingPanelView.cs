using Engine.Objects;
using Engine.UI;
using Events.Core.Rankings;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Vector2 = System.Numerics.Vector2;

namespace Events.NightHunt;

/// <summary>
/// The ranking tab of the night popup: one tab per metric, the top rows of the selected one and the player's own
/// row pinned below; a loading look until the rankings arrive.
/// </summary>
public sealed class NightEventRankingPanelView : Component
{
    public const float Width = 900f;

    /// <summary>"on" until the rankings are fetched.</summary>
    public StateSwitch? IsLoading { get; set; }

    public RectTransform? Tabs { get; set; }

    public Func<SceneObject, string, EventRankingTabView> TabTemplate { get; set; } = NightEventParts.RankingTab;

    /// <summary>The column of the top rows.</summary>
    public RectTransform? Ranking { get; set; }

    public Func<SceneObject, string, EventRankingEntryView> EntryTemplate { get; set; } =
        static (parent, name) => NightEventParts.RankingRow(parent, name, Width);

    public EventRankingEntryView? PlayerEntry { get; set; }

    /// <summary>The panel filling its parent.</summary>
    public static NightEventRankingPanelView Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform rect = UiTemplateParts.Rect(parent, "RankingPanel", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        SceneObject root = rect.SceneObject;
        var view = root.AddComponent<NightEventRankingPanelView>();
        RectTransform content = UiTemplateParts.Rect(root, "Content", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        view.Tabs = NightEventParts.Stack<HorizontalLayoutGroup>(content.SceneObject, "Tabs", new Vector2(Width, 80),
            new Vector2(0, -45), new Vector2(0.5f, 1f), 14);
        view.Tabs.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleCenter;
        // The top rows scroll between the metric tabs and the own row.
        RectTransform viewport = UiTemplateParts.Rect(content.SceneObject, "Viewport", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        viewport.OffsetMin = new Vector2(0, NightEventParts.RowHeight + 100);
        viewport.OffsetMax = new Vector2(0, -95);
        view.Ranking = NightEventParts.ScrolledColumn(viewport, 0);
        Image own = UiTemplateParts.KitPanel(content.SceneObject, "PlayerEntryPlate",
            new Vector2(Width + 20, NightEventParts.RowHeight + 20), new Vector2(0, 80), NightEventParts.Moonlight,
            new Vector2(0.5f, 0f), UiKit.CardSprite);
        own.RaycastTarget = false;
        view.PlayerEntry = NightEventParts.RankingRow(own.SceneObject, "PlayerEntry", Width);

        TextLabel loading = ProfileParts.Text(root, "Loading", "", UiKit.TextSize.Subtitle, new Vector2(Width, 100),
            Vector2.Zero, color: NightEventParts.Moonlight);
        loading.SceneObject.AddComponent<Localizer>().SetText("night_event_ranking_loading");
        view.IsLoading = ProfileParts.Switch(root, "IsLoading", (StateSwitch.ON, loading.Transform.Parent!.SceneObject),
            (StateSwitch.OFF, content.SceneObject));
        view.IsLoading.ChangeStateImmediately(StateSwitch.ON);
        return view;
    }
}

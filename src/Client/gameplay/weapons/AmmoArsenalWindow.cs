/*
 * Lays out the arsenal window in code: the category row on top, the selected ammunition below it,
 * then the sorting row and the scrolling list. Build creates the scene objects and keeps the ones
 * to be filled later in the window's properties; it puts no ammunition into them. Parents are made
 * before their children, and the icon before the bullet slot that takes its rectangle.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets.Renderers;

namespace Gameplay.Weapons;

/// <summary>The ammunition arsenal: category tabs, the selected ammunition with its stat rows, sorting buttons and the list.</summary>
[Spawnable(TemplatePath)]
public sealed class AmmoArsenalWindow : Window
{
    public const string TemplatePath = "Gui/Windows/AmmoArsenalWindow";

    public Transform? SortingParent { get; set; }

    public Transform? CategoriesParent { get; set; }

    public RecycleViewContainer? AmmoContainer { get; set; }

    public AmmoThumbnailView? ThumbnailTemplate { get; set; }

    public Localizer? AmmoName { get; set; }

    /// <summary>The selected ammunition's icon, shown until its 3D bullet has drawn.</summary>
    public AssetBundleImage? AmmoIcon { get; set; }

    /// <summary>The selected ammunition's 3D bullet.</summary>
    public AmmoRenderer? AmmoRenderer { get; set; }

    public Transform? StatsContainer { get; set; }

    public override bool IsFullscreen => false;

    public override bool IsScreenSleepEnabled => true;

    /// <summary>
    /// The empty override replaces the base window's handling, so a back press does nothing here.
    /// </summary>
    public override void OnBackButtonPressed()
    {
    }

    /// <summary>
    /// The nullable properties stay null until this has run on the root, so code that fills the
    /// window has to come after it.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<AmmoArsenalWindow>();
        window.TopBarVisibility = TopBarVisibility.ENABLED;
        window.TopBarElements.AddRange(Lobby.TopBarElementTags.Lobby);
        window.NavigationBarVisibility = NavigationBarVisibility.ENABLED;
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(1000, 1720), new Vector2(0, -10),
            UiKit.Palette.Background.WithAlpha(0.95f));
        // The parent is switched off, so the thumbnail template built under it at the end is never
        // drawn itself.
        SceneObject templates = root.CreateChild("Templates");
        templates.SetActive(false);

        window.CategoriesParent = Row(panel.SceneObject, "Categories", -70, 100, 20).Transform;
        Image selected = UiTemplateParts.KitPanel(panel.SceneObject, "Selected", new Vector2(960, 640),
            new Vector2(0, -470), UiKit.Palette.Surface, new Vector2(0.5f, 1f));
        window.AmmoName = ProfileParts.Translated(selected.SceneObject, "AmmoName", "", UiKit.TextSize.Title,
            new Vector2(900, 90), new Vector2(0, -55), new Vector2(0.5f, 1f), style: FontStyles.Bold);
        window.AmmoIcon = ProfileParts.Picture(selected.SceneObject, "AmmoIcon", new Vector2(190, 190),
            new Vector2(0, -200), new Vector2(0.5f, 1f), UiKit.Palette.SurfaceRaised);
        // Takes the icon's rectangle, so the icon must already exist; the bullet then stands in
        // the same place as the picture it replaces.
        window.AmmoRenderer = ArsenalStageScene.Slot<AmmoRenderer>(selected.SceneObject, "AmmoRenderer",
            window.AmmoIcon.SceneObject.GetComponent<RectTransform>()!, ArsenalPoses.Bullet);
        // Anchored to the bottom edge at full width and 300 high; with the lower alignment below,
        // a short set of rows gathers at the bottom, away from the icon.
        RectTransform stats = UiTemplateParts.Rect(selected.SceneObject, "Stats", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(0, 300), new Vector2(0, 155));
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(stats.SceneObject, TextAnchor.LowerCenter, 6f).Padding =
            new RectOffset(0, 0, 0, 10);
        window.StatsContainer = stats.Transform;

        window.SortingParent = Row(panel.SceneObject, "Sorting", -830, 96, 8).Transform;

        // The vertical anchors stretch, so the height is relative to the panel: 1720 - 920 leaves
        // 800 for the list. Changing the panel's height changes the list with it.
        RectTransform view = UiTemplateParts.Rect(panel.SceneObject, "AmmoList", new Vector2(0.5f, 0), new Vector2(0.5f, 1),
            new Vector2(960, -920), new Vector2(0, -450));
        view.SceneObject.AddComponent<RectMask>();
        view.SceneObject.AddComponent<Image>().Color = UiKit.Palette.Background.WithAlpha(0f);
        ScrollView scroll = view.SceneObject.AddComponent<ScrollView>();
        RectTransform content = UiTemplateParts.Rect(view.SceneObject, "Content", new Vector2(0, 1), new Vector2(1, 1),
            Vector2.Zero, Vector2.Zero);
        // With the pivot at the top, content that the fitter makes taller grows downward and the
        // first row keeps its place.
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        window.AmmoContainer = content.SceneObject.AddComponent<RecycleViewContainer>();
        // Rows made by the pool and the template come from the same AmmoThumbnailView.Build, so a
        // layout change there reaches both.
        var pool = view.SceneObject.AddComponent<BuildingPool>();
        pool.Build = root => AmmoThumbnailView.Build(root);
        window.AmmoContainer.Pool = pool;
        content.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>().Spacing = 14;
        window.ThumbnailTemplate = AmmoThumbnailView.Build(templates.CreateChild("AmmoThumbnail"));
    }

    // A horizontal row of buttons laid out left to right under the top of the panel.
    private static RectTransform Row(SceneObject panel, string name, float y, float height, float spacing)
    {
        // Both anchors sit at the panel's top centre, so y is negative going down. The width of
        // 960 leaves 20 on each side of the 1000 wide panel.
        RectTransform row = UiTemplateParts.Rect(panel, name, new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(960, height), new Vector2(0, y));
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(row.SceneObject, TextAnchor.MiddleCenter, spacing);
        return row;
    }
}

using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Map;

/// <summary>
/// The world map the bundle carries: a tall scrolled picture with one arena per tour (entry n for the tour of order
/// n + 1) and two arrows towards arenas with open tasks out of sight. The bundle's template holds only what copies
/// keep (the pictures, the content and the arenas' places); <see cref="EnsureBuilt"/> adds the widgets at run time.
/// </summary>
public sealed class WorldDominationMapView : Component
{
    /// <summary>The map's design size: one screen wide, several tall.</summary>
    public static readonly Vector2 ContentSize = new(1080, 3240);

    public static readonly Vector2 ArenaSize = new(1000, 1000);

    public static readonly Vector2 ArenaPictureSize = new(500, 400);

    private static Sprite? _arrowSprite;

    [field: SerializeField]
    public RectTransform? ViewportRect { get; set; }

    [field: SerializeField]
    public RectTransform? ContentRect { get; set; }

    /// <summary>The arenas' places in the content, in tour order; each holds its picture as first child.</summary>
    [field: SerializeField]
    public List<RectTransform> ArenaAnchors { get; set; } = [];

    public List<WorldDominationMapTourView> Tours { get; } = [];

    public ScrollView? ScrollRect { get; set; }

    public RectTransform? Viewport { get; set; }

    public RectTransform? Content { get; set; }

    public StateSwitch? ShowUp { get; set; }

    public StateSwitch? ShowDown { get; set; }

    public Button? ShowUpButton { get; set; }

    public Button? ShowDownButton { get; set; }

    /// <summary>
    /// The template: the map picture over the whole content, each arena's picture at its place (transparent around
    /// the arena itself), the clouds over it all.
    /// </summary>
    public static WorldDominationMapView BuildTemplate(SceneObject root, Sprite? map,
        IReadOnlyList<(Sprite? Picture, Vector2 Position, bool PictureOnLeft)> arenas,
        IReadOnlyList<(Sprite Cloud, Vector2 Position, float Scale)>? clouds = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(arenas);
        RectTransform rootRect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rootRect.AnchorMin = Vector2.Zero;
        rootRect.AnchorMax = Vector2.One;
        rootRect.SizeDelta = Vector2.Zero;
        var view = root.AddComponent<WorldDominationMapView>();
        RectTransform viewport = UiTemplateParts.Rect(root, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        viewport.SceneObject.AddComponent<RectMask>();
        // Touches anywhere on the map drag it.
        viewport.SceneObject.AddComponent<Image>().Color = new Color(0.09f, 0.2f, 0.3f);
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, "Content", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), ContentSize, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        view.ViewportRect = viewport;
        view.ContentRect = content;
        RectTransform picture = UiTemplateParts.Rect(content.SceneObject, "MapPicture", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        Image mapImage = picture.SceneObject.AddComponent<Image>();
        mapImage.Sprite = map;
        mapImage.Color = map is null ? new Color(0.2f, 0.42f, 0.5f) : Color.White;
        mapImage.RaycastTarget = false;
        for (int i = 0; i < arenas.Count; i++)
        {
            (Sprite? arenaPicture, Vector2 position, bool left) = arenas[i];
            RectTransform anchor = UiTemplateParts.Rect(content.SceneObject, "Arena" + (i + 1),
                new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), ArenaSize, position);
            RectTransform icon = UiTemplateParts.Rect(anchor.SceneObject, "Icon", new Vector2(0.5f, 0.5f),
                new Vector2(0.5f, 0.5f), ArenaPictureSize, new Vector2(left ? -230 : 230, 180));
            Image image = icon.SceneObject.AddComponent<Image>();
            image.Sprite = arenaPicture;
            image.Color = arenaPicture is null ? WorldDominationArt.Crimson : Color.White;
            view.ArenaAnchors.Add(anchor);
        }

        foreach ((Sprite cloud, Vector2 position, float scale) in clouds ?? [])
        {
            RectTransform rect = UiTemplateParts.Rect(content.SceneObject, "Cloud", new Vector2(0.5f, 0f),
                new Vector2(0.5f, 0f), cloud.Rect.Size * scale, position);
            Image image = rect.SceneObject.AddComponent<Image>();
            image.Sprite = cloud;
            image.RaycastTarget = false;
        }

        return view;
    }

    /// <summary>Adds the scroll view, the arrows and each arena's widgets once; later calls change nothing.</summary>
    public void EnsureBuilt()
    {
        if (ScrollRect is not null || ViewportRect is not { } viewport || ContentRect is not { } content)
        {
            return;
        }

        Viewport = viewport;
        Content = content;
        ScrollRect = SceneObject.AddComponent<ScrollView>();
        ScrollRect.Viewport = viewport;
        ScrollRect.Content = content;
        ScrollRect.Horizontal = false;
        ScrollRect.Vertical = true;
        ScrollRect.MovementType = ScrollMovementType.Clamped;
        foreach (RectTransform anchor in ArenaAnchors)
        {
            Tours.Add(WorldDominationMapTourView.Build(anchor));
        }

        ShowUpButton = Arrow("ShowUpButton", up: true);
        ShowDownButton = Arrow("ShowDownButton", up: false);
        ShowUp = Lobby.ProfileParts.OnOff(SceneObject, "ShowUp", ShowUpButton.SceneObject);
        ShowDown = Lobby.ProfileParts.OnOff(SceneObject, "ShowDown", ShowDownButton.SceneObject);
        ShowUp.ChangeState(false);
        ShowDown.ChangeState(false);
    }

    private Button Arrow(string name, bool up)
    {
        Vector2 anchor = new(0.5f, up ? 1f : 0f);
        Image disc = UiTemplateParts.KitPanel(SceneObject, name, new Vector2(120, 120),
            new Vector2(0, up ? -80 : 80), WorldDominationArt.Crimson, anchor, UiKit.CardSprite);
        RectTransform mark = UiTemplateParts.Rect(disc.SceneObject, "Mark", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(64, 64), Vector2.Zero);
        Image arrow = mark.SceneObject.AddComponent<Image>();
        arrow.Sprite = ArrowSprite();
        arrow.Color = WorldDominationArt.Gold;
        arrow.RaycastTarget = false;
        mark.Transform.LocalScale = new System.Numerics.Vector3(1, up ? 1 : -1, 1);
        return disc.SceneObject.AddComponent<Button>();
    }

    // An upward chevron, drawn once for every map.
    private static Sprite ArrowSprite()
    {
        if (_arrowSprite is { IsAlive: true } sprite)
        {
            return sprite;
        }

        const int Size = 32;
        var texture = new Texture2D(Size, Size, "wd_map_arrow");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Rows from the top: the point at the top, the arms spreading down.
                float half = y * 0.5f + 2;
                float dx = MathF.Abs(x + 0.5f - (Size / 2f));
                bool on = y > 4 && y < 28 && dx < half && dx > half - 9;
                texture.SetPixel(x, y, 255, 255, 255, on ? (byte)255 : (byte)0);
            }
        }

        _arrowSprite = Sprite.Create(texture, name: "wd_map_arrow");
        return _arrowSprite;
    }
}

using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Features.Platform.Ads;

/// <summary>
/// A dialog built in code on an overlay canvas above every screen (no template, no image asset): a dimmer, a
/// centred panel of a generated soft-corner sprite, nine-sliced, with texts and a row of buttons. Texts show with
/// markup off. <see cref="Dispose"/> destroys the objects, the texture and the sprite.
/// </summary>
public sealed class OverlayDialog : IDisposable
{
    public const int UiLayer = 5;

    private readonly Sprite _corner;

    public OverlayDialog(string name, int sortingOrder, float panelWidth, Color dimmer, Color panel, int cornerRadius = 32)
    {
        _corner = SoftCornerSprite(cornerRadius);
        Canvas canvas = Canvas.CreateOverlay(name, sortingOrder, layer: UiLayer);
        Root = canvas.SceneObject;
        CanvasScaler scaler = Root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1080);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        CanvasGroup group = Root.GetComponent<CanvasGroup>()!;
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
        group.Interactable = true;

        SceneObject dim = Child(Root, "Dimmer");
        Stretch(dim.GetComponent<RectTransform>()!);
        dim.AddComponent<Image>().Color = dimmer;

        Panel = Child(Root, "Panel");
        RectTransform panelRect = Panel.GetComponent<RectTransform>()!;
        panelRect.AnchorMin = panelRect.AnchorMax = panelRect.Pivot = new Vector2(0.5f, 0.5f);
        Image panelImage = Panel.AddComponent<Image>();
        Slice(panelImage, panel);
        VerticalLayoutGroup column = Panel.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(56, 56, 56, 56);
        column.Spacing = 32;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildControlWidth = column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        Panel.AddComponent<LayoutElement>().PreferredWidth = panelWidth;
        ContentSizeFitter fitter = Panel.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
    }

    public SceneObject Root { get; }

    public SceneObject Panel { get; }

    public Texture2D Texture => _corner.Texture!;

    public Sprite CornerSprite => _corner;

    /// <summary>A text of the panel, markup off.</summary>
    public TextLabel AddText(string name, string text, float size, bool bold, Color color, SceneObject? parent = null)
    {
        SceneObject o = Child(parent ?? Panel, name);
        TextLabel label = o.AddComponent<TextLabel>();
        label.RichText = false;
        label.Text = text ?? "";
        label.FontSize = size;
        label.FontStyle = bold ? FontStyles.Bold : FontStyles.Normal;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The row of buttons: the children share the width.</summary>
    public SceneObject AddButtonRow(string name, float height)
    {
        SceneObject row = Child(Panel, name);
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 32;
        layout.ChildControlWidth = layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = true;
        row.AddComponent<LayoutElement>().PreferredHeight = height;
        return row;
    }

    /// <summary>A button of the row: the soft-corner sprite in its colour, its label stretched over it.</summary>
    public Button AddButton(SceneObject row, string name, string text, Color color, Color textColor, Action clicked)
    {
        ArgumentNullException.ThrowIfNull(clicked);
        SceneObject o = Child(row, name);
        o.AddComponent<LayoutElement>().FlexibleWidth = 1;
        Image image = o.AddComponent<Image>();
        Slice(image, color);
        Button button = o.AddComponent<Button>();
        button.OnClick.AddListener(clicked);
        TextLabel label = AddText("Label", text, 40, bold: true, textColor, o);
        Stretch(label.RectTransform);
        return button;
    }

    /// <summary>Makes a text clickable (a link).</summary>
    public static Button MakeClickable(TextLabel label, Action clicked)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.RaycastTarget = true;
        Button button = label.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(clicked);
        return button;
    }

    public void Dispose()
    {
        EngineObject.Destroy(Root);
        EngineObject.Destroy(_corner.Texture);
        EngineObject.Destroy(_corner);
    }

    /// <summary>
    /// A white square of side 2·radius + 4 whose corners are quarter circles of the radius, edges anti-aliased,
    /// with borders of radius + 1 on every side for nine-slicing (a middle of 2 pixels that stretches).
    /// </summary>
    public static Sprite SoftCornerSprite(int radius)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(radius, 1);
        int size = (radius * 2) + 4;
        var texture = new Texture2D(size, size, "SoftCorner");
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Inside a corner square the distance to its circle's centre decides; elsewhere it is full.
                float px = x + 0.5f;
                float py = y + 0.5f;
                float cx = px < radius ? radius : px > size - radius ? size - radius : px;
                float cy = py < radius ? radius : py > size - radius ? size - radius : py;
                float distance = MathF.Sqrt(((px - cx) * (px - cx)) + ((py - cy) * (py - cy)));
                float coverage = Math.Clamp(radius - distance + 0.5f, 0f, 1f);
                int i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255);
            }
        }

        texture.SetPixels(pixels);
        return Sprite.Create(texture, pixelsPerUnit: 100, name: "SoftCorner",
            border: new Vector4(radius + 1, radius + 1, radius + 1, radius + 1));
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(parent.Runtime, name) { Layer = UiLayer };
        o.AddComponent<RectTransform>();
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o;
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    private void Slice(Image image, Color color)
    {
        image.Sprite = _corner;
        image.Type = ImageType.Sliced;
        image.Color = color;
    }
}

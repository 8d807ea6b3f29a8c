using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;

namespace Ui.Framework;

/// <summary>Small building blocks of the built-in templates: stretched panels, labels and buttons.</summary>
public static class UiTemplateParts
{
    /// <summary>
    /// A card's nine-slice middle drawn as one plain opaque image in its stead, inside the sprite's border: a dim can
    /// leave it out, and nothing beneath it is drawn (a software rasteriser shades every pixel of every layer).
    /// </summary>
    public static Image OpaqueMiddle(Image card)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.FillCenter = false;
        RectTransform rect = Rect(card.SceneObject, "Middle", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Image middle = rect.SceneObject.AddComponent<Image>();
        middle.Color = card.Color;
        middle.RaycastTarget = false;
        middle.Opaque = true;
        FitMiddle(card, middle);
        return middle;
    }

    /// <summary>
    /// The card's middle drawn opaque (<see cref="OpaqueMiddle"/>) inside the kit sprite's border until the card's
    /// own picture loads, then in <paramref name="face"/> inside that picture's border: a dim leaves it out.
    /// </summary>
    public static RectTransform OpaqueFace(Image card, Assets.Components.AssetBundleImage picture, Color face)
    {
        ArgumentNullException.ThrowIfNull(picture);
        Image middle = OpaqueMiddle(card);
        picture.onLoadSucceed.Add(() =>
        {
            middle.Color = face;
            FitMiddle(card, middle);
        });
        return middle.RectTransform;
    }

    /// <summary>Fits the middle inside the card's sprite border again (after the card's sprite changed).</summary>
    public static void FitMiddle(Image card, Image middle)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(middle);
        Vector4 border = card.Sprite?.Border ?? Vector4.Zero;
        middle.RectTransform.OffsetMin = new Vector2(border.X, border.Y);
        middle.RectTransform.OffsetMax = new Vector2(-border.Z, -border.W);
    }

    /// <summary>A child rectangle with the given anchors, size and position.</summary>
    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform rect = parent.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>The root canvas of a tool screen (profiler, log console, overlays): its order, scaled from 1280×720.</summary>
    public static Canvas ToolCanvas(SceneObject root, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(root);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>
    /// A popup's dim over the whole parent, catching the pointer; it leaves out its <see cref="HoleFill.Hole"/> (the
    /// opaque face of the card over it), so the pixels the card hides are not shaded twice.
    /// </summary>
    public static HoleFill Dim(SceneObject parent)
    {
        HoleFill dim = Rect(parent, "Dim", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject
            .AddComponent<HoleFill>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        dim.RaycastTarget = true;
        return dim;
    }

    /// <summary>A kit card of the given width, centred, over the parent's height but the two insets.</summary>
    public static Image TallCard(SceneObject parent, string name, float width, float bottom, float top, Color color)
    {
        Image card = KitPanel(parent, name, new Vector2(width, 0), Vector2.Zero, color,
            sprite: Ui.Kit.UiKit.CardSprite);
        card.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        card.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        card.RectTransform.OffsetMin = new Vector2(-width / 2, bottom);
        card.RectTransform.OffsetMax = new Vector2(width / 2, -top);
        return card;
    }

    /// <summary>A plain-colour image filling the parent.</summary>
    public static Image FullPanel(SceneObject parent, string name, Color color)
    {
        RectTransform rect = Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image Panel(SceneObject parent, string name, Color color, Vector2 size, Vector2 position,
        Vector2? anchor = null)
    {
        Vector2 a = anchor ?? new Vector2(0.5f, 0.5f);
        Image image = Rect(parent, name, a, a, size, position).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A label filling its parent, centred unless told otherwise; it does not catch the pointer.</summary>
    public static TextLabel Label(SceneObject parent, string name, string text, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyles style = FontStyles.Normal)
    {
        RectTransform rect = Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.FontStyle = style;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Shows the translation of <paramref name="id"/> in the label, and again when the language changes.
    /// </summary>
    public static Localizer Translated(TextLabel label, string id)
    {
        ArgumentNullException.ThrowIfNull(label);
        Localizer localizer = label.SceneObject.GetComponent<Localizer>() ??
            label.SceneObject.AddComponent<Localizer>();
        localizer.SetText(id);
        return localizer;
    }

    /// <summary>
    /// Shows a text that is no translation (a store's product title, a downloaded text) as translations are shown:
    /// an Arabic one shaped, its wrapped lines put top to bottom once laid out.
    /// </summary>
    public static void AsWritten(TextLabel label, string text)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (!Texts.ArabicTextShaper.HasArabic(text))
        {
            label.Text = text ?? "";
            return;
        }

        // A new text component clears its label as it wakes: the shaped text is handed to it after.
        string shaped = Texts.ArabicTextShaper.Shape(text);
        Localizer localizer = label.SceneObject.GetComponent<Localizer>() ??
            label.SceneObject.AddComponent<Localizer>();
        label.Text = shaped;
        localizer.SetTextDontTranslate(shaped);
    }

    /// <summary>Shows the translation of <paramref name="id"/> as the button's caption.</summary>
    public static Localizer TranslatedCaption(Button button, string id)
    {
        ArgumentNullException.ThrowIfNull(button);
        return Translated(button.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!, id);
    }

    /// <summary>A coloured button with a centred caption.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Color color, Vector2 size,
        Vector2 position, Vector2? anchor = null)
    {
        Image image = Panel(parent, name, color, size, position, anchor);
        Button button = image.SceneObject.AddComponent<Button>();
        Label(image.SceneObject, "Caption", caption, size.Y * 0.4f, Color.White, style: FontStyles.Bold);
        return button;
    }

    /// <summary>
    /// A panel of the kit: the rounded, shadowed "panel" sprite (nine-sliced) tinted by the colour, or a plain
    /// rectangle where the built-in pack is missing.
    /// </summary>
    public static Image KitPanel(SceneObject parent, string name, Vector2 size, Vector2 position, Color? color = null,
        Vector2? anchor = null, string sprite = Ui.Kit.UiKit.PanelSprite)
    {
        Image image = Panel(parent, name, color ?? Ui.Kit.UiKit.Palette.Surface, size, position, anchor);
        SetKitSprite(image, sprite);
        return image;
    }

    /// <summary>A square card of the main screen's thumbnail column: the kit's card sprite, laid out at its size.</summary>
    public static Image ThumbnailCard(SceneObject parent, string name, float size, Color color)
    {
        Image card = KitPanel(parent, name, new Vector2(size, size), Vector2.Zero, color, sprite: Ui.Kit.UiKit.CardSprite);
        LayoutElement layout = card.SceneObject.AddComponent<LayoutElement>();
        layout.PreferredWidth = size;
        layout.PreferredHeight = size;
        return card;
    }

    /// <summary>
    /// Makes the object a card of the kit: an image of its own with the "card" sprite (nine-sliced) tinted by the
    /// colour, the raised surface unless told otherwise; a plain rectangle where the built-in pack is missing.
    /// </summary>
    public static Image KitCard(SceneObject host, Color? color = null, string sprite = Ui.Kit.UiKit.CardSprite)
    {
        ArgumentNullException.ThrowIfNull(host);
        Image image = host.AddComponent<Image>();
        image.Color = color ?? Ui.Kit.UiKit.Palette.SurfaceRaised;
        SetKitSprite(image, sprite);
        return image;
    }

    /// <summary>A list entry's root at its size, its own raised kit card taking the taps.</summary>
    public static Image EntryCard(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        Image back = KitCard(root, Ui.Kit.UiKit.Palette.SurfaceRaised);
        back.RaycastTarget = true;
        return back;
    }

    /// <summary>A label in the kit's ink at one of its text sizes.</summary>
    public static TextLabel KitLabel(SceneObject parent, string name, string text, float size = Ui.Kit.UiKit.TextSize.Body,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyles style = FontStyles.Normal) =>
        Label(parent, name, text, size, color ?? Ui.Kit.UiKit.Palette.Ink, alignment, style);

    /// <summary>The least size a kit button's caption shrinks to.</summary>
    public const float KitCaptionMinSize = 20f;

    /// <summary>How far a kit button's caption keeps from each side.</summary>
    public const float KitCaptionPadding = 12f;

    /// <summary>A button of the kit: the raised "button" sprite tinted by the colour, with a bold caption.</summary>
    public static Button KitButton(SceneObject parent, string name, string caption, Color color, Vector2 size,
        Vector2 position, Vector2? anchor = null)
    {
        Image image = KitPanel(parent, name, size, position, color, anchor, Ui.Kit.UiKit.ButtonSprite);
        // Its clicks fire the game's button feedback; its looks are its switch's states.
        var button = image.SceneObject.AddComponent<Ui.Widgets.ButtonSS>();
        button.StateSwitch = Ui.Kit.UiKitRecipes.TintedButtonSwitch(image.SceneObject);
        TextLabel label = KitLabel(image.SceneObject, "Caption", caption, Ui.Kit.UiKit.TextSize.Subtitle,
            style: FontStyles.Bold);
        // A caption too long for its button (as translations often are) shrinks rather than break or spill over
        // its rounded sides.
        label.RectTransform.OffsetMin = new Vector2(KitCaptionPadding, 8);
        label.RectTransform.OffsetMax = new Vector2(-KitCaptionPadding, 0);
        label.MinFontSize = KitCaptionMinSize;
        return button;
    }

    /// <summary>The size of the kit's close button on a popup's corner.</summary>
    public const float KitCloseSize = 100f;

    /// <summary>
    /// The kit's close button, the one every window closes with: a round button in the danger colour with the kit's
    /// white cross, pressed as the kit's buttons are; by default on the parent's top-right corner, overlapping it.
    /// </summary>
    public static Button KitCloseButton(SceneObject parent, float size = KitCloseSize, Vector2? position = null,
        Vector2? anchor = null, string name = "Close")
    {
        Image disc = KitPanel(parent, name, new Vector2(size, size), position ?? new Vector2(-30, -30),
            Ui.Kit.UiKit.Palette.Danger, anchor ?? new Vector2(1, 1), Ui.Kit.UiKit.CircleSprite);
        Image cross = Panel(disc.SceneObject, "Cross", Color.White, new Vector2(size, size) * 0.62f, Vector2.Zero);
        SetKitSprite(cross, Ui.Kit.UiKit.CrossSprite);
        cross.RaycastTarget = false;
        var button = disc.SceneObject.AddComponent<Ui.Widgets.ButtonSS>();
        button.StateSwitch = Ui.Kit.UiKitRecipes.TintedButtonSwitch(disc.SceneObject);
        return button;
    }

    /// <summary>A row or column on the host that places its children at their own sizes, none stretched.</summary>
    public static T SizedStack<T>(SceneObject host, TextAnchor alignment, float spacing = 0f)
        where T : HorizontalOrVerticalLayoutGroup, new()
    {
        ArgumentNullException.ThrowIfNull(host);
        T layout = host.AddComponent<T>();
        layout.ChildAlignment = alignment;
        layout.Spacing = spacing;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return layout;
    }

    /// <summary>
    /// The element lists copy, built under an inactive "Templates" child of the root so that it never shows itself.
    /// </summary>
    public static T? HiddenTemplate<T>(SceneObject root, string name, Action<SceneObject> build)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(build);
        SceneObject templates = root.CreateChild("Templates");
        templates.SetActive(false);
        SceneObject element = templates.CreateChild(name);
        build(element);
        return element.GetComponent<T>();
    }

    /// <summary>A switch beside the object whose "on" shows it and "off" hides it (starts hidden).</summary>
    public static Ui.Motion.StateSwitch VisibilitySwitch(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        SceneObject holder = target.Transform.Parent!.SceneObject.CreateChild(target.Name + "Visible");
        Ui.Motion.StateSwitch visibility = holder.AddComponent<Ui.Motion.StateSwitch>();
        Ui.Toolkit.StateSwitchProModifier modifier = visibility.Modifier.AddState(Ui.Motion.StateSwitch.OFF)
            .AddState(Ui.Motion.StateSwitch.ON).AddTarget("target", target);
        Ui.Toolkit.StateSwitches.IParameterModifier<bool> active =
            modifier.CreateParameter<Ui.Toolkit.StateSwitches.SceneObjectActivityParameter, bool>(0);
        active.SetDefaultValue(false);
        active.SetValueForStateId(1, true);
        return visibility;
    }

    private static void SetKitSprite(Image image, string sprite)
    {
        if (Ui.Kit.UiKit.Sprite(sprite) is { } kitSprite)
        {
            image.Sprite = kitSprite;
            image.Type = kitSprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        }
    }

    /// <summary>
    /// A vertical scroll over the viewport, masked, whose content is a recycled list growing to its rows; the caller
    /// gives the list its rows' pool.
    /// </summary>
    public static (ScrollView Scroll, RecycleViewContainer List) RecycledColumn(RectTransform viewport, float spacing)
    {
        ArgumentNullException.ThrowIfNull(viewport);
        viewport.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        (scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (false, true, ScrollMovementType.Elastic);
        RectTransform content = Rect(viewport.SceneObject, "Content", new Vector2(0, 1), Vector2.One, Vector2.Zero,
            Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var list = content.SceneObject.AddComponent<RecycleViewContainer>();
        content.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>().Spacing = spacing;
        return (scroll, list);
    }
}

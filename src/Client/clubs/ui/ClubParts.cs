using System.Numerics;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>Building blocks of the club screens' templates.</summary>
public static class ClubParts
{
    public const string Bundle = "clubs";

    /// <summary>A page's column of rows <paramref name="spacing"/> apart, as tall as what it shows, scrolled over the
    /// body.</summary>
    public static SceneObject ScrollColumn(RectTransform body, float spacing)
    {
        RectTransform content = ScrollContent(body, "Page").Content!;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        VerticalLayoutGroup column = UiTemplateParts.SizedStack<VerticalLayoutGroup>(content.SceneObject,
            TextAnchor.UpperCenter, spacing);
        column.Padding = new RectOffset(0, 0, 10, 30);
        return content.SceneObject;
    }

    /// <summary>A vertical scroll over the body, masked, its content anchored at the top (sized by the caller).</summary>
    public static ScrollView ScrollContent(RectTransform body, string contentName)
    {
        ArgumentNullException.ThrowIfNull(body);
        body.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        body.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = body.SceneObject.AddComponent<ScrollView>();
        (scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (false, true, ScrollMovementType.Clamped);
        RectTransform content = UiTemplateParts.Rect(body.SceneObject, contentName, new Vector2(0, 1), Vector2.One,
            Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        return scroll;
    }

    /// <summary>A club screen's backdrop picture of the club art.</summary>
    public const string Backdrop = "club_backdrop";

    /// <summary>A role badge's picture: "role_" and the role name in lower case.</summary>
    public static string RoleBadge(string role) => "role_" + role;

    /// <summary>A number shown through an amount display, in a kit label.</summary>
    public static AmountDisplayer Amount(SceneObject parent, string name, string format, float size, Vector2 box,
        Vector2 position, Vector2? anchor = null, Color? color = null)
    {
        TextLabel label = ProfileParts.Text(parent, name, "", size, box, position, anchor, color: color,
            style: FontStyles.Bold);
        var amount = label.SceneObject.AddComponent<AmountDisplayer>();
        amount.Label = label;
        amount.SetFormat(format);
        return amount;
    }

    /// <summary>A translated kit button.</summary>
    public static Button Button(SceneObject parent, string name, string textId, Color color, Vector2 size,
        Vector2 position, Vector2? anchor = null)
    {
        Button button = UiTemplateParts.KitButton(parent, name, textId, color, size, position, anchor);
        button.GetComponentInChildren<TextLabel>(true)!.SceneObject.AddComponent<Localizer>().SetText(textId);
        return button;
    }

    /// <summary>A one-line text field with its placeholder; player text shows with markup off.</summary>
    public static InputField Input(SceneObject parent, string name, string placeholderId, Vector2 size,
        Vector2 position, Vector2? anchor = null)
    {
        Image box = UiTemplateParts.KitPanel(parent, name, size, position, UiKit.Palette.Ink, anchor,
            UiKit.CardSprite);
        var input = box.SceneObject.AddComponent<InputField>();
        input.TextComponent = UiTemplateParts.Label(box.SceneObject, "Text", "", UiKit.TextSize.Body,
            UiKit.Palette.Background, TextAnchor.MiddleLeft);
        input.TextComponent.RichText = false;
        input.TextComponent.RectTransform.OffsetMin = new Vector2(24, 0);
        input.CaretColor = UiKit.Palette.PrimaryDark;
        TextLabel placeholder = UiTemplateParts.Label(box.SceneObject, "Placeholder", placeholderId,
            UiKit.TextSize.Body, UiKit.Palette.Disabled, TextAnchor.MiddleLeft);
        placeholder.RectTransform.OffsetMin = new Vector2(24, 0);
        placeholder.SceneObject.AddComponent<Localizer>().SetText(placeholderId);
        input.Placeholder = placeholder;
        return input;
    }

    /// <summary>
    /// A dropdown: the chosen entry in a box, the list below it with a typed filter; entries come from the
    /// presenter's adapter.
    /// </summary>
    public static ViewContainerDropdown Dropdown(SceneObject parent, string name, Vector2 size, Vector2 position,
        float listHeight, Action<SceneObject> buildItem)
    {
        RectTransform holder = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            size, position);
        Image box = UiTemplateParts.KitPanel(holder.SceneObject, "Chosen", size, Vector2.Zero,
            UiKit.Palette.SurfaceRaised, sprite: UiKit.CardSprite);
        var dropdown = box.SceneObject.AddComponent<ViewContainerDropdown>();
        RectTransform chosen = UiTemplateParts.Rect(box.SceneObject, "ChosenItem", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(size.X - 80, size.Y - 8), new Vector2((size.X - 80) / 2, 0));
        buildItem(chosen.SceneObject);
        dropdown.ChosenElement = chosen;
        Image arrow = UiTemplateParts.Panel(box.SceneObject, "Arrow", UiKit.Palette.Ink, new Vector2(48, 48),
            new Vector2(-40, 0), new Vector2(1, 0.5f));
        LobbyIcons.Show(arrow, LobbyIcons.ArrowRight);
        dropdown.Arrow = arrow.SceneObject;

        RectTransform panel = UiTemplateParts.Rect(holder.SceneObject, "List", new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), new Vector2(size.X, listHeight), new Vector2(0, -listHeight / 2));
        var canvas = panel.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 20;
        panel.SceneObject.AddComponent<Image>().Color = UiKit.Palette.Surface;
        Image filter = UiTemplateParts.KitPanel(panel.SceneObject, "Filter", new Vector2(size.X - 16, 64),
            new Vector2(0, -40), UiKit.Palette.Ink, new Vector2(0.5f, 1f), UiKit.CardSprite);
        InputField filterInput = filter.SceneObject.AddComponent<InputField>();
        filterInput.TextComponent = UiTemplateParts.Label(filter.SceneObject, "Text", "", UiKit.TextSize.Caption,
            UiKit.Palette.Background, TextAnchor.MiddleLeft);
        filterInput.TextComponent.RectTransform.OffsetMin = new Vector2(16, 0);
        dropdown.FilterInput = filterInput;
        dropdown.UseFilter = true;
        RectTransform viewport = UiTemplateParts.Rect(panel.SceneObject, "Viewport", Vector2.Zero, Vector2.One,
            new Vector2(-16, -96), new Vector2(0, -44));
        viewport.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        (scroll.Horizontal, scroll.MovementType) = (false, ScrollMovementType.Clamped);
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, "Content", new Vector2(0f, 1f), Vector2.One,
            Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var items = content.SceneObject.AddComponent<RecycleViewContainer>();
        content.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>().Spacing = 4;
        Built(items, buildItem);
        dropdown.Items = items;
        dropdown.Dropdown = panel.SceneObject;

        var expanded = box.SceneObject.AddComponent<StateSwitch>();
        StateSwitchProModifier m = expanded.Modifier.AddState(StateSwitchPro.OFF).AddState(StateSwitchPro.ON)
            .AddTarget("list", panel.SceneObject);
        IParameterModifier<bool> shown = m.CreateParameter<SceneObjectActivityParameter, bool>(0);
        shown.SetDefaultValue(false);
        shown.SetValueForStateId(m.GetStateId(StateSwitchPro.ON), true);
        expanded.InitialState = 0;
        dropdown.Expanded = expanded;
        return dropdown;
    }

    /// <summary>A vertical list over the viewport whose rows are copies of a template (set by the presenter).</summary>
    public static (ScrollView Scroll, RecycleViewContainer List) List(RectTransform viewport, float spacing,
        Action<SceneObject> buildRow)
    {
        (ScrollView scroll, RecycleViewContainer list) = UiTemplateParts.RecycledColumn(viewport, spacing);
        Built(list, buildRow);
        return (scroll, list);
    }

    /// <summary>A switch over lower-case names, each showing its own piece (absent: nothing shown).</summary>
    public static StateSwitch Names(SceneObject host, string name, params (string State, SceneObject? Shown)[] states) =>
        ProfileParts.Switch(host, name, states);

    /// <summary>A picture of the club art, the kit's tint until it loads.</summary>
    public static AssetBundleImage Art(Image image, string asset) =>
        AssetBundleImage.Dress(image, Bundle, asset, sliced: false);

    /// <summary>A translated caption in a kit label.</summary>
    public static Localizer Caption(SceneObject parent, string name, string id, float size, Vector2 box,
        Vector2 position, Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null) =>
        ProfileParts.Translated(parent, name, id, size, box, position, anchor, alignment, color);

    /// <summary>How far a full club screen keeps from the top bar and from the navigation bar.</summary>
    public const float ScreenTop = 190f;
    public const float ScreenBottom = 200f;

    /// <summary>
    /// A full club screen under both bars: the club backdrop and a title ribbon; returns the area between them.
    /// </summary>
    public static RectTransform Screen(SceneObject root, Window window, string titleId)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(window);
        if (root.GetComponent<Canvas>() is null)
        {
            root.AddComponent<Canvas>();
        }

        Image backdrop = UiTemplateParts.FullPanel(root, "Backdrop", UiKit.Palette.Background);
        Art(backdrop, Backdrop);
        window.TopBarVisibility = TopBarVisibility.ENABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.ENABLED;
        window.TopBarElements.AddRange(TopBarElementTags.Lobby);
        RectTransform area = UiTemplateParts.Rect(root, "Area", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        area.OffsetMin = new Vector2(0, ScreenBottom);
        area.OffsetMax = new Vector2(0, -ScreenTop);
        Image ribbon = UiTemplateParts.KitPanel(area.SceneObject, "Ribbon", new Vector2(1000, 110), new Vector2(0, -55),
            UiKit.Palette.PrimaryDark, new Vector2(0.5f, 1f), UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        Caption(ribbon.SceneObject, "Title", titleId, UiKit.TextSize.Title, new Vector2(900, 100), Vector2.Zero);
        return area;
    }

    /// <summary>A popup over the screens: the dim behind it (its button) and the card, titled.</summary>
    public static (Button Blend, Image Card) Popup(SceneObject root, string titleId, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.GetComponent<Canvas>() is null)
        {
            root.AddComponent<Canvas>();
        }

        (HoleFill dim, Image card) = LobbyPopupWindow.DimmedCard(root, size);
        Button blend = dim.SceneObject.AddComponent<Button>();
        Image ribbon = UiTemplateParts.KitPanel(card.SceneObject, "Ribbon", new Vector2(size.X, 120),
            new Vector2(0, size.Y / 2 - 60), UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        Caption(ribbon.SceneObject, "Title", titleId, UiKit.TextSize.Title, new Vector2(size.X - 240, 110),
            Vector2.Zero);
        return (blend, card);
    }

    /// <summary>A countdown label.</summary>
    public static global::Ui.Widgets.Timer Timer(SceneObject parent, string name, Vector2 box, Vector2 position,
        Vector2? anchor = null)
    {
        TextLabel label = ProfileParts.Text(parent, name, "", UiKit.TextSize.Body, box, position, anchor,
            color: UiKit.Palette.Accent, style: FontStyles.Bold);
        var timer = label.SceneObject.AddComponent<global::Ui.Widgets.Timer>();
        timer.Label = label;
        timer.TimeSyncMode = TimeSyncMode.ServerTime;
        timer.TimeFormat = TimeFormat.ShowSeconds;
        return timer;
    }

    /// <summary>
    /// The container's rows are built, not copied: a copy of a built row would lose the references its builder set.
    /// </summary>
    public static void Built(ViewContainer list, Action<SceneObject> buildRow)
    {
        ArgumentNullException.ThrowIfNull(list);
        var pool = list.SceneObject.AddComponent<Gameplay.Weapons.BuildingPool>();
        pool.Build = buildRow;
        list.Pool = pool;
    }

    /// <summary>An empty rectangle centred on its parent's middle, at an offset.</summary>
    public static RectTransform Child(SceneObject parent, string name, Vector2 size, Vector2 position) =>
        UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, position);
}

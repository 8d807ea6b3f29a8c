#if DEBUG
using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Widgets;

namespace Devtools.Diagnostics.Commands;

/// <summary>
/// The built-in templates of the command form and its editors: a column of the title, the editors and the submit
/// button, each editor a row of <see cref="RowHeight"/>. The texts are the developer's own, never translated.
/// </summary>
public static class DebugCommandTemplates
{
    public const float Width = 520f;
    public const float RowHeight = 56f;
    public const float FontSize = 24f;

    private static readonly Color Background = new(0.1f, 0.12f, 0.14f, 0.94f);
    private static readonly Color Field = new(0.92f, 0.92f, 0.88f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Hint = new(0.45f, 0.45f, 0.45f);
    private static readonly Color Submit = new(0.2f, 0.5f, 0.3f);
    private static readonly Color ListBack = new(0.2f, 0.24f, 0.28f);

    public static void RegisterTemplates()
    {
        BuiltInResources.RegisterTemplate(DebugCommandView.TemplatePath, BuildCommandView);
        BuiltInResources.RegisterTemplate(DebugIntView.TemplatePath, BuildInput<DebugIntView>);
        BuiltInResources.RegisterTemplate(DebugFloatView.TemplatePath, BuildInput<DebugFloatView>);
        BuiltInResources.RegisterTemplate(DebugStringView.TemplatePath, BuildInput<DebugStringView>);
        BuiltInResources.RegisterTemplate(DebugBoolView.TemplatePath, BuildBoolView);
        BuiltInResources.RegisterTemplate(DebugStringSelector.TemplatePath, BuildStringSelector);
    }

    public static void BuildCommandView(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Width, RowHeight * 2);
        root.AddComponent<Image>().Color = Background;
        Column(root, 8);
        root.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var view = root.AddComponent<DebugCommandView>();

        view.CommandName = UiTemplateParts.Label(Row(root, "Title").SceneObject, "Text", string.Empty, 28f,
            Color.White, TextAnchor.MiddleLeft, FontStyles.Bold);
        view.CommandName.RichText = false;
        RectTransform parameters = UiTemplateParts.Rect(root, "Parameters", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        Column(parameters.SceneObject, 6);
        view.ParameterContainer = parameters;
        RectTransform submit = Row(root, "Submit");
        submit.SceneObject.AddComponent<Image>().Color = Submit;
        view.SubmitButton = submit.SceneObject.AddComponent<Button>();
        UiTemplateParts.Label(submit.SceneObject, "Caption", "Submit", FontSize, Color.White, style: FontStyles.Bold);
    }

    public static void BuildInput<T>(SceneObject root)
        where T : DebugInputArgView, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        RowRoot(root);
        root.AddComponent<Image>().Color = Field;
        InputField field = root.AddComponent<InputField>();
        field.TextComponent = UiTemplateParts.Label(root, "Text", string.Empty, FontSize, Ink, TextAnchor.MiddleLeft);
        field.TextComponent.RichText = false;
        field.TextComponent.RectTransform.OffsetMin = new Vector2(12, 0);
        TextLabel placeholder = UiTemplateParts.Label(root, "Placeholder", string.Empty, FontSize, Hint,
            TextAnchor.MiddleLeft);
        placeholder.RichText = false;
        placeholder.RectTransform.OffsetMin = new Vector2(12, 0);
        field.Placeholder = placeholder;
        T view = root.AddComponent<T>();
        view.InputField = field;
        view.Placeholder = placeholder;
    }

    public static void BuildBoolView(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RowRoot(root);
        var view = root.AddComponent<DebugBoolView>();
        Image box = UiTemplateParts.Panel(root, "Box", Field, new Vector2(RowHeight - 12, RowHeight - 12),
            new Vector2(6 + ((RowHeight - 12) / 2), 0), new Vector2(0, 0.5f));
        Toggle toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = UiTemplateParts.Panel(box.SceneObject, "Check", Submit,
            new Vector2(RowHeight - 24, RowHeight - 24), Vector2.Zero);
        toggle.IsOn = false;
        view.Toggle = toggle;
        view.Label = UiTemplateParts.Label(root, "Label", string.Empty, FontSize, Color.White, TextAnchor.MiddleLeft);
        view.Label.RichText = false;
        view.Label.RectTransform.OffsetMin = new Vector2(RowHeight + 8, 0);
    }

    // The collapsed box shows the chosen option beside the parameter's name; the list opens under it.
    public static void BuildStringSelector(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RowRoot(root);
        root.AddComponent<Image>().Color = ListBack;
        var view = root.AddComponent<DebugStringSelector>();
        view.Title = UiTemplateParts.Label(root, "Title", string.Empty, FontSize, Hint, TextAnchor.MiddleLeft);
        view.Title.RichText = false;
        view.Title.RectTransform.OffsetMin = new Vector2(12, 0);
        view.Title.RectTransform.AnchorMax = new Vector2(0.4f, 1f);

        RectTransform box = UiTemplateParts.Rect(root, "Box", new Vector2(0.4f, 0f), Vector2.One, Vector2.Zero,
            Vector2.Zero);
        var dropdown = box.SceneObject.AddComponent<ViewContainerDropdown>();
        box.SceneObject.AddComponent<Image>().Color = Field;
        RectTransform chosen = UiTemplateParts.Rect(box.SceneObject, "Chosen", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        BuildOption(chosen.SceneObject);
        dropdown.ChosenElement = chosen;

        RectTransform list = UiTemplateParts.Rect(box.SceneObject, "List", new Vector2(0f, 0f), new Vector2(1f, 0f),
            new Vector2(0, RowHeight * 4), new Vector2(0, -RowHeight * 2));
        Canvas listCanvas = list.SceneObject.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = Canvas.MaxSortingOrder - 1;
        list.SceneObject.AddComponent<Image>().Color = ListBack;
        Column(list.SceneObject, 2);
        dropdown.Items = list.SceneObject.AddComponent<LayoutGroupViewContainer>();
        dropdown.Dropdown = list.SceneObject;
        list.SceneObject.SetActive(false);
        view.Items = dropdown;
        view.OptionTemplate = UiTemplateParts.HiddenTemplate<DebugStringOption>(root, "Option", BuildOption);
    }

    // A list row is an object of its own; the collapsed box's option fills the box it was given.
    private static void BuildOption(SceneObject root)
    {
        if (root.GetComponent<RectTransform>() is null)
        {
            RowRoot(root);
        }

        var option = root.AddComponent<DebugStringOption>();
        option.Label = UiTemplateParts.Label(root, "Text", string.Empty, FontSize, Ink, TextAnchor.MiddleLeft);
        option.Label.RichText = false;
        option.Label.RectTransform.OffsetMin = new Vector2(12, 0);
    }

    private static void RowRoot(SceneObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Width, RowHeight);
        root.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
    }

    private static RectTransform Row(SceneObject parent, string name)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rect.SceneObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        return rect;
    }

    private static void Column(SceneObject host, float spacing)
    {
        VerticalLayoutGroup column = host.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.Padding = new RectOffset(8, 8, 8, 8);
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
    }
}
#endif

#if DEBUG
using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Features.Platform.Device;

namespace Devtools.Diagnostics;

/// <summary>The window's content, made in code once when it starts.</summary>
public sealed partial class TimeAccelerationWindow
{
    private void Build()
    {
        _font = FindFont();
        Canvas canvas = GetOrAddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;
        CanvasScaler scaler = GetOrAddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = 1f;

        SceneObject safeArea = Block(SceneObject, SafeArea.ObjectName);
        safeArea.GetComponent<RectTransform>()!.Stretch();
        safeArea.AddComponent<SafeArea>();

        SceneObject panel = Block(safeArea, "Panel");
        RectTransform panelRect = panel.GetComponent<RectTransform>()!;
        panelRect.AnchorMin = new Vector2(0f, 0.5f);
        panelRect.AnchorMax = new Vector2(1f, 0.5f);
        panelRect.Pivot = new Vector2(0.5f, 0.5f);
        panelRect.SizeDelta = new Vector2(-2 * PanelMargin, 0f);
        panel.AddComponent<Image>().Color = PanelColor;
        VerticalLayoutGroup column = panel.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(16, 16, 16, 16);
        column.Spacing = 8f;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        panel.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        _serverTimeText = Label(panel, string.Empty, 30f, bold: true, AccentColor);

        SceneObject presets = SectionTitle(panel, "TIME SCALE");
        Preset(presets, "1x", InputKey.Alpha1, () => SetTimeScale(1));
        Preset(presets, "1m/s", InputKey.Alpha2, () => SetTimeScale(60));
        Preset(presets, "1h/s", InputKey.Alpha3, () => SetTimeScale(3600));
        Preset(presets, "1d/s", InputKey.Alpha4, () => SetTimeScale(86400));
        Preset(presets, "30d/s", InputKey.Alpha5, () => SetTimeScale(2592000));
        SceneObject scaleRow = Row(panel);
        _scaleInput = Input(scaleRow, "100", InputFieldContentType.IntegerNumber);
        Button(scaleRow, "SET SCALE", ApplyButtonColor, ApplyButtonWidth, ApplyCustomScale);

        SceneObject jumps = SectionTitle(panel, "TIME JUMP");
        Preset(jumps, "+1m", InputKey.Alpha6, () => Jump(1));
        Preset(jumps, "+10m", InputKey.Alpha7, () => Jump(10));
        Preset(jumps, "+1h", InputKey.Alpha8, () => Jump(60));
        Preset(jumps, "+6h", InputKey.Alpha9, () => Jump(360));
        Preset(jumps, "+1d", InputKey.Alpha0, () => Jump(1440));
        SceneObject jumpRow = Row(panel);
        _jumpInput = Input(jumpRow, "30", InputFieldContentType.IntegerNumber);
        Button(jumpRow, "JUMP MIN", ApplyButtonColor, ApplyButtonWidth, ApplyCustomJump);

        SceneObject dateRow = SectionTitle(panel, "SET DATE (UTC)");
        string now = TryPredict(out DateTime predicted)
            ? predicted.ToString(DateTimeFormat, CultureInfo.InvariantCulture)
            : string.Empty;
        _dateInput = Input(dateRow, now, InputFieldContentType.Standard);
        SceneObject dateButtons = Row(panel);
        Button(dateButtons, "NOW", NeutralButtonColor, 0f, FillNow);
        Button(dateButtons, "SET DATE", ApplyButtonColor, 0f, ApplyDate);

        SceneObject closing = Row(panel);
        Button(closing, "CLOSE", CloseButtonColor, 0f, Close);
        Button(closing, "PIN", NeutralButtonColor, 0f, Pin);
        Button(closing, "UNPIN", NeutralButtonColor, 0f, Unpin);
    }

    // The text system's default font: the engine always has one, so a scene label's font is never needed.
    private static Font FindFont() => Font.Default;

    private static SceneObject Block(SceneObject parent, string name)
    {
        SceneObject block = parent.CreateChild(name);
        block.Layer = parent.Layer;
        block.AddComponent<RectTransform>();
        return block;
    }

    private SceneObject SectionTitle(SceneObject parent, string text)
    {
        Label(parent, text, 20f, bold: false, LabelColor);
        return Row(parent);
    }

    private TextLabel Label(SceneObject parent, string text, float size, bool bold, Color color)
    {
        SceneObject block = Block(parent, "Label");
        TextLabel label = block.AddComponent<TextLabel>();
        if (_font is not null)
        {
            label.Font = _font;
        }

        label.Text = text;
        label.FontSize = size;
        label.FontStyle = bold ? FontStyles.Bold : FontStyles.Normal;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = color;
        label.RaycastTarget = false;
        block.AddComponent<LayoutElement>().PreferredHeight = size + 12f;
        return label;
    }

    private static SceneObject Row(SceneObject parent)
    {
        SceneObject row = Block(parent, "Row");
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        return row;
    }

    private Button Button(SceneObject parent, string text, Color color, float width, Action action)
    {
        SceneObject block = Block(parent, "Button_" + text);
        Image background = block.AddComponent<Image>();
        background.Color = color;
        Button button = block.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(() => action());
        LayoutElement element = block.AddComponent<LayoutElement>();
        if (width > 0f)
        {
            element.PreferredWidth = width;
        }
        else
        {
            element.FlexibleWidth = 1f;
        }

        TextLabel label = Label(block, text, 28f, bold: true, LabelColor);
        label.EnableAutoSizing = true;
        label.FontSizeMin = 14f;
        label.FontSizeMax = 30f;
        label.WordWrap = false;
        label.RectTransform.Stretch();
        return button;
    }

    private void Preset(SceneObject row, string text, InputKey key, Action action)
    {
        Button(row, text, PresetButtonColor, 0f, action);
        _shortcuts.Add((key, action));
    }

    private InputField Input(SceneObject parent, string initial, InputFieldContentType type)
    {
        SceneObject block = Block(parent, "Input");
        Image background = block.AddComponent<Image>();
        background.Color = InputColor;
        block.AddComponent<LayoutElement>().FlexibleWidth = 1f;

        SceneObject area = Block(block, "Text Area");
        RectTransform areaRect = area.GetComponent<RectTransform>()!;
        areaRect.Stretch();
        areaRect.OffsetMin = new Vector2(12f, 4f);
        areaRect.OffsetMax = new Vector2(-12f, -4f);
        area.AddComponent<RectMask>();

        TextLabel label = Label(area, string.Empty, 30f, bold: true, LabelColor);
        label.RectTransform.Stretch();
        label.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = -1f;

        InputField field = block.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = label;
        field.ContentType = type;
        field.CaretColor = AccentColor;
        field.CaretWidth = 3f;
        field.SelectionColor = new Color(AccentColor.R, AccentColor.G, AccentColor.B, 0.4f);
        field.SelectAllOnFocus = type == InputFieldContentType.IntegerNumber;
        field.Text = initial;
        field.OnValueChanged.AddListener(_ => background.Color = InputColor);
        field.Enabled = false;
        field.Enabled = true;
        return field;
    }
}
#endif

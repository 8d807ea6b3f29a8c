using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Store;
using Ui.Framework;

namespace Features.Platform;

/// <summary>
/// The desktop store's pay sheet on an overlay canvas of its own, above every window: the product's title and
/// price text with Pay, Cancel and Ask for approval. It is the store's, not the game's, so it is drawn in the
/// store's light colours; the store answers the title and price in the buyer's language and the sheet's own words
/// are the game's translations. One sheet at a time; an ask while one shows cancels it.
/// The sheet keeps its size on a large window and shrinks to fit the window's safe area on a small one.
/// </summary>
public sealed class StorePayDialog : IStorePayDialog
{
    public const string CanvasName = "StorePayDialog";
    public const int SortingOrder = Canvas.MaxSortingOrder - 1;
    public const string StoreNameId = "store_pay_store_name";
    public const string PayId = "store_pay_pay";
    public const string CancelId = "store_pay_cancel";
    public const string AskForApprovalId = "store_pay_ask_for_approval";

    private static readonly Color Sheet = new(0.97f, 0.97f, 0.98f, 1f);
    private static readonly Color InkDark = new(0.1f, 0.1f, 0.12f, 1f);
    private static readonly Color InkSoft = new(0.38f, 0.4f, 0.45f, 1f);
    private static readonly Color PayBlue = new(0.0f, 0.45f, 0.9f, 1f);
    private static readonly Color Plain = new(0.55f, 0.57f, 0.6f, 1f);

    /// <summary>The room kept between the sheet and the safe area's edges (screen pixels).</summary>
    public const float SheetMargin = 12f;

    private readonly Transform? _parent;
    private Canvas? _canvas;
    private TaskCompletionSource<StorePayChoice>? _answer;

    /// <param name="parent">Where the sheet's canvas hangs: an object that outlives game reloads.</param>
    public StorePayDialog(Transform? parent) => _parent = parent;

    public bool IsShowing => _canvas is not null;

    /// <summary>The sheet's button for a choice while it shows.</summary>
    public Button? ButtonOf(StorePayChoice choice) =>
        _canvas?.SceneObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.SceneObject.Name == Name(choice));

    public Task<StorePayChoice> Ask(string title, string priceText, CancellationToken token)
    {
        Answer(StorePayChoice.Cancel);
        var answer = new TaskCompletionSource<StorePayChoice>(TaskCreationOptions.RunContinuationsAsynchronously);
        _answer = answer;
        _canvas = Build(title, priceText);
        token.Register(() => Answer(StorePayChoice.Cancel));
        return answer.Task;
    }

    private static string Name(StorePayChoice choice) => choice switch
    {
        StorePayChoice.Pay => "Pay",
        StorePayChoice.AskForApproval => "AskForApproval",
        _ => "Cancel",
    };

    private void Answer(StorePayChoice choice)
    {
        if (_canvas is { } canvas)
        {
            _canvas = null;
            SceneObject.Destroy(canvas.SceneObject);
        }

        TaskCompletionSource<StorePayChoice>? answer = _answer;
        _answer = null;
        answer?.TrySetResult(choice);
    }

    private Canvas Build(string title, string priceText)
    {
        Canvas canvas = Canvas.CreateOverlay(CanvasName, SortingOrder, _parent);
        CanvasGroup group = canvas.SceneObject.GetComponent<CanvasGroup>()!;
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
        group.Interactable = true;
        UiTemplateParts.FullPanel(canvas.SceneObject, "Dim", new Color(0f, 0f, 0f, 0.55f));
        SceneObject area = canvas.SceneObject.CreateChild(Device.SafeArea.ObjectName);
        area.AddComponent<RectTransform>().Stretch();
        area.AddComponent<Device.SafeArea>();
        Image sheet = UiTemplateParts.Panel(area, "Sheet", Sheet, new Vector2(560f, 380f), Vector2.Zero);
        sheet.SceneObject.AddComponent<ShrinkToFitParent>().Margin = SheetMargin;
        SceneObject s = sheet.SceneObject;
        UiTemplateParts.Translated(Text(s, "Store", "", 22f, InkSoft, 150f), StoreNameId);
        Text(s, "Title", title, 34f, InkDark, 95f);
        Text(s, "Price", priceText, 44f, InkDark, 35f);
        Choice(s, StorePayChoice.Pay, PayId, PayBlue, new Vector2(0f, -45f), new Vector2(480f, 64f));
        Choice(s, StorePayChoice.Cancel, CancelId, Plain, new Vector2(-122f, -130f), new Vector2(236f, 56f));
        Choice(s, StorePayChoice.AskForApproval, AskForApprovalId, Plain, new Vector2(122f, -130f),
            new Vector2(236f, 56f));
        return canvas;
    }

    private static TextLabel Text(SceneObject sheet, string name, string text, float size, Color color, float y)
    {
        RectTransform rect = UiTemplateParts.Rect(sheet, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(520f, size * 1.4f), new Vector2(0f, y));
        TextLabel label = UiTemplateParts.Label(rect.SceneObject, "Text", "", size, color);
        // A title longer in another language shrinks rather than run over the price.
        label.MinFontSize = size * 0.6f;
        UiTemplateParts.AsWritten(label, text);
        return label;
    }

    private void Choice(SceneObject sheet, StorePayChoice choice, string captionId, Color color, Vector2 position,
        Vector2 size)
    {
        Button button = UiTemplateParts.Button(sheet, Name(choice), "", color, size, position);
        TextLabel caption = button.SceneObject.GetComponentInChildren<TextLabel>()!;
        caption.MinFontSize = caption.FontSize * 0.6f;
        UiTemplateParts.Translated(caption, captionId);
        button.OnClick.AddListener(() => Answer(choice));
    }
}

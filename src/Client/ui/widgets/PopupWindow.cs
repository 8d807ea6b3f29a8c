/*
 * Builds the object tree of a modal message popup and runs one showing of it to an integer result.
 * Present arms the wait with a dismissed default, then fills the texts and has one button copy
 * made per button state. A tap goes from Button through PopupButtonView, which adds its value, to
 * the presenter, which stores that value and pops the window. Build fills the template table that
 * Present reads by colour, so a colour used in a popup state needs an entry there.
 */
using System.Numerics;
using Assets;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;

namespace Ui.Widgets;

/// <summary>The message popup: a title, a text and a row of buttons; the back key never closes it.</summary>
[Spawnable(TemplatePath)]
public sealed class PopupWindow : Window
{
    public const string TemplatePath = "Gui/Windows/PopupWindow";

    [field: SerializeField]
    public Localizer? Title { get; set; }

    [field: SerializeField]
    public Localizer? Text { get; set; }

    /// <summary>Lays the buttons out in the order of the popup's button states.</summary>
    [field: SerializeField]
    public ViewContainer? Buttons { get; set; }

    /// <summary>The button template of each colour; copies are placed, never the templates themselves.</summary>
    public Dictionary<PopupButtonColor, PopupButtonView> ButtonTemplates { get; } = [];

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Blend", new Color(0f, 0f, 0f, 0.6f));
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(920, 640), Vector2.Zero);
        var window = root.AddComponent<PopupWindow>();
        TextLabel title = UiTemplateParts.KitLabel(UiTemplateParts.Rect(panel.SceneObject, "Title",
            new Vector2(0.05f, 0.78f), new Vector2(0.95f, 0.95f), Vector2.Zero, Vector2.Zero).SceneObject, "Text",
            string.Empty, UiKit.TextSize.Title, style: FontStyles.Bold);
        window.Title = title.SceneObject.AddComponent<Localizer>();
        TextLabel text = UiTemplateParts.KitLabel(UiTemplateParts.Rect(panel.SceneObject, "Body",
            new Vector2(0.07f, 0.3f), new Vector2(0.93f, 0.76f), Vector2.Zero, Vector2.Zero).SceneObject, "Text",
            string.Empty, UiKit.TextSize.Body, UiKit.Palette.InkMuted);
        text.WordWrap = true;
        window.Text = text.SceneObject.AddComponent<Localizer>();

        // The row covers 0.2 of the panel's 640 height, 128 units for buttons 120 high, and 0.9 of
        // its 920 width, 828 units, where two buttons of 360 take 720.
        RectTransform row = UiTemplateParts.Rect(panel.SceneObject, "Buttons", new Vector2(0.05f, 0.06f),
            new Vector2(0.95f, 0.26f), Vector2.Zero, Vector2.Zero);
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(row.SceneObject, TextAnchor.MiddleCenter, 40f);
        window.Buttons = row.SceneObject.AddComponent<LayoutGroupViewContainer>();

        SceneObject templates = root.CreateChild("ButtonTemplates");
        // The holder is inactive, so the templates under it stay hidden and only their copies in
        // the row are seen.
        templates.SetActive(false);
        // Present indexes the table directly, so a button state with a colour missing from this
        // list throws KeyNotFoundException.
        foreach ((PopupButtonColor color, Color tint) in new[]
        {
            (PopupButtonColor.Green, UiKit.Palette.Primary),
            (PopupButtonColor.Orange, UiKit.Palette.Accent),
            (PopupButtonColor.Red, UiKit.Palette.Danger),
        })
        {
            Button button = UiTemplateParts.KitButton(templates, color.ToString(), string.Empty, tint,
                new Vector2(360, 120), Vector2.Zero);
            var view = button.SceneObject.AddComponent<PopupButtonView>();
            view.Button = button;
            // Passing true includes inactive children in the search, which matters under the
            // inactive holder. Without a label Text stays null and SetupButton skips the caption.
            view.Text = button.GetComponentInChildren<TextLabel>(true)?.SceneObject.AddComponent<Localizer>();
            window.ButtonTemplates[color] = view;
        }
    }
}

/// <summary>One popup button: reports its value when tapped, while enabled.</summary>
public sealed class PopupButtonView : Component
{
    [SerializeField]
    private int _value;

    /// <summary>Raised with the button's value on a tap.</summary>
    public UiEvent<int> OnClicked { get; } = new();

    [field: SerializeField]
    public Button? Button { get; internal set; }

    [field: SerializeField]
    public Localizer? Text { get; internal set; }

    public int Value => _value;

    /// <summary>
    /// The value is read at the moment of the tap, so a button set up again reports its newest
    /// value.
    /// </summary>
    public void Setup(int value) => _value = value;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Button is read only on enabling, so it has to be assigned before that. Build can assign
        // it after AddComponent because the holder is inactive.
        Button?.OnClick.AddListener(OnButtonClicked);
    }

    protected override void OnDisable()
    {
        Button?.OnClick.RemoveListener(OnButtonClicked);
        base.OnDisable();
    }

    private void OnButtonClicked() => OnClicked.Invoke(_value);
}

/// <summary>
/// Fills a message popup and waits for it: a tap sets the result and takes this presenter's own window off the
/// stack wherever it stands; a popup that leaves the stack any other way ends as dismissed.
/// </summary>
public sealed class PopupWindowPresenter : Presenter<PopupWindow>
{
    private readonly IWindowManager _windowManager;
    private PopupWindow? _view;
    private PopupState _state;

    public PopupWindowPresenter(IWindowManager windowManager)
    {
        ArgumentNullException.ThrowIfNull(windowManager);
        _windowManager = windowManager;
    }

    public async Task<int> Present(PopupWindow view, PopupState state)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        // The buttons are copied into a new array, so later changes to the caller's array can't
        // shift the positions SetupButton looks up. Null becomes an empty row.
        _state = state with { Buttons = [.. state.Buttons ?? []] };
        SetDefaultResult(PopupManager.DismissedResult);
        // The wait is created before any button exists, so no tap can come ahead of it.
        Task<int> result = WaitForResult<int>(true);
        InitializeSelfClosingSource(view);
        view.Title?.SetText(_state.Title ?? string.Empty, _state.TitleParameters);
        view.Text?.SetText(_state.Text ?? string.Empty, _state.TextParameters);
        if (view.Buttons is { } buttons)
        {
            // One entry per state in the same order, repeats allowed, so a position in the row is
            // also an index into the states. For a yes/no popup, position 0 is "no" with value 1
            // and position 1 is "yes" with value 0.
            var templates = new List<RectTransform>(_state.Buttons.Length);
            foreach (PopupButtonState button in _state.Buttons)
            {
                templates.Add(view.ButtonTemplates[button.Color].GetOrAddComponent<RectTransform>());
            }

            buttons.Setup(new TemplateListAdapter(templates, false, SetupButton, ReleaseButton));
        }

        return await result.ConfigureAwait(true);
    }

    private void SetupButton(RectTransform element, int position)
    {
        if (element.GetComponent<PopupButtonView>() is not { } button)
        {
            return;
        }

        PopupButtonState state = _state.Buttons[position];
        button.Setup(state.Value);
        button.Text?.SetText(state.Text ?? string.Empty, state.TextParameters);
        button.OnClicked.AddListener(OnButtonClicked);
    }

    /// <summary>
    /// Undoes the listener added in SetupButton, so an element used again doesn't report one tap
    /// twice.
    /// </summary>
    private void ReleaseButton(RectTransform element, int position) =>
        element.GetComponent<PopupButtonView>()?.OnClicked.RemoveListener(OnButtonClicked);

    private void OnButtonClicked(int value)
    {
        // A tap that arrives after the window is gone is dropped and can't change the result.
        if (_view is not { IsAlive: true } view)
        {
            return;
        }

        // The result must be set before the pop, because leaving the stack without one ends the
        // wait with the dismissed default.
        Result = value;
        _windowManager.PopInMiddle(view);
    }
}

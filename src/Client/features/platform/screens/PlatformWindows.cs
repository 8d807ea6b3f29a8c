/*
 * Base for windows with a title, a body and one button. A subclass calls BuildWindow with its text
 * ids, which creates the parts, attaches the window component and, unless told otherwise, ties the
 * button to Close. Close completes Closed and takes the window off the stack, so a caller can show
 * the window and await Closed.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Features.Platform;

/// <summary>A popup of ours: a title, a body and one button that closes it.</summary>
public abstract class SimpleMessageWindow : Window
{
    /// <summary>
    /// Waiters are resumed asynchronously, so they do not run inside Close between completing the
    /// task and popping the window.
    /// </summary>
    private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Localizer Title { get; private set; } = null!;

    public Localizer Body { get; private set; } = null!;

    public Button Button { get; private set; } = null!;

    public Localizer ButtonText { get; private set; } = null!;

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    /// <summary>Completes when the window's button was pressed.</summary>
    public Task Closed => _closed.Task;

    public override void OnBackButtonPressed()
    {
    }

    /// <summary>Presses the button: the window leaves the stack and its wait completes.</summary>
    public virtual void Close()
    {
        // True only for the first call, so a second press does not pop again. The field is private
        // and completed only here, so an override has to call the base method for Closed to
        // complete.
        if (_closed.TrySetResult())
        {
            WindowManager?.PopInMiddle(this);
        }
    }

    /// <summary>The window's look; <paramref name="buttonCloses"/> false leaves the button to the presenter.</summary>
    protected static T BuildWindow<T>(SceneObject root, string title, string body, string button,
        bool buttonCloses = true)
        where T : SimpleMessageWindow, new()
    {
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.55f));
        Image panel = UiTemplateParts.Panel(root, "Panel", new Color(0.93f, 0.9f, 0.82f), new Vector2(920, 860),
            Vector2.Zero);
        Localizer titleText = Text(panel.SceneObject, "Title", 60f, 300, FontStyles.Bold, title);
        Localizer bodyText = Text(panel.SceneObject, "Body", 40f, 40, FontStyles.Normal, body, 380);
        Button closeButton = UiTemplateParts.Button(panel.SceneObject, "Button", "", new Color(0.2f, 0.45f, 0.25f),
            new Vector2(560, 130), new Vector2(0, -320));
        TextLabel caption = closeButton.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        Localizer buttonText = caption.SceneObject.AddComponent<Localizer>();
        buttonText.Id = button;
        // Added after the parts exist, and before the listener below, which needs the instance.
        T window = root.AddComponent<T>();
        window.Title = titleText;
        window.Body = bodyText;
        window.Button = closeButton;
        window.ButtonText = buttonText;
        if (buttonCloses)
        {
            // Close is virtual, so a subclass's override is what the button runs.
            closeButton.OnClick.AddListener(window.Close);
        }

        return window;
    }

    private static Localizer Text(SceneObject panel, string name, float size, float y, FontStyles style, string id,
        float height = 120)
    {
        // The anchors span the panel's width and the size takes 90 off it: on the 920 wide panel
        // the text gets 830.
        RectTransform area = UiTemplateParts.Rect(panel, name, new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-90, height), new Vector2(0, y));
        TextLabel label = UiTemplateParts.Label(area.SceneObject, "Label", "", size, new Color(0.1f, 0.1f, 0.1f),
            style: style);
        var localizer = label.SceneObject.AddComponent<Localizer>();
        localizer.Id = id;
        return localizer;
    }
}

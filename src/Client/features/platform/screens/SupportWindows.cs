/*
 * Builds the support desk's two windows in code, opens them and runs the message form.
 * SupportScreens pushes the FAQ, whose contact button pushes a conversation window for the same
 * SupportConversation. Each opened conversation gets a new presenter, which takes the desk's Send
 * as a delegate and writes its outcome back into the window. The static Build methods only lay out
 * controls and fill the view's properties; listeners are attached after the push, by
 * SupportScreens for the FAQ and by the presenter for the conversation.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Services.Support;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Features.Platform;

/// <summary>The desk's FAQ: a few questions with their answers, and a way to write to the team.</summary>
[Spawnable(TemplatePath)]
public sealed class SupportFaqWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Windows/SupportFaqWindow";
    /// <summary>
    /// Each number from 1 to this count needs its own pair of text ids, support_faq_qN and
    /// support_faq_aN.
    /// </summary>
    public const int QuestionCount = 3;

    public Button ContactButton { get; private set; } = null!;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<SupportFaqWindow>();
        Image panel = ProfileParts.Popup(root, view, "support_faq_title", new Vector2(940, 1300));
        for (int i = 1; i <= QuestionCount; i++)
        {
            // Rows step down by 270 from 420: questions sit at 420, 150 and -120, their answers
            // 110 lower at 310, 40 and -230. A fourth answer would land at -500, on top of the
            // contact button at -510, so a higher count needs a new layout.
            float y = 420 - ((i - 1) * 270);
            ProfileParts.Translated(panel.SceneObject, "Question" + i, "support_faq_q" + i, UiKit.TextSize.Subtitle,
                new Vector2(820, 70), new Vector2(0, y), alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold);
            ProfileParts.Translated(panel.SceneObject, "Answer" + i, "support_faq_a" + i, UiKit.TextSize.Body,
                new Vector2(820, 160), new Vector2(0, y - 110), alignment: TextAnchor.UpperLeft,
                color: UiKit.Palette.InkMuted);
        }

        view.ContactButton = SupportParts.Button(panel.SceneObject, "ContactButton", "support_faq_contact",
            new Vector2(0, -510));
    }
}

/// <summary>A conversation with the desk: why it was opened, the player's message, send, and how the send went.</summary>
[Spawnable(TemplatePath)]
public sealed class SupportConversationWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Windows/SupportConversationWindow";

    public Localizer Reason { get; private set; } = null!;

    public InputField Input { get; private set; } = null!;

    public Button SendButton { get; private set; } = null!;

    public Localizer Status { get; private set; } = null!;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<SupportConversationWindow>();
        Image panel = ProfileParts.Popup(root, view, "support_conversation_title", new Vector2(920, 860));
        // The contact text is only a starting value; Present replaces it with the line for the
        // conversation's own reason.
        view.Reason = ProfileParts.Translated(panel.SceneObject, "Reason", "support_reason_contact",
            UiKit.TextSize.Body, new Vector2(800, 80), new Vector2(0, 220), color: UiKit.Palette.InkMuted);
        Image box = UiTemplateParts.KitPanel(panel.SceneObject, "Input", new Vector2(800, 200), new Vector2(0, 40),
            UiKit.Palette.Ink);
        view.Input = box.SceneObject.AddComponent<InputField>();
        view.Input.TextComponent = UiTemplateParts.Label(box.SceneObject, "Text", "", UiKit.TextSize.Body,
            UiKit.Palette.Background, TextAnchor.MiddleLeft);
        // Insets the typed text by 24 from the left edge of its box.
        view.Input.TextComponent.RectTransform.OffsetMin = new Vector2(24, 0);
        view.Input.CaretColor = UiKit.Palette.PrimaryDark;
        view.Status = ProfileParts.Translated(panel.SceneObject, "Status", "", UiKit.TextSize.Caption,
            new Vector2(800, 60), new Vector2(0, -110), color: UiKit.Palette.InkMuted);
        view.SendButton = SupportParts.Button(panel.SceneObject, "SendButton", "support_conversation_send",
            new Vector2(0, -260));
    }
}

/// <summary>Opens the desk's windows over the game's window stack.</summary>
public sealed class SupportScreens : ISupportDeskScreens
{
    /// <summary>
    /// Asked at every opening instead of being held, so a window manager that appears or changes
    /// later is picked up.
    /// </summary>
    private readonly Func<IWindowManager?> _windows;
    private readonly LoopbackSupportDesk _desk;
    private readonly Func<CancellationToken> _lifetime;

    public SupportScreens(Func<IWindowManager?> windows, LoopbackSupportDesk desk, Func<CancellationToken> lifetime)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _desk = desk ?? throw new ArgumentNullException(nameof(desk));
        _lifetime = lifetime ?? throw new ArgumentNullException(nameof(lifetime));
    }

    /// <summary>The conversation last opened, for whoever drives it (the demo, a test).</summary>
    public SupportConversationPresenter? Conversation { get; private set; }

    public void ShowFaq(SupportConversation contact)
    {
        ArgumentNullException.ThrowIfNull(contact);
        // Without a window manager, or when the push yields no window, the request is dropped
        // silently.
        if (_windows()?.Push<SupportFaqWindow>() is not { } window)
        {
            return;
        }

        // Opening the conversation does not dispose the FAQ here; only its return and background
        // buttons do that.
        window.ContactButton.SetListener(() => ShowConversation(contact));
        window.ReturnButton?.SetListener(window.Dispose);
        window.BackgroundButton?.SetListener(window.Dispose);
        // Comes after the listeners are set, so the window is announced as loaded with its buttons
        // already working. For a conversation the presenter makes this call.
        window.NotifyWindowLoaded();
    }

    public void ShowConversation(SupportConversation conversation)
    {
        ArgumentNullException.ThrowIfNull(conversation);
        // On this early exit Conversation still holds the presenter of the previous opening, if
        // there was one.
        if (_windows()?.Push<SupportConversationWindow>() is not { } window)
        {
            return;
        }

        Conversation = new SupportConversationPresenter(conversation, _desk.Send);
        Conversation.Present(window, _lifetime());
    }
}

/// <summary>
/// Drives a conversation window: the reason's text, send enabled for a message with a non-blank character, the
/// send's outcome in the status line; a sent message empties the input.
/// </summary>
public sealed class SupportConversationPresenter : Presenter<SupportConversationWindow>
{
    private readonly SupportConversation _conversation;
    private readonly Func<SupportConversation, string, Task<SupportPostResult>> _send;
    /// <summary>
    /// True from just before the desk is called until its answer or exception; it blocks a second
    /// send and keeps the button disabled.
    /// </summary>
    private bool _sending;

    public SupportConversationPresenter(SupportConversation conversation,
        Func<SupportConversation, string, Task<SupportPostResult>> send)
    {
        _conversation = conversation ?? throw new ArgumentNullException(nameof(conversation));
        _send = send ?? throw new ArgumentNullException(nameof(send));
    }

    public SupportConversationWindow? View { get; private set; }

    /// <summary>The last send; done when none ran.</summary>
    public Task<SupportPostResult>? Sending { get; private set; }

    /// <summary>The translation id of a reason's line.</summary>
    public static string ReasonTextId(string reason) => reason switch
    {
        "player_name" or "club" or "chat" or HelpshiftManager.AppealReason => "support_reason_" + reason,
        _ => "support_reason_contact",
    };

    /// <summary>
    /// Every result other than Sent and Pending reads as failed.
    /// </summary>
    public static string StatusTextId(SupportPostResult result) => result switch
    {
        SupportPostResult.Sent => "support_conversation_sent",
        SupportPostResult.Pending => "support_conversation_pending",
        _ => "support_conversation_failed",
    };

    public void Present(SupportConversationWindow view, CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(view);
        // Must be set before Refresh and Send are used, since both read the window through View.
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        view.Reason.SetText(ReasonTextId(_conversation.Reason));
        // Keeps the task, so a caller can await the send that a button press started.
        view.SendButton.SetListener(() => Sending = Send());
        view.Input.OnValueChanged.AddListener(_ => Refresh());
        // Sets the button's starting state, before any edit has raised OnValueChanged.
        Refresh();
        NotifyWindowLoaded();
    }

    /// <summary>Sends what the input holds, as the send button does; none for a blank message.</summary>
    public async Task<SupportPostResult> Send()
    {
        string text = View?.Input.Text ?? string.Empty;
        // A blank message, or a call during a running send, returns Failed without reaching the
        // desk or changing the status line. Text that passes is sent untrimmed.
        if (_sending || string.IsNullOrWhiteSpace(text))
        {
            return SupportPostResult.Failed;
        }

        _sending = true;
        Refresh();
        try
        {
            // If this throws, the status line and input stay as they were, the exception ends up
            // in the returned task, and the finally block still releases the form.
            SupportPostResult result = await _send(_conversation, text);
            if (View is { } view)
            {
                view.Status.SetText(StatusTextId(result));
                // Pending empties the input just as Sent does; only Failed leaves the text in
                // place for another try.
                if (result != SupportPostResult.Failed)
                {
                    view.Input.Text = string.Empty;
                }
            }

            return result;
        }
        finally
        {
            // Cleared before Refresh, which would otherwise leave the button disabled. After a
            // failure the kept text enables it again; after a success it waits for new typing.
            _sending = false;
            Refresh();
        }
    }

    private void Refresh()
    {
        if (View is { } view)
        {
            // Mirrors the guard in Send; change both together, or the button will offer sends that
            // Send turns down.
            view.SendButton.Interactable = !_sending && !string.IsNullOrWhiteSpace(view.Input.Text);
        }
    }
}

internal static class SupportParts
{
    public static Button Button(SceneObject panel, string name, string id, Vector2 position)
    {
        Button button = UiTemplateParts.KitButton(panel, name, "", UiKit.Palette.Primary, new Vector2(520, 120),
            position);
        // The button is created without text and its label gets a Localizer carrying the id. The
        // search includes inactive objects, and the button must have a TextLabel at or below it,
        // or this line throws.
        button.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.SceneObject.GetOrAddComponent<Localizer>().SetText(id);
        return button;
    }
}

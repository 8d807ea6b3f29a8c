/*
 * Builds the report-game window and drives it from opening to a sent report. Build lays out the
 * message field and the send button and stores them on the view; the presenter attaches the
 * listeners in Present. From then on each change of the text re-evaluates the send button, and a
 * press runs Send through the yes-no popup to the report delegate. ReportSystem supplies that
 * delegate as well as the rule for which texts may be sent.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Features.Platform;

/// <summary>The report-game window of the result screens: a message, send and close.</summary>
[Spawnable(TemplatePath)]
public sealed class ReportGameWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Windows/ReportGameWindow";

    public InputField? Input { get; set; }

    public Button? SendButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<ReportGameWindow>();
        Image panel = ProfileParts.Popup(root, view, "report_game_title", new Vector2(900, 700));
        ProfileParts.Translated(panel.SceneObject, "Hint", "report_game_hint", UiKit.TextSize.Body, new Vector2(780, 80),
            new Vector2(0, 130), color: UiKit.Palette.InkMuted);
        view.Input = PlatformParts.MessageInput(panel.SceneObject, new Vector2(780, 120), new Vector2(0, 20));
        view.SendButton = PlatformParts.Button(panel.SceneObject, "Send", "report_game_send", UiKit.Palette.Primary,
            new Vector2(360, 120), new Vector2(0, -200));
    }
}

/// <summary>
/// Reports the game with the player's message: blank text cannot be sent; sending asks yes or no first, and a yes
/// sends the report, then closes the window once the server has answered.
/// </summary>
public sealed class ReportGameWindowPresenter : Presenter<ReportGameWindow>
{
    public const string ConfirmationTitleId = "report_recording_confirmation_title";
    public const string ConfirmationTextId = "report_recording_confirmation_text";

    private readonly Func<IWindowManager?> _windows;
    private readonly Func<IPopupManager?> _popups;
    private readonly Func<string, Task> _report;
    /// <summary>
    /// True from an accepted press until the send has ended in refusal, failure or success, the
    /// popup's time included. It keeps the button disabled and makes a second Send return at once.
    /// </summary>
    private bool _sending;

    public ReportGameWindowPresenter(Func<IWindowManager?> windows, Func<IPopupManager?> popups, Func<string, Task> report)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _popups = popups ?? throw new ArgumentNullException(nameof(popups));
        _report = report ?? throw new ArgumentNullException(nameof(report));
    }

    public ReportGameWindow? View { get; private set; }

    /// <summary>The last send the button started; done when none ran.</summary>
    public Task Sending { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Looks up the window manager at the call, not at construction, and throws before anything is
    /// pushed when there is none.
    /// </summary>
    public void Present(CancellationToken parentClosing)
    {
        IWindowManager windows = _windows() ?? throw new InvalidOperationException("No window manager");
        Present(windows.Push<ReportGameWindow>(), parentClosing);
    }

    /// <summary>Drives a window already on the stack; closing the presenter takes it off.</summary>
    public void Present(ReportGameWindow view, CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(view);
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        // The listener does not await the send, so its task is kept in Sending; an exception
        // thrown in Send ends up there.
        view.SendButton?.SetListener(() => Sending = Send());
        view.Input?.OnValueChanged.AddListener(_ => Refresh());
        // Sets the button's first state before the player has typed anything: an empty field
        // leaves it disabled.
        Refresh();
        NotifyWindowLoaded();
    }

    private void Refresh()
    {
        if (View?.SendButton is { } send)
        {
            send.Interactable = !_sending && ReportSystem.CanSend(View.Input?.Text);
        }
    }

    private async Task Send()
    {
        // Read once, before the popup opens, so the report carries the text as it was at the press
        // even if the field changes meanwhile.
        string text = View?.Input?.Text ?? string.Empty;
        if (_sending || !ReportSystem.CanSend(text))
        {
            return;
        }

        _sending = true;
        Refresh();
        try
        {
            IPopupManager popups = _popups() ?? throw new InvalidOperationException("No popups to confirm the report");
            if (!await popups.ShowYesNo(ConfirmationTitleId, ConfirmationTextId))
            {
                return;
            }

            // A failed report throws past Close, so this method leaves the window open, and the
            // finally block re-evaluates the button for another try.
            await _report(text);
            Close();
        }
        finally
        {
            _sending = false;
            Refresh();
        }
    }
}

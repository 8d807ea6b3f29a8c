/*
 * Runs the window in which the local player changes their name. Present opens the window, fills in
 * the current name and hooks up the input and the buttons; each edit then updates the length
 * counter and whether confirm can be pressed. Confirming sends the name through SetNickname, which
 * closes the window on success and keeps it open for another try on failure.
 */
using Assets.Code;
using Features.Logs;
using Protocol;
using Startup;
using Ui.Framework;

namespace Lobby;

/// <summary>Renames the local player within the name rule; a failed request re-enables the buttons.</summary>
public sealed class PlayerNameEditPresenter : Presenter<PlayerNameEditView>
{
    public const int InputLimit = PlayerNameRules.MaxLength;

    private ManagerInstance<PlayerManager> _players;
    private ManagerInstance<IWindowManager> _windows;

    public PlayerNameEditView? View { get; private set; }

    /// <summary>
    /// The latest rename, null until confirm is first pressed; keeping the task lets a caller await
    /// its end.
    /// </summary>
    public Task? Change { get; private set; }

    public Func<PlayerManager?>? Players { get; set; }

    public Func<string, Task>? ChangeName { get; set; }

    public static string CountText(int length) => "(" + length + "/" + InputLimit + ")";

    public void Present(CancellationToken parentClosing)
    {
        // Both managers are resolved before the push, so a missing one throws without leaving a
        // window open.
        PlayerManager players = Players?.Invoke() ?? _players.Ref ?? throw new InvalidOperationException("No player manager");
        IWindowManager windows = _windows.Ref ?? throw new InvalidOperationException("No window manager");
        PlayerNameEditView view = windows.Push<PlayerNameEditView>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        view.ConfirmButton?.SetListener(() => Change = SetNickname());
        string name = players.State.PlayerPublicInfoState?.Name.Value ?? string.Empty;
        if (view.Input is { } input)
        {
            input.OnValidateInput = Ui.Framework.Texts.UIInputValidator.Instance.ValidateInput;
            input.Text = name;
            // Added after the text is set, so filling in the current name doesn't go through
            // OnTextChanged; that is why the counter gets its first value separately below.
            input.OnValueChanged.AddListener(OnTextChanged);
        }

        if (view.InputLimitInfo is { } info)
        {
            info.Text = CountText(name.Length);
        }

        NotifyWindowLoaded();
    }

    private void OnTextChanged(string text)
    {
        if (View is not { } view)
        {
            return;
        }

        if (view.InputLimitInfo is { } info)
        {
            // Length counts UTF-16 units, so most emoji add 2 or more to the counter.
            info.Text = CountText(text.Length);
        }

        if (view.ConfirmButton is { } confirm)
        {
            confirm.Interactable = PlayerNameRules.HasAllowedLength(text);
        }
    }

    private async Task SetNickname()
    {
        PlayerNameEditView view = View!;
        // Both buttons are locked before the request goes out, so the name can't be sent twice or
        // the window left by its return button meanwhile.
        SetButtons(view, false);
        string text = view.Input?.Text ?? string.Empty;
        try
        {
            await (ChangeName ?? (Players?.Invoke() ?? _players.Ref)!.ChangePlayerName)(text);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The server refused or the request failed: the player may correct the name and try again.
            ZIVuzuve.LogWarning("[PlayerNameEdit] name change failed: " + e.Message, Features.Logs.LogCategory.None);
            SetButtons(view, true);
            return;
        }

        // Reached on success alone, since the failure path returns above with the typed text still
        // in place.
        Close();
    }

    private static void SetButtons(PlayerNameEditView view, bool interactable)
    {
        if (view.ConfirmButton is { } confirm)
        {
            confirm.Interactable = interactable;
        }

        if (view.ReturnButton is { } close)
        {
            close.Interactable = interactable;
        }
    }
}

using Protocol;
using Ui.Framework;
using Ui.Framework.Bindings;
using Features.Platform.Services.Bans;

namespace Clubs.Wall.Ui;

/// <summary>
/// The chat input: the line written and not posted comes back into it, every edit is kept by the wall manager,
/// a line of at most the content's length is posted as typed (a blank one never), and a chat ban shows its
/// notice instead of posting. It tells the wall when the input takes and leaves focus.
/// </summary>
public sealed class ClubPostChatPresenter : Presenter<ClubPostChatView>
{
    public const string PermanentBanState = "permanent";

    private readonly IClubWallManager _clubWallManager;
    private readonly IBanManager _banManager;
    private ClubPostChatView? _view;
    private BanState? _ban;

    public ClubPostChatPresenter(IClubWallManager clubWallManager, IBanManager banManager)
    {
        _clubWallManager = clubWallManager ?? throw new ArgumentNullException(nameof(clubWallManager));
        _banManager = banManager ?? throw new ArgumentNullException(nameof(banManager));
    }

    public bool IsChatBanned => _ban?.IsBanned.Value == true;

    public void Present(ClubPostChatView view, CancellationToken cancellationToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        InitializeSelfClosingSource(view, cancellationToken);
        if (view.ChatText is { } input)
        {
            // A longer line would be refused by the server; the field takes no more.
            input.CharacterLimit = Math.Max(0, _clubWallManager.MaxTextMessageSize);
            string kept = _clubWallManager.CurrentlyWrittenMessage ?? string.Empty;
            input.Text = input.CharacterLimit > 0 && kept.Length > input.CharacterLimit
                ? kept[..input.CharacterLimit]
                : kept;
        }

        // A kept line is postable at once, as a typed one is.
        view.CanPostChat?.ChangeState(CanBePost(view.ChatText?.Text));

        if (view.PostChatButton is { } post)
        {
            Disposables.Add(post.Bind(() => PostChat(view.ChatText?.Text ?? string.Empty)));
        }

        if (view.ChatText is { } field)
        {
            Disposables.Add(field.OnSubmit.Bind(text => PostChat(text), field));

            // Heard without the window's lock: the clearing edit of a post comes while the post's own handler
            // holds it, and a lock would drop it (the line would stay kept and postable).
            Listen(field.OnValueChanged, OnChatValueChanged);
            Listen(field.OnEndEdit, OnInputDeselected);
            Action focused = () => OnInputSelected(field.Text);
            field.OnFocused.AddListener(focused);
            Disposables.Add(new Unsubscribe(() => field.OnFocused.RemoveListener(focused)));
        }

        _ban = _banManager.GetBan(BanType.CHAT);
        Disposables.Add(_ban.IsBanned.Bind(_ban.PermanentBan, (banned, permanent) =>
            view.IsChatBannedSS?.ChangeState(GetBanState(banned, permanent))));
        if (IsChatBanned)
        {
            if (view.BanCooldown is { } cooldown)
            {
                cooldown.DateTime = _ban.EndBanTime.Value;
            }

            view.CaseSignature?.SetTextDontTranslate(_ban.CaseSignature.Value ?? string.Empty);
        }
    }

    /// <summary>Not null, not empty and not only white space.</summary>
    public static bool CanBePost(string? text) => !string.IsNullOrWhiteSpace(text);

    public static string GetBanState(bool banned, bool permanent) =>
        !banned ? global::Ui.Motion.StateSwitch.OFF : permanent ? PermanentBanState : global::Ui.Motion.StateSwitch.ON;

    public void OnChatValueChanged(string text)
    {
        _clubWallManager.UpdateCurrentlyWrittenMessage(text ?? string.Empty);
        _view?.CanPostChat?.ChangeState(CanBePost(text));
        _clubWallManager.Signals.InputSelected.Dispatch();
    }

    public void OnInputSelected(string _) => _clubWallManager.Signals.InputSelected.Dispatch();

    public void OnInputDeselected(string _) => _clubWallManager.Signals.InputDeselected.Dispatch();

    /// <summary>Posts the line as typed, spaces and all; the input is cleared first, and a ban drops it.</summary>
    public Task PostChat(string text)
    {
        if (!CanBePost(text))
        {
            return Task.CompletedTask;
        }

        if (_view?.ChatText is { } input)
        {
            input.Text = string.Empty;
        }

        _clubWallManager.Signals.InputDeselected.Dispatch();
        if (IsChatBanned)
        {
            return Task.CompletedTask;
        }

        _ = _clubWallManager.PostChat(text);
        return Task.CompletedTask;
    }

    private void Listen(Engine.UI.UiEvent<string> evt, Action<string> handler)
    {
        evt.AddListener(handler);
        Disposables.Add(new Unsubscribe(() => evt.RemoveListener(handler)));
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        private Action? _action = action;

        public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
    }
}

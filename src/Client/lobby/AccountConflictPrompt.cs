using Features.Platform.Social;
using Ui.Framework;

namespace Lobby;

/// <summary>
/// The conflict window for the platform's authenticators: pushed at once, or queued as a lobby popup that runs once
/// the main screen is current.
/// </summary>
public sealed class AccountConflictPrompt(Func<IWindowManager?> windows, Func<IUIQueueManager?> queue) : IAccountConflictPrompt
{
    private readonly Func<IWindowManager?> _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    private readonly Func<IUIQueueManager?> _queue = queue ?? throw new ArgumentNullException(nameof(queue));

    public void Show(GetConnectionUsingExternalIdReply reply, Action remote, Action local, bool queued)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!queued)
        {
            Push(reply, remote, local);
            return;
        }

        _queue()?.AddElement(UIQueueManager.ElementType.CONFLICT_WINDOW,
            () => _windows()?.IsCurrentWindow<DedezeZuvaZevari>() == true, () => Push(reply, remote, local));
    }

    private void Push(GetConnectionUsingExternalIdReply reply, Action remote, Action local)
    {
        IWindowManager windows = _windows() ?? throw new InvalidOperationException("No window manager for the conflict");
        windows.Push<AccountConflictWindow>().Setup(AccountLinkInfo.FromReply(reply), remote, local);
    }
}

using Clubs.Core;
using Engine.Injection;
using Events.Tasks;
using Engine.UI;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// One item's details: its picture, name, state and task row; collect (only a ready item: the button is offered in
/// no other state, and a tap in another state does nothing) closes the window with <see cref="ReturnReason.ItemCollected"/>;
/// the redirect button goes where the task progresses, or, for a club task outside a club, to the club search.
/// Every other way out gives <see cref="ReturnReason.BackClicked"/>.
/// </summary>
public sealed class LodgeItemDetailsWindowPresenter : Presenter<LodgeItemDetailsWindow>
{
    private readonly DiContainer _container;
    private readonly ILodgeManager _lodges;
    private readonly IWindowManager _windows;
    private readonly ITaskManager _tasks;
    private readonly IClubManager _clubs;
    private LodgeItemDetailsWindow? _view;
    private LodgeItemState? _item;

    public LodgeItemDetailsWindowPresenter(DiContainer container, ILodgeManager lodges, IWindowManager windows,
        ITaskManager tasks, IClubManager clubs)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _tasks = tasks ?? throw new ArgumentNullException(nameof(tasks));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
    }

    public enum ReturnReason
    {
        BackClicked = 0,
        ItemCollected = 1,
    }

    /// <summary>The redirect label's text id now shown.</summary>
    public string RedirectLabel { get; private set; } = string.Empty;

    public void Present(LodgeItemDetailsWindow window, LodgeState? lodge, LodgeItemState item)
    {
        ArgumentNullException.ThrowIfNull(window);
        _item = item ?? throw new ArgumentNullException(nameof(item));
        _view = window;
        InitializeSelfClosingSource(window);
        CancellationToken closing = SelfClosingSource!.Token;
        window.Icon?.Set(item.Icon);
        window.ItemName?.SetText(item.Name);
        if (window.Task is { } row)
        {
            _container.Instantiate<LodgeItemTaskPresenter>().Present(row, item, null, closing);
        }

        if (window.CollectState is { } state)
        {
            Disposables.Add(item.CollectState.InvokeAndSubscribe(state.ChangeState));
        }

        Disposables.Add(_clubs.MyClub.IsInClub.InvokeAndSubscribe(_ => UpdateRedirectLabel()));
        if (window.RedirectButton is { } redirect)
        {
            Disposables.Add(redirect.Bind(OnRedirectClicked));
        }

        if (window.CollectButton is { } collect)
        {
            Disposables.Add(collect.Bind(Unlock));
        }

        foreach (Button close in new[] { window.CloseBlende, window.CloseButton }.OfType<Button>())
        {
            Disposables.Add(close.Bind(_windows.Pop));
        }

        SetDefaultResult(ReturnReason.BackClicked);
        NotifyWindowLoaded();
    }

    /// <summary>A club task while the player is in no club: the button offers to join one.</summary>
    public bool IsJoinClub() => _item?.Task is { IsClubTask: true } && !_clubs.MyClub.IsInClub.Value;

    public void UpdateRedirectLabel()
    {
        if (_item?.Task is not { } task)
        {
            return;
        }

        RedirectLabel = IsJoinClub() ? LodgeItemTaskState.ClubJoinActionName : _tasks.GetRedirectActionName(task.Id);
        _view?.RedirectButtonLocalizer?.SetText(RedirectLabel);
    }

    public Task OnRedirectClicked() => IsJoinClub() ? JoinClub() : PlayDuel();

    public Task JoinClub()
    {
        _clubs.OpenClubWindow(ClubWindowType.LookForClub);
        return Task.CompletedTask;
    }

    public Task PlayDuel() => _item?.Task is { } task ? _tasks.Redirect(task.Id) : Task.CompletedTask;

    /// <summary>The collect: only a ready item; the lodge changes at once, then this window goes.</summary>
    public void Unlock()
    {
        LodgeItemState item = _item ?? throw new InvalidOperationException("No item shown");
        if (item.CollectState.Value != LodgeItemCollectState.ReadyToCollect)
        {
            return;
        }

        _ = LodgeUiParts.Logged(_lodges.Collect(item.LodgeId, item.Id), "collect " + item.Id);
        Result = ReturnReason.ItemCollected;
        _windows.Pop();
    }
}

/*
 * Gives club tests hand-driven replacements for the window manager, the popups, the club manager
 * and the ban lookup. The first three write what they are asked into lists that a test reads
 * afterwards, while the ban double only answers. Replies come from state the test holds: a current
 * window and a set of open types, a yes/no answer task, or task sources that stay pending until
 * the test completes them.
 */
using System.Reflection;
using Clubs.Core;
using Content.Model;
using Features.Clubs;
using Ui.Framework;
using Ui.Widgets;
using Features.Platform.Services.Bans;

namespace Client.Tests.Clubs.Core;

/// <summary>A window stack that answers only what club code asks of it and records the calls it gets.</summary>
public class RecordingWindows : DispatchProxy
{
    public Window? Current { get; set; }

    public HashSet<Type> Open { get; } = [];

    public List<string> Calls { get; } = [];

    public static RecordingWindows Create(out IWindowManager windows)
    {
        // DispatchProxy builds one object that implements the interface and derives from this
        // class, so the out value and the return value are the same instance. It needs a class it
        // can derive from, so this one must stay unsealed.
        windows = Create<IWindowManager, RecordingWindows>();
        return (RecordingWindows)(object)windows;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        string name = targetMethod.IsGenericMethod
            ? targetMethod.Name + "<" + string.Join(",", targetMethod.GetGenericArguments().Select(t => t.Name)) + ">"
            : targetMethod.Name;
        // Queries answered here return before the recording below and leave no trace in Calls. A
        // call that fails its guard, such as IsWindowOpen with anything but a single Type, falls
        // through, is recorded and gets a default.
        switch (targetMethod.Name)
        {
            case nameof(IWindowManager.GetCurrentWindow):
                return Current;
            case nameof(IWindowManager.IsWindowOpen) when args is [Type type]:
                return Open.Contains(type);
            case nameof(IWindowManager.IsCurrentWindow) when targetMethod.IsGenericMethod:
                return Current is not null && targetMethod.GetGenericArguments()[0].IsInstanceOfType(Current);
        }

        Calls.Add(name);
        Type returned = targetMethod.ReturnType;
        // The result has to fit the declared return type: a plain Task comes back completed so
        // that an await goes on, a value type gets its boxed zero value, and void and reference
        // types get null.
        return returned == typeof(Task) ? Task.CompletedTask
            : returned.IsValueType && returned != typeof(void) ? Activator.CreateInstance(returned) : null;
    }
}

/// <summary>Popups that record what they were asked to show and close at once.</summary>
internal sealed class RecordingPopups : TestSupport.PlainManager, IPopupManager
{
    public List<(string Title, string Text, object[]? Parameters)> Shown { get; } = [];

    public Task<int> Show(PopupState state) => Task.FromResult(0);

    public Task ShowOk(string title, string text, string? okText = null,
        PopupButtonColor okButtonColor = PopupButtonColor.Green, object[]? titleParameters = null,
        object[]? textParameters = null, object[]? okTextParameters = null)
    {
        Shown.Add((title, text, textParameters));
        return Task.CompletedTask;
    }

    public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
        PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
        object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
        object[]? noTextParameters = null)
    {
        Shown.Add((title, text, textParameters));
        // Callers all get the task held in Answer, so a test can set a pending one to keep a
        // screen waiting at the question.
        return Answer;
    }

    /// <summary>What every yes/no popup answers; no unless the test sets it.</summary>
    public Task<bool> Answer { get; set; } = Task.FromResult(false);
}

/// <summary>
/// A club manager whose replies the test gives when it likes (each a task source of its own); it records what the
/// screens ask of it, the error popups and the screens opened.
/// </summary>
internal sealed class ReplyingClubs : NullClubManager, IClubManager
{
    /// <summary>
    /// Repeated calls share the task of one source, so once it is completed later calls get the
    /// finished reply at once.
    /// </summary>
    public TaskCompletionSource<ClubDetailsState> Details { get; } = new();

    public TaskCompletionSource Refreshed { get; } = new();

    public TaskCompletionSource<ClubOperationStatusCode> Operation { get; } = new();

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Listing IClubManager on the class maps the interface to these hiding members, so code that
    /// holds the interface reaches them; a reference typed as NullClubManager would still reach the
    /// base ones.
    /// </summary>
    public new Task<ClubDetailsState> GetDetails(int clubId, CancellationToken token = default)
    {
        Calls.Add("GetDetails");
        return Details.Task;
    }

    public new Task Refresh()
    {
        Calls.Add("Refresh");
        return Refreshed.Task;
    }

    public new Task<ClubOperationStatusCode> LeaveClub() => Operate("LeaveClub");

    public new Task<ClubOperationStatusCode> UpdateMemberRole(long playerId, ClubRole newRole) =>
        Operate("UpdateMemberRole");

    public new Task<ClubOperationStatusCode> TransferLeadership(long playerId) => Operate("TransferLeadership");

    public new Task<ClubOperationStatusCode> RemoveMember(long playerId) => Operate("RemoveMember");

    public new void OpenClubWindow(ClubWindowType type) => Calls.Add("OpenClubWindow " + type);

    public new Task ShowOperationError(ClubOperationStatusCode code)
    {
        Calls.Add("ShowOperationError " + code);
        return Task.CompletedTask;
    }

    private Task<ClubOperationStatusCode> Operate(string name)
    {
        // The member operations share the one Operation source, so a single status code answers
        // whichever was called, and only the name in Calls tells them apart.
        Calls.Add(name);
        return Operation.Task;
    }
}

/// <summary>One ban kind set by the test; the others are never banned.</summary>
internal sealed class OneBan(BanState ban) : Features.Manager.BaseManager, IBanManager
{
    public BanState GetBan(global::Protocol.BanType type) => type == ban.Type ? ban : new BanState(type, new TestSupport.SteppedTimeRepository());
}

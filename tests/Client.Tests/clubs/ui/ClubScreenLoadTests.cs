/*
 * Drives the club info, own club info and members windows, and one member row, through server
 * replies that each test completes by hand, and checks what a closed screen still does with them.
 * The constructor fills the club state and binds the managers the presenters need. Open builds a
 * window, presents it and returns a Screen, whose Picture renders the visible state as one string;
 * Reply then completes or faults the pending loads. The order decides each case: open, take the
 * picture, close or not, reply, then step the host until the task ends and compare. Rows and
 * leaves follow the same pattern with two waits, the confirmation popup and the club operation.
 */
using Client.Tests.Clubs.Core;
using Client.Tests.Ui.Framework;
using Clubs.Core;
using Clubs.Lodges.Club;
using Clubs.Ui;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Features.Clubs;
using Features.Platform;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Clubs.Ui;

/// <summary>
/// A club window or member row whose server reply comes after it closed: nothing of it changes, no error popup
/// shows, no screen opens and nothing escapes; the same reply while it is open does set it up.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubScreenLoadTests : IDisposable
{
    /// <summary>
    /// The player's own id. SetMyId must get the same id as the leader added in the constructor,
    /// because that is what makes the leader's role the player's own.
    /// </summary>
    private const long Me = 7;
    /// <summary>
    /// The officer whose row the action test opens, while Me is the leader acting on it.
    /// </summary>
    private const long Other = 8;
    private readonly WindowsFixture _f = new();
    /// <summary>
    /// Holds the replies open until a test completes Details, Refreshed or Operation, and lists in
    /// Calls what the screens asked of it.
    /// </summary>
    private readonly ReplyingClubs _clubs = new();
    private readonly RecordingPopups _popups = new();
    private readonly DiContainer _container = new();
    private readonly Client.Tests.Clubs.Lodges.StubClubLodgeManager _lodge = new();

    public ClubScreenLoadTests()
    {
        _clubs.MyClub.SetMyId(Me);
        _clubs.MyClub.Update(4);
        // A successful Reply renames this club from "Early" to "Late", so a my-club window that
        // still followed the state after closing would show a different picture.
        _clubs.MyClub.Update(new ClubInfo { ClubId = 4, ClubStatus = "OPEN", Name = "Early" });
        _clubs.MyClub.AddMember(new PlayerPublicInfo { PlayerId = Me, Name = "me" }, ClubRole.LEADER);
        _clubs.MyClub.AddMember(new PlayerPublicInfo { PlayerId = Other, Name = "other" }, ClubRole.OFFICER);
        _container.BindInstance<IClubManager>(_clubs);
        _container.BindInstance<IPopupManager>(_popups);
        _container.BindInstance<IWindowManager>(_f.Manager);
        // The club windows' ranking card looks its boss up in the content.
        _container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<global::Content.ContentManager>(false)!);
        _container.BindInstance<IClubLodgeManager>(_lodge);
        // Both managers are scene components, so they are created inside Run like the other scene
        // work here.
        _f.Run(() =>
        {
            _container.BindInstance<ICountryManager>(new SceneObject("Countries").AddComponent<CountryManager>());
            _container.BindInstance(new SceneObject("Players").AddComponent<PlayerManager>());
        });
    }

    /// <summary>
    /// The container goes first because it holds the fixture's window manager and components made
    /// in the fixture's host.
    /// </summary>
    public void Dispose()
    {
        _container.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// These names are the keys of Open's switch. "members" has no case of its own there and is
    /// reached through the default branch, as a misspelt name would be.
    /// </summary>
    public static TheoryData<string> Windows => ["club info", "my club info", "members"];

    // The window's reply succeeds or fails after the window closed.
    [Theory]
    [InlineData("club info", false)]
    [InlineData("club info", true)]
    [InlineData("my club info", false)]
    [InlineData("my club info", true)]
    [InlineData("members", false)]
    [InlineData("members", true)]
    public void A_window_closed_before_its_load_ends_is_left_as_it_was(string window, bool fails)
    {
        Screen screen = Open(window);
        // Taken while the load is still pending. The picture reads the view and presenter
        // directly, so it can be taken again after the close.
        string before = _f.Host.Runtime.Invoke(screen.Picture);

        // Closing has to come before Reply, otherwise the load would end on an open window, which
        // is the case of the next test.
        _f.Run(screen.Close);
        Reply(fails);

        Assert.True(_f.Host.StepUntil(() => screen.Loaded.IsCompleted, 30));
        // Success rules out a fault and a cancellation alike. With fails true, the "connection
        // lost" exception must therefore end inside the presenter, and the message prints it if it
        // does not.
        Assert.True(screen.Loaded.IsCompletedSuccessfully, screen.Loaded.Exception?.ToString());
        Assert.Equal(before, _f.Host.Runtime.Invoke(screen.Picture));
        // The recorded call carries the status code after its name, as in "ShowOperationError
        // PERMISSION_DENIED", so only the start is matched.
        Assert.DoesNotContain(_clubs.Calls, c => c.StartsWith("ShowOperationError", StringComparison.Ordinal));
        Assert.Empty(_popups.Shown);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_open_when_its_load_ends_is_set_up(string window)
    {
        Screen screen = Open(window);
        string before = _f.Host.Runtime.Invoke(screen.Picture);

        Reply(fails: false);

        Assert.True(_f.Host.StepUntil(() => screen.Loaded.IsCompleted, 30));
        Assert.True(screen.Loaded.IsCompletedSuccessfully);
        // Shows that the picture does react to a finished load. Without this, the closed-window
        // test could pass on a picture that is blind to the change.
        Assert.NotEqual(before, _f.Host.Runtime.Invoke(screen.Picture));
    }

    // Action on the other member's row; when the row closes ("never", during the confirmation, during the reply);
    // what the club manager was asked after the confirmation.
    [Theory]
    [InlineData("promote", "confirmation", "")]
    [InlineData("demote", "confirmation", "")]
    [InlineData("transfer", "confirmation", "")]
    [InlineData("remove", "confirmation", "")]
    [InlineData("promote", "reply", "UpdateMemberRole")]
    [InlineData("demote", "reply", "UpdateMemberRole")]
    [InlineData("transfer", "reply", "TransferLeadership")]
    [InlineData("remove", "reply", "RemoveMember")]
    [InlineData("remove", "never", "RemoveMember, ShowOperationError PERMISSION_DENIED")]
    [InlineData("transfer", "never", "TransferLeadership, OpenClubWindow MyClubInfo")]
    public void A_row_closed_before_its_action_ends_asks_and_shows_nothing_more(string action, string closeAt,
        string asked)
    {
        // Plays the part of the window around the row: cancelling its token is how the row is
        // closed here.
        var parent = new CancellationTokenSource();
        var confirmation = new TaskCompletionSource<bool>();
        // The popup's answer stays pending until the test sets it, which leaves room to close the
        // row while the question is still open.
        _popups.Answer = confirmation.Task;
        ClubMemberInfoState member = _clubs.MyClub.GetMember(Other)!;
        // Both are assigned inside the Run callback, and the compiler needs a value before the
        // later lambdas may capture and read them.
        MyClubMemberView view = null!;
        MyClubMemberPresenter row = null!;
        _f.Run(() =>
        {
            var root = new SceneObject("Row");
            MyClubMemberView.Build(root);
            view = root.GetComponent<MyClubMemberView>()!;
            row = _container.Instantiate<MyClubMemberPresenter>();
            row.Present(view, member, allowModify: true, parent.Token);
        });
        // Starts the action without waiting for it, since it cannot end before the confirmation is
        // answered. The last arm is "remove".
        Task running = _f.Host.Runtime.Invoke(() => action switch
        {
            "promote" => row.Promote(),
            "demote" => row.Demote(),
            "transfer" => row.TransferLeadership(),
            _ => row.Remove(),
        });
        // No frame is stepped in between, so the question must already be up when the call
        // returns.
        Assert.Single(_popups.Shown);
        // Drops what was recorded up to the question, so that the expected list holds only what
        // follows the answer.
        _clubs.Calls.Clear();

        // Closed while the question is open: the "yes" given below must lead to no request, hence
        // the empty expected list.
        if (closeAt == "confirmation")
        {
            _f.Run(parent.Cancel);
        }

        _f.Run(() => confirmation.SetResult(true));
        // Gives the action time to resume after the answer and reach its club operation, which is
        // still unanswered.
        _f.Host.Step(2);
        // Taken after the answer but before the operation's result, so the comparison at the end
        // covers just the effect of that result.
        string before = _f.Host.Runtime.Invoke(() => Actions(view));
        // Closed with the request already out: the request stays in the list, but its outcome must
        // not be shown.
        if (closeAt == "reply")
        {
            _f.Run(parent.Cancel);
        }

        // The transfer succeeds and the others are refused, which covers both kinds of follow-up.
        // In the "never" rows a success opens MyClubInfo and a refusal shows the error.
        _f.Run(() => _clubs.Operation.SetResult(action == "transfer"
            ? ClubOperationStatusCode.OK
            : ClubOperationStatusCode.PERMISSION_DENIED));

        Assert.True(_f.Host.StepUntil(() => running.IsCompleted, 30));
        Assert.True(running.IsCompletedSuccessfully, running.Exception?.ToString());
        // For "remove" closed at "reply" the list is just "RemoveMember"; left open, the same
        // refusal adds "ShowOperationError PERMISSION_DENIED".
        Assert.Equal(asked, string.Join(", ", _clubs.Calls));
        Assert.Equal(before, _f.Host.Runtime.Invoke(() => Actions(view)));
        // Still only the confirmation itself: no second popup follows the result, whether the row
        // is open or closed.
        Assert.Single(_popups.Shown);
    }

    // A leave confirmed, or answered, after the window closed goes nowhere and shows no refusal.
    [Theory]
    [InlineData("confirmation", "")]
    [InlineData("reply", "LeaveClub")]
    [InlineData("never", "LeaveClub, ShowOperationError CLUB_DOES_NOT_EXIST")]
    public void A_leave_ending_after_its_window_closed_shows_nothing(string closeAt, string asked)
    {
        var confirmation = new TaskCompletionSource<bool>();
        _popups.Answer = confirmation.Task;
        Screen screen = Open("my club info");
        // The window has to finish loading first, so that the close tested below interrupts the
        // leave and not the load.
        Reply(fails: false);
        Assert.True(_f.Host.StepUntil(() => screen.Loaded.IsCompleted, 30));
        var presenter = (MyClubInfoWindowPresenter)screen.Presenter;
        Task leave = _f.Host.Runtime.Invoke(presenter.Leave);
        // Removes the calls made while opening and loading, leaving only those that follow the
        // confirmation.
        _clubs.Calls.Clear();

        if (closeAt == "confirmation")
        {
            _f.Run(screen.Close);
        }

        _f.Run(() => confirmation.SetResult(true));
        _f.Host.Step(2);
        if (closeAt == "reply")
        {
            _f.Run(screen.Close);
        }

        // A refusal is used because it has something to show: the "never" row expects the error,
        // the closed ones must not have it.
        _f.Run(() => _clubs.Operation.SetResult(ClubOperationStatusCode.CLUB_DOES_NOT_EXIST));

        Assert.True(_f.Host.StepUntil(() => leave.IsCompleted, 30));
        Assert.True(leave.IsCompletedSuccessfully, leave.Exception?.ToString());
        Assert.Equal(asked, string.Join(", ", _clubs.Calls));
    }

    // The club's selected boss switches the info screen's boss part on, and another selection is followed.
    [Fact]
    public void The_club_info_shows_whether_a_boss_is_selected_and_follows_the_selection()
    {
        var signals = new ClubBossSignalChannel();
        ClubBossSeasonState season = Client.Tests.Clubs.Boss.ClubBossFixtures.Season();
        // Boss manager and signal channel are bound before the presenter is instantiated, since
        // the container hands them over at that point.
        _container.BindInstance<IClubBossManager>(new Client.Tests.Clubs.Boss.StubClubBossManager
        {
            Enabled = true, CurrentSeason = season,
        });
        _container.BindInstance(signals);
        (MyClubInfoWindow view, MyClubInfoWindowPresenter presenter) = _f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("my club info");
            MyClubInfoWindow.Build(root);
            var presenter = _container.Instantiate<MyClubInfoWindowPresenter>();
            presenter.Present(root.GetComponent<MyClubInfoWindow>()!);
            return (root.GetComponent<MyClubInfoWindow>()!, presenter);
        });
        Reply(fails: false);
        Assert.True(_f.Host.StepUntil(() => presenter.Loaded.IsCompleted, 30));
        // The season has no selected boss yet, so the loaded screen must say "off".
        Assert.Equal("off", view.HasSelectedBoss!.CurrentState);

        _f.Run(() =>
        {
            // The state changes before the signal goes out, so a listener that reads the season
            // finds the new boss.
            season.UpdateSelectedBoss("boss_bear", 100);
            signals.SelectedBossChanged.Dispatch();
        });

        Assert.Equal(("on", "boss_bear"), (view.HasSelectedBoss.CurrentState, presenter.SelectedBoss?.Id));
    }

    // The shown club's lodge is visited from its info window only while the lodge is available to the player.
    [Theory]
    [InlineData(true, "on", "lodge 9")]
    [InlineData(false, "off", "")]
    public void The_club_info_window_visits_the_shown_clubs_lodge_while_the_lodge_is_available(bool available,
        string shown, string calls)
    {
        // Both flags move together, so the two rows compare a usable lodge with an unusable one
        // and do not tell which flag decides.
        _lodge.Enabled = available;
        _lodge.IsLodgeAvailable = available;
        (ClubInfoWindow view, ClubInfoWindowPresenter presenter) = _f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("club info");
            ClubInfoWindow.Build(root);
            var window = root.GetComponent<ClubInfoWindow>()!;
            var info = _container.Instantiate<ClubInfoWindowPresenter>();
            // The id passed here is the one expected back in "lodge 9", and also the id of the
            // club that Reply delivers.
            info.Present(window, 9);
            return (window, info);
        });
        Reply(fails: false);
        Assert.True(_f.Host.StepUntil(() => presenter.Loaded.IsCompleted, 30));

        Assert.Equal(shown, view.IsClubLodgeAvailable!.CurrentState);
        // Pressed in the "off" row too, which checks that the press itself leads nowhere and not
        // merely that the state reads "off".
        _f.Run(() => view.GoToClubLodgeButton!.Press());
        _f.Host.Step(2);
        Assert.Equal(calls, string.Join(" ", _lodge.Calls));
    }

    /// <summary>
    /// Joins the states of the promote, transfer, demote and remove switches in that order, so a
    /// change in any one of them makes the strings differ.
    /// </summary>
    private static string Actions(MyClubMemberView view) => string.Join(" ",
        new[] { view.AllowPromote, view.AllowTransferLeadership, view.AllowDemote, view.AllowRemove }
            .Select(s => s!.CurrentState));

    /// <summary>
    /// Completes both pending loads whichever window is open, so callers need not know which of the
    /// two their window waits for.
    /// </summary>
    private void Reply(bool fails)
    {
        _f.Run(() =>
        {
            if (fails)
            {
                _clubs.Details.SetException(new InvalidOperationException("connection lost"));
                _clubs.Refreshed.SetException(new InvalidOperationException("connection lost"));
                // On failure the club state is left alone and keeps the name "Early".
                return;
            }

            var late = new ClubInfo { ClubId = 9, ClubStatus = "OPEN", Name = "Late" };
            _clubs.Details.SetResult(new ClubDetailsState(late, null,
                [new ClubMemberInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = 3, Name = "late" }, Role = "MEMBER" }],
                [], false));
            // The state is renamed before Refreshed completes, so whatever resumes on that task
            // already reads "Late".
            _clubs.MyClub.Update(new ClubInfo { ClubId = 4, ClubStatus = "OPEN", Name = "Late" });
            _clubs.Refreshed.SetResult();
        });
    }

    /// <summary>
    /// Present starts the load, and the Screen is returned while that load is pending. Nothing here
    /// waits for it, which is what lets a test close the window in between.
    /// </summary>
    private Screen Open(string window) => _f.Host.Runtime.Invoke(() =>
    {
        var root = new SceneObject(window);
        switch (window)
        {
            case "club info":
            {
                ClubInfoWindow.Build(root);
                ClubInfoWindow view = root.GetComponent<ClubInfoWindow>()!;
                var presenter = _container.Instantiate<ClubInfoWindowPresenter>();
                presenter.Present(view, 9);
                // Shows the club name, whether the presenter still lacks its club, and whether the
                // member list still lacks an adapter; a finished load is expected to alter at
                // least one.
                return new Screen(presenter, () => presenter.Loaded,
                    () => $"{view.Club!.ClubName!.Text}|{presenter.Club is null}|{view.Members!.Adapter is null}");
            }

            case "my club info":
            {
                MyClubInfoWindow.Build(root);
                MyClubInfoWindow view = root.GetComponent<MyClubInfoWindow>()!;
                var presenter = _container.Instantiate<MyClubInfoWindowPresenter>();
                presenter.Present(view);
                // Includes the first best member's name beside the club name, so a late change to
                // either part is noticed.
                return new Screen(presenter, () => presenter.Loaded, () =>
                    $"{view.Club!.ClubName!.Text}|{presenter.IsSetUp}|{view.BestMembers[0].Player!.NameLabel!.Text}");
            }

            default:
            {
                MyClubMembersWindow.Build(root);
                MyClubMembersWindow view = root.GetComponent<MyClubMembersWindow>()!;
                var presenter = _container.Instantiate<MyClubMembersWindowPresenter>();
                presenter.Present(view);
                return new Screen(presenter, () => presenter.Loaded, () =>
                    $"{view.Loading!.CurrentState}|{presenter.IsSetUp}|{view.Members!.Adapter is null}");
            }
        }
    });

    /// <summary>
    /// LoadedTask and Picture are functions, so each use reads the presenter and view as they are
    /// at that moment and not as they were when the window opened.
    /// </summary>
    private sealed record Screen(Presenter Presenter, Func<Task> LoadedTask, Func<string> Picture)
    {
        public Task Loaded => LoadedTask();

        public void Close() => Presenter.Close();
    }
}

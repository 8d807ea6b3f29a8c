/*
 * Runs the lodge window through a LodgeScreen, which pushes the view, presents it and steps frames
 * until loading ends. View and Presenter are null until Open has run, so a test calls Open before
 * it reads them. What the load or the panels find at the start, such as a failure or a daily
 * reward, is set before that. Tests then press back, dispatch signals or write the scene state's
 * flags. Results are read from the view, the scene fake's Calls and the Journal, where loaded
 * signals and task redirects share one order.
 */
using Assets.Pipeline;
using Clubs.Lodges.Club.Ui;
using Clubs.Lodges.Room;
using Engine.Diagnostics;

namespace Client.Tests.Clubs.Lodges.Club.Ui;

/// <summary>
/// The club lodge window over fakes of the lodge and scene managers: the loading sequence and its failure, the slot
/// markers the room gets, the back action's order (daily reward claim, preview, edit mode, close), task redirects
/// and reward previews, the trophy room door, and the room unloaded when the window closes.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubLodgeWindowTests : IDisposable
{
    /// <summary>
    /// The bear rug is the only item standing: wall and door are empty. xUnit builds the class anew
    /// for a test, so calls and journal start empty.
    /// </summary>
    private readonly LodgeScreen _s = new("floor:bear_rug");

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_own_lodge_loads_behind_the_blocker_then_reports_loaded_and_closing_unloads_the_room()
    {
        _s.Open();

        Assert.False(_s.Presenter.LoadFailed);
        Assert.True(_s.View.SetupTask.IsCompletedSuccessfully);
        Assert.False(_s.Blocker.IsBlocking);
        // The whole journal is compared, so a second loaded signal would fail here as well.
        Assert.Equal(["loaded ClubLodgeView"], _s.Journal);
        Assert.Equal(["load cabin"], _s.Scenes.Calls);
        Assert.Equal(("on", "Elk Lodge"), (_s.View.MyLodge!.CurrentState, _s.View.ClubName!.Text));

        _s.Back();

        Assert.True(_s.View.IsDuringClose);
        Assert.DoesNotContain(_s.F.Manager.WindowStack, w => w is ClubLodgeView);
        Assert.Equal(["load cabin", "unload"], _s.Scenes.Calls);
        Assert.False(_s.Blocker.IsBlocking);
    }

    [Fact]
    public void A_window_closing_after_another_took_the_room_over_leaves_the_room_loaded()
    {
        _s.Open();
        // Open replaces the Presenter property, so the first window's presenter is kept here to be
        // closed later.
        ClubLodgePresenter first = _s.Presenter;
        _s.Open(myLodge: false);
        // Drops the loads of both windows, so that what follows is caused by closing alone.
        _s.Scenes.Calls.Clear();

        _s.F.Run(first.Close);
        // The room now belongs to the second window; an unload from the first would take it away
        // under a window still open.
        Assert.Empty(_s.Scenes.Calls);

        _s.F.Run(_s.Presenter.Close);
        Assert.Equal(["unload"], _s.Scenes.Calls);
    }

    // A bundle failure is reported as the lodge's abort; any other error is logged as it is.
    [Theory]
    [InlineData(true, "Club lodge aborted")]
    [InlineData(false, "no room here")]
    public void A_failed_load_sets_load_failed_finishes_the_setup_and_never_reports_loaded(bool bundle, string logged)
    {
        // Set before Open, because the fake's Load reads it when called and then returns a faulted
        // task instead of a room.
        _s.Scenes.LoadFailure = bundle
            ? new Assets.Components.AssetBundleLoadingFailedException(new("clublodge/scenes", "cabin"),
                AssetBundleFailure.Of(AssetBundleFailureReason.Unknown, "gone"))
            : new InvalidOperationException("no room here");
        using LogCapture log = EngineLog.Capture();

        _s.Open();

        Assert.True(_s.Presenter.LoadFailed);
        // The setup ends successfully even though the load failed, and the blocker is released: a
        // failed load must not leave the screen waiting or locked.
        Assert.True(_s.View.SetupTask.IsCompletedSuccessfully);
        Assert.False(_s.Blocker.IsBlocking);
        Assert.Empty(_s.Journal);
        Assert.Null(_s.Presenter.ScenePresenter);
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_named_placeholder_gets_a_marker_of_its_kind_and_shows_its_occupant()
    {
        _s.Open();

        // The cabin has four placeholders and the lodge three slots, so three markers are
        // expected, in the order of the lodge's slots.
        IReadOnlyDictionary<string, ClubLodgeSlotPresenter> slots = _s.Presenter.ScenePresenter!.SlotsById;
        // The unnamed placeholder gets none; a kind that is neither furniture nor room material gets furniture.
        Assert.Equal(["wall", "floor", "door"], _s.Presenter.ScenePresenter.Slots.Select(s => s.SlotModel!.Id));
        Assert.Equal([false, true, false], new[] { "wall", "floor", "door" }.Select(id => slots[id].View!.IsRoomMaterial));
        Assert.Equal("on", slots["floor"].View!.IsOccupied!.CurrentState);
        // The wall counts as empty although it shows antlers: a default item is displayed without
        // being an occupant.
        Assert.Equal(["off", "off"], new[] { "wall", "door" }.Select(id => slots[id].View!.IsOccupied!.CurrentState));
        Assert.Equal("bear_rug_model", slots["floor"].View!.Model3D!.AssetBundleEntry!.AssetName);
        Assert.Equal("antlers_model", slots["wall"].View!.Model3D!.AssetBundleEntry!.AssetName);
        // A marker hangs under the placeholder its slot names, for example "wall" under
        // "WallPlaceholder".
        Assert.All(slots.Values, s => Assert.Same(_s.Presenter.Scene!.SlotPlaceholders[s.SlotModel!.Ui!.Placeholder!]
            .Transform, s.View!.Transform.Parent));
    }

    // What stands before the back action; what it does: "stays" (handled here) or "closes".
    [Theory]
    [InlineData("preview", "stays", "hide previews")]
    [InlineData("hidden", "stays", "hide previews")]
    [InlineData("edit", "stays", "hide previews")]
    [InlineData("", "closes", "")]
    public void The_back_action_undoes_a_preview_or_edit_mode_before_it_closes(string before, string outcome,
        string asked)
    {
        _s.Open();
        // All three flags are written together, so at most one is on: "edit" gives false, false,
        // true and the empty case leaves all off.
        _s.F.Run(() =>
        {
            _s.State.IsPreviewOn.Value = before == "preview";
            _s.State.IsUiHidden.Value = before == "hidden";
            _s.State.IsEditModeEnabled.Value = before == "edit";
        });
        // Cleared after the flags are set, so that only calls made by the back action are counted.
        _s.Scenes.Calls.Clear();

        _s.Back();

        Assert.Equal(outcome == "closes", _s.View.IsDuringClose);
        // Other calls are filtered out, since the closing case also unloads the room; with no
        // match the join gives the empty string expected there.
        Assert.Equal(asked, string.Join(",", _s.Scenes.Calls.Where(c => c == "hide previews")));
        // The fake's HidePreviews resets only the preview flag, so hidden panels and edit mode
        // must be ended by the window's own code.
        Assert.False(_s.State.IsPreviewOn.Value || _s.State.IsUiHidden.Value || _s.State.IsEditModeEnabled.Value);
    }

    [Fact]
    public void A_second_back_action_while_closing_does_nothing()
    {
        _s.Open();
        // Both presses happen in one run with no frame between them, so the first closing is still
        // under way at the second. The preview flag is the probe: a press that was handled would
        // hide the previews and clear it.
        _s.F.Run(() =>
        {
            _s.View.OnBackButtonPressed();
            _s.State.IsPreviewOn.Value = true;
            _s.View.OnBackButtonPressed();
        });

        // The second one was not asked of the presenter: the preview stays.
        Assert.True(_s.State.IsPreviewOn.Value);
        Assert.True(_s.F.Host.StepUntil(() => _s.View.Closing.IsCompleted, 240));
    }

    [Fact]
    public void The_back_action_is_swallowed_during_a_claim_and_works_again_after_the_claim_failed()
    {
        // The reward is made claimable before the window opens, so that its daily reward panel has
        // something to claim.
        _s.F.Run(() => _s.Lodges.MyClubLodgeState.UpdateDailyReward(true,
            new ClubLodgeDailyReward { AmmoId = "slug", Amount = 5 }));
        _s.Open();
        Task claim = null!;
        // The claim stays pending, because the fake returns a task that ends only when the test
        // completes it.
        _s.F.Run(() => claim = _s.Presenter.DailyRewardPresenter!.ClaimReward());

        _s.F.Run(_s.View.OnBackButtonPressed);
        Assert.False(_s.View.IsDuringClose);

        _s.F.Run(() => _s.Lodges.Claim.SetException(new InvalidOperationException("refused")));
        // Gives the code awaiting the claim frames in which to see the failure.
        _s.Step();
        Assert.True(claim.IsFaulted);
        Assert.False(_s.Presenter.DailyRewardPresenter!.IsDuringClaimingReward);
        // A refused claim leaves the reward claimable, so the player can try again.
        Assert.True(_s.Lodges.MyClubLodgeState.CanClaimReward.Value);

        _s.Back();
        Assert.True(_s.View.IsDuringClose);
    }

    [Fact]
    public void A_task_redirect_closes_the_window_first_and_a_task_reward_is_previewed()
    {
        _s.Open();

        _s.F.Run(() => _s.TaskChannel.ShowTaskReward.Dispatch("boar_head"));
        Assert.Contains("item preview boar_head", _s.Scenes.Calls);
        Assert.False(_s.Presenter.TasksPresenter!.IsExpanded);

        _s.F.Run(() => _s.TaskChannel.RedirectToTask.Dispatch("task_win_duels"));
        _s.F.Settle();
        // The redirect follows the loaded signal in the shared journal; the checks below show that
        // the window is gone and its room unloaded.
        Assert.Equal(["loaded ClubLodgeView", "redirect task_win_duels"], _s.Journal);
        Assert.DoesNotContain(_s.F.Manager.WindowStack, w => w is ClubLodgeView);
        Assert.Contains("unload", _s.Scenes.Calls);
    }

    [Fact]
    public void The_preview_mode_makes_none_of_the_own_lodges_panels()
    {
        _s.Open(myLodge: false);

        Assert.Equal("off", _s.View.MyLodge!.CurrentState);
        Assert.Null(_s.Presenter.EditPresenter);
        Assert.Null(_s.Presenter.DailyRewardPresenter);
        Assert.Null(_s.Presenter.TasksPresenter);
        Assert.Equal(["loaded ClubLodgeView"], _s.Journal);
        // The signal goes out on the same channel as for the own lodge, but with no tasks panel
        // made it must lead to no preview.
        _s.F.Run(() => _s.TaskChannel.ShowTaskReward.Dispatch("boar_head"));
        Assert.DoesNotContain("item preview boar_head", _s.Scenes.Calls);
    }

    // Edit mode, hidden panels; whether the trophy room door hides.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_trophy_room_door_hides_in_edit_mode_and_with_the_panels_hidden(bool edit, bool hidden, bool hides)
    {
        _s.Open();
        ClubLodgeTrophyRoomEntry door = _s.Presenter.Scene!.GetTrophyRoomEntry()!;

        // Both flags are written even when false, so the row alone decides the state.
        _s.F.Run(() =>
        {
            _s.State.IsEditModeEnabled.Value = edit;
            _s.State.IsUiHidden.Value = hidden;
        });

        Assert.Equal((hides, ClubLodgeWindowKit.ClubId), (door.IsHidden.Value, door.ClubId));
    }

    [Fact]
    public void The_zoom_out_button_shows_only_while_a_preview_is_on()
    {
        _s.Open();
        Assert.False(_s.View.ZoomOutButton!.SceneObject.ActiveSelf);

        // Written straight to the state, without the scene fake's preview methods: the button has
        // to follow the flag itself.
        _s.F.Run(() => _s.State.IsPreviewOn.Value = true);
        Assert.True(_s.View.ZoomOutButton.SceneObject.ActiveSelf);

        // The test does not reset the flag, so the button can vanish only through what the click
        // sets off.
        _s.F.Run(() => _s.View.ZoomOutButton.OnClick.Invoke());
        Assert.False(_s.View.ZoomOutButton.SceneObject.ActiveSelf);
    }
}

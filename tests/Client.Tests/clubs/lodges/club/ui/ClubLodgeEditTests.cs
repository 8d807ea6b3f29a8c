using Clubs.Lodges.Club.Ui;

namespace Client.Tests.Clubs.Lodges.Club.Ui;

/// <summary>
/// The own lodge's edit mode in the window: the save right from the edit data alone, the discard question before
/// leaving with unsaved choices, the rows a slot lists, and pending choices kept per slot.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubLodgeEditTests : IDisposable
{
    private readonly LodgeScreen _s = new("floor:bear_rug");

    public ClubLodgeEditTests() => _s.Open();

    public void Dispose() => _s.Dispose();

    // Without the right a player still tries items in the room but never gets the save look, never saves and is
    // never asked on leaving; the room shows the saved layout again.
    [Theory]
    [InlineData(true, "on", "save wall:boar_head")]
    [InlineData(false, "off", "")]
    public void Only_the_servers_save_right_gives_the_save_look_and_a_save(bool canSave, string look, string saved)
    {
        _s.EditSlot("wall", canSave);
        _s.Choose("wall", "boar_head");

        Assert.Equal("boar_head_model on", _s.Shows("wall"));
        Assert.Equal(look, _s.View.EditLodgeView!.CanPlayerSaveChanges!.CurrentState);
        _s.F.Run(() => _s.View.EditLodgeView.SaveChangesButton!.OnClick.Invoke());
        _s.Step();
        Assert.Equal(saved, string.Join(",", _s.Lodges.Calls));
        Assert.Equal("off", _s.View.EditLodgeView.CanPlayerSaveChanges.CurrentState);

        Task leave = _s.Leave();

        // After a save nothing is pending, so leaving asks nothing either way.
        Assert.True(leave.IsCompletedSuccessfully);
        Assert.Empty(_s.Popups.Asked);
        Assert.False(_s.State.IsEditModeEnabled.Value);
    }

    [Fact]
    public void Leaving_without_the_right_asks_nothing_and_the_room_shows_the_saved_layout_again()
    {
        _s.EditSlot("floor", canSave: false);
        _s.Choose("floor", string.Empty);
        Assert.Equal("bear_rug_model off", _s.Shows("floor"));

        Task leave = _s.Leave();

        Assert.True(leave.IsCompletedSuccessfully);
        Assert.Empty(_s.Popups.Asked);
        _s.Step();
        Assert.Equal("bear_rug_model on", _s.Shows("floor"));
        // The wall stands empty: its default item shows with the occupied look.
        Assert.Equal("antlers_model on", _s.Shows("wall"));
    }

    // A "no" keeps edit mode, the pending choice and the save look; a "yes" drops them, so a later save sends only
    // what was chosen after it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_with_unsaved_choices_asks_first(bool discard)
    {
        _s.EditSlot("wall", canSave: true);
        _s.Choose("wall", "boar_head");

        Task leave = _s.Leave();
        Assert.False(leave.IsCompleted);
        Assert.Equal(["club_lodge_discard_changes_popup_title club_lodge_discard_changes_popup_description confirm " +
            "decline Green Red"], _s.Popups.Asked);
        _s.F.Run(() => _s.Popups.Answer.SetResult(discard));
        _s.Step();

        Assert.True(leave.IsCompletedSuccessfully);
        Assert.Equal(!discard, _s.State.IsEditModeEnabled.Value);
        Assert.Equal(discard ? "" : "wall:boar_head",
            string.Join(",", _s.Edit.ChangesToApply.Select(p => p.Key + ":" + p.Value)));
        if (!discard)
        {
            Assert.Equal("on", _s.View.EditLodgeView!.CanPlayerSaveChanges!.CurrentState);
        }
        else
        {
            _s.Step();
            Assert.Equal("antlers_model on", _s.Shows("wall"));
            _s.EditSlot("floor", canSave: true);
            _s.Choose("floor", string.Empty);
            _s.F.Run(_s.Edit.SaveChanges);
            Assert.Equal(["save floor:"], _s.Lodges.Calls);
        }
    }

    // The slot shown; its rows (item:locked or item:unlocked, * for the slot's occupant) in the order listed, and
    // whether it can be cleared. Antlers stand in the wall, the first slot listing them, so the floor offers none.
    [Theory]
    [InlineData("wall", "boar_head sign", "antlers", "antlers:locked boar_head:unlocked", false)]
    [InlineData("wall", "antlers boar_head", "", "antlers:unlocked boar_head:unlocked", false)]
    [InlineData("floor", "bear_rug antlers", "", "bear_rug:unlocked*", true)]
    [InlineData("floor", "", "bear_rug", "bear_rug:locked*", true)]
    [InlineData("door", "", "", "", false)]
    public void A_slot_lists_its_items_locked_first(string slotId, string available, string locked, string rows,
        bool clearable)
    {
        _s.EditSlot(slotId, canSave: true, available, locked);

        Assert.Equal(rows, string.Join(" ", _s.Edit.SlotItems.Select(r =>
            r.ItemId + (r.Unlocked.Value ? ":unlocked" : ":locked") + (r.Selected.Value ? "*" : ""))));
        Assert.Equal(clearable, _s.View.EditLodgeView!.ClearSelection!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Choices_are_kept_per_slot_and_choosing_the_occupant_again_drops_the_pending_one()
    {
        _s.EditSlot("floor", canSave: true);
        _s.Choose("floor", string.Empty);
        _s.Tap("wall");
        _s.Choose("wall", "boar_head");
        Assert.Equal("floor:,wall:boar_head", string.Join(",", _s.Edit.ChangesToApply.Select(p => p.Key + ":" + p.Value)));

        _s.Tap("floor");
        _s.Choose("floor", "bear_rug");

        Assert.Equal("wall:boar_head", string.Join(",", _s.Edit.ChangesToApply.Select(p => p.Key + ":" + p.Value)));
        Assert.True(_s.Edit.AnyItemChanged);
        Assert.Equal("bear_rug_model on", _s.Shows("floor"));
    }

    [Fact]
    public void The_panel_follows_edit_mode_the_shown_slot_and_the_hidden_interface()
    {
        ClubLodgeEditView panel = _s.View.EditLodgeView!;
        Assert.Equal(ClubLodgeEditView.Hide, panel.IsExpended!.CurrentState);

        _s.EditSlot("wall", canSave: true);
        Assert.Equal("on", panel.IsExpended.CurrentState);
        _s.Choose("wall", "boar_head");

        Assert.Equal("on", panel.CanPlayerSaveChanges!.CurrentState);

        // Hidden, the panel takes its looks once it shows again: collapsed without a slot, the save look kept.
        _s.F.Run(() => _s.State.IsUiHidden.Value = true);
        _s.F.Run(() =>
        {
            _s.Scenes.HidePreviews();
            _s.State.IsUiHidden.Value = false;
        });
        Assert.Equal(("off", "on"), (panel.IsExpended.CurrentState, panel.CanPlayerSaveChanges.CurrentState));

        _s.F.Run(() => _s.State.IsEditModeEnabled.Value = false);
        Assert.Equal(ClubLodgeEditView.Hide, panel.IsExpended.CurrentState);
    }

    [Fact]
    public void Closing_the_window_in_edit_mode_resets_the_screen_state_without_a_question()
    {
        _s.EditSlot("wall", canSave: true);
        _s.Choose("wall", "boar_head");

        _s.F.Run(() => _s.F.Manager.Pop());
        _s.F.Settle();

        Assert.Empty(_s.Popups.Asked);
        Assert.False(_s.State.IsEditModeEnabled.Value || _s.State.IsPreviewOn.Value);
        Assert.Equal(string.Empty, _s.State.SelectedSlot.Value);
        Assert.Contains("unload", _s.Scenes.Calls);
    }
}

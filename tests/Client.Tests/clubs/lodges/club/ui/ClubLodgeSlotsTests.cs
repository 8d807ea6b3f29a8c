namespace Client.Tests.Clubs.Lodges.Club.Ui;

/// <summary>
/// The room's slots in the window: the default item, the selection and preview signals (an item shows in the first
/// slot that lists it), the seen mark asked for only with new items, and the selectable and selected looks.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubLodgeSlotsTests : IDisposable
{
    private readonly LodgeScreen _s = new("floor:bear_rug");

    public ClubLodgeSlotsTests() => _s.Open();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void An_empty_slot_loads_its_default_item_without_the_occupied_look_until_it_is_shown_as_empty()
    {
        Assert.Equal("antlers_model off", _s.Shows("wall"));

        _s.F.Run(_s.Slot("wall").PresentEmptySlot);
        _s.F.Run(_s.Slot("door").PresentEmptySlot);

        Assert.Equal("antlers_model on", _s.Shows("wall"));
        // Without a default item nothing is loaded and only the look is off.
        Assert.Equal(" off", _s.Shows("door"));
    }

    // A preview signal (slot, item); what the wall, the floor and the door then show.
    [Theory]
    [InlineData("wall", "boar_head", "boar_head_model on|bear_rug_model on| off")]
    [InlineData("floor", "antlers", "antlers_model on|bear_rug_model on| off")]
    [InlineData("wall", "bear_rug", "antlers_model off|bear_rug_model on| off")]
    [InlineData("wall", "sign", "antlers_model off|bear_rug_model on|sign_model on")]
    [InlineData("floor", "", "antlers_model off|bear_rug_model off| off")]
    [InlineData("door", null, "antlers_model off|bear_rug_model on| off")]
    [InlineData("wall", "nothing_known", "antlers_model off|bear_rug_model on| off")]
    public void A_previewed_item_shows_in_the_first_slot_that_lists_it(string slotId, string? itemId, string shown)
    {
        _s.F.Run(() => _s.Scenes.State.IsPreviewOn.Value = true);
        _s.F.Run(() => _s.SlotChannel.ChangeItemPreview.Dispatch(slotId, itemId));
        _s.Step();

        Assert.Equal(shown, string.Join("|", new[] { "wall", "floor", "door" }.Select(_s.Shows)));
    }

    // A layout change pushed by the server (slot:item, an empty item empties); what wall and floor then show, outside
    // edit mode at once, in edit mode not until it is left.
    [Theory]
    [InlineData(false, "wall:boar_head floor:", "boar_head_model on|bear_rug_model off")]
    [InlineData(true, "wall:boar_head floor:", "antlers_model off|bear_rug_model on")]
    public void A_layout_changed_by_others_shows_at_once_outside_edit_mode(bool edit, string change, string shown)
    {
        _s.F.Run(() => _s.State.IsEditModeEnabled.Value = edit);
        _s.F.Run(() => _s.Lodges.MyClubLodgeState.UpdateItems(ClubLodgeWindowKit.Words(change)
            .Select(w => w.Split(':')).Select(p => new KeyValuePair<string, string>(p[0], p[1]))));
        _s.Step();

        Assert.Equal(shown, string.Join("|", new[] { "wall", "floor" }.Select(_s.Shows)));
    }

    [Fact]
    public void A_tap_asks_for_the_seen_mark_only_while_the_slot_has_new_items()
    {
        _s.F.Run(() => _s.State.SetSlotsWithNewItems(["floor"]));
        Assert.Equal(("on", "off"), (_s.Slot("floor").View!.HasNewItems!.CurrentState,
            _s.Slot("wall").View!.HasNewItems!.CurrentState));

        _s.Tap("floor");
        _s.Tap("wall");

        Assert.Equal(["load cabin", "slot preview floor", "seen floor", "slot preview wall"], _s.Scenes.Calls);
    }

    // Edit mode, hidden interface, selected slot; the wall's selectable and selected looks.
    [Theory]
    [InlineData(true, false, "wall", "on", "on")]
    [InlineData(true, true, "wall", "off", "on")]
    [InlineData(false, false, "wall", "off", "on")]
    [InlineData(true, false, "floor", "on", "off")]
    public void The_selectable_look_needs_edit_mode_and_the_interface_and_the_selected_look_follows_the_slot(
        bool edit, bool hidden, string selected, string selectable, string isSelected)
    {
        _s.F.Run(() =>
        {
            _s.State.IsEditModeEnabled.Value = edit;
            _s.State.IsUiHidden.Value = hidden;
            _s.State.SelectedSlot.Value = selected;
        });

        var view = _s.Slot("wall").View!;
        Assert.Equal((selectable, isSelected), (view.IsSelectable!.CurrentState, view.IsSelected!.CurrentState));
    }
}

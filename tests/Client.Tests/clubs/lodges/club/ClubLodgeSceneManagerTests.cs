using Client.Tests.Net;
using Client.Tests.TestSupport;
using Clubs.Lodges.Club;
using Content.Model;
using Engine.Objects;
using static Client.Tests.Clubs.Lodges.ClubLodgeFixtures;

namespace Client.Tests.Clubs.Lodges;

/// <summary>
/// The club lodge room's previews on a camera whose moves the test ends, and its edit data and new-items badge
/// against a scripted server on the real connection.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubLodgeSceneManagerTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly SteppedTimeRepository _time = new(Now);
    private readonly StubClubLodgeManager _lodge = new() { Enabled = true, IsLodgeAvailable = true };
    private readonly Camera _camera = new();
    private readonly List<string> _previews = [];
    private readonly ClubLodgeSceneManager _room;

    public ClubLodgeSceneManagerTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        ContentModel content = ClubLodgeFixtures.Content();
        _lodge.MyClubLodgeState = new MyClubLodgeState(() => content, () => _time.Now);
        // The wall holds the antlers, the floor the rug, the corner nothing.
        _lodge.MyClubLodgeState.Update(Info(layout: ["slot_wall=antlers", "slot_floor=rug"]), Lodge(content));
        _room = _connection.Host.Runtime.Invoke(() => new SceneObject("ClubLodgeRoom").AddComponent<ClubLodgeSceneManager>());
        _room.Services = new ClubLodgeSceneManagerServices
        {
            Connection = () => _connection.Manager, Lodge = () => _lodge, Time = () => _time,
        };
        _room.UseCamera(_camera);
        _room.SlotPreviewSignals.ChangeItemPreview.AddListener((slot, item) => _previews.Add(slot + "=" + (item ?? "none")));
        _connection.Host.Runtime.Invoke(() => _room.ProcessLoginReply(new PlayerStateReply(), content));
    }

    public void Dispose() => _connection.Dispose();

    private ClubLodgeSceneState State => _room.State;

    // The first item's slot gets its occupant back before the camera moves; the new item shows once it has arrived.
    [Fact]
    public void An_item_preview_after_another_slots_restores_that_slot_first_and_shows_the_new_item_on_arrival()
    {
        Task first = _room.ShowItemPreview("boar_head");
        _camera.Arrive();
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Equal(["slot_wall=boar_head"], _previews);

        Task second = _room.ShowItemPreview("rack");
        Assert.Equal(["slot_wall=boar_head", "slot_wall=antlers"], _previews);
        Assert.Equal(("slot_corner", "CornerPlaceholder"), (State.SelectedSlot.Value, _camera.Moves[^1]));

        _camera.Arrive();
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal(["slot_wall=boar_head", "slot_wall=antlers", "slot_corner=rack"], _previews);
        Assert.Equal(["rack"], State.PreviewItems);
        Assert.True(State.IsPreviewOn.Value);
    }

    // A slot preview, a hiding or a later item preview while an item preview waits for its camera drops that item.
    [Theory]
    [InlineData("slot")]
    [InlineData("hide")]
    [InlineData("item")]
    public void An_item_preview_waiting_for_its_camera_is_dropped_by_a_later_preview(string later)
    {
        Task waiting = _room.ShowItemPreview("boar_head");
        switch (later)
        {
            case "slot":
                _ = _room.ShowSlotPreview("slot_floor");
                break;
            case "hide":
                _room.HidePreviews();
                break;
            default:
                _ = _room.ShowItemPreview("rack");
                break;
        }

        _camera.ArriveAll();
        Assert.True(waiting.IsCompletedSuccessfully);
        Assert.DoesNotContain("slot_wall=boar_head", _previews);
        Assert.DoesNotContain("boar_head", State.PreviewItems);
    }

    [Fact]
    public void A_slot_preview_selects_the_slot_and_moves_to_its_placeholder()
    {
        Task preview = _room.ShowSlotPreview("slot_floor");
        Assert.Equal((true, "slot_floor", "FloorPlaceholder"),
            (State.IsPreviewOn.Value, State.SelectedSlot.Value, _camera.Moves[^1]));
        Assert.False(preview.IsCompleted);

        _camera.Arrive();
        Assert.True(preview.IsCompletedSuccessfully);
    }

    // Three items of three slots show at once with no slot selected; hiding puts the occupants (or nothing) back.
    [Fact]
    public void Many_items_show_at_once_and_hiding_restores_each_slots_occupant()
    {
        _room.ShowManyItemsPreview(["boar_head", "rug", "rack"]);

        Assert.Equal(["slot_wall=boar_head", "slot_floor=rug", "slot_corner=rack"], _previews);
        Assert.Equal((string.Empty, "free"), (State.SelectedSlot.Value, _camera.Moves[^1]));
        Assert.Equal(["boar_head", "rug", "rack"], State.PreviewItems);

        _previews.Clear();
        State.IsUiHidden.Value = true;
        _room.HidePreviews();
        Assert.Equal(["slot_wall=antlers", "slot_floor=rug", "slot_corner=none"], _previews);
        Assert.Equal((false, false, string.Empty, 0), (State.IsPreviewOn.Value, State.IsUiHidden.Value,
            State.SelectedSlot.Value, State.PreviewItems.Count));
        Assert.Equal("free", _camera.Moves[^1]);
    }

    // An item no slot takes ends the list there: the items before it stay, the camera and the selection stay.
    [Fact]
    public void An_unknown_item_ends_a_many_items_preview_where_it_stands()
    {
        _room.ShowManyItemsPreview(["rug", "nothing", "rack"]);

        Assert.Equal(["slot_floor=rug"], _previews);
        Assert.Empty(_camera.Moves);
    }

    // The list is replaced by each notification; seeing a slot drops it from the badge and reports its items.
    [Fact]
    public void The_new_items_badge_counts_the_notified_slots_until_each_is_seen()
    {
        Notify(new ClubLodgeNewItemsInSlotsNotification { SlotIds = { "slot_wall", "slot_floor" } });
        Assert.Equal(2, State.SlotsNotification.Amount);

        Task seen = Call(() => _room.MarkSlotAsSeen("slot_wall"));
        Assert.Equal(1, State.SlotsNotification.Amount);
        var request = Assert.IsType<ClubLodgeItemsSeenRequest>(_connection.Client.Sent[^1].Message);
        Assert.Equal(["antlers", "boar_head"], request.ItemIds);
        Answer(new ClubLodgeItemsSeenReply());
        Assert.True(seen.IsCompletedSuccessfully);

        Notify(new ClubLodgeNewItemsInSlotsNotification { SlotIds = { "slot_corner" } });
        Assert.Equal(1, State.SlotsNotification.Amount);
        Assert.Equal(["slot_corner"], State.SlotsWithNewItems);
    }

    // Whether the player may save comes only from the reply; the lists are filled either way, each end from now.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Refreshing_the_edit_data_fills_the_lists_and_the_save_right(bool canSelect)
    {
        int events = 0;
        using IDisposable _ = State.OnStateChanged.Subscribe(() => events++);
        Task refresh = Call(() => _room.RefreshEditLodgeData());
        Assert.Equal(LodgeId, Assert.IsType<ClubLodgeGetAvailableItemsRequest>(_connection.Client.Sent[^1].Message).LodgeId);
        Answer(new ClubLodgeGetAvailableItemsReply
        {
            AvailableItemIds = { "antlers", "rug" }, CanSelectItems = canSelect,
            AllUnlockableItems =
            {
                new ClubLodgeUnlockableItem { Id = "rack", IsTimeLimited = true, TimeToEnd = 90 },
                new ClubLodgeUnlockableItem { Id = "boar_head" },
            },
        });

        Assert.True(refresh.IsCompletedSuccessfully);
        Assert.Equal((canSelect, 1), (State.HasSavePermission, events));
        Assert.Equal(["antlers", "rug"], State.AvailableItems!);
        Assert.Equal((Now.AddSeconds(90), Now), (State.ItemsToUnlock!["rack"].TimeToEnd, State.ItemsToUnlock["boar_head"].TimeToEnd));
    }

    private T Call<T>(Func<T> call)
        where T : Task
    {
        T task = _connection.Host.Runtime.Invoke(call);
        _connection.Host.Step(2);
        return task;
    }

    private void Notify(Google.Protobuf.IMessage message)
    {
        _connection.Client.Receive(message);
        _connection.Host.Step(2);
    }

    private void Answer(Google.Protobuf.IMessage reply)
    {
        _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(3);
    }

    /// <summary>Each move waits until the test lets it arrive; "free" is the move back to the free camera.</summary>
    private sealed class Camera : IClubLodgeCamera
    {
        private readonly Queue<TaskCompletionSource> _pending = new();

        public List<string> Moves { get; } = [];

        public Task SwitchToItem(string placeholderId) => Move(placeholderId);

        public Task SwitchToMovingCamera() => Move("free");

        public void Arrive() => _pending.Dequeue().SetResult();

        public void ArriveAll()
        {
            while (_pending.Count > 0)
            {
                Arrive();
            }
        }

        private Task Move(string target)
        {
            Moves.Add(target);
            var arrival = new TaskCompletionSource();
            _pending.Enqueue(arrival);
            return arrival.Task;
        }
    }
}

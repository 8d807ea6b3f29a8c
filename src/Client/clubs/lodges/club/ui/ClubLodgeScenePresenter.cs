using Clubs.Lodges.Room;
using Content;
using Content.Model;
using Engine.Injection;
using Ui.Framework;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// Fills the club lodge room: one slot presenter per placeholder that a slot of the lodge names, each with a marker
/// of the placeholder's kind, showing the slot's occupant; leaving edit mode puts every slot back to the saved
/// layout, and the slots' new-items marks follow the scene state.
/// </summary>
public sealed class ClubLodgeScenePresenter : Presenter<ClubLodgeSceneView>
{
    private readonly IClubLodgeSceneManager _sceneManager;
    private readonly ContentManager? _content;
    private readonly DiContainer _container;
    private readonly List<ClubLodgeSlotPresenter> _slots = [];
    private readonly Dictionary<string, ClubLodgeSlotPresenter> _slotsById = new(StringComparer.Ordinal);
    private ClubLodgeState? _state;

    public ClubLodgeScenePresenter(IClubLodgeSceneManager sceneManager, ContentManager? content, DiContainer container)
    {
        _sceneManager = sceneManager ?? throw new ArgumentNullException(nameof(sceneManager));
        _content = content;
        _container = container ?? throw new ArgumentNullException(nameof(container));
        Content = () => _content?.Content;
    }

    internal Func<ContentModel?> Content { get; set; }

    /// <summary>The slot presenters in the scene's placeholder order.</summary>
    public IReadOnlyList<ClubLodgeSlotPresenter> Slots => _slots;

    public IReadOnlyDictionary<string, ClubLodgeSlotPresenter> SlotsById => _slotsById;

    private ClubLodgeState State => _state ?? throw new InvalidOperationException("The lodge room is not presented");

    public void Present(ClubLodgeSceneView view, ClubLodgeScene scene, ClubLodgeState state, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(scene);
        _state = state ?? throw new ArgumentNullException(nameof(state));
        InitializeSelfClosingSource(view, token);
        ClubLodgeSceneState sceneState = _sceneManager.State;
        Disposables.Add(sceneState.IsEditModeEnabled.Subscribe(OnEditModeChanged));
        scene.SceneObject.SetActive(true);
        SetupItemsOnScene(view, scene, state);
        Disposables.Add(sceneState.SlotsNotification.InvokeAndSubscribe(_ => UpdateSlotState()));
        // A layout changed by others (a save, the leadership's change pushed by the server) shows at once, outside
        // edit mode; in edit mode the room shows the player's choices, and leaving it shows the layout.
        Disposables.Add(state.OnStateChanged.Subscribe(OnLayoutChanged));
    }

    /// <summary>Completes once every slot's model has loaded; the slots load together.</summary>
    public Task WaitForAllModels3d() => Task.WhenAll(_slots.Select(slot => slot.WaiForModel3d()));

    /// <summary>The first slot of the lodge that accepts the item, in the lodge's order.</summary>
    internal string? SlotOfItem(string itemId)
    {
        ClubLodgeModel? lodge = null;
        if (Content()?.ClubLodges is { } lodges && _state is { } state)
        {
            lodges.TryGetValue(state.LodgeId, out lodge);
        }

        return lodge?.FindSlotOfItem(itemId)?.Id;
    }

    private void SetupItemsOnScene(ClubLodgeSceneView view, ClubLodgeScene scene, ClubLodgeState state)
    {
        CancellationToken token = SelfClosingSource!.Token;
        foreach ((string placeholderId, ClubLodgeSlotPlaceholder placeholder) in scene.SlotPlaceholders)
        {
            if (state.GetSlotByPlaceholderId(placeholderId) is not { } slotModel)
            {
                continue;
            }

            var slot = _container.Instantiate<ClubLodgeSlotPresenter>();
            slot.Content = Content;
            slot.SlotOfItem = SlotOfItem;
            _slots.Add(slot);
            _slotsById[slotModel.Id ?? string.Empty] = slot;
            ClubLodgeSlotView? template = placeholder.Type == LodgeItemType.ROOM_MATERIALS
                ? view.RoomMaterialTemplate
                : view.FurnitureTemplate;
            ClubLodgeSlotView slotView = view.Take(template ?? throw new InvalidOperationException(
                "The lodge scene view has no slot template"));
            slotView.SceneObject.SetActive(true);
            slot.Present(slotView, placeholder, slotModel, scene, token);
            if (state.OccupiedSlots.TryGetValue(slotModel.Id ?? string.Empty, out OccupiedSlot? occupant))
            {
                slot.ShowItem(Item(occupant.ItemId));
            }
        }
    }

    private void OnEditModeChanged(bool active)
    {
        if (active)
        {
            return;
        }

        foreach ((string slotId, ClubLodgeSlotPresenter slot) in _slotsById)
        {
            bool occupied = State.OccupiedSlots.TryGetValue(slotId, out OccupiedSlot? occupant);
            slot.Update(occupied, occupant);
        }
    }

    private void OnLayoutChanged()
    {
        if (_sceneManager.State.IsEditModeEnabled.Value)
        {
            return;
        }

        foreach ((string slotId, ClubLodgeSlotPresenter slot) in _slotsById)
        {
            bool occupied = State.OccupiedSlots.TryGetValue(slotId, out OccupiedSlot? occupant);
            if (slot.ShownItemId != (occupied ? occupant!.ItemId : null))
            {
                slot.Update(occupied, occupant);
            }
        }
    }

    private void UpdateSlotState()
    {
        IReadOnlyList<string> withNewItems = _sceneManager.State.SlotsWithNewItems;
        foreach ((string slotId, ClubLodgeSlotPresenter slot) in _slotsById)
        {
            slot.UpdateNewItems(withNewItems.Contains(slotId));
        }
    }

    private ClubLodgeItemModel Item(string itemId) =>
        Content()?.ClubLodgeItems is { } items && items.TryGetValue(itemId, out ClubLodgeItemModel? item)
            ? item
            : throw new KeyNotFoundException("No club lodge item '" + itemId + "' in the content");
}

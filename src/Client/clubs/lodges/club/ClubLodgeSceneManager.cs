/*
 * Drives what the player sees inside the loaded lodge room. Load has to succeed, or UseCamera be
 * called, before a preview can move the camera; Unload takes the camera away again. Each preview
 * first undoes the one before it, then writes to State and dispatches the slot signal that tells
 * listeners which item to show. MyClubLodgeState, reached through the lodge manager, supplies the
 * slots and their real occupants, and previews never change it.
 */
using Assets.Code;
using Clubs.Lodges.Room;
using Content.Model;
using ExternalScene;
using Net;

namespace Clubs.Lodges.Club;

/// <summary>
/// The club lodge's 3D room: points its camera at slots, previews lodge items in their slots, keeps the room
/// screen's state, fetches the edit data and reports slots as seen. Overlapping previews are settled by the single
/// item-preview cancellation source: a later preview cancels a pending item preview, whose item is then not added.
/// </summary>
public sealed class ClubLodgeSceneManager : ManagerComponent, IClubLodgeSceneManager
{
    private readonly List<IDisposable> _subscriptions = [];
    private ClubLodgeSceneManagerServices _services = new();
    /// <summary>
    /// Belongs to the item preview started last. ShowItemPreview puts a new source here; every
    /// other path only cancels the current one.
    /// </summary>
    private CancellationTokenSource _itemPreview = new();
    private IClubLodgeCamera? _camera;
    /// <summary>
    /// Created on the first Load and reused for later rooms.
    /// </summary>
    private ExternalSceneLoader<ClubLodgeScene>? _loader;

    public ClubLodgeSceneManagerServices Services
    {
        get => _services;
        set => _services = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ClubLodgeSceneState State { get; } = new();

    /// <summary>The slot signals; the one registered in the window stack's scope.</summary>
    public ClubLodgeSlotPreviewChannel SlotPreviewSignals { get; private set; } = new();

    public ClubLodgeTaskChannel TaskSignals { get; private set; } = new();

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        base.ProcessLoginReply(playerStateReply, contentModel);
        Unsubscribe();
        if (Services.Connection() is { } connection)
        {
            _subscriptions.Add(MessageListenerUtility.AddAsMessageListener<ClubLodgeNewItemsInSlotsNotification>(
                connection, message => State.SetSlotsWithNewItems(message.SlotIds), waitForContent: false));
        }
    }

    public override void RegisterServices()
    {
        base.RegisterServices();
        // A channel already known to the scope replaces the own one, so senders and listeners
        // share one object. Read these properties after this call, since an instance taken earlier
        // may be a different one.
        SlotPreviewSignals = Resolve<ClubLodgeSlotPreviewChannel>() ?? SlotPreviewSignals;
        TaskSignals = Resolve<ClubLodgeTaskChannel>() ?? TaskSignals;
        RegisterScopedService(SlotPreviewSignals);
        RegisterScopedService(TaskSignals);
    }

    /// <summary>Moves the given camera from now on (the loaded room's).</summary>
    public void UseCamera(IClubLodgeCamera? camera) => _camera = camera;

    /// <summary>The loaded room, or none.</summary>
    public ClubLodgeScene? Scene { get; private set; }

    public void Unload()
    {
        // Cancelled first, so an item preview still waiting for its camera move adds nothing to a
        // room that is gone.
        _itemPreview.Cancel();
        _camera = null;
        Scene = null;
        _loader?.Unload();
    }

    /// <exception cref="OperationCanceledException">The room was unloaded before its load ended.</exception>
    public async Task<ClubLodgeScene> Load(AssetBundleEntryModel scene, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _loader ??= new ExternalSceneLoader<ClubLodgeScene>(Services.SceneAssets()
            ?? throw new InvalidOperationException("No asset bundles for the club lodge room"));
        // The loader answers null when the room was unloaded meanwhile. That becomes a
        // cancellation, and Scene and the camera are not assigned.
        ClubLodgeScene loaded = await _loader.Load(scene, cancellationToken)
            ?? throw new OperationCanceledException("The club lodge room was unloaded while it loaded");
        Scene = loaded;
        // A room without a camera controller leaves no camera, and a preview that needs one then
        // throws in Camera().
        _camera = loaded.CameraController is { } controller ? new ClubLodgeRoomCamera(controller) : null;
        return loaded;
    }

    /// <summary>
    /// Selects a slot without placing an item in it. State changes before the camera starts moving,
    /// so observers react at once instead of after the move.
    /// </summary>
    public async Task ShowSlotPreview(string slotId)
    {
        _itemPreview.Cancel();
        if (State.IsPreviewOn.Value)
        {
            ClearPreviews();
        }

        State.IsPreviewOn.Value = true;
        State.SelectedSlot.Value = slotId;
        ClubLodgeItemSlotModel slot = Lodge().MyClubLodgeState.GetSlot(slotId)
            ?? throw new KeyNotFoundException("The club lodge has no slot " + slotId);
        await Camera().SwitchToItem(slot.Ui?.Placeholder ?? string.Empty);
    }

    /// <summary>
    /// Shows one item in its slot once the camera has arrived. If A is still moving when B is asked
    /// for, B cancels A's source and installs its own; A then resumes, finds its source cancelled
    /// and adds nothing, so only B ends up in PreviewItems. An item that fits no slot turns the
    /// preview on but selects and shows nothing.
    /// </summary>
    public async Task ShowItemPreview(string itemId)
    {
        if (State.IsPreviewOn.Value)
        {
            ClearPreviews();
        }

        State.IsPreviewOn.Value = true;
        if (Lodge().MyClubLodgeState.GetSlotByItemId(itemId) is not { } slot)
        {
            return;
        }

        string slotId = slot.Id ?? string.Empty;
        State.SelectedSlot.Value = slotId;
        var source = new CancellationTokenSource();
        _itemPreview.Cancel();
        // Must be in place before the await below, or a later preview would have no way to cancel
        // this one.
        _itemPreview = source;
        await Camera().SwitchToItem(slot.Ui?.Placeholder ?? string.Empty);
        // This preview's own source: a later preview cancels it while the camera moves, and so drops this item.
        if (!source.IsCancellationRequested)
        {
            State.PreviewItems.Add(itemId);
            SlotPreviewSignals.ChangeItemPreview.Dispatch(slotId, itemId);
        }
    }

    /// <summary>
    /// Shows several items at once without waiting for the camera. A pending item preview needs no
    /// cancel of its own here: it keeps IsPreviewOn true, so ClearPreviews runs and cancels it.
    /// </summary>
    public void ShowManyItemsPreview(IReadOnlyList<string> itemIds)
    {
        ArgumentNullException.ThrowIfNull(itemIds);
        if (State.IsPreviewOn.Value)
        {
            ClearPreviews();
        }

        State.IsPreviewOn.Value = true;
        MyClubLodgeState lodge = Lodge().MyClubLodgeState;
        foreach (string itemId in itemIds)
        {
            if (lodge.GetSlotByItemId(itemId) is not { } slot)
            {
                return;
            }

            State.PreviewItems.Add(itemId);
            SlotPreviewSignals.ChangeItemPreview.Dispatch(slot.Id ?? string.Empty, itemId);
        }

        // With several slots previewed none is the selected one, and the camera roams instead of
        // pointing at a slot.
        State.SelectedSlot.Value = string.Empty;
        // Camera() is evaluated before Run starts, so a missing camera throws to the caller; only
        // a failure of the move itself is logged.
        _ = ClubLodgeDetachedTasks.Run(nameof(ClubLodgeSceneManager), "camera move", Camera().SwitchToMovingCamera);
    }

    public void HidePreviews()
    {
        if (!State.IsPreviewOn.Value)
        {
            return;
        }

        ClearPreviews();
        // Brings the screen's controls back in case they were hidden during the preview.
        State.IsUiHidden.Value = false;
        _ = ClubLodgeDetachedTasks.Run(nameof(ClubLodgeSceneManager), "camera move", Camera().SwitchToMovingCamera);
        _itemPreview.Cancel();
    }

    /// <summary>
    /// Everything is built before the single SetEditData call, so a failed request leaves the
    /// previous edit data in place.
    /// </summary>
    public async Task RefreshEditLodgeData()
    {
        string lodgeId = Lodge().MyClubLodgeState.ClubLodgeState?.LodgeId ?? string.Empty;
        ClubLodgeGetAvailableItemsReply reply = await Connection().SendRequestAsync<ClubLodgeGetAvailableItemsReply>(
            new ClubLodgeGetAvailableItemsRequest { LodgeId = lodgeId });
        // Read after the reply, because the remaining times in it are counted from its receipt.
        DateTime now = Services.Time()?.PredictServerDateTime() ?? DateTime.UtcNow;
        var unlockable = new Dictionary<string, ClubLodgeUnlockableItemState>(StringComparer.Ordinal);
        foreach (ClubLodgeUnlockableItem item in reply.AllUnlockableItems)
        {
            // Assigned through the indexer, so a repeated id keeps the last entry instead of
            // throwing.
            unlockable[item.Id] = new ClubLodgeUnlockableItemState(item, ClubLodgeTaskChainState.After(now, item.TimeToEnd));
        }

        State.SetEditData([.. reply.AvailableItemIds], unlockable, reply.CanSelectItems);
    }

    public async Task MarkSlotAsSeen(string slotId)
    {
        // Marked locally first: a failed request leaves the slot seen.
        State.RemoveSlotWithNewItems(slotId);
        var request = new ClubLodgeItemsSeenRequest();
        // The server is told items, not the slot: every item listed for the slot is sent. An
        // unknown slot sends an empty list.
        request.ItemIds.AddRange(Lodge().MyClubLodgeState.GetSlot(slotId)?.Items ?? []);
        await Connection().SendRequestAsync<ClubLodgeItemsSeenReply>(request);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        _itemPreview.Cancel();
        base.OnDestroy();
    }

    // Each previewed slot gets its real occupant back (or is shown empty).
    private void ClearPreviews()
    {
        MyClubLodgeState lodge = Lodge().MyClubLodgeState;
        foreach (string itemId in State.PreviewItems)
        {
            // An item without a slot has nothing to restore.
            if (lodge.GetSlotByItemId(itemId)?.Id is not { } slotId)
            {
                continue;
            }

            // With "flag" in slot "wall" and "banner" previewed there, this dispatches ("wall",
            // "flag"); if the slot is empty it dispatches ("wall", null).
            string? occupant = lodge.ClubLodgeState?.OccupiedSlots.TryGetValue(slotId, out OccupiedSlot? occupied) == true
                ? occupied.ItemId
                : null;
            // Set before the dispatch, so a listener that reads the selection finds the slot being
            // restored.
            State.SelectedSlot.Value = slotId;
            SlotPreviewSignals.ChangeItemPreview.Dispatch(slotId, occupant);
        }

        _itemPreview.Cancel();
        State.PreviewItems.Clear();
        // Callers that go on to a new preview set this to true again, so observers see it drop to
        // false in between.
        State.IsPreviewOn.Value = false;
        State.SelectedSlot.Value = string.Empty;
    }

    private void Unsubscribe()
    {
        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        // Emptied so that the next login or OnDestroy doesn't dispose the same listeners again.
        _subscriptions.Clear();
    }

    private IClubLodgeManager Lodge() =>
        Services.Lodge() ?? throw new InvalidOperationException("No club lodge manager for the lodge scene");

    private IClubLodgeCamera Camera() =>
        _camera ?? throw new InvalidOperationException("The club lodge room is not loaded");

    private ConnectionManager Connection() =>
        Services.Connection() ?? throw new InvalidOperationException("No connection for the club lodge scene");
}

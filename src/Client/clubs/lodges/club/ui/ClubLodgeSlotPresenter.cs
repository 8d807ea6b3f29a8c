using System.Numerics;
using Clubs.Lodges.Room;
using Content;
using Content.Model;
using Engine.Loop;
using Engine.Rendering;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// One item slot of the club lodge room: shows the item that stands in it (or the slot's default item) as a 3D model,
/// the slot's marker with its selectable, selected and new-items looks, and follows the room's selection and preview
/// signals; a tap on the marker shows the slot. The lodge state itself is never written here.
/// </summary>
public sealed class ClubLodgeSlotPresenter : Presenter<ClubLodgeSlotView>
{
    /// <summary>How much of the free camera's view a slot's view spans.</summary>
    public const float SlotZoom = 0.55f;

    private readonly ContentManager? _content;
    private readonly IClubLodgeSceneManager _sceneManager;
    private readonly ClubLodgeSlotPreviewChannel _channel;
    private ClubLodgeSlotView? _view;

    public ClubLodgeSlotPresenter(ContentManager? content, IClubLodgeSceneManager sceneManager,
        ClubLodgeSlotPreviewChannel channel)
    {
        _content = content;
        _sceneManager = sceneManager ?? throw new ArgumentNullException(nameof(sceneManager));
        _channel = channel ?? throw new ArgumentNullException(nameof(channel));
        Content = () => _content?.Content;
    }

    /// <summary>Where the item records come from (the content manager's model unless set).</summary>
    internal Func<ContentModel?> Content { get; set; }

    /// <summary>
    /// The slot an item goes in when it is shown: the first slot of the lodge that accepts it. An item listed by two
    /// slots thus stands in one, as the server places it; none: every accepting slot shows it.
    /// </summary>
    internal Func<string, string?>? SlotOfItem { get; set; }

    public ClubLodgeItemSlotModel? SlotModel { get; private set; }

    public ClubLodgeItemModel? DefaultItem { get; private set; }

    public bool HasNewItems { get; private set; }

    /// <summary>The item shown with the occupied look; none while the slot shows as empty.</summary>
    public string? ShownItemId { get; private set; }

    public ClubLodgeSlotView? View => _view;

    private ClubLodgeSlotView ViewOrThrow => _view ?? throw new InvalidOperationException("The slot is not presented");

    private string SlotId => SlotModel?.Id ?? string.Empty;

    private CancellationToken Closing => SelfClosingSource?.Token ?? CancellationToken.None;

    public void Present(ClubLodgeSlotView view, ClubLodgeSlotPlaceholder placeholder, ClubLodgeItemSlotModel slotModel,
        ClubLodgeScene scene, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(placeholder);
        ArgumentNullException.ThrowIfNull(scene);
        _view = view;
        SlotModel = slotModel ?? throw new ArgumentNullException(nameof(slotModel));
        InitializeSelfClosingSource(view, token);
        Disposables.Add(_channel.ChangeItemSelection.Bind(OnSlotItemChanged));
        Disposables.Add(_channel.ChangeItemPreview.Bind(OnSlotItemChanged));
        if (view.SelectButton is { } button)
        {
            Disposables.Add(button.Bind(OnButtonClicked));
        }

        ClubLodgeSceneState state = _sceneManager.State;
        Disposables.Add(state.IsEditModeEnabled.InvokeAndSubscribe(_ => IsSlotSelectable()));
        Disposables.Add(state.IsUiHidden.InvokeAndSubscribe(_ => IsSlotSelectable()));
        Disposables.Add(state.SelectedSlot.InvokeAndSubscribe(_ => IsSlotSelectable()));
        if (slotModel.Ui?.Placeholder is { } placeholderId && view.Camera is { } camera)
        {
            scene.CameraController?.RegisterCameraForItem(placeholderId, camera);
        }

        view.IsOccupied?.ChangeStateImmediately(false);
        view.Transform.SetParent(placeholder.Transform, false);
        view.Transform.LocalPosition = Vector3.Zero;
        view.Transform.LocalRotation = Quaternion.Identity;
        view.Transform.LocalScale = Vector3.One;
        if (view.Camera is { } slotCamera)
        {
            FrameCamera(slotCamera, scene);
        }

        if (view.IconRect is { } icon)
        {
            icon.Transform.LocalPosition = new Vector3(placeholder.IconPosition.X, placeholder.IconPosition.Y, 0f);
        }

        if (view.Marker is { } marker && marker.WorldCamera is null)
        {
            // The marker is drawn through the camera that renders the room.
            marker.WorldCamera = scene.SceneObject.GetComponentInChildren<Camera>(true);
        }

        view.SlotIcon?.Set(slotModel.Ui?.PlaceholderIcon);
        if (!string.IsNullOrEmpty(slotModel.DefaultItem))
        {
            DefaultItem = Item(slotModel.DefaultItem);
            view.Model3D?.Set(DefaultItem.Ui?.Model3d);
        }
    }

    /// <summary>The item stands in the slot: the occupied look and its model.</summary>
    public void ShowItem(ClubLodgeItemModel item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ClubLodgeSlotView view = ViewOrThrow;
        ShownItemId = item.Id;
        view.IsOccupied?.ChangeState(true);
        view.Model3D?.Set(item.Ui?.Model3d);
    }

    /// <summary>Shows the item, then plays the change of model.</summary>
    public async Task PresentItem(string itemId)
    {
        ShowItem(Item(itemId));
        if (ViewOrThrow.ChangeModelAnimation is { } change)
        {
            await change.PlayAndWait(Closing);
        }
    }

    /// <summary>Nothing stands in the slot: its default item shows, else the last model stays without the look.</summary>
    public void PresentEmptySlot()
    {
        ViewOrThrow.IsOccupied?.ChangeState(false);
        if (DefaultItem is { } fallback)
        {
            ShowItem(fallback);
        }

        ShownItemId = null;
    }

    public void Update(bool occupied, OccupiedSlot? occupant)
    {
        if (occupied && occupant is not null)
        {
            ClubLodgeDetached.Run(() => PresentItem(occupant.ItemId));
        }
        else
        {
            PresentEmptySlot();
        }
    }

    public void UpdateNewItems(bool hasNewItems)
    {
        HasNewItems = hasNewItems;
        _view?.HasNewItems?.ChangeState(hasNewItems);
    }

    /// <summary>Completes once the model has no load running, checked once a frame.</summary>
    public async Task WaiForModel3d()
    {
        while (_view?.Model3D is { IsAlive: true, IsLoading: true })
        {
            await Frames.NextFrame(Closing);
        }
    }

    /// <summary>Whether a shown item goes in this slot.</summary>
    internal bool Accepts(string itemId) =>
        SlotModel?.Items?.Contains(itemId, StringComparer.Ordinal) == true &&
        (SlotOfItem?.Invoke(itemId) is not { } first || first == SlotId);

    /// <summary>The slot's own view: the free camera's look, its distance kept, centred on the slot and closer.</summary>
    internal static void FrameCamera(VirtualCamera camera, ClubLodgeScene scene)
    {
        if (scene.CameraController?.MovingCamera?.Camera is not { } free || free == camera)
        {
            return;
        }

        Vector3 forward = free.Transform.Forward;
        Vector3 spot = camera.Transform.Parent?.Position ?? camera.Transform.Position;
        float distance = Vector3.Dot(spot - free.Transform.Position, forward);
        camera.Transform.Position = spot - (forward * distance);
        camera.Transform.Rotation = free.Transform.Rotation;
        camera.Lens = new LensSettings(free.Lens.OrthographicSize * SlotZoom, free.Lens.FieldOfView * SlotZoom);
    }

    private Task OnSlotItemChanged(string slotId, string? itemId)
    {
        if (string.IsNullOrEmpty(itemId))
        {
            if (slotId == SlotId)
            {
                PresentEmptySlot();
            }

            return Task.CompletedTask;
        }

        return Accepts(itemId) ? PresentItem(itemId) : Task.CompletedTask;
    }

    private void IsSlotSelectable()
    {
        if (_view is not { } view)
        {
            return;
        }

        ClubLodgeSceneState state = _sceneManager.State;
        view.IsSelectable?.ChangeState(state.IsEditModeEnabled.Value && !state.IsUiHidden.Value);
        view.IsSelected?.ChangeState(state.SelectedSlot.Value == SlotId);
    }

    private void OnButtonClicked()
    {
        ClubLodgeDetached.Run(() => _sceneManager.ShowSlotPreview(SlotId));
        if (HasNewItems)
        {
            ClubLodgeDetached.Run(() => _sceneManager.MarkSlotAsSeen(SlotId));
        }
    }

    private ClubLodgeItemModel Item(string itemId)
    {
        ContentModelDictionary<ClubLodgeItemModel> items = Content()?.ClubLodgeItems
            ?? throw new InvalidOperationException("The content has no club lodge items");
        return items.TryGetValue(itemId, out ClubLodgeItemModel? item)
            ? item
            : throw new KeyNotFoundException("No club lodge item '" + itemId + "' in the content");
    }
}

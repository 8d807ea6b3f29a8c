/*
 * Drives the panel for decorating the own lodge. The view's buttons and the scene manager's shared
 * state feed it: the edit, preview and hidden flags choose the panel's form, and a change of the
 * selected slot rebuilds the item row. Picks come back through the slot preview channel as a slot
 * id and an item id, gather in a pending set, and go to the lodge manager on save or are dropped
 * when edit mode ends. Present has to run first, since it stores the view and sets up the closing
 * source that the row needs.
 */
using Content;
using Content.Model;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Ui.Widgets;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// The edit mode of the own club lodge: anyone may turn it on and try items in the slots; the choices are kept per
/// slot until they are saved (only with the server's save right) or discarded, and leaving with unsaved choices
/// asks first when they could have been saved. The shown slot's row lists its locked items before the unlocked ones.
/// </summary>
public sealed class ClubLodgeEditPresenter : Presenter<ClubLodgeEditView>
{
    public const string DiscardTitle = "club_lodge_discard_changes_popup_title";
    public const string DiscardDescription = "club_lodge_discard_changes_popup_description";
    public const string DiscardConfirm = "confirm";
    public const string DiscardDecline = "decline";

    private readonly IClubLodgeSceneManager _sceneManager;
    private readonly IClubLodgeManager _lodges;
    private readonly ContentManager? _content;
    private readonly IPopupManager _popups;
    private readonly ClubLodgeSlotPreviewChannel _channel;
    private readonly DiContainer _container;
    private readonly List<ClubLodgeSelectableItemState> _slotItems = [];
    /// <summary>
    /// Not readonly: saving and discarding swap in a new dictionary instead of clearing this one,
    /// because a running save may still hold the old instance.
    /// </summary>
    private Dictionary<string, string> _changesToApply = new(StringComparer.Ordinal);
    private ClubLodgeEditView? _view;
    /// <summary>
    /// The slot whose row was built last; null before the first slot is shown. ClearSelection takes
    /// its slot id from here.
    /// </summary>
    private ClubLodgeItemSlotModel? _slotModel;

    public ClubLodgeEditPresenter(IClubLodgeSceneManager sceneManager, IClubLodgeManager lodges,
        ContentManager? content, IPopupManager popups, ClubLodgeSlotPreviewChannel channel, DiContainer container)
    {
        _sceneManager = sceneManager ?? throw new ArgumentNullException(nameof(sceneManager));
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));
        _content = content;
        _popups = popups ?? throw new ArgumentNullException(nameof(popups));
        _channel = channel ?? throw new ArgumentNullException(nameof(channel));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        Content = () => _content?.Content;
    }

    /// <summary>
    /// Evaluated at each use, so a model that arrives after construction is still picked up; gives
    /// null when there is no content manager. ClubLodgePresenter replaces it with its own source
    /// before calling Present.
    /// </summary>
    internal Func<ContentModel?> Content { get; set; }

    /// <summary>A choice was made since the last save or discard.</summary>
    public bool AnyItemChanged { get; private set; }

    /// <summary>The pending choices: slot id to item id, an empty item id empties the slot.</summary>
    public IReadOnlyDictionary<string, string> ChangesToApply => _changesToApply;

    /// <summary>The shown slot's rows, in the order listed.</summary>
    public IReadOnlyList<ClubLodgeSelectableItemState> SlotItems => _slotItems;

    private ClubLodgeSceneState SceneState => _sceneManager.State;

    public void Present(ClubLodgeEditView view, CancellationToken token)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        // Comes before the subscriptions because they can build the item row at once, and
        // SetupItemsAdapter takes its token from this source.
        InitializeSelfClosingSource(view, token);
        if (view.EnableEditModeButton is { } enable)
        {
            Disposables.Add(enable.Bind(EnableEditMode));
        }

        if (view.DisableEditModeButton is { } disable)
        {
            Disposables.Add(disable.Bind(DisableEditMode));
        }

        if (view.SaveChangesButton is { } save)
        {
            Disposables.Add(save.Bind(SaveChanges));
        }

        if (view.ClearSelection is { } clear)
        {
            Disposables.Add(clear.Bind(ClearSelection));
        }

        if (view.Notification is { } badge)
        {
            badge.Setup(SceneState.SlotsNotification);
        }

        ClubLodgeSceneState state = SceneState;
        Disposables.Add(state.IsPreviewOn.InvokeAndSubscribe(_ => UpdatePanel()));
        Disposables.Add(state.IsEditModeEnabled.InvokeAndSubscribe(_ => UpdatePanel()));
        Disposables.Add(state.IsUiHidden.InvokeAndSubscribe(_ => UpdatePanel()));
        // A second subscription to the same flag, for the save button: its immediate first call
        // also gives the button its starting state.
        Disposables.Add(state.IsUiHidden.InvokeAndSubscribe(_ => UpdateOnItemChanged()));
        Disposables.Add(state.SelectedSlot.InvokeAndSubscribe(OnSlotChanged));
        // Both a pick in the row and the clear button arrive here, so SaveChangedItem is the one
        // place that records choices.
        Disposables.Add(_channel.ChangeItemSelection.Bind(SaveChangedItem));
    }

    public async Task EnableEditMode()
    {
        // Previews close before the flag goes up, so the panel opens as the bar alone, and it does
        // not wait for the refresh awaited below.
        _sceneManager.HidePreviews();
        SceneState.IsEditModeEnabled.Value = true;
        await _sceneManager.RefreshEditLodgeData();
    }

    /// <summary>Leaves edit mode, asking first when unsaved choices could have been saved; a "no" stays.</summary>
    public async Task DisableEditMode()
    {
        // With no choices made, the popup is skipped by the short circuit. Nothing is changed
        // before the answer, so a "no" leaves the mode, the previews and the pending choices as
        // they were.
        if (AnyItemChanged && !await ShowWarningPopup())
        {
            return;
        }

        _sceneManager.HidePreviews();
        // Lowering the flag is also what makes ClubLodgeScenePresenter put the room's slots back
        // to the saved layout; the pending set is then dropped to match.
        SceneState.IsEditModeEnabled.Value = false;
        AnyItemChanged = false;
        _changesToApply = new Dictionary<string, string>(StringComparer.Ordinal);
        UpdateOnItemChanged();
    }

    /// <summary>
    /// Sends the pending choices when the player may save. The save gets the choices as they stand: later choices
    /// go to a new set, so a save still waiting for its reply never applies them to the layout.
    /// </summary>
    public void SaveChanges()
    {
        if (!SceneState.HasSavePermission || !AnyItemChanged)
        {
            return;
        }

        Dictionary<string, string> changes = _changesToApply;
        _changesToApply = new Dictionary<string, string>(StringComparer.Ordinal);
        // Runs detached, so a failure is logged by ClubLodgeDetached and does not reach the
        // button's caller. The save button goes off right away, without waiting for the reply.
        ClubLodgeDetached.Run(() => _lodges.SaveLodgeChanges(changes));
        AnyItemChanged = false;
        UpdateOnItemChanged();
    }

    public override void Close()
    {
        // These flags belong to the scene manager's state, not to this presenter, so they have to
        // be reset by hand. The preview flag goes first: OnSlotChanged then returns early when the
        // slot id is emptied.
        ClubLodgeSceneState state = SceneState;
        state.IsPreviewOn.Value = false;
        state.PreviewItems.Clear();
        state.SelectedSlot.Value = string.Empty;
        state.IsEditModeEnabled.Value = false;
        base.Close();
    }

    /// <summary>
    /// Edit mode off or panels hidden gives "hide"; otherwise the preview flag decides between the
    /// bar with the item row (true) and the bar alone (false).
    /// </summary>
    private void UpdatePanel()
    {
        ClubLodgeSceneState state = SceneState;
        if (!state.IsEditModeEnabled.Value || state.IsUiHidden.Value)
        {
            _view?.IsExpended?.ChangeState(ClubLodgeEditView.Hide);
            return;
        }

        _view?.IsExpended?.ChangeState(state.IsPreviewOn.Value);
    }

    private void UpdateOnItemChanged() => _view?.CanPlayerSaveChanges?.ChangeState(
        SceneState.HasSavePermission && AnyItemChanged && !SceneState.IsUiHidden.Value);

    /// <summary>
    /// Rebuilds the row only if the preview and edit flags are already on when the slot id changes.
    /// Raising the preview flag afterwards only redraws the panel, so whoever selects a slot must
    /// raise it first.
    /// </summary>
    private void OnSlotChanged(string slotId)
    {
        ClubLodgeSceneState state = SceneState;
        if (!state.IsPreviewOn.Value || !state.IsEditModeEnabled.Value || string.IsNullOrEmpty(slotId))
        {
            return;
        }

        UpdateStates();
        SortItems();
        SetupItemsAdapter();
        _view?.ClearSelection?.SceneObject.SetActive(_slotModel?.Clearable == true);
    }

    /// <summary>
    /// Builds the rows from the slot's item list, the saved layout and the content. An item that is
    /// neither available nor unlockable gets no row. The selected mark comes from the saved
    /// occupant, not from the pending choices.
    /// </summary>
    private void UpdateStates()
    {
        ClubLodgeSceneState state = SceneState;
        string slotId = state.SelectedSlot.Value;
        MyClubLodgeState lodge = _lodges.MyClubLodgeState;
        _slotModel = lodge.GetSlot(slotId);
        OccupiedSlot? occupant = null;
        lodge.ClubLodgeState?.OccupiedSlots.TryGetValue(slotId, out occupant);
        _slotItems.Clear();
        ContentModel? content = Content();
        // Stays null without content or a layout; the check for items shared between slots is then
        // skipped.
        ClubLodgeModel? lodgeModel = null;
        if (lodge.ClubLodgeState is { } layout)
        {
            content?.ClubLodges?.TryGetValue(layout.LodgeId, out lodgeModel);
        }

        foreach (string itemId in _slotModel?.Items ?? [])
        {
            // An item two slots list stands in the first one: only that slot offers it.
            if (lodgeModel?.FindSlotOfItem(itemId) is { } first && first.Id != slotId)
            {
                // For example, if slots A and B both list item X and A comes first, B's row leaves
                // X out.
                continue;
            }

            bool selected = occupant is not null && occupant.ItemId == itemId;
            if (state.AvailableItems?.Contains(itemId) == true && content?.ClubLodgeItems is { } items &&
                items.TryGetValue(itemId, out ClubLodgeItemModel? item))
            {
                _slotItems.Add(new ClubLodgeSelectableItemState(item, slotId, unlocked: true, selected));
            }
            else if (state.ItemsToUnlock?.TryGetValue(itemId, out ClubLodgeUnlockableItemState? locked) == true)
            {
                _slotItems.Add(new ClubLodgeSelectableItemState(locked, slotId, unlocked: false, selected));
            }
        }
    }

    // Locked items first; within each group those without a time limit first.
    private void SortItems()
    {
        // The sorted copy has to be complete before the source list is cleared. False sorts before
        // true, so unlocked P, locked timed Q and locked R come out as R, Q, P; equal rows keep
        // the slot's order.
        List<ClubLodgeSelectableItemState> sorted =
            [.. _slotItems.OrderBy(row => row.Unlocked.Value).ThenBy(row => row.IsTimeLimited)];
        _slotItems.Clear();
        _slotItems.AddRange(sorted);
    }

    private void SetupItemsAdapter()
    {
        if (_view is not { ItemsContainer: { } container, PreviewTemplate: { } template })
        {
            return;
        }

        // Captured once, so the rows the adapter presents later share this presenter's lifetime.
        // The adapter gets a copy of the list, since _slotItems is cleared and refilled for the
        // next slot.
        CancellationToken token = SelfClosingSource!.Token;
        container.Setup(new UniformPresenterAdapter<ClubLodgeSelectableItemPresenter, ClubLodgeSelectableItemView,
            ClubLodgeSelectableItemState>(_container, template, [.. _slotItems], (row, rowView, state) =>
        {
            row.Content = Content;
            row.Present(rowView, state, token);
        }));
    }

    private void ClearSelection()
    {
        // Emptying a slot travels the same way as a pick, with an empty item id; without a slot
        // model there is nothing to clear.
        if (_slotModel?.Id is { } slotId)
        {
            _channel.ChangeItemSelection.Dispatch(slotId, string.Empty);
        }
    }

    private void SaveChangedItem(string slotId, string itemId)
    {
        if (!SceneState.IsEditModeEnabled.Value)
        {
            return;
        }

        AnyItemChanged = true;
        // Going back to the saved item takes the slot out of the pending set. With A saved,
        // picking B stores B, and picking A again removes the entry, so no change is sent for that
        // slot.
        if (_changesToApply.ContainsKey(slotId) && ChangedToTheSameItem(itemId))
        {
            _changesToApply.Remove(slotId);
            return;
        }

        _changesToApply[slotId] = itemId;
        UpdateOnItemChanged();
    }

    /// <summary>
    /// Compares with the saved occupant of the selected slot. A slot without an occupant, or a
    /// lodge without a layout, counts as holding the empty id, so clearing it is "the same".
    /// </summary>
    private bool ChangedToTheSameItem(string? itemId)
    {
        string slotId = SceneState.SelectedSlot.Value;
        return _lodges.MyClubLodgeState.ClubLodgeState?.OccupiedSlots.TryGetValue(slotId, out OccupiedSlot? occupant)
            == true
            ? occupant!.ItemId == itemId
            : string.IsNullOrEmpty(itemId);
    }

    /// <summary>
    /// True means the choices may be dropped. Without the save right they could not be kept anyway,
    /// so the answer is true at once and no popup opens.
    /// </summary>
    private Task<bool> ShowWarningPopup() => !SceneState.HasSavePermission
        ? Task.FromResult(true)
        : _popups.ShowYesNo(DiscardTitle, DiscardDescription, DiscardConfirm, DiscardDecline,
            PopupButtonColor.Green, PopupButtonColor.Red);
}

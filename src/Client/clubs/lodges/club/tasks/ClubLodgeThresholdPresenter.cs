/*
 * Shows whether one threshold is reached and toggles the preview of its items. A tap goes through
 * TogglePreview to the scene manager and does not touch the selection; the mark follows the slot
 * channel, where CheckIfIsSelected compares each reported item with this threshold's own. Each
 * marker has its own presenter and field, so a report about another threshold's item clears this
 * one.
 */
using Content.Model;
using Core.Reactive;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// A threshold marker: reached or not (as the lodge opened), and its preview button, which shows all its items in
/// their slots or puts a shown threshold preview back. It is marked while the last item previewed is one of its.
/// </summary>
public sealed class ClubLodgeThresholdPresenter : Presenter<ClubLodgeThresholdView>
{
    private readonly IClubLodgeManager _lodges;
    private readonly IClubLodgeSceneManager _scenes;
    private readonly ClubLodgeSlotPreviewChannel _slots;
    private readonly UpdatableField<bool> _selected = new(false);

    public ClubLodgeThresholdPresenter(IClubLodgeManager lodges, IClubLodgeSceneManager scenes,
        ClubLodgeSlotPreviewChannel slots)
    {
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));
        _scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
        _slots = slots ?? throw new ArgumentNullException(nameof(slots));
    }

    public ClubLodgeThresholdModel? Threshold { get; private set; }

    public IUpdatableField<bool> IsSelected => _selected;

    public void Present(ClubLodgeThresholdView view, ClubLodgeThresholdModel threshold, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        Threshold = threshold ?? throw new ArgumentNullException(nameof(threshold));
        InitializeSelfClosingSource(view, token);
        // Reaching the score exactly counts: progress 100 against score 100 is claimed, 99 is not.
        view.IsClaimed?.ChangeState(_lodges.MyClubLodgeState.ThresholdProgress >= threshold.Score);
        view.Reward?.Set(threshold.ThresholdIcon);
        if (view.IsSelectedToPreview is { } selected)
        {
            Disposables.Add(selected.Bind(_selected));
        }

        if (view.PreviewButton is { } button)
        {
            Disposables.Add(button.Bind(TogglePreview));
        }

        Disposables.Add(_slots.ChangeItemPreview.Bind(CheckIfIsSelected));
    }

    public void TogglePreview()
    {
        // More than one previewed item is taken as a threshold preview, whichever marker opened
        // it, so a tap on another marker then only closes it. With none or a single item the tap
        // goes on to show this threshold.
        if (_scenes.State.PreviewItems.Count > 1)
        {
            _scenes.HidePreviews();
            return;
        }

        // ClubLodgeTasksPresenter is bound to this field and hides the tasks panel, this marker
        // included, while the preview is up.
        _scenes.State.IsUiHidden.Value = true;
        _scenes.ShowManyItemsPreview(Threshold?.ItemsIds ?? []);
    }

    /// <summary>
    /// The last report wins, whatever its slot. A null item, or a threshold without items, clears
    /// the mark.
    /// </summary>
    private void CheckIfIsSelected(string slotId, string? itemId) =>
        _selected.Value = itemId is not null && Threshold?.ItemsIds?.Contains(itemId, StringComparer.Ordinal) == true;
}

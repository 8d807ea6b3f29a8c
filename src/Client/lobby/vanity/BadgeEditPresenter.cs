/*
 * Runs the picker that puts a badge into one slot. Present opens the window, makes a state and a
 * row for each owned badge, and remembers the slot in TargetPosition. A tap on a row comes back
 * through OnSelected, which closes the picker and then asks the vanity manager to show that badge
 * at the remembered slot.
 */
using Assets.Code;
using Ui.Framework;

namespace Vanity;

public sealed class BadgeEditPresenter : Presenter<BadgeEditWindow>
{
    private ManagerInstance<IVanityManager> _vanity;
    private ManagerInstance<IWindowManager> _windows;

    public int TargetPosition { get; private set; }

    public IReadOnlyList<BadgeSelectorState> States { get; private set; } = [];

    public BadgeEditWindow? View { get; private set; }

    public IVanityManager? Vanity { get; set; }

    public IWindowManager? Windows { get; set; }

    public void Present(int position, CancellationToken parentClosing)
    {
        TargetPosition = position;
        // Both managers are looked up before the push, so a missing one throws with no window
        // opened. A manager set through the property wins over the ManagerInstance.
        IWindowManager windows = Windows ?? _windows.Ref ?? throw new InvalidOperationException("No window manager");
        IVanityManager vanity = Vanity ?? _vanity.Ref ?? throw new InvalidOperationException("No vanity manager");
        BadgeEditWindow view = windows.Push<BadgeEditWindow>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        // Badges with an amount of 0 are left out. The badge already sitting at the requested
        // position starts selected, so for position 2 it is the one whose Position is 2.
        States = [.. vanity.LocalPlayer.GetItemsOfType<BadgeState>().Where(b => b.Amount.Value > 0)
            .OrderBy(b => b.TypedModel.Order)
            .Select(b => new BadgeSelectorState(b, b.Position.Value == position, OnSelected))];
        for (int i = 0; i < States.Count; i++)
        {
            view.AddRow(i).Setup(States[i]);
        }

        NotifyWindowLoaded();
    }

    private async Task OnSelected(BadgeSelectorState row)
    {
        // The picker closes at once; the reply re-presents the row of slots.
        Close();
        // Compares by reference, so just the tapped row ends up selected and the earlier one is
        // cleared.
        foreach (BadgeSelectorState state in States)
        {
            state.IsSelected.Value = ReferenceEquals(state, row);
        }

        IVanityManager vanity = Vanity ?? _vanity.Ref ?? throw new InvalidOperationException("No vanity manager");
        await vanity.ChangeDisplayedItem(row.Badge.Id, TargetPosition);
    }
}

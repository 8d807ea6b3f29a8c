using Events.Core.State;
using Ui.Framework;

namespace Events.Core.Ended;

/// <summary>The single-task event's end popup: the event's name and icon; the claim closes it and hands over what
/// the state collected from updates.</summary>
public sealed class SingleTaskEventEndPopupPresenter
    : EventEndPopupPresenter<SingleTaskEventState, SingleTaskEventEndPopupView>
{
    private bool _claimed;

    public SingleTaskEventEndPopupPresenter(IWindowManager windows)
        : base(windows)
    {
    }

    public SingleTaskEventEndPopupPresenter(
        Func<(SingleTaskEventEndPopupView View, Task Pushed)> push)
        : base(push)
    {
    }

    protected override Task PresentInternal(SingleTaskEventState state, SingleTaskEventEndPopupView view)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(view);
        if (view.ClaimButton is { } claim)
        {
            claim.OnClick.RemoveAllListeners();
            claim.OnClick.AddListener(() => OnClaimButtonClicked(state));
        }

        Disposables.Add(view.UserCloseInput.Subscribe(() => OnClaimButtonClicked(state)));
        view.Description?.SetText(SingleTaskEventEndPopupView.DescriptionTextId, state.UiSettings?.NameId ?? "");
        view.EventIcon?.Set(state.UiSettings?.MainScreenIcon);
        return Task.CompletedTask;
    }

    // Once only: the claim button, the background and the back key all end here.
    protected override void OnClaimButtonClicked(SingleTaskEventState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_claimed)
        {
            return;
        }

        _claimed = true;
        // The rewards are handed over before the close disposes the ended state.
        state.ClaimReward();
        Close();
    }
}

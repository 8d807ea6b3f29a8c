/*
 * Fills one join request row and sends its approve and decline clicks to the club manager. The row
 * does not remove itself: the window's presenter moves the lists when the manager signals a
 * change.
 */
using Clubs.Core;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Ui;

/// <summary>One join request: the applicant, approve and decline without a confirmation.</summary>
public sealed class MyClubPendingRequestPresenter : Presenter<MyClubPendingRequestView>
{
    private readonly IClubManager _clubs;

    public MyClubPendingRequestPresenter(IClubManager clubs) =>
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));

    public void Present(MyClubPendingRequestView view, ClubPendingRequestState request, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(request);
        // The parent token comes from the window, so closing the window also ends this row.
        InitializeSelfClosingSource(view, parent);
        view.Player?.Setup(request.Player);
        if (view.Active is { } active)
        {
            Disposables.Add(active.Bind(request.Active));
        }

        // Read once, so both click handlers act on the applicant this row was presented with.
        long id = request.Player.PlayerId;
        if (view.ApproveButton is { } approve)
        {
            // The result of the awaited operation goes straight to ShowOperationError; its return
            // value is dropped because nothing here depends on it.
            Disposables.Add(approve.Bind(async () => _ = _clubs.ShowOperationError(await _clubs.ApproveRequest(id))));
        }

        if (view.DeclineButton is { } decline)
        {
            Disposables.Add(decline.Bind(async () => _ = _clubs.ShowOperationError(await _clubs.DeclineRequest(id))));
        }
    }
}

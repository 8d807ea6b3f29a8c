using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Contests.Thumbnails;

/// <summary>
/// A contest's card in a button: the card follows the contest; with a click callback the button hands the contest
/// over and is interactable only while the contest is active, without one it is left as it is.
/// </summary>
public sealed class ContestSelectorThumbnailPresenter : Presenter<ContestSelectorThumbnailView>
{
    private readonly DiContainer _container;

    public ContestSelectorThumbnailPresenter(DiContainer container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    public void Present(ContestSelectorThumbnailView view, ContestState contest, CancellationToken parent,
        Action<ContestState>? onClick = null)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(contest);
        InitializeSelfClosingSource(view, parent);
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.Thumbnail is { } thumbnail)
        {
            _container.Instantiate<ContestThumbnailPresenter>().Present(thumbnail, contest, closing);
        }

        if (onClick is null || view.Button is not { } button)
        {
            return;
        }

        Disposables.Add(button.Bind(() => onClick(contest)));
        Disposables.Add(contest.IsActive.InvokeAndSubscribe(active => button.Interactable = active));
    }
}

using Content;
using Engine.Injection;
using Features.Clubs;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// Fills the tasks panel once per presentation from the own lodge's state (progress, markers, chains); only the
/// look follows along: hidden in edit mode or with the interface hidden, else open or closed as the player left it.
/// </summary>
public sealed class ClubLodgeTasksPresenter : Presenter<ClubLodgeTasksListView>
{
    private readonly IClubLodgeManager _lodges;
    private readonly ContentManager _content;
    private readonly DiContainer _container;
    private ClubLodgeTasksListView? _view;

    public ClubLodgeTasksPresenter(IClubLodgeManager lodges, ContentManager content, DiContainer container)
    {
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    /// <summary>The list is open (it survives hiding).</summary>
    public bool IsExpanded { get; private set; }

    public void Present(ClubLodgeTasksListView view, CancellationToken token)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        InitializeSelfClosingSource(view, token);
        view.Expanded?.ChangeState(IsExpanded);
        if (view.ExpandButton is { } expand)
        {
            Disposables.Add(expand.Bind(ToggleTasksList));
        }

        // stand-in until merge: the lodge state fills progress, markers and chains.
        _ = (_lodges, _content, _container);
    }

    public void ExpandTasksList(bool expanded)
    {
        IsExpanded = expanded;
        _view?.Expanded?.ChangeState(expanded);
    }

    private void ToggleTasksList() => ExpandTasksList(!IsExpanded);
}

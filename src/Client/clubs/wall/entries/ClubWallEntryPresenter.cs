using Engine.Injection;
using Startup;
using Ui.Framework;

namespace Clubs.Wall.Entries;

/// <summary>
/// The base of every wall entry's presenter: fills what all entries share (type, author, time, reaction bar),
/// then runs the type's own step, <see cref="Present()"/>. Built by the entry presenter factory for one row's
/// setup and closed at the row's release or when the wall's token fires; never reused.
/// </summary>
public abstract class ClubWallEntryPresenter<TView, TState> : Presenter<TView>, IClubWallEntryPresenter
    where TView : ClubWallEntryView
    where TState : ClubWallEntryState
{
    private TView? _view;
    private TState? _state;
    private PlayerManager? _playerManager;
    private IClubWallManager? _clubWallManager;
    private DiContainer? _container;
    private ClubWallEntryReactionPresenter? _reactionPresenter;

    protected TView View => _view ?? throw new InvalidOperationException("The entry is not presented");

    protected TState State => _state ?? throw new InvalidOperationException("The entry is not presented");

    /// <summary>Cancelled when the row is released or the wall closes.</summary>
    protected CancellationToken ClosingToken => SelfClosingSource?.Token ?? new CancellationToken(true);

    protected bool IsClosed => SelfClosingSource is not { IsCancellationRequested: false };

    protected DiContainer Container => _container ?? throw new InvalidOperationException("No container to resolve from");

    protected IClubWallManager ClubWallManager => _clubWallManager ??= Container.Resolve<IClubWallManager>();

    /// <summary>The local player's public state; none before the login.</summary>
    protected PlayerPublicInfoState? LocalPlayer =>
        (_playerManager ??= Container.TryResolve<PlayerManager>(out PlayerManager? players) ? players : null)
        ?.ExposedStorage?.PlayerPublicInfoState;

    /// <summary>The reaction bar's presenter once the entry has shown one.</summary>
    public ClubWallEntryReactionPresenter? ReactionPresenter => _reactionPresenter;

    /// <summary>The container the presenter resolves its services and its reaction bar's presenter from.</summary>
    public void UseContainer(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(TView view, TState state, CancellationToken cancellationToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        InitializeSelfClosingSource(view, cancellationToken);
        PresentGeneralData();
        PresentReaction();
        Present();
    }

    public override void Close()
    {
        base.Close();
        _reactionPresenter?.Close();
    }

    /// <summary>The type's own step; nothing in the base.</summary>
    protected virtual void Present()
    {
    }

    protected bool IsLocalPlayer(PlayerPublicInfoState? player) =>
        player is not null && LocalPlayer is { } me && me.PlayerId == player.PlayerId;

    protected void PresentGeneralData()
    {
        TView view = View;
        TState state = State;
        view.Type?.ChangeState(state.Type.ToString().ToLowerInvariant());

        // An entry without an author shows the local player, as the widget does when given none.
        view.Author?.Setup(state.Author);
        if (state.Author is { } author)
        {
            view.IsMe?.ChangeState(IsLocalPlayer(author));
        }

        if (view.Timer is { } timer)
        {
            timer.DateTime = state.CreationTime;
        }
    }

    protected void PresentReaction()
    {
        bool hasReaction = ClubWallManager.DoesEntryTypeHaveReaction(State.Type);
        View.ShowReaction?.ChangeState(hasReaction);
        if (!hasReaction || View.Reaction is not { } reaction)
        {
            return;
        }

        _reactionPresenter ??= Container.Instantiate<ClubWallEntryReactionPresenter>();
        _reactionPresenter.Present(reaction, State, ClubWallManager.GetReactionTypeForEntry(State.Type), ClosingToken);
    }
}

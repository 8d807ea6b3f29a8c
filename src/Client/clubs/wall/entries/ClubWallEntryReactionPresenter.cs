using Content.Model;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Wall.Entries;

/// <summary>
/// An entry's reaction bar for the one reaction type its entry type takes: the count and the player's own
/// reaction always as the entry state holds them, and a tap that adds the reaction or takes it back. It sends
/// nothing itself: the wall manager changes the entry at once and then tells the server.
/// </summary>
public sealed class ClubWallEntryReactionPresenter : Presenter<ClubWallEntryReactionView>
{
    private readonly IClubWallManager _clubWallManager;
    private ClubWallEntryReactionView? _view;
    private ClubWallEntryState? _entry;
    private ReactionType _reactionType;

    public ClubWallEntryReactionPresenter(IClubWallManager clubWallManager) =>
        _clubWallManager = clubWallManager ?? throw new ArgumentNullException(nameof(clubWallManager));

    public void Present(ClubWallEntryReactionView view, ClubWallEntryState entry, ReactionType reactionType,
        CancellationToken cancellationToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _entry = entry ?? throw new ArgumentNullException(nameof(entry));
        _reactionType = reactionType;
        InitializeSelfClosingSource(view, cancellationToken);
        view.Type?.ChangeState(reactionType.ToString().ToLowerInvariant());
        Disposables.Add(entry.ReactionsChanged.Bind(_ =>
            _view.Amount?.SetValue(entry.GetReactionCount(_reactionType), false, 0)));
        Disposables.Add(entry.PlayerReaction.Bind(_ => _view.PlayerSentReaction?.ChangeState(DidPlayerReacted())));
        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(OnPlayerClickedButton));
        }
    }

    public bool DidPlayerReacted() =>
        _entry is { PlayerReaction.Value: { HasReaction: true } reaction } && reaction.Reaction == _reactionType;

    public void OnPlayerClickedButton()
    {
        if (_entry is not { } entry)
        {
            return;
        }

        _ = DidPlayerReacted()
            ? _clubWallManager.RemoveReaction(entry.Id)
            : _clubWallManager.AddReaction(entry.Id, _reactionType);
    }
}

/*
 * Fills one emote tile of the picker with the icon the wall manager gives for its id, and reports
 * that id through the caller's callback when the tile is tapped. It posts nothing itself.
 */
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Wall.Ui;

/// <summary>One emote of the picker: its icon, and its id handed to the picker when tapped.</summary>
public sealed class ClubChooseEmotePresenter : Presenter<ClubChooseEmoteView>
{
    private readonly IClubWallManager _clubWallManager;

    public ClubChooseEmotePresenter(IClubWallManager clubWallManager) =>
        _clubWallManager = clubWallManager ?? throw new ArgumentNullException(nameof(clubWallManager));

    public void Present(ClubChooseEmoteView view, string id, Action<string> choose, CancellationToken cancellationToken)
    {
        // Arguments are checked before the view is touched, so a null leaves it unchanged.
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(choose);
        InitializeSelfClosingSource(view, cancellationToken);
        view.Emote?.Set(_clubWallManager.GetEmoteIcon(id));
        if (view.ChooseButton is { } button)
        {
            // Kept in Disposables so the tap binding ends with the presenter's other bindings.
            Disposables.Add(button.Bind(() => choose(id)));
        }
    }
}

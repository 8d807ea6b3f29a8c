/*
 * Runs the emote picker: it fills the panel with a row per emote id and ties opening, closing and
 * choosing to the view's IsOpen switch. Present must come first, as it stores the view and starts
 * the self-closing source. A chosen row calls back into PostEmote, which closes the panel, checks
 * the chat ban and only then hands the id to the wall manager.
 */
using Engine.Injection;
using Protocol;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Features.Platform.Services.Bans;

namespace Clubs.Wall.Ui;

/// <summary>The emote picker: closed at every presentation and after every choice; a chat ban posts nothing.</summary>
public sealed class ClubPostEmotePresenter : Presenter<ClubPostEmoteView>
{
    private readonly DiContainer _container;
    private readonly IClubWallManager _clubWallManager;
    private readonly IBanManager _banManager;
    private ClubPostEmoteView? _view;

    public ClubPostEmotePresenter(DiContainer container, IClubWallManager clubWallManager, IBanManager banManager)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubWallManager = clubWallManager ?? throw new ArgumentNullException(nameof(clubWallManager));
        _banManager = banManager ?? throw new ArgumentNullException(nameof(banManager));
    }

    public void Present(ClubPostEmoteView view, CancellationToken cancellationToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        InitializeSelfClosingSource(view, cancellationToken);
        // A view presented again may still have its panel open, so it is closed before the rows
        // are set up.
        view.IsOpen?.ChangeState(false);
        if (view.Emotes is { } emotes && view.EmoteTemplate is { } template)
        {
            // The ids are copied into a new list here, so a later change to AllEmotes shows only
            // after another Present.
            emotes.Setup(new UniformPresenterAdapter<ClubChooseEmotePresenter, ClubChooseEmoteView, string>(
                _container, template, [.. _clubWallManager.AllEmotes],
                (presenter, row, id) => presenter.Present(row, id, PostEmote, cancellationToken)));
        }

        if (view.OpenButton is { } open)
        {
            Disposables.Add(open.Bind(() => view.IsOpen?.ChangeState(true)));
        }

        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => view.IsOpen?.ChangeState(false)));
        }
    }

    public void PostEmote(string id)
    {
        _view?.IsOpen?.ChangeState(false);
        // Read at the moment of the choice, so a ban that starts while the panel is open already
        // counts.
        if (_banManager.GetBan(BanType.CHAT).IsBanned.Value)
        {
            return;
        }

        _ = _clubWallManager.PostEmote(id);
    }
}

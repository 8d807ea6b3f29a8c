/*
 * Drives one ranking row from a ranking entry: Present hands the club part to a ClubInfoPresenter
 * of its own and binds Show to the entry, and Show writes place, medal and points when the entry
 * signals. Whoever holds the entry moves the row by updating it, as the match card does with its
 * ranking place.
 */
using Clubs.Ui;
using Engine.Injection;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Tournament.Presentation;

/// <summary>
/// A club's small ranking row, kept live with its entry: the club card, the place and its medal, the points.
/// </summary>
public sealed class WorldDominationRankingEntryPresenter : Presenter<WorldDominationRankingEntryView>
{
    private readonly DiContainer _container;
    private ClubInfoPresenter? _club;

    public WorldDominationRankingEntryPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public WorldDominationRankingEntryView? View { get; private set; }

    public WorldDominationRankingEntryState? Entry { get; private set; }

    public void Present(WorldDominationRankingEntryView view, WorldDominationRankingEntryState entry,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(entry);
        View = view;
        Entry = entry;
        // Must come before the club card and the binding, since the card takes its token from the
        // source created here.
        InitializeSelfClosingSource(view, token);
        if (view.Club is { } card)
        {
            _club = _container.Instantiate<ClubInfoPresenter>();
            // The card runs on the row's own token, not the caller's, so it ends with the row.
            _club.Present(card, entry.Club, SelfClosingSource!.Token);
        }

        Disposables.Add(entry.Bind(Show));
    }

    /// <summary>Closes the row, then its club card.</summary>
    public override void Close()
    {
        base.Close();
        _club?.Close();
    }

    private void Show(WorldDominationRankingEntryState entry)
    {
        if (View is not { } view)
        {
            return;
        }

        // Sets the place number and the medal state together from one rank, so the two cannot
        // disagree.
        ClubRankingEntryPresenter.ShowRank(view.Place, view.PlaceStateSwitch, entry.Rank);
        view.Score?.SetValue(entry.Score, false, 0);
    }
}

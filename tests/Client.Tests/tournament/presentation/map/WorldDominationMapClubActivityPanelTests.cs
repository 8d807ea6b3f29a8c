/*
 * Checks when the club activity panel keeps its list adapter and when it makes a new one, and how
 * its fold state depends on having rows. Present builds the view and presenter over a tournament,
 * Update replaces the club's knockout matches, and States and Tours read back what the panel
 * shows. The panel lives through the whole test, so the order of the updates matters: later
 * asserts rest on the adapter and the flag left by earlier steps.
 */
using Client.Tests.Tournament.State;
using Engine.Objects;
using Tournament.Presentation.Map;
using Tournament.State;
using Vector2 = System.Numerics.Vector2;

namespace Client.Tests.Tournament.Presentation.Map;

/// <summary>
/// The club situation panel over the small tournament: its list's kind, its rows kept across a change that keeps or
/// extends the matches, built afresh from an empty list, and its fold switch.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationMapClubActivityPanelTests : IDisposable
{
    private readonly MapTestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Knockout_matches_keep_their_rows_across_changes_and_are_rebuilt_after_an_empty_list()
    {
        WorldDominationState tournament = _rig.Kit.Tournament(stage: "KNOCKOUT");
        // Given before the panel is presented and in reverse order, so the first list already has
        // two rows and shows that the panel sorts them.
        Update(tournament, "t2", "t1");
        (WorldDominationMapClubActivityPanelView view, WorldDominationMapClubActivityPanelPresenter panel) =
            Present(tournament);

        Assert.False(panel.TourMode);
        // Kept as a plain reference: the test needs only its identity, to tell an updated adapter
        // from a new one.
        object first = panel.Adapter!;
        Assert.Equal(["t1", "t2"], Tours(panel));
        Assert.Equal(("on", "not_expanded"), States(view));

        // The same matches, then one more: the rows stay, the new one joins them in tour order.
        Update(tournament, "t1", "t2");
        Assert.Same(first, panel.Adapter);
        Update(tournament, "t3", "t2", "t1");
        Assert.Same(first, panel.Adapter);
        Assert.Equal(["t1", "t2", "t3"], Tours(panel));

        // No tours means an empty match list, which turns both states off and makes the next match
        // start a new adapter.
        Update(tournament);
        Assert.Equal(("off", "off"), States(view));
        Update(tournament, "t2");
        Assert.NotSame(first, panel.Adapter);
        Assert.Equal(["t2"], Tours(panel));
    }

    [Fact]
    public void The_fold_follows_its_buttons_and_is_off_without_rows_whatever_the_flag()
    {
        WorldDominationState tournament = _rig.Kit.Tournament();
        (WorldDominationMapClubActivityPanelView view, WorldDominationMapClubActivityPanelPresenter panel) =
            Present(tournament);
        Assert.True(panel.TourMode);

        _rig.Views.Run(() => view.ClubSituationExpandButton!.OnClick.Invoke());
        // The flag flips although nothing is shown. It is remembered, which is why the list
        // appears already expanded once it has a row.
        Assert.True(panel.Expanded.Value);
        Assert.Equal(("off", "off"), States(view));

        // The list is set up again on the stage and on the club's knockout state, not on a tour's unlock.
        _rig.Views.Run(() => tournament.GetTour("t3")!.Unlock());
        Assert.Equal(("off", "off"), States(view));
        // Carries no matches, yet the change of the knockout state makes the panel set its list up
        // again, and only then does the unlocked t3 count.
        Update(tournament);
        Assert.Equal(("on", "expanded"), States(view));
        _rig.Views.Run(() => view.InputBlende!.OnClick.Invoke());
        Assert.Equal(("on", "not_expanded"), States(view));
    }

    private static (string? Participating, string? Expand) States(WorldDominationMapClubActivityPanelView view) =>
        (view.IsMyClubParticipating!.CurrentState, view.ClubSituationExpandState!.CurrentState);

    /// <summary>
    /// Works only while the adapter lists knockout matches, since the cast throws for another
    /// adapter type. The states are returned in the adapter's own order, so comparisons check the
    /// sorting too.
    /// </summary>
    private static IEnumerable<string> Tours(WorldDominationMapClubActivityPanelPresenter panel) =>
        ((global::Ui.Framework.Adapters.UniformPresenterAdapter<global::Tournament.Presentation.WorldDominationClubMatchPresenter,
            WorldDominationMapMatchRowView, WorldDominationClubMatchState>)panel.Adapter!).States
        .Select(m => m.TourModel.Id!);

    private void Update(WorldDominationState tournament, params string[] tours)
    {
        var info = new KnockoutClubInfo();
        foreach (string tour in tours)
        {
            info.Matches.Add(WorldDominationKit.Preview(WorldDominationKit.MatchId(tour),
                WorldDominationKit.PreviewClub(WorldDominationKit.OwnClub), WorldDominationKit.PreviewClub(55)));
        }

        // Replaces the match list as a whole: tours left out of the call are dropped, not kept.
        _rig.Views.Run(() => tournament.KnockoutClubState.Update(info));
    }

    private (WorldDominationMapClubActivityPanelView, WorldDominationMapClubActivityPanelPresenter) Present(
        WorldDominationState tournament) => _rig.Views.Run(() =>
    {
        var host = new SceneObject("Host");
        host.AddComponent<Engine.UI.RectTransform>();
        WorldDominationMapClubActivityPanelView view = WorldDominationMapClubActivityPanelView.Build(host, Vector2.Zero);
        var panel = _rig.Views.Container.Instantiate<WorldDominationMapClubActivityPanelPresenter>();
        panel.Present(view, tournament, CancellationToken.None);
        return (view, panel);
    });
}

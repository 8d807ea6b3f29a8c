/*
 * Checks the presenter that shows the current league's weapon part bonus. It asks a leagues
 * manager for the ranking state, then either builds a view under a parent or fills a given one,
 * and writes the bonus as a percentage. FixedLeagues supplies a known league, while
 * NullLeaguesManager covers the case without one.
 */
using Content.Model;
using Core.Reactive;
using Engine.Hosting;
using Engine.Objects;
using Social.Leagues;

namespace Client.Tests.Social;

public sealed class LeaguePartsBonusTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The fraction is multiplied by 100 and shown with at most two decimals: 0.125 gives 12.5 and
    /// 0.33333 gives 33.33. A bonus of 0 is still shown, with its plus sign.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "+12.5%")]
    [InlineData(0.1f, "+10%")]
    [InlineData(0f, "+0%")]
    [InlineData(0.33333f, "+33.33%")]
    public async Task The_current_leagues_bonus_shows_in_percent_without_trailing_zeros(float bonus, string text)
    {
        var presenter = new LeaguePartsBonusPresenter(new FixedLeagues(new LeagueModel { WeaponPartBonus = bonus }));
        var parent = new SceneObject("parent");

        LeaguePartsBonusView? view = await presenter.Present(parent.Transform, CancellationToken.None);

        Assert.Equal(text, Assert.Single(view!.BonusText!.FormatParameters!));
        Assert.True(view.BonusText.SceneObject.ActiveSelf);
    }

    [Fact]
    public async Task Without_a_league_no_view_is_made_and_a_given_one_is_left_alone()
    {
        var presenter = new LeaguePartsBonusPresenter(new NullLeaguesManager());
        var parent = new SceneObject("parent");
        var root = new SceneObject("bonus");
        // Build puts the view component on the root object, so it has to run before GetComponent
        // can find it.
        LeaguePartsBonusView.Build(root);
        LeaguePartsBonusView given = root.GetComponent<LeaguePartsBonusView>()!;

        Assert.Null(await presenter.Present(parent.Transform, CancellationToken.None));
        await presenter.Present(given, CancellationToken.None);

        // Nothing may be left under the parent, and the text of the given view must not have been
        // written.
        Assert.Empty(parent.Transform.Children);
        Assert.Null(given.BonusText!.FormatParameters);
    }

    /// <summary>
    /// A leagues manager whose state is set once from the given league. Fetching returns the same
    /// field as reading the last state, so no request is involved.
    /// </summary>
    internal sealed class FixedLeagues(LeagueModel league) : global::Features.Manager.BaseManager, ILeaguesManager
    {
        private readonly UpdatableField<LeagueRankingState?> _state = new(new LeagueRankingState(league));

        public Task<IUpdatableField<LeagueRankingState?>> GetLastRankingState() =>
            Task.FromResult<IUpdatableField<LeagueRankingState?>>(_state);

        public Task<IUpdatableField<LeagueRankingState?>> FetchRankingState() => GetLastRankingState();
    }
}

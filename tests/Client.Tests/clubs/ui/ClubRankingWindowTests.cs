/*
 * Runs the ranking window and its presenter against a ranking manager that records each request
 * and leaves it pending. A test opens the window through Open, which already sends the first
 * request, then clicks, answers a chosen request by its index and steps the host before reading
 * the view. Clicks and answers go through the fixture's Run, as the other scene work does. The
 * container built in the constructor supplies the presenter's dependencies, so bindings must exist
 * before Open is called.
 */
using Client.Tests.Ui.Framework;
using Clubs.Core;
using Clubs.Race;
using Clubs.Ui;
using Content;
using Engine.Injection;
using Engine.Objects;
using Features.Clubs;
using Features.Platform;
using Startup;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Client.Tests.Clubs.Ui;

/// <summary>
/// The ranking window over a ranking manager whose replies the test gives: the podium and the list, the own-club
/// row, the country and global/local choice the requests carry, and a reply that comes after a newer request.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRankingWindowTests : IDisposable
{
    /// <summary>
    /// The two ids differ so that a request shows whether it was made for the own club or for the
    /// one whose card was opened.
    /// </summary>
    private const int MyClub = 4;
    private const int Viewed = 9;
    private readonly WindowsFixture _f = new();
    private readonly RankingClubs _clubs = new();
    private readonly AnsweringRankings _rankings = new();
    private readonly DiContainer _container = new();

    public ClubRankingWindowTests()
    {
        _container.BindInstance<IClubManager>(_clubs);
        _container.BindInstance<IClubRankingManager>(_rankings);
        _container.BindInstance<IWindowManager>(_f.Manager);
        _container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<ContentManager>(false)!);
        _f.Run(() =>
        {
            var countries = new SceneObject("Countries").AddComponent<CountryManager>();
            // Names are keyed by lower-case country code, while the club list holds upper-case
            // codes. An unknown id comes back unchanged.
            countries.Translate = id => id switch
            {
                "country_de" => "Deutschland", "country_gb" => "Great Britain", "country_us" => "United States",
                _ => id,
            };
            _container.BindInstance<ICountryManager>(countries);
            _container.BindInstance(new SceneObject("Players").AddComponent<PlayerManager>());
        });
    }

    public void Dispose()
    {
        // The container goes first, while the window manager and scene objects bound in it still
        // have their fixture.
        _container.Dispose();
        _f.Dispose();
    }

    // Entries ranked, the rank of the own club's entry (0: none), whether the player is in a club; the podium's
    // clubs, the list's ranks, and the own-club row.
    [Theory]
    [InlineData(5, 5, true, "c1 c2 c3", "4 5", "on")]
    [InlineData(2, 0, true, "c1 c2", "", "off")]
    [InlineData(0, 0, true, "", "", "off")]
    [InlineData(5, 2, true, "c1 c2 c3", "4 5", "off")]
    [InlineData(5, 5, false, "c1 c2 c3", "4 5", "off")]
    public void The_podium_takes_the_first_places_the_list_the_rest_and_the_own_club_its_own_row(int count,
        int mine, bool inClub, string podium, string list, string ownRow)
    {
        // Membership is set before opening, because the first request already carries the club id.
        if (inClub)
        {
            JoinMyClub("US");
        }

        (ClubRankingWindow view, _) = Open(ClubRankingType.BossHunt, Viewed);
        // No answer has arrived yet, so the window must show its waiting state rather than an
        // empty ranking.
        Assert.Equal("on", view.BeforeFirstRanking!.CurrentState);

        // Completing the task does not update the view by itself at a known moment; the steps
        // after it let the presenter apply the reply.
        _f.Run(() => _rankings.Boss[0].SetResult(BossReply(count, mine)));
        _f.Host.Step(2);

        Assert.Equal(podium, string.Join(" ", view.Podium.Where(r => r.SceneObject.ActiveSelf)
            .Select(r => r.Club!.ClubName!.Text)));
        // The first places' badges by rank; the hidden rows keep none.
        Assert.Equal(Enumerable.Range(1, Math.Min(count, 3)).Select(r => r.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            view.Podium.Where(r => r.SceneObject.ActiveSelf).Select(r => r.RankStateSwitch!.CurrentState));
        // The list keeps its entries as adapter states, so ranks are read from those rather than
        // from row views. With five clubs the podium takes 1 to 3 and the list holds 4 and 5.
        var rows = (UniformPresenterAdapter<ClubRankingEntryPresenter, ClubRankingEntryView, ClubBossRankingEntryState>)
            view.Clubs!.Adapter!;
        Assert.Equal(list, string.Join(" ", rows.States.Select(e => e.Rank)));
        // The own row shows only when the player is in a club and its entry lies below the podium:
        // rank 5 gives "on", rank 2 "off". Outside a club it stays off even though the reply has
        // an own entry.
        Assert.Equal(ownRow, view.HasMyClub!.CurrentState);
        if (ownRow == "on")
        {
            // Rank 5 has no badge, so the rank switch is "off" where podium rows carry "1" to "3".
            Assert.Equal(("c5", "off", "boss"), (view.MyClub!.Club!.ClubName!.Text, view.MyClub.RankStateSwitch!.CurrentState,
                view.MyClub.Type!.CurrentState));
        }

        Assert.Equal(count == 0 ? "on" : "off", view.NoRankingAvailable!.CurrentState);
        Assert.Equal(("off", "bosses"), (view.BeforeFirstRanking.CurrentState, view.RankingType!.CurrentState));
        // A player in a club is ranked with the own club, whatever club's card opened the window.
        Assert.Equal((null, inClub ? MyClub : Viewed), (_rankings.Asked[0].Country, _rankings.Asked[0].ClubId));
    }

    // The own club's country (any case), else the player's; one missing from the list starts at the first.
    [Theory]
    [InlineData("gb", "GB")]
    [InlineData("XX", "DE")]
    public void The_local_ranking_asks_for_the_chosen_country_and_the_global_one_for_none(string clubCountry,
        string firstLocal)
    {
        // "gb" must match "GB" whatever the case; "XX" is not in the list, so the local ranking
        // falls back to its first country, DE.
        JoinMyClub(clubCountry);
        (ClubRankingWindow view, ClubRankingWindowPresenter presenter) = Open(ClubRankingType.BossHunt, MyClub);

        // The window opens on the global ranking, so this click changes nothing and must not send
        // a second request.
        _f.Run(() => view.GlobalRankingButton!.OnClick.Invoke());
        _f.Run(() => view.LocalRankingButon!.OnClick.Invoke());
        _f.Run(() => view.LocalRankingButon!.OnClick.Invoke());
        // Choosing a country while local sends a request at once. The dropdown value is an index
        // into the country list, here 2 for US.
        _f.Run(() => view.Countries!.Value = _clubs.Countries.IndexOf("US"));
        _f.Run(() => view.GlobalRankingButton!.OnClick.Invoke());

        // Global at the start; the global button while global and the local one while local send nothing.
        Assert.Equal(new string?[] { null, firstLocal, "US", null }, _rankings.Asked.Select(a => a.Country));
        // Switching country or scope must not lose the club id, so all four requests carry it.
        Assert.All(_rankings.Asked, a => Assert.Equal(MyClub, a.ClubId));
        Assert.Equal(("on", true), (view.GlobalRanking!.CurrentState, presenter.IsGlobal));
    }

    [Theory]
    [InlineData(null, "DE GB US")]
    [InlineData("  ", "DE GB US")]
    [InlineData("tsch", "DE")]
    [InlineData("STATES", "US")]
    public void The_country_filter_matches_the_translated_name_anywhere_in_any_case(string? filter, string listed)
    {
        (_, ClubRankingWindowPresenter presenter) = Open(ClubRankingType.BossHunt, Viewed);

        // The filter gets an index and looks the name up itself. "tsch" is found inside
        // "Deutschland" and "STATES" inside "United States"; null or blank lets every country
        // through.
        Assert.Equal(listed, string.Join(" ", _clubs.Countries.Where((_, i) => presenter.FilterCountries(i, filter))));
    }

    // Local is asked while global is still waiting; whichever answers last, and whether the older one fails, the
    // window shows the local ranking.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_reply_to_an_older_request_is_dropped(bool newestFirst, bool olderFails)
    {
        (ClubRankingWindow view, _) = Open(ClubRankingType.BossHunt, Viewed);
        _f.Run(() => view.LocalRankingButon!.OnClick.Invoke());
        // Both requests are now open: index 0 is the global one from opening, index 1 the local
        // one.
        Assert.Equal(2, _rankings.Boss.Count);

        void AnswerOlder() => _f.Run(() =>
        {
            if (olderFails)
            {
                // A failure of the outdated request must be dropped like its result, without
                // disturbing the window.
                _rankings.Boss[0].SetException(new InvalidOperationException("connection lost"));
            }
            else
            {
                _rankings.Boss[0].SetResult(BossReply(3, 0, "global"));
            }
        });

        if (!newestFirst)
        {
            AnswerOlder();
            _f.Host.Step(2);
            // The older answer is in, yet the newer request is still open, so the window has to
            // keep waiting.
            Assert.Equal("on", view.BeforeFirstRanking!.CurrentState);
        }

        // The replies differ in prefix and length, two local clubs against three global ones, so a
        // stale reply would show in the podium.
        _f.Run(() => _rankings.Boss[1].SetResult(BossReply(2, 0, "local")));
        if (newestFirst)
        {
            // The newer reply is applied first; only then does the older one arrive, which is when
            // it could overwrite the view.
            _f.Host.Step(2);
            AnswerOlder();
        }

        _f.Host.Step(2);
        Assert.Equal("local1 local2", string.Join(" ", view.Podium.Where(r => r.SceneObject.ActiveSelf)
            .Select(r => r.Club!.ClubName!.Text)));
        Assert.Equal("off", view.BeforeFirstRanking!.CurrentState);
    }

    [Fact]
    public void A_race_window_fills_race_rows_and_its_boss_tab_switches_to_the_boss_ranking()
    {
        (ClubRankingWindow view, ClubRankingWindowPresenter presenter) = Open(ClubRankingType.Race, Viewed);
        var reply = new GetClubRaceRankingReply();
        // The score carries a fraction to show that it is cut off and not rounded: 4820.9 has to
        // appear as 4820.
        reply.All.Add(new ClubRankingEntryInfo
        {
            RankEntry = new ClubRankEntryInfo { Entry = Club(1, "racers"), Rank = 1 }, Score = 4820.9,
        });
        _f.Run(() => _rankings.Race[0].SetResult(new ClubRaceRankingState(reply)));
        _f.Host.Step(2);
        ClubRankingEntryView first = view.Podium[0];
        Assert.Equal(("race", 4820L, "race"), (first.Type!.CurrentState, first.RacePoints!.GetValueLong(),
            view.RankingType!.CurrentState));
        // The first tab found is the boss tab, so it must be unselected while the race ranking is
        // shown.
        ClubRankingTabView tab = view.Tabs!.GetComponentInChildren<ClubRankingTabView>()!;
        Assert.Equal("off", tab.Selected!.CurrentState);

        _f.Run(() => tab.Button!.OnClick.Invoke());

        // One boss request in total proves that opening on the race ranking sent none and that the
        // click sent exactly one.
        Assert.Equal(("on", ClubRankingType.BossHunt, 1), (tab.Selected.CurrentState, presenter.SelectedType,
            _rankings.Boss.Count));
    }

    private void JoinMyClub(string country)
    {
        _clubs.MyClub.Update(new ClubInfo { ClubId = MyClub, ClubStatus = "OPEN", Name = "mine", Country = country });
        // Guards the setup: if the update did not count as joining, the later checks on club ids
        // would fail for a misleading reason.
        Assert.True(_clubs.MyClub.IsInClub.Value);
    }

    /// <summary>
    /// Builds the view without the window manager and presents it inside the runtime. The first
    /// request is recorded before this returns, so index 0 of the matching list is ready to be
    /// answered.
    /// </summary>
    private (ClubRankingWindow View, ClubRankingWindowPresenter Presenter) Open(ClubRankingType type, int club) =>
        _f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("Ranking");
            ClubRankingWindow.Build(root);
            ClubRankingWindow view = root.GetComponent<ClubRankingWindow>()!;
            var presenter = _container.Instantiate<ClubRankingWindowPresenter>();
            presenter.Present(view, type, club);
            return (view, presenter);
        });

    private static ClubInfo Club(int id, string name) =>
        new() { ClubId = id, ClubStatus = "OPEN", Name = name, Country = "US" };

    // Clubs ranked 1 to count (named prefix + rank, club ids 100 + rank), the own club's entry at its rank.
    private static ClubBossRankingState BossReply(int count, int mine, string prefix = "c")
    {
        var reply = new GetClubBossRankingReply();
        for (int rank = 1; rank <= count; rank++)
        {
            // The own club takes the place of the generated one at its rank: with count 5 and mine
            // 2 the ids are 101, 4, 103, 104, 105, while the names stay c1 to c5.
            reply.All.Add(Entry(rank, rank == mine ? MyClub : 100 + rank, prefix + rank));
        }

        // Rank 0 stands for no own entry, and the field is then left unset in the reply.
        if (mine > 0)
        {
            reply.MyClub = Entry(mine, MyClub, prefix + mine);
        }

        return new ClubBossRankingState(reply);
    }

    private static ClubBossRankingEntryInfo Entry(int rank, int club, string name) => new()
    {
        RankEntry = new ClubRankEntryInfo { Entry = Club(club, name), Rank = rank },
        BossId = "club_boss_boar",
        DefeatedInSeconds = 3600 + rank,
    };

    /// <summary>
    /// The interface is named again so that calls made through IClubManager reach this AllCountries
    /// and not the base's. Tests use the same list to turn a country into a dropdown index.
    /// </summary>
    private sealed class RankingClubs : NullClubManager, IClubManager
    {
        public List<string> Countries { get; } = ["DE", "GB", "US"];

        public new IEnumerable<string> AllCountries => Countries;
    }

    /// <summary>Each request waits for the test's answer.</summary>
    private sealed class AnsweringRankings : TestSupport.PlainManager, IClubRankingManager
    {
        /// <summary>
        /// Both kinds of request are logged here in order, while Boss and Race count separately, so
        /// indexes agree only as long as one kind has been asked.
        /// </summary>
        public List<(string? Country, int ClubId)> Asked { get; } = [];

        public List<TaskCompletionSource<ClubBossRankingState>> Boss { get; } = [];

        public List<TaskCompletionSource<ClubRaceRankingState>> Race { get; } = [];

        public Task<ClubBossRankingState> GetBossRanking(string? country, int clubId, CancellationToken token)
        {
            // The token is not observed, so a request the window has given up on can still be
            // answered, which the stale reply test relies on.
            Asked.Add((country, clubId));
            Boss.Add(new TaskCompletionSource<ClubBossRankingState>());
            return Boss[^1].Task;
        }

        public Task<ClubRaceRankingState> GetRaceRanking(string? country, int clubId, CancellationToken token)
        {
            Asked.Add((country, clubId));
            Race.Add(new TaskCompletionSource<ClubRaceRankingState>());
            return Race[^1].Task;
        }
    }
}

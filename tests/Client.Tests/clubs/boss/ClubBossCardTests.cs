/*
 * Builds a real card view and presenter over states from BossWindowKit and reads back what the
 * card displays. Apart from the theory over the static CanHuntState, a test picks a boss, usually
 * out of a season, and hands it to Present, which binds the club, creates the presenter through
 * the container and returns it with the view. The boss and hunt managers are fakes bound in the
 * constructor, so a hunt or a selection ends as an entry in their call lists. Changes made after
 * the card is shown go through the windows fixture's Run.
 */
using Client.Tests.Ui.Framework;
using Clubs.Boss.Ui;
using Clubs.Core;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Features.Clubs;

namespace Client.Tests.Clubs.Boss;

/// <summary>
/// The boss card over real boss and season states: what it offers each role, whether the player can hunt, the
/// timers only with a season, the health in short numbers, and the contributors' roles.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubBossCardTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();
    private readonly BossWindowKit.Bosses _bosses = new();
    private readonly BossWindowKit.Hunts _hunts = new();

    public ClubBossCardTests()
    {
        // Both managers are bound under their interfaces before a presenter exists, because
        // Present lets the container supply the presenter's dependencies.
        _container.BindInstance<IClubBossManager>(_bosses);
        _container.BindInstance<IClubBossGameManager>(_hunts);
    }

    public void Dispose()
    {
        _container.Dispose();
        _f.Dispose();
    }

    // Status, the season's permission, the wait for the next hunt, the health: the first rule that holds.
    [Theory]
    [InlineData(ClubBossStatus.Available, true, false, 500, "off")]
    [InlineData(ClubBossStatus.Future, true, false, 500, "off")]
    [InlineData(ClubBossStatus.Hunted, true, false, 0, "off")]
    [InlineData(ClubBossStatus.Selected, false, true, 500, "not_available")]
    [InlineData(ClubBossStatus.Selected, false, false, 0, "not_available")]
    [InlineData(ClubBossStatus.Selected, true, true, 0, "boss_killed")]
    [InlineData(ClubBossStatus.Selected, true, false, 0, "boss_killed")]
    [InlineData(ClubBossStatus.Selected, true, false, 1, "on")]
    [InlineData(ClubBossStatus.Selected, true, true, 1, "off")]
    public void The_can_hunt_state_takes_the_first_rule_that_holds(ClubBossStatus status, bool canHunt, bool waiting,
        int health, string state) =>
        Assert.Equal(state, ClubBossPresenter.CanHuntState(status, canHunt, waiting, health));

    // The boss offered (available) or already chosen (selected), the player's role: what the select part shows.
    [Theory]
    [InlineData("b1", null, ClubRole.MEMBER, "waitForOtherToSelect")]
    [InlineData("b1", null, ClubRole.OFFICER, "on")]
    [InlineData("b1", null, ClubRole.LEADER, "on")]
    [InlineData("", "b1", ClubRole.LEADER, "off")]
    [InlineData("", "b1", ClubRole.MEMBER, "off")]
    public void An_offered_boss_asks_the_leadership_to_select_and_a_member_to_wait(string available,
        string? selected, ClubRole role, string mode)
    {
        ClubBossSeasonState season = BossWindowKit.Season(available, selected: selected);
        (ClubBossView view, _) = Present(season.SeasonBosses["b1"], season, BossWindowKit.Club(role));

        // The role state is the enum's name in lower case, so OFFICER has to appear as "officer".
        Assert.Equal((mode, role.ToString().ToLowerInvariant()), (view.SelectMode!.CurrentState,
            view.Role!.CurrentState));
    }

    [Fact]
    public void Without_a_season_the_card_shows_the_boss_but_neither_timers_nor_the_hunt()
    {
        // This state has had no status update, and the card reads it as "hunted".
        ClubBossState fresh = BossWindowKit.Boss("b1");

        (ClubBossView view, _) = Present(fresh, null, BossWindowKit.Club());

        Assert.Equal(("b1_name", "hunted"), (view.Name!.Id, view.Status!.CurrentState));
        // A null state means the switch was never set, which differs from "off", the answer for a
        // boss that cannot be hunted within a season.
        Assert.Null(view.CanHunt!.CurrentState);
        Assert.Equal((default, default), (view.EndSeasonTimer!.EndTime, view.NextHuntingTimer!.EndTime));
    }

    // The iteration's end counts down on an offered or selected boss's card only.
    [Theory]
    [InlineData("b1", true)]
    [InlineData("b2", true)]
    [InlineData("b3", false)]
    public void Only_an_offered_or_selected_boss_counts_down_to_the_iterations_end(string boss, bool counts)
    {
        ClubBossSeasonState season = BossWindowKit.Season("b1", selected: "b2");
        // Guards the third row: b3 is in neither list and not selected, so its missing countdown
        // comes from the Future status and not from a slip in the fixture.
        Assert.Equal(ClubBossStatus.Future, season.SeasonBosses["b3"].Status.Value);

        (ClubBossView view, _) = Present(season.SeasonBosses[boss], season, BossWindowKit.Club());

        Assert.Equal(counts ? season.EndTime.Value : default, view.EndSeasonTimer!.EndTime);
    }

    [Fact]
    public void A_selected_boss_brought_down_while_shown_reads_killed_and_stays_so_when_the_wait_ends()
    {
        ClubBossSeasonState season = BossWindowKit.Season(selected: "b1", health: 300);
        ClubBossState boss = season.SeasonBosses["b1"];
        (ClubBossView view, _) = Present(boss, season, BossWindowKit.Club());
        Assert.Equal("on", view.CanHunt!.CurrentState);

        // The hit of 500 exceeds the 300 health left, so this covers a kill with damage to spare,
        // and the card already on screen has to follow the change without being presented again.
        _f.Run(() => boss.TakeDamage(500));
        Assert.Equal("boss_killed", view.CanHunt.CurrentState);

        // Hunting forbidden wins over the kill; allowed again, the kill shows again.
        _f.Run(() => season.Update(new global::ClubBossInfoNotification { SeasonId = "season", CanHuntBoss = false }));
        // These messages carry no current boss and no iteration, only the permission, so the kill
        // has to survive from the boss state itself. The permission is tested before the health,
        // which is why "not_available" covers "boss_killed" here.
        Assert.Equal("not_available", view.CanHunt.CurrentState);
        _f.Run(() => season.Update(new global::ClubBossInfoNotification { SeasonId = "season", CanHuntBoss = true }));
        Assert.Equal("boss_killed", view.CanHunt.CurrentState);
    }

    [Fact]
    public void The_health_shows_both_numbers_short_and_the_bar_a_quarter()
    {
        // 12,500 of 50,000 is 0.25 on the bar, and the half thousand checks that the short form
        // keeps its decimal, "12.5K".
        ClubBossSeasonState season = BossWindowKit.Season(selected: "b1", health: 12500, maxHealth: 50000);

        (ClubBossView view, _) = Present(season.SeasonBosses["b1"], season, BossWindowKit.Club());

        Assert.Equal(["12.5K", "50K"], view.Health!.FormatParameters!.Select(p => p?.ToString()));
        Assert.Equal(0.25f, view.HealthProgress!.Value, 3);
    }

    // The officer still in the club shows the officer's role; the one who left reads as a member.
    [Fact]
    public void A_contributor_who_left_the_club_shows_the_member_role()
    {
        // Ids 5 and 6 are contributors, but the club below holds only the player and id 5, so id 6
        // has no member entry to take a role from.
        ClubBossSeasonState season = BossWindowKit.Season(selected: "b1",
            contributors: [BossWindowKit.Row(5, 300), BossWindowKit.Row(6, 200)]);
        NullClubManager club = BossWindowKit.Club(ClubRole.MEMBER, (5, ClubRole.OFFICER));

        (ClubBossView view, _) = Present(season.SeasonBosses["b1"], season, club, contributorRows: 3);

        Assert.Equal(["clan_role_officer", "clan_role_member"],
            view.TopContributors.Take(2).Select(r => r.Role!.Id));
        // Two contributors over three rows leave one spare, and a spare row has to be switched off
        // rather than left showing empty content.
        Assert.Equal([true, true, false], view.TopContributors.Select(r => r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_hunt_button_runs_the_boss_hunt_and_the_select_button_selects_the_boss()
    {
        ClubBossSeasonState season = BossWindowKit.Season("b2", selected: "b1");
        (ClubBossView view, ClubBossPresenter card) = Present(season.SeasonBosses["b1"], season,
            BossWindowKit.Club(ClubRole.LEADER));

        _f.Run(() => view.HuntButton!.OnClick.Invoke());
        Assert.Equal(["Run b1"], _hunts.Calls);
        // The fake hunt stays pending until this completes it, so the card's run is over before
        // the selection is tried.
        _f.Run(() => _hunts.Hunt.SetResult());

        // Called on the presenter directly, since the select part is "off" on the card of a boss
        // that is already selected.
        _f.Run(() => _ = card.SelectBoss());
        Assert.Equal(["SelectBoss b1"], _bosses.Calls);
    }

    /// <summary>
    /// Meant for one call per test, because each call binds another club into the container the
    /// test shares. The whole card is built inside the runtime's Invoke, and the view and presenter
    /// come back together so a test can read one and drive the other.
    /// </summary>
    private (ClubBossView View, ClubBossPresenter Presenter) Present(ClubBossState boss, ClubBossSeasonState? season,
        IClubManager club, int contributorRows = 0)
    {
        _container.BindInstance(club);
        return _f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("Card");
            ClubBossView.Build(root);
            ClubBossView view = root.GetComponent<ClubBossView>()!;
            // The rows are added before Present so the presenter finds them when it fills the
            // contributors; with the default of 0 the card has none to fill.
            for (int i = 0; i < contributorRows; i++)
            {
                SceneObject row = root.CreateChild("Contributor" + i);
                ClubBossMemberView.Build(row);
                view.TopContributors.Add(row.GetComponent<ClubBossMemberView>()!);
            }

            var presenter = _container.Instantiate<ClubBossPresenter>();
            presenter.Present(view, boss, season, CancellationToken.None);
            return (view, presenter);
        });
    }
}

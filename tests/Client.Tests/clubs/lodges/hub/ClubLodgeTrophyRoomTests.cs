/*
 * Feeds hand-made server replies to the trophy room presenter and reads the results from the
 * view's elements. The constructor installs a small content model and binds what the presenter is
 * injected with; Reply makes the basic answer, which a test extends before presenting it. Tests of
 * the filled panels go through Open, which builds the view on a bare scene object. The back action
 * test pushes the window through the fixture instead, because it must see the window leave the
 * manager's list.
 */
using Client.Tests.Ui.Framework;
using Clubs.Lodges.Hub;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Ui.Framework;

namespace Client.Tests.Clubs.Lodges.Hub;

/// <summary>
/// The trophy room filled from a reply: race places and medals (absent, 0 and won), the boss panel with and without
/// a defeated boss, the members, and the back action that closes it once.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubLodgeTrophyRoomTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();
    /// <summary>
    /// Taken from the static managers container, so it outlives this test object; the model set in
    /// the constructor has to be withdrawn in Dispose.
    /// </summary>
    private readonly ContentManager _content = global::Assets.Code.Game.ManagersContainer.Get<ContentManager>(false)!;

    public ClubLodgeTrophyRoomTests()
    {
        ContentModel content = LodgeHubKit.Content();
        // The kit's model has no bosses, so a new one keeps only its settings, which hold the race
        // trophy pictures, and adds one boss. The boss's key is the id that a reply names in
        // HardestDefeatedBossId.
        content = new ContentModel
        {
            ClubLodgeSettings = content.ClubLodgeSettings,
            ClubBosses = new ClubBossesModel
            {
                ["boss_bear"] = new ClubBossModel
                {
                    Id = "boss_bear",
                    Ui = new ClubBossUiSettingsModel
                    {
                        Level = 7, Difficulty = ClubBossDifficulty.HARD, TrophyRoomBackground = LodgeHubKit.Art("bear"),
                    },
                },
            },
        };
        _content.UseModelForTests(content);
        _container.BindInstance(_content);
        _container.BindInstance<IWindowManager>(_f.Manager);
    }

    public void Dispose()
    {
        // Passing null withdraws the test model, so the next test using the shared manager does
        // not get this class's bosses.
        _content.UseModelForTests(null);
        _container.Dispose();
        _f.Dispose();
    }

    // Places 1 and 2 won (2 and 1 times), 3 present with 0, 4 absent; medals under the keys 1 and 2147483647.
    [Fact]
    public void Race_places_and_medals_show_their_counts_lit_only_when_won()
    {
        var reply = Reply(bossId: "");
        // The key is the place and the value the times won, so place 3 with 0 and the missing
        // place 4 must look alike: "x0" and "off".
        reply.RecordsInfo.RaceTrophies.Add(new Dictionary<int, int> { [1] = 2, [2] = 1, [3] = 0 });
        // The view has four medals: key 1 fills the first and int.MaxValue the last. Key 4 belongs
        // to none of them, so its 9 must appear nowhere.
        reply.RecordsInfo.WorldDominationMedals.Add(new Dictionary<int, int> { [1] = 1, [int.MaxValue] = 5, [4] = 9 });

        ClubLodgeTrophyRoomView view = Open(reply);

        Assert.Equal(["on", "on", "off", "off"], view.ClubRaceTrophies.Select(t => t.Active!.CurrentState));
        Assert.Equal(["x2", "x1", "x0", "x0"], view.ClubRaceTrophies.Select(t => t.Amount!.Label!.Text));
        // The pictures come from the settings by place, and are expected for places never won as
        // well.
        Assert.Equal(["race_trophy_1", "race_trophy_2", "race_trophy_3", "race_trophy_4"],
            view.ClubRaceTrophies.Select(t => t.Trophy!.AssetBundleEntry?.AssetName));
        Assert.Equal(["on", "off", "off", "on"], view.WorldDominationMedals.Select(t => t.Active!.CurrentState));
        Assert.Equal(["x1", "x0", "x0", "x5"], view.WorldDominationMedals.Select(t => t.Amount!.Label!.Text));
    }

    // Without a defeated boss only the empty look; with one its level, difficulty and trophy.
    [Theory]
    [InlineData("", "off", "", "")]
    [InlineData("boss_bear", "on", "7", "bear")]
    public void The_boss_panel_shows_the_hardest_defeated_boss(string bossId, string any, string level, string trophy)
    {
        ClubLodgeTrophyRoomView view = Open(Reply(bossId));

        ClubBossTrophyView boss = view.ClubBossTrophyView!;
        // Without a boss the trophy may have no picture entry at all; the fallback to an empty
        // string lets both cases share one comparison.
        Assert.Equal((any, level, trophy), (boss.AnyBossCompleted!.CurrentState, boss.BossLevel!.Text,
            boss.Trophy!.AssetBundleEntry?.AssetName ?? ""));
        // The difficulty look is compared only when there is a boss; HARD in the content must
        // select the state "hard".
        if (bossId.Length > 0)
        {
            Assert.Equal("hard", boss.Difficulty!.CurrentState);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_members_are_listed_in_the_replys_order_and_the_leader_is_shown(int members)
    {
        var reply = Reply("");
        reply.TopMembers.AddRange(Enumerable.Range(1, members).Select(i =>
            new PlayerPublicInfo { PlayerId = i, Name = "member " + i }));

        ClubLodgeTrophyRoomView view = Open(reply);

        // The models are read from the adapter, not from created rows, so no row has to be built
        // first. With 0 members an adapter must still be set, since its Models are read.
        var listed = (QEL.ViewContainers.UniformListAdapter<global::Startup.PlayerPublicInfoState>)view.BestPlayersContainer!
            .Adapter!;
        Assert.Equal(Enumerable.Range(1, members).Select(i => "member " + i), listed.Models.Select(m => m.Name.Value));
        Assert.Equal("leader", view.Leader!.Shown!.Name.Value);
    }

    // The window, pushed over another, is removed after its hide motion; a second back action meanwhile does nothing.
    [Fact]
    public void The_back_action_hides_and_removes_the_window_once()
    {
        ClubLodgeTrophyRoomView view = _f.Push<ClubLodgeTrophyRoomView>();
        _f.Run(() => _container.Instantiate<ClubLodgeTrophyRoomPresenter>().Present(view, Reply("")));
        _f.Settle();
        // Proves the window was listed before the back action; otherwise its absence at the end
        // would show nothing.
        Assert.Contains(ClubLodgeTrophyRoomView.TemplatePath, _f.Names);

        Task? first = null;
        _f.Run(() =>
        {
            view.OnBackButtonPressed();
            // The closing task is kept between the two presses. If the second press started
            // another close, view.Closing would be a different task and the identity check below
            // would fail.
            first = view.Closing;
            view.OnBackButtonPressed();
        });

        Assert.Same(first, view.Closing);
        // Removal follows the hide motion, so the runtime is stepped until the first task
        // completes; the limit turns a motion that never ends into a failure with a message.
        Assert.True(_f.Host.StepUntil(() => first!.IsCompleted, 240), "the hide never ended");
        Assert.DoesNotContain(ClubLodgeTrophyRoomView.TemplatePath, _f.Names);
    }

    /// <summary>
    /// The leader is filled in each reply, while trophies, medals and members start empty for the
    /// test to add to.
    /// </summary>
    private static GetClubTrophyRoomInfoReply Reply(string bossId) => new()
    {
        LeaderInfo = new PlayerPublicInfo { PlayerId = 99, Name = "leader" },
        RecordsInfo = new ClubRecordsInfo { HardestDefeatedBossId = bossId },
    };

    /// <summary>
    /// Building and presenting run inside the runtime's Invoke; the view is returned already
    /// presented, so a reply must be complete before it is passed in.
    /// </summary>
    private ClubLodgeTrophyRoomView Open(GetClubTrophyRoomInfoReply reply) =>
        _f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("TrophyRoom");
            ClubLodgeTrophyRoomView.Build(root);
            ClubLodgeTrophyRoomView view = root.GetComponent<ClubLodgeTrophyRoomView>()!;
            _container.Instantiate<ClubLodgeTrophyRoomPresenter>().Present(view, reply);
            return view;
        });
}

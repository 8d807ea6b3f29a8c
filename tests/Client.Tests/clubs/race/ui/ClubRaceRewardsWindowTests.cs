/*
 * Checks the order of the rows in the rewards window and which checkpoints its participation block
 * marks as reached. The test binds the player's club, builds a race, pushes the window, wraps the
 * row builders and only then lets the presenter fill the list. The wrapping gives the reward lists
 * a content of their own through Quiet, for the outer rows and for the rows inside the block.
 */
using Client.Tests.Ui.Framework;
using Clubs.Race;
using Clubs.Race.Ui;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Social.Ranking;
using Ui.Framework;

namespace Client.Tests.Clubs.Race.Ui;

/// <summary>The rewards window: the ranking rows by place, then one participation block for the own club's score.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceRewardsWindowTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();

    public ClubRaceRewardsWindowTests()
    {
        _container.BindInstance<IWindowManager>(_f.Manager);
        _container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<ContentManager>(false)!);
    }

    public void Dispose()
    {
        _container.Dispose();
        _f.Dispose();
    }

    // The player's club, and the rows reached in the participation block (checkpoints 0, 500, 1000 and 1500).
    [Theory]
    [InlineData(7, "on on off")]
    [InlineData(99, "on off off")]
    public void Three_places_come_before_the_block_of_the_own_clubs_score(int myClub, string reached)
    {
        // Bound here and not in the constructor because it differs by case, and before the
        // presenter is instantiated.
        _container.BindInstance<global::Clubs.Core.IClubManager>(new MyRaceClub(myClub));
        // Club 7 has 700, which reaches checkpoints 0 and 500 but not 1000. Club 99 has no
        // standing in this race, and its block shows what a score of 0 would reach: checkpoint 0
        // alone.
        ClubRaceState race = RaceModes.Race(3, 3, 3, info =>
            info.RaceStandings.Single(s => s.Entry!.ClubId == 7).Score = 700, out _, 42, 7, 19);

        ClubRaceRewardsWindow view = null!;
        _f.Run(() =>
        {
            view = _f.Manager.Push<ClubRaceRewardsWindow>();
            var content = new ContentModel();
            var rows = (global::Gameplay.Weapons.BuildingPool)view.Rewards!.Pool!;
            // The old builder is kept in a local and called first: the pool makes both ranking
            // rows and the block, and calling rows.Build from inside the new one would call itself
            // without end.
            Action<SceneObject> build = rows.Build!;
            rows.Build = row =>
            {
                build(row);
                Quiet(row, content);
                // The block has a pool of its own, whose rows come later, so its builder is
                // wrapped as well.
                if (row.GetComponent<ClubRaceParticipationRewardView>() is { } block)
                {
                    var inner = (global::Gameplay.Weapons.BuildingPool)block.Checkpoints!.Pool!;
                    Action<SceneObject> buildInner = inner.Build!;
                    inner.Build = r =>
                    {
                        buildInner(r);
                        Quiet(r, content);
                    };
                }
            };
            _container.Instantiate<ClubRaceRewardsWindowPresenter>().Present(view, race);
            view.Rewards.FlushChanges();
        });

        Component[] shown = [.. view.Rewards!.CreatedElements.OrderBy(e => e.Position)
            .Select(e => (Component?)e.RectTransform!.SceneObject.GetComponent<RankingRewardView>()
                ?? e.RectTransform.SceneObject.GetComponent<ClubRaceParticipationRewardView>()!)];
        Assert.Equal(["place 1", "place 2", "place 3", "block"], shown.Select(v => v is RankingRewardView r
            ? "place " + r.Place!.PositionText!.Text : "block"));
        var participation = (ClubRaceParticipationRewardView)shown[3];
        Assert.Equal(reached, string.Join(" ", participation.Checkpoints!.CreatedElements.OrderBy(e => e.Position)
            .Select(e => e.RectTransform!.SceneObject.GetComponent<ClubRaceParticipationRewardCheckpointView>()!
                .Achieved!.CurrentState)));
    }

    private static void Quiet(SceneObject row, ContentModel content)
    {
        foreach (global::Lobby.RewardsList list in row.GetComponentsInChildren<global::Lobby.RewardsList>(true))
        {
            list.Content = () => content;
        }
    }
}

/*
 * Tests the participation rewards on two levels. Bar builds only the progress component with rows
 * at chosen fractions of a bar, so the mapping from score to fill can be checked in numbers.
 * Present builds the whole view and runs the presenter, which makes one row per reward and sets
 * their states, and Rows reads them back in position order. Both work under the headless host,
 * created as a field before any scene object.
 */
using System.Numerics;
using Clubs.Race.Ui;
using Content.Model;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Ui.Toolkit;

namespace Client.Tests.Clubs.Race.Ui;

/// <summary>
/// The participation rewards: the bar's fill lined up with where the rows stand, the rows reached by the score, and
/// the tooltip.
/// </summary>
public sealed class ClubRaceParticipationRewardTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    // Rows for 100, 200 and 300 at 20 %, 50 % and 80 % of the bar (listed out of order); the fill of a score.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(50, 0.1f)]
    [InlineData(100, 0.2f)]
    [InlineData(250, 0.65f)]
    [InlineData(300, 0.8f)]
    [InlineData(900, 0.8f)]
    public void The_fill_ends_at_the_row_of_the_last_checkpoint_reached_and_runs_proportionally_between_rows(
        long score, float fill)
    {
        ClubRaceParticipationRewardProgress progress = Bar((200, 0.5f), (100, 0.2f), (300, 0.8f));

        progress.Setup(score, null);

        // Between two rows the fill is interpolated: 250 is halfway from 200 at 0.5 to 300 at 0.8,
        // giving 0.65. Below the first row it runs from 0 at score 0, and past the last it stays
        // at that row, so 900 gives 0.8.
        Assert.Equal(fill, progress.Progress!.Value, 4);
        // The rows were added as 200, 100, 300; the list is sorted and starts with a 0 that has no
        // row.
        Assert.Equal([0L, 100, 200, 300], progress.ThresholdScores);
    }

    // A row outside the thresholds' span is taken at its nearer end; the span is the bar's middle 80 %.
    [Fact]
    public void A_row_beyond_the_thresholds_counts_at_their_nearer_end()
    {
        // The span is 800 wide in the middle of the 1000-wide bar, from 0.1 to 0.9, so -0.3 is
        // taken at 0.1 and 1.4 at 0.9.
        ClubRaceParticipationRewardProgress progress = Bar((100, -0.3f), (200, 1.4f));

        progress.InitLists();

        float[] positions = [.. progress.ThresholdPositions];
        // Two rows give three positions, the first being the start of the bar for score 0.
        Assert.Equal(3, positions.Length);
        Assert.Equal(0f, positions[0]);
        Assert.Equal(0.1f, positions[1], 4);
        Assert.Equal(0.9f, positions[2], 4);
    }

    [Theory]
    [InlineData(3, 200, "on on off")]
    [InlineData(3, 199, "on off off")]
    [InlineData(0, 500, "")]
    public void The_rows_are_the_participation_rewards_reached_at_or_above_their_checkpoint(int rewards, long score,
        string achieved)
    {
        (ClubRaceParticipationRewardView view, ClubRaceParticipationRewardPresenter presenter) =
            Present(rewards, score);

        ClubRaceParticipationRewardCheckpointView[] rows = Rows(view);
        Assert.Equal(achieved, string.Join(" ", rows.Select(r => r.Achieved!.CurrentState)));
        Assert.Equal(new long[] { 100, 200, 300 }.Take(rewards), rows.Select(r => r.Score));
        Assert.Equal("participation", view.PlaceState!.CurrentState);
        // Without rows the bar has no thresholds to fill towards, so it stays empty even at a
        // score of 500.
        if (rewards == 0)
        {
            Assert.Equal(0f, view.CheckpointsProgress!.Progress!.Value);
        }

        Assert.False(presenter.IsTooltipVisible.Value);
    }

    [Fact]
    public void The_tooltip_opens_and_closes_by_its_buttons()
    {
        (ClubRaceParticipationRewardView view, _) = Present(3, 0);
        Assert.Equal("off", view.TooltipVisible!.CurrentState);

        // The switch is read straight after each click, with no host step between, so it has to
        // follow the click at once.
        view.OpenTooltipButton!.OnClick.Invoke();
        Assert.Equal("on", view.TooltipVisible.CurrentState);
        view.CloseTooltipButton!.OnClick.Invoke();
        Assert.Equal("off", view.TooltipVisible.CurrentState);
    }

    /// <summary>A 1000-wide bar; rows placed at fractions of it, the thresholds over its middle 80 %.</summary>
    private static ClubRaceParticipationRewardProgress Bar(params (long Score, float At)[] rows)
    {
        var root = new SceneObject("Block");
        root.AddComponent<Canvas>();
        var progress = root.AddComponent<ClubRaceParticipationRewardProgress>();
        SceneObject barObject = root.CreateChild("Bar");
        var barRect = barObject.AddComponent<RectTransform>();
        barRect.SizeDelta = new Vector2(1000, 20);
        progress.Progress = barObject.AddComponent<ImageFillProgressBar>();
        SceneObject span = root.CreateChild("Thresholds");
        var spanRect = span.AddComponent<RectTransform>();
        // Only a row outside 0 to 1 narrows the span to 800; otherwise it is as wide as the bar
        // and no row is moved to an end.
        spanRect.SizeDelta = new Vector2(rows.Any(r => r.At < 0 || r.At > 1) ? 800 : 1000, 20);
        progress.Thresholds = spanRect;
        foreach ((long score, float at) in rows)
        {
            SceneObject row = span.CreateChild("Row" + score);
            // Positions count from the centre, so fraction 0.2 of 1000 is -300 and 0.5 is 0.
            row.AddComponent<RectTransform>().AnchoredPosition = new Vector2(-500 + (1000 * at), 0);
            row.AddComponent<ClubRaceParticipationRewardCheckpointView>().Score = score;
        }

        return progress;
    }

    private (ClubRaceParticipationRewardView, ClubRaceParticipationRewardPresenter) Present(int rewards, long score)
    {
        var root = new SceneObject("Window");
        root.AddComponent<Canvas>();
        SceneObject host = root.CreateChild("Block");
        ClubRaceParticipationRewardView.Build(host);
        ClubRaceParticipationRewardView view = host.GetComponent<ClubRaceParticipationRewardView>()!;
        var content = new ContentModel();
        ((global::Gameplay.Weapons.BuildingPool)view.Checkpoints!.Pool!).Build = row =>
        {
            ClubRaceParticipationRewardCheckpointView.Build(row);
            row.GetComponent<ClubRaceParticipationRewardCheckpointView>()!.Reward!.Content = () => content;
        };
        var presenter = _container.Instantiate<ClubRaceParticipationRewardPresenter>();
        // The packs are empty, as only their number matters: it sets how many rows there are, and
        // the fourth checkpoint of 400 below gets none.
        var model = new ClubRaceRewardsModel
        {
            ParticipationRewards = [.. Enumerable.Range(0, rewards).Select(_ => new ItemPackModel())],
        };
        presenter.Present(view, model, [100, 200, 300, 400], score, CancellationToken.None);
        return (view, presenter);
    }

    private static ClubRaceParticipationRewardCheckpointView[] Rows(ClubRaceParticipationRewardView view) =>
    [
        .. view.Checkpoints!.CreatedElements.OrderBy(e => e.Position)
            .Select(e => e.RectTransform!.SceneObject.GetComponent<ClubRaceParticipationRewardCheckpointView>()!),
    ];
}

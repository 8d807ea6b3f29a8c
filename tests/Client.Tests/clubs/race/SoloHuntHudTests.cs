/*
 * Builds the solo hunt HUD and the race hunt summary from their templates, drives them by hand and
 * reads back texts, bar values and switch states. HUD tests go through Present, which makes the
 * window and its presenter together; the summary test builds its own root. They work on one
 * headless host, which the constructor makes current and Dispose releases, and they step it where
 * a result needs frames to pass.
 */
using Clubs.Race;
using Content.Model;
using Core.Reactive;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Solo;
using Ui.Motion;
using EndProviderTests = Client.Tests.Gameplay.Flow.Ends.EndProviderTests;

namespace Client.Tests.Clubs.Race;

/// <summary>The solo hunt's HUD and the race hunt's summary, built from their templates on a headless host.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SoloHuntHudTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets a fresh host at this
    /// screen size.
    /// </summary>
    public SoloHuntHudTests()
    {
        _host.Graphics.Resize(540, 1080);
        _host.Runtime.MakeCurrent();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_hunt_of_three_rounds_shows_slash_3_and_three_rows_that_turn_on_as_the_rounds_end()
    {
        SoloHuntGameModeExternalData data = EndProviderTests.Solo(1, 2, 3);
        (SoloHuntHUDPresenter hud, SoloHuntHUDWindow view) = Present(data);
        _host.Step(2);

        Assert.Equal(("/3", "/3"), (hud.RoundsCountText, view.RoundsCount!.Text));
        ClubRaceHuntRoundSummaryView[] rows = Rows(view);
        Assert.Equal(["1", "2", "3"], rows.Select(r => r.Index!.Text));
        Assert.All(rows, r => Assert.Equal(StateSwitch.OFF, r.RoundState!.CurrentState));

        // Rounds are indexed from 0 here but shown from 1, so index 0 reads as "Round 1 of 3"
        // below.
        data.ChangeRound(0);
        data.Rounds[0].Points.Value = 120;
        data.Rounds[0].IsFinished.Value = true;
        _host.Step();

        Assert.Equal([StateSwitch.ON, StateSwitch.OFF, StateSwitch.OFF], rows.Select(r => r.RoundState!.CurrentState));
        Assert.Equal("Round 1 of 3", hud.RoundText);
    }

    [Fact]
    public void The_timer_bar_follows_only_the_animal_targeted_last()
    {
        (SoloHuntHUDPresenter hud, SoloHuntHUDWindow view) = Present(EndProviderTests.Solo(1));
        var first = new UpdatableField<float>(0.9f);
        var second = new UpdatableField<float>(0.6f);

        hud.FollowTimer(first);
        hud.FollowTimer(second);
        // The first timer was replaced, so its change to 0.2 must not reach the bar, which stays
        // at the second timer's 0.6.
        first.Value = 0.2f;
        Assert.Equal(0.6f, view.TimerProgressBar!.Value, 3);
        second.Value = 0.4f;

        Assert.Equal(0.4f, view.TimerProgressBar.Value, 3);
    }

    [Fact]
    public async Task A_round_started_after_the_HUD_closed_shows_nothing_and_completes_at_once()
    {
        (SoloHuntHUDPresenter hud, SoloHuntHUDWindow view) = Present(EndProviderTests.Solo(1, 2));
        // Closing comes first on purpose: a start that arrives late must return a completed task,
        // or a caller awaiting the round would hang.
        hud.Dispose();

        Task start = _host.Runtime.Invoke(() => hud.StartRound(CancellationToken.None));

        Assert.True(start.IsCompletedSuccessfully);
        await start;
        Assert.False(view.Intro!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(ClubRaceActionType.DAMAGE, "damage")]
    [InlineData(ClubRaceActionType.ACCELERATION, "acceleration")]
    public void The_hunt_summary_shows_the_points_and_switches_to_the_actions_state(ClubRaceActionType type,
        string state)
    {
        var root = new SceneObject("summary");
        ClubRaceHuntSummaryWindow.Build(root);
        ClubRaceHuntSummaryWindow view = root.GetComponent<ClubRaceHuntSummaryWindow>()!;

        Task shown = _host.Runtime.Invoke(() => new ClubRaceHuntSummaryPresenter().Present(view,
            new SoloHuntResultState("mode", 1234, SoloHuntResult.SUCCESS), type, CancellationToken.None));
        // Gives the summary up to 300 frames; if it fails or runs out of them, the next assertion
        // reports it.
        _host.StepUntil(() => shown.IsCompleted, 300);

        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        Assert.Equal(("1234", state), (view.TotalScore!.Text, view.Action!.CurrentState));
    }

    private (SoloHuntHUDPresenter Hud, SoloHuntHUDWindow View) Present(SoloHuntGameModeExternalData data)
    {
        var root = new SceneObject("hud");
        SoloHuntHUDWindow.Build(root);
        SoloHuntHUDWindow view = root.GetComponent<SoloHuntHUDWindow>()!;
        // Zero intro seconds keep the tests from waiting for the intro.
        var hud = new SoloHuntHUDPresenter(null) { Container = new DiContainer(), IntroSeconds = 0 };
        _host.Runtime.Invoke(() => hud.Present(view, data, null, CancellationToken.None));
        return (hud, view);
    }

    /// <summary>
    /// Sorts by Position so that row i belongs to round i, whatever order the elements were created
    /// in.
    /// </summary>
    private static ClubRaceHuntRoundSummaryView[] Rows(SoloHuntHUDWindow view) =>
        [.. view.RoundInfoContainer!.CreatedElements.OrderBy(e => e.Position)
            .Select(e => e.RectTransform!.SceneObject.GetComponent<ClubRaceHuntRoundSummaryView>()!)];
}

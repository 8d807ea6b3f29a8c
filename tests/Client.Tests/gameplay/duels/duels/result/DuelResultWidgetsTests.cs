/*
 * Checks the result screens' widgets and text helpers without a presenter. The widget tests build
 * one bar or line on a bare scene object, call Setup and step the headless host until the motion
 * has settled. The others call static helpers directly and need no frames.
 */
using Core.Reactive;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;

namespace Client.Tests.Duels.Result;

/// <summary>The result screens' plain widgets: the bars, the reward line's formats and the shared texts.</summary>
public sealed class DuelResultWidgetsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 0, 0.01f)] // both sides scored nothing: 0 / 0 has no value
    [InlineData(0, 120, 0.01f)]
    [InlineData(1, 1000, 0.01f)] // 0.001 still shows the bar's start
    [InlineData(60, 120, 0.5f)]
    [InlineData(120, 120, 1f)]
    public void A_bar_shows_its_share_of_the_maximum_and_never_less_than_a_hundredth(int points, int max, float progress) =>
        Assert.Equal(progress, DuelResultProgressBar.Progress(points, max));

    [Fact]
    public void A_bar_counts_its_points_and_fills_to_its_share_round_after_round()
    {
        var root = new SceneObject("Root");
        // The root gets a RectTransform before the bar is built under it.
        root.AddComponent<RectTransform>();
        DuelResultProgressBar bar = DuelResultProgressBar.Build(root, "Bar", new(900, 70), new(0, 0), Engine.Mathematics.Color.White);
        Image fill = bar.SceneObject.Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!;
        TextLabel points = bar.SceneObject.Transform.Find("Points")!.SceneObject.GetComponent<TextLabel>()!;

        // 30 of 120 fills a quarter. Text and fill move over frames, so both are read only after
        // 30 steps.
        bar.Setup(30, 120);
        _host.Step(30);
        Assert.Equal(("30", 0.25f), (points.Text, fill.FillAmount), new ApproxPair());

        // A second Setup on the same bar, without a reset, as happens between rounds. It must go
        // on from 30 to 120.
        bar.Setup(120, 120);
        _host.Step(30);
        Assert.Equal(("120", 1f), (points.Text, fill.FillAmount), new ApproxPair());
    }

    [Theory]
    [InlineData(15, "+15")]
    [InlineData(1, "+1")]
    [InlineData(0, "0")]
    [InlineData(-12, "-12")] // a loss keeps its own minus sign
    public void A_trophy_line_reads_its_change_with_the_sign_only_a_gain_needs(long delta, string shown)
    {
        var root = new SceneObject("Line");
        DuelRewardLineView.Build(root);
        DuelRewardLineView line = root.GetComponent<DuelRewardLineView>()!;

        // The format depends on the sign: 15 uses "+{0}", while 0 and -12 use "{0}", so the loss
        // shows only the minus of the number itself.
        line.Setup(null, "trophies", new UpdatableField<long>(delta), DuelResultTexts.TrophiesFormat(delta), granted: true);
        _host.Step(40);

        Assert.Equal(shown, line.Amount!.Label!.Text);
    }

    [Fact]
    public void A_line_follows_later_changes_of_its_amount_until_it_is_destroyed()
    {
        var root = new SceneObject("Line");
        DuelRewardLineView.Build(root);
        DuelRewardLineView line = root.GetComponent<DuelRewardLineView>()!;
        // The test keeps this field, since the line is expected to watch the field itself and not
        // just read it once.
        var amount = new UpdatableField<long>(150);
        line.Setup(null, "SC", amount, DuelResultTexts.MultiplierFormat, granted: false);
        _host.Step(40);
        Assert.Equal(("x150", global::Ui.Motion.StateSwitch.OFF), (line.Amount!.Label!.Text, line.IsGranted!.CurrentState));

        // Setup is not called again: the new value alone has to bring the text from x150 to x225.
        amount.Value = 225;
        _host.Step(40);
        Assert.Equal("x225", line.Amount.Label.Text);

        EngineObject.Destroy(root);
        // One frame lets the destruction take effect before the amount changes again.
        _host.Step();
        amount.Value = 300;
        // The label still holds its last text. Had the line kept its subscription, the change to
        // 300 would have reached it.
        Assert.Equal("x225", line.Amount.Label.Text);
    }

    /// <summary>
    /// The mean of 7 and 10 is 8.5. A single 9.26 is rounded to 9.3, not cut to 9.2.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 7f, 10f }, "8.5")]
    [InlineData(new float[] { 9.26f }, "9.3")] // one decimal, point as the separator
    [InlineData(new float[0], "0.0")] // no round: nothing to average
    public void Accuracy_is_the_mean_of_the_round_averages_with_one_decimal(float[] rounds, string text) =>
        Assert.Equal(text, DuelResultTexts.Accuracy(rounds));

    [Theory]
    [InlineData(40, 30, "win")]
    [InlineData(30, 40, "loss")]
    [InlineData(0, 0, "draw")]
    public void Two_scores_compare_to_the_players_result(long player, long opponent, string state) =>
        Assert.Equal(state, DuelResultStates.Compare(player, opponent));

    /// <summary>
    /// Compares the text exactly and the fill within 0.0001, because an animated float need not
    /// land on the exact value. The hash uses the text alone, so pairs that count as equal also
    /// share a hash.
    /// </summary>
    private sealed class ApproxPair : IEqualityComparer<(string, float)>
    {
        public bool Equals((string, float) x, (string, float) y) => x.Item1 == y.Item1 && Math.Abs(x.Item2 - y.Item2) < 1e-4f;

        public int GetHashCode((string, float) obj) => obj.Item1.GetHashCode(StringComparison.Ordinal);
    }
}

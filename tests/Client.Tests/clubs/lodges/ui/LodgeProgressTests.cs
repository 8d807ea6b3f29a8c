/*
 * Drives the lodge's progress bar, threshold rows and claim flow through container-built
 * presenters, with the managers behind them faked by the kit. Each test builds a LodgeState, shows
 * it through Present or PresentRow inside the host's runtime, and reads the views back. Items
 * collected before presenting only set the starting value, while a Collect on the fake manager
 * afterwards is what sets off the animations. The fake finds lodges by id, so a lodge must be
 * added to it before a test collects through it or claims.
 */
using Clubs.Lodges.Personal;
using System.Numerics;
using Client.Tests.Ui.Framework;
using Clubs.Lodges.Personal.Ui;
using Engine.Objects;
using QEL.Motion;

namespace Client.Tests.Clubs.Lodges.Ui;

/// <summary>
/// The lodge window's progress: the bar's share of collected items (never NaN), the thresholds at their scores,
/// the increase animation's two values and the achieved animation held for the threshold a collect reaches, and
/// the claim (claimed at once, the reward given after the claim animation, nothing given when the claim fails).
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LodgeProgressTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly LodgeUiKit _kit;

    /// <summary>
    /// The fixture's field initializer has run by now, so its window manager exists when the kit
    /// binds it.
    /// </summary>
    public LodgeProgressTests() => _kit = new LodgeUiKit(_f.Manager);

    /// <summary>
    /// The container goes first, while the fixture that owns the window manager bound in it still
    /// stands.
    /// </summary>
    public void Dispose()
    {
        _kit.Container.Dispose();
        _f.Dispose();
    }

    // Collected items, items: the bar's value.
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 4, 0f)]
    [InlineData(3, 10, 0.3f)]
    [InlineData(10, 10, 1f)]
    public void The_bar_shows_the_collected_share_and_a_lodge_without_items_shows_empty(int collected, int items,
        float shown)
    {
        // The kit names the items "i0", "i1" and so on, which is what the loop's ids rely on.
        LodgeState lodge = LodgeUiKit.Lodge(items);
        for (int i = 0; i < collected; i++)
        {
            lodge.CollectItem("i" + i);
        }

        (LodgeProgressView view, _) = Present(lodge);

        Assert.Equal(shown, view.ProgressBar!.Value, 3);
        // Zero of zero is the row that matters here: a plain float division would give NaN, which
        // the bar must never receive.
        Assert.False(float.IsNaN(LodgeProgressPresenter.Fraction(collected, items)));
    }

    [Fact]
    public void The_thresholds_stand_at_their_scores_share_of_the_items()
    {
        (LodgeProgressView view, _) = Present(LodgeUiKit.Lodge(10, 3, 6, 10));

        // The share is score over item count, so 3, 6 and 10 of 10 items stand at x 0.3, 0.6 and
        // 1, with y fixed at the middle.
        Assert.Equal([new Vector2(0.3f, 0.5f), new Vector2(0.6f, 0.5f), new Vector2(1f, 0.5f)],
            view.ThresholdsPositions!.Positions);
    }

    [Fact]
    public void A_collect_reaching_a_score_holds_that_thresholds_animation_until_the_increase_cues_it()
    {
        // Two items are collected before presenting, so the third collect is the one that lands on
        // the first score, 3.
        LodgeState lodge = LodgeUiKit.Lodge(10, 3, 6, 10);
        _kit.Lodges.Add(lodge);
        lodge.CollectItem("i0");
        lodge.CollectItem("i1");
        (LodgeProgressView view, LodgeProgressPresenter presenter) = Present(lodge);
        // The rows take some steps to be created, and the collect must find its row there to hold
        // that row's animation.
        _f.Host.StepUntil(() => view.Thresholds!.ElementsCount == 3, 30);

        _f.Run(() => _kit.Lodges.Collect("lodge", "i2"));

        // Going from 2 to 3 of 10 items sets the increase to run from 0.2 to 0.3.
        Assert.Equal((0.2f, 0.3f), (Parameter(view, LodgeProgressView.InitValue),
            Parameter(view, LodgeProgressView.TargetValue)));
        // The held animation is the row's own instance, not a copy, and it waits paused rather
        // than idle.
        global::Ui.Motion.Motion held = presenter.HeldAchievedAnimation!;
        Assert.Same(Row(view, 0).AchievedAnimation, held);
        Assert.Equal(MotionRunner.State.Paused, held.Runner.CurrentState);
        // Calls the cue by hand, in place of the increase animation reaching it, so the test need
        // not wait for that animation.
        _f.Run(view.PlayThresholdAchievedAnimation);
        Assert.Equal(MotionRunner.State.Playing, held.Runner.CurrentState);

        // A fourth item reaches none of the scores 3, 6 and 10, so nothing is held, and the
        // increase starts at the former target, 0.3.
        _f.Run(() => _kit.Lodges.Collect("lodge", "i3"));
        Assert.Null(presenter.HeldAchievedAnimation);
        Assert.Equal((0.3f, 0.4f), (Parameter(view, LodgeProgressView.InitValue),
            Parameter(view, LodgeProgressView.TargetValue)));
    }

    [Fact]
    public void A_claim_shows_claimed_at_once_and_gives_the_reward_after_the_reply_and_animation()
    {
        // One threshold at score 1 gets the id "th_1" and is ready after a single collect.
        LodgeState lodge = LodgeUiKit.Lodge(2, 1);
        _kit.Lodges.Add(lodge);
        lodge.CollectItem("i0");
        (LodgeThresholdView row, LodgeThresholdPresenter presenter) = PresentRow(lodge.Thresholds[0]);
        Assert.Equal(LodgeThresholdView.ReadyToClaim, row.State!.CurrentState);

        // The fake marks the threshold claimed before it returns its still pending task, so the
        // row can change before any reply.
        Task claim = _f.Host.Runtime.Invoke(presenter.Claim);
        Assert.Equal(LodgeThresholdView.Claimed, row.State.CurrentState);
        _f.Run(() => _kit.Lodges.Claims.SetResult(new GrantedItemPackInfo { Id = 42 }));
        // The reply alone does not end the claim; the steps let the claim animation play out
        // before the reward is given.
        Assert.True(_f.Host.StepUntil(() => claim.IsCompleted, 120), "the claim ran on");

        Assert.True(claim.IsCompletedSuccessfully);
        Assert.Equal([42L], _kit.Rewards.Given);
        Assert.Equal(["ClaimThreshold th_1"], _kit.Lodges.Calls);
    }

    [Fact]
    public void A_failed_claim_gives_nothing_and_the_threshold_stays_claimed()
    {
        LodgeState lodge = LodgeUiKit.Lodge(1, 1);
        _kit.Lodges.Add(lodge);
        lodge.CollectItem("i0");
        (LodgeThresholdView row, LodgeThresholdPresenter presenter) = PresentRow(lodge.Thresholds[0]);

        Task claim = _f.Host.Runtime.Invoke(presenter.Claim);
        // The failure comes after the fake has already marked the threshold claimed, so this tests
        // what the presenter does with a late refusal.
        _f.Run(() => _kit.Lodges.Claims.SetException(new InvalidOperationException("refused")));
        _f.Host.StepUntil(() => claim.IsCompleted, 30);

        // The refusal reaches the caller through the task; it is not swallowed on the way.
        Assert.True(claim.IsFaulted);
        Assert.Empty(_kit.Rewards.Given);
        Assert.Equal(LodgeThresholdView.Claimed, row.State!.CurrentState);
    }

    /// <summary>
    /// Single makes a renamed, missing or doubled parameter fail the test instead of yielding a
    /// default value.
    /// </summary>
    private static float Parameter(LodgeProgressView view, string name) =>
        view.IncreaseValueAnimation!.OwnParameters.OfType<Parameter<float>>().Single(p => p.Name == name).Value;

    /// <summary>
    /// Picks the row by its list position, since the order in which elements were created need not
    /// match it.
    /// </summary>
    private static LodgeThresholdView Row(LodgeProgressView view, int index) =>
        view.Thresholds!.CreatedElements.Single(e => e.Position == index).RectTransform!.GetComponent<LodgeThresholdView>()!;

    private (LodgeProgressView View, LodgeProgressPresenter Presenter) Present(LodgeState lodge) =>
        _f.Host.Runtime.Invoke(() =>
        {
            var host = new SceneObject("Host");
            host.AddComponent<Engine.UI.Canvas>();
            LodgeProgressView view = LodgeProgressView.Build(host, 800, Vector2.Zero);
            // Replaces the pool's build step, so it has to come before Present puts the pool to
            // use.
            LodgeUiKit.EmptyRewardContent(view);
            var presenter = _kit.Container.Instantiate<LodgeProgressPresenter>();
            presenter.Present(view, lodge, CancellationToken.None);
            return (view, presenter);
        });

    private (LodgeThresholdView View, LodgeThresholdPresenter Presenter) PresentRow(LodgeThresholdState threshold) =>
        _f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("Threshold");
            root.AddComponent<Engine.UI.Canvas>();
            SceneObject row = root.CreateChild("Row");
            LodgeThresholdView.Build(row);
            LodgeThresholdView view = row.GetComponent<LodgeThresholdView>()!;
            // The stub must be in place before Present, so that the reward view reads an empty
            // content.
            view.Reward!.Content = static () => new global::Content.Model.ContentModel();
            var presenter = _kit.Container.Instantiate<LodgeThresholdPresenter>();
            presenter.Present(view, threshold, CancellationToken.None);
            return (view, presenter);
        });
}

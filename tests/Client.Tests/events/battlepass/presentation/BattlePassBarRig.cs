/*
 * Builds the stage on which progress-bar and score-flight tests run: a booted game root, a 1280 by
 * 720 canvas, a fake text manager and a time source that tests can step. A test first makes a
 * state with Pass, then hands it to Bar, which builds the view, fills in its sounds and presents
 * it. Score then pushes a new total, and Settle steps frames until the bar stops moving. Engine
 * objects are created and changed inside the host runtime, so anything touching them goes through
 * Run. Bars made here share one canvas, one audio manager and one closing token, which Dispose
 * cancels.
 */
using System.Numerics;
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Content.Model;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Features.BattlePass.Presentation;
using Features.BattlePass.State;
using Features.Platform.Device;

namespace Client.Tests.EventsBattlePass.Presentation;

/// <summary>
/// A booted game root with passes built from a list of threshold points (numbers 1, 2, …) and code-built bars
/// whose sounds go to the root's audio manager under their record names.
/// </summary>
internal sealed class BattlePassBarRig : IDisposable
{
    public static readonly AssetBundleEntryModel PointsIcon = new("battlepass", "points_icon");

    public BattlePassBarRig()
    {
        // F is a property initialiser, so it has booted the root before this body runs; without
        // that the container would have no audio manager to give.
        Audio = Assets.Code.Game.ManagersContainer.Get<AudioManager>(false)!;
        Canvas = F.Host.Runtime.Invoke(() =>
        {
            Lockits = new SceneObject("Lockits").AddComponent<FakeLockitManager>();
            var root = new SceneObject("BarCanvas");
            root.AddComponent<RectTransform>().SizeDelta = new Vector2(1280, 720);
            return root;
        });
    }

    public WindowsFixture F { get; } = new();

    public AudioManager Audio { get; }

    public SceneObject Canvas { get; }

    public FakeLockitManager Lockits { get; private set; } = null!;

    public SteppedTimeRepository Time { get; } = new();

    public CancellationTokenSource Closing { get; } = new();

    /// <summary>The names of the clips played so far.</summary>
    public IEnumerable<string> Sounds => Audio.Played.Select(p => p.Clip);

    public T Run<T>(Func<T> action) => F.Host.Runtime.Invoke(action);

    public void Run(Action action) => F.Host.Runtime.Invoke(action);

    /// <summary>A pass at <paramref name="score"/>, all of it revealed.</summary>
    public BattlePassState Pass(int[] points, int score, bool loop = false, bool withIcon = true,
        BattlePassCampaignUiSettingsModel? campaign = null)
    {
        var model = new BattlePassModel
        {
            Id = "bp_test",
            LoopLastThreshold = loop,
            Thresholds = [.. points.Select((p, i) => new BattlePassThresholdModel { Number = i + 1, PointsToUnlock = p })],
            UiSettings = new BattlePassUiSettingsModel
            {
                CampaignInfo = campaign,
                TaskInfo = withIcon ? new BattlePassTaskUiSettingsModel { CurrencyIcon = PointsIcon } : null,
            },
        };
        // The fresh state takes its starting score from its first update, so a later update with a
        // higher score leaves a pending gain: starting at 150, a total of 180 leaves 30.
        BattlePassState state = new BattlePassStateFactory(Time).Create(model, new ContentModel());
        Run(() => state.Update(new BattlePassInfo { Id = "bp_test", TotalScore = score }));
        return state;
    }

    /// <summary>The server's new score, revealed at once (as a flight's end would).</summary>
    public void Score(BattlePassState state, int score) => Run(() =>
    {
        // The order matters: the update creates the gain, ConsumeGain takes it so that no flight
        // is left to play, and Reveal then lets the bar move to the new score.
        state.Update(new BattlePassInfo { Id = "bp_test", TotalScore = score });
        state.Progress.ConsumeGain();
        state.Progress.Reveal();
    });

    public (BattlePassProgressBarElement View, BattlePassProgressBarElementPresenter Presenter) Bar(
        BattlePassState state, BattlePassProgressScale scale,
        BattlePassProgressBarElementPresenter? clock = null, bool vertical = false) => Run(() =>
    {
        BattlePassProgressBarElement view = BattlePassBarTemplates.ProgressBar(Canvas, "Bar" + scale, scale,
            vertical, new Vector2(600, 40), Vector2.Zero);
        // Some bars have no label; where there is one, it must get the fake texts before Present
        // below draws it.
        if (view.Label is { } label)
        {
            label.Lockits = () => Lockits;
        }

        BattlePassProgressBarAudio audio = view.Audio!;
        // Each sound slot gets a clip with its own name, so Sounds tells a test which events the
        // bar played and in what order.
        audio.Fill.clip = Clip("fill");
        audio.ThresholdReached.clip = Clip("threshold");
        audio.LoopingThresholdReached.clip = Clip("looping");
        audio.Regression.clip = Clip("regression");
        audio.ThresholdLost.clip = Clip("lost");
        var presenter = new BattlePassProgressBarElementPresenter(Audio, null);
        presenter.Present(view, state, Closing.Token, clock);
        return (view, presenter);
    });

    /// <summary>Steps until the bar has settled.</summary>
    public void Settle(BattlePassProgressBarElementPresenter presenter, int frames = 900) =>
        Assert.True(F.Host.StepUntil(() => !presenter.IsAnimating, frames), "the bar kept rising");

    public void Dispose()
    {
        // Cancelling comes first so that presenters holding the token stop while the game root
        // still exists.
        Closing.Cancel();
        Closing.Dispose();
        F.Dispose();
    }

    /// <summary>
    /// A silent mono clip of 4410 samples, which at 44100 per second lasts a tenth of a second.
    /// </summary>
    private static AudioClip Clip(string name) => new(new float[4410], 1, 44100, name);
}

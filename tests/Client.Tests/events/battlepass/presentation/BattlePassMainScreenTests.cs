/*
 * Checks how the main screen shows the assigned battle passes and what follows from a tap or a
 * score gain. The constructor boots the window stack, binds the services into a container and
 * creates the holder presenter, but presents nothing. Assign then sets the fake manager's passes:
 * its first call presents the holder, and later calls dispatch the change signal, as the running
 * game would. Tests read the elements through View and Bound, and use the fake manager's call list
 * and the window stack to see where a tap led. Time moves only when a test advances it.
 */
using System.Globalization;
using Assets;
using Assets.Code.Managers;
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Settings;
using Features.BattlePass.Manager;
using Features.BattlePass.Presentation;
using Features.BattlePass.Signals;
using Features.BattlePass.State;
using Lobby;
using Ui.Framework;
using static Client.Tests.EventsBattlePass.Presentation.BattlePassPresentationKit;

namespace Client.Tests.EventsBattlePass.Presentation;

/// <summary>The battle-pass holder of the main screen over the real window stack and templates.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BattlePassMainScreenTests : IDisposable
{
    /// <summary>
    /// The constructor takes the popup queue from the booted root, so both extra managers have to
    /// be installed at boot.
    /// </summary>
    private readonly WindowsFixture _f = new(extraRows:
        [InstallRow.Of<AssetBundlesManager, AssetBundlesManager>(), InstallRow.Of<UIQueueManager, UIQueueManager>()]);

    private readonly SteppedTimeRepository _time = new(Start);
    private readonly FakeBattlePassManager _passes = new();
    private readonly BattlePassSignalChannel _signals = new();
    private readonly UIQueueManager _popups;
    private readonly DedezeZuvaZevari _main;
    private readonly BattlePassMainScreenElementsPresenter _holder;

    public BattlePassMainScreenTests()
    {
        // The content model has to be in place before passes are built and shown from it.
        Assets.Code.Game.ManagersContainer.Get<global::Content.ContentManager>(false)!.UseModelForTests(Model);
        // The queue comes from the root and is bound as the same instance, so blocking it in a
        // test holds back the presenters too.
        _popups = Assets.Code.Game.ManagersContainer.Get<UIQueueManager>(false)!;
        var container = new DiContainer();
        container.BindInstance<IWindowManager>(_f.Manager);
        container.BindInstance<IBattlePassManager>(_passes);
        container.BindInstance(_signals);
        container.BindInstance(_popups);
        container.BindInstance(Assets.Code.Game.ManagersContainer.Get<TemplateManager>(false)!);
        container.BindInstance<IStoredSettings>(new MemoryStoredSettings());
        // The blocker goes in first, leaving the main screen on top as the current window.
        _f.Push<InputBlocker>();
        _main = _f.Push<DedezeZuvaZevari>();
        _f.Settle();
        // The container fills the presenter's constructor, so every binding above has to come
        // before this line.
        _holder = container.Instantiate<BattlePassMainScreenElementsPresenter>();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The view exists only after the first Assign; reading it earlier would fail.
    /// </summary>
    private BattlePassMainScreenElements View => _holder.View!;

    // Which pass each element shows: large, small ordinary, small campaign ("-" for none).
    private string Bound() => string.Join(" ", new[] { View.LargeSingleElement, View.SmallFtueElement,
        View.SmallCampaignElement }.Select(e => _holder.PassOf(e)?.Id ?? "-"));

    private void Assign(params BattlePassState[] passes)
    {
        // The list is changed in place, so the fake manager already reports the new passes when
        // the holder reads them.
        _passes.PassList.Clear();
        _passes.PassList.AddRange(passes);
        if (_holder.View is null)
        {
            // Presenting happens only once, so later changes test the holder's update path and not
            // a fresh start.
            _f.Run(() => _holder.Present(_main.BattlePassContainer!.Transform, CancellationToken.None));
        }
        else
        {
            _f.Run(() => _signals.BattlePassesChanged.Dispatch());
        }
    }

    /// <summary>
    /// A lone pass takes the large element. With more, there is one small place for ordinary passes
    /// and one for campaigns, and the first pass of each kind wins. Ordinary and looping are the
    /// same kind, so ordinary takes the place and the campaign one stays empty although the count
    /// state is 2. In the last case looping comes first, so ordinary is left out.
    /// </summary>
    [Theory]
    [InlineData(new[] { Ordinary }, "1", "ordinary - -")]
    [InlineData(new[] { Ordinary, Looping }, "2", "- ordinary -")]
    [InlineData(new[] { Campaign, Ordinary }, "2", "- ordinary campaign")]
    [InlineData(new[] { Looping, Campaign, Ordinary }, "2", "- looping campaign")]
    public void One_pass_takes_the_large_element_more_share_the_small_ones_by_kind(string[] ids, string count,
        string bound)
    {
        using LogCapture log = EngineLog.Capture();
        Assign([.. ids.Select(id => Pass(_time, id, 150))]);

        Assert.Equal((count, bound), (View.ElementsCountStateSwitch!.CurrentState, Bound()));
        string warning = string.Format(CultureInfo.InvariantCulture,
            "[BattlePass] {0} passes assigned, the main screen has room for 2", ids.Length);
        // Only the case with three passes may warn. Two passes of the same kind also leave one
        // unshown, but the warning depends on the count alone.
        Assert.Equal(ids.Length > 2, log.Entries.Any(e => e.Level == LogLevel.Warning
            && e.Message.Contains(warning, StringComparison.Ordinal)));
    }

    [Fact]
    public void An_element_keeps_its_presenter_for_the_same_pass_and_shows_its_title_and_status()
    {
        BattlePassState ordinary = Pass(_time, Ordinary, 150);
        BattlePassState campaign = Pass(_time, Campaign, 150, premium: true);
        Assign(ordinary, campaign);
        BattlePassMainScreenElementPresenter first = _holder.PresenterOf(ordinary)!;

        Assign(ordinary, campaign);
        // Keeping the presenter means that a change signal does not restart what the element is
        // already doing for the same pass.
        Assert.Same(first, _holder.PresenterOf(ordinary));
        // The small element uses the pass's short title, while the large one at the end of this
        // test uses the full title.
        Assert.Equal(("ordinary_small", "normal"), (View.SmallFtueElement!.Title!.Id,
            View.SmallFtueElement.StatusStateSwitch!.CurrentState));
        Assert.Equal("premium", View.SmallCampaignElement!.StatusStateSwitch!.CurrentState);
        Assert.Equal("mainscreen_premium", View.SmallCampaignElement.BackgroundImage!.AssetBundleEntry!.AssetName);

        // Down to one pass the large element takes it with a presenter of its own; the small one lets go.
        Assign(ordinary);
        Assert.Equal("ordinary - -", Bound());
        // The presenter belongs to the element as well as to the pass, so moving to another
        // element needs a new one.
        Assert.NotSame(first, _holder.PresenterOf(ordinary));
        Assert.Equal("ordinary_title", View.LargeSingleElement!.Title!.Id);
    }

    [Fact]
    public void A_pass_locked_at_the_next_change_shows_locked_and_a_tap_opens_only_its_tooltip()
    {
        BattlePassState pass = Pass(_time, Ordinary, 150, premium: true);
        Assign(pass);
        BattlePassMainScreenElement element = View.LargeSingleElement!;

        // Locking the state alone does not repaint the element: it still says premium until the
        // next change signal, and then locked wins over premium.
        pass.SetLocked(true);
        Assert.Equal("premium", element.StatusStateSwitch!.CurrentState);
        Assign(pass);
        Assert.Equal("locked", element.StatusStateSwitch.CurrentState);

        _f.Run(() => element.Button!.OnClick.Invoke());
        _f.Settle();
        Assert.True(element.LockedTooltip!.Active);
        Assert.False(_f.Manager.IsWindowOpen<BattlePassWindow>());
        // An empty call list also rules out the summary, the other place a tap can lead.
        Assert.Empty(_passes.Calls);
    }

    [Fact]
    public void A_status_switch_without_a_premium_state_shows_normal()
    {
        BattlePassState pass = Pass(_time, Ordinary, 150, premium: true);
        // The element gets a switch that knows only locked and normal. It is swapped in before
        // Present, so the presenter meets a premium pass with no premium state to choose.
        BattlePassMainScreenElement element = _f.Host.Runtime.Invoke(() =>
        {
            var root = new Engine.Objects.SceneObject("Holder");
            BattlePassMainScreenElement built = BattlePassMainScreenTemplates.Element(root, "Element",
                BattlePassMainScreenTemplates.Size, System.Numerics.Vector2.Zero, isSmall: false);
            built.StatusStateSwitch = ProfileParts.Switch(root, "TwoStates",
                (BattlePassMainScreenElement.StatusLocked, null), (BattlePassMainScreenElement.StatusNormal, null));
            return built;
        });
        var presenter = new BattlePassMainScreenElementPresenter(_passes, _f.Manager, _popups, new DiContainer());

        // The presenter is driven directly, without the holder, because the holder would use its
        // own template with the full set of states.
        _f.Run(() => presenter.Present(element, pass, isLocked: false, CancellationToken.None));

        Assert.Equal("normal", element.StatusStateSwitch!.CurrentState);
    }

    [Theory]
    [InlineData(1.0, "summary ordinary", false)]
    [InlineData(0.0, "", true)]
    public void A_tap_opens_the_window_or_the_summary_of_an_ended_pass(double hoursLater, string calls, bool window)
    {
        // The pass ends half an hour after the start; the tap finds out by the server's time.
        BattlePassState pass = Pass(_time, Ordinary, 150, endsAt: At(0.5));
        Assign(pass);
        // No change signal follows the time step, so the element still looks as it did at the
        // start. One hour is past the end at half an hour and leads to the summary; zero hours
        // leaves the pass running and opens the window.
        _time.Advance(TimeSpan.FromHours(hoursLater));

        _f.Run(() => View.LargeSingleElement!.Button!.OnClick.Invoke());
        _f.Settle();

        Assert.Equal(calls, string.Join("; ", _passes.Calls));
        Assert.Equal(window, _f.Manager.IsWindowOpen<BattlePassWindow>());
    }

    /// <summary>
    /// From 150, a score of 250 crosses a threshold and 180 does not. The other two cases cross it
    /// as well, but a blocked popup queue or another window on top must keep the window from
    /// opening.
    /// </summary>
    [Theory]
    [InlineData(250, "", true)]
    [InlineData(180, "", false)]
    [InlineData(250, "blocked", false)]
    [InlineData(250, "left", false)]
    public void A_gain_crossing_a_threshold_opens_the_window_once_the_bar_has_settled(int score, string other,
        bool opened)
    {
        BattlePassState pass = Pass(_time, Ordinary, 150);
        Assign(pass);
        BattlePassMainScreenElementPresenter element = _holder.PresenterOf(pass)!;
        // Stays null if the window never opens, so the final check can tell that apart from a
        // window opened while the bar was still moving.
        bool? animatingAtOpen = null;
        // The flag is sampled inside the event, at the moment the window becomes current; read
        // after settling, the bar would be still in any case.
        _f.Manager.OnCurrentWindowChanged += window =>
        {
            if (window is BattlePassWindow)
            {
                animatingAtOpen = element.SegmentProgressPresenter!.IsAnimating;
            }
        };

        // The update alone starts the flight; no change signal is dispatched here.
        _f.Run(() => pass.Update(Info(Ordinary, score)));
        // Stops as soon as the opening is pending, or at the end of the flight if no opening
        // follows. This is the gap in which a block or another window can still prevent it.
        Assert.True(_f.Host.StepUntil(() => element.GainFlight.IsCompleted || !element.OpeningAfterGain.IsCompleted,
            1200), "the gain flew on");
        if (other == "blocked")
        {
            _f.Run(_popups.Block);
        }
        else if (other == "left")
        {
            // Another window on top means that the player has left the main screen.
            _f.Push<WindowA>();
        }

        Assert.True(_f.Host.StepUntil(() => element.GainFlight.IsCompleted, 1200), "the gain flew on");
        _f.Settle();

        // The score is shown in full in every case; only the opening of the window depends on the
        // queue and the current screen.
        Assert.Equal((score, score), (pass.Progress.Revealed.Value, pass.Progress.Reached.Value));
        Assert.Equal(opened, _f.Manager.IsWindowOpen<BattlePassWindow>());
        // False means that the window opened over a settled bar, and null that it did not open at
        // all.
        Assert.Equal(opened ? false : null, animatingAtOpen);
    }
}

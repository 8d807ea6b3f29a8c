/*
 * Tests the end popup of a single-task event: what it shows, what closes it and which rewards it
 * passes on. Ended prepares a finished event state, with or without uncollected rewards, and Open
 * presents it on a headless host and returns the view with the task that completes on closing. The
 * tests then click buttons or cancel the game token, and read the handed-over rewards from the
 * fixture's recording manager.
 */
using Client.Tests.EventStates;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Events.Core.Ended;
using Events.Core.State;

namespace Client.Tests.EventsCore;

/// <summary>The single-task end popup on its built template, pushed by the test.</summary>
public sealed class SingleTaskEventEndPopupTests : IDisposable
{
    private static readonly AssetBundleEntryModel Icon = new() { BundleName = "events", AssetName = "daily_icon" };
    private readonly HeadlessHost _host = new();
    private readonly EventStateFixture _fixture = new();
    /// <summary>
    /// Passed to Present as the token that ends the popup; only the last test cancels it.
    /// </summary>
    private readonly CancellationTokenSource _game = new();

    public void Dispose()
    {
        _game.Dispose();
        _host.Dispose();
    }

    private SingleTaskEventState Ended(bool collected)
    {
        SingleTaskEventModel model = EventStateFixture.SingleTaskModel();
        // The model is rebuilt because the fixture's UI settings have no icon. Flow settings and
        // the advert placement are not carried over.
        model = new SingleTaskEventModel
        {
            Id = model.Id, Type = model.Type, Thresholds = model.Thresholds,
            UiSettings = new EventUiSettingsModel { NameId = "daily_target_name", MainScreenIcon = Icon },
        };
        // An event ending in 0 seconds is inactive from construction, so no clock step is needed.
        SingleTaskEventState state = _fixture.Single(EventStateFixture.Info(endsIn: 0), model);
        if (collected)
        {
            // The reward reaches the state as a server update for the same event id and iteration
            // that the fixture uses, and stays pending there until a claim.
            var update = new EventUpdatedNotification
            {
                EventId = new EventIterationInfo { EventId = "daily_target", IterationNumber = 4 },
                Reward = new MergedGrantedItemPackInfo { Reward = new GrantedItemPackInfo { Id = 9 } },
            };
            update.Reward.Reward.Currencies.Add("SC", 50);
            update.Reward.Ids.Add(9);
            state.Update(update);
        }

        return state;
    }

    private (SingleTaskEventEndPopupPresenter Presenter, SingleTaskEventEndPopupView View, Task Closed) Open(
        SingleTaskEventState state)
    {
        // Build has to run before GetComponent, since it puts the view on the bare scene object.
        var root = new SceneObject("SingleTaskEventEndPopupView");
        SingleTaskEventEndPopupView.Build(root);
        var view = root.GetComponent<SingleTaskEventEndPopupView>()!;
        var presenter = new SingleTaskEventEndPopupPresenter(() => (view, Task.CompletedTask));
        // The closing task is taken before presenting, so a close during Present could not be
        // missed.
        Task closed = presenter.WaitForClose();
        Task presented = null!;
        // Present runs inside the host's runtime, and the step after it lets pending work finish,
        // so the task can be checked without awaiting it.
        _host.Runtime.Invoke(() => presented = presenter.Present(state, _game.Token));
        _host.Step();
        Assert.True(presented.IsCompletedSuccessfully);
        return (presenter, view, closed);
    }

    [Fact]
    public void The_popup_names_the_event_and_shows_its_icon()
    {
        (_, SingleTaskEventEndPopupView view, Task closed) = Open(Ended(collected: false));

        Assert.Equal(SingleTaskEventEndPopupView.DescriptionTextId, view.Description!.Id);
        Assert.Equal(["daily_target_name"], view.Description.FormatParameters!);
        // The icon loads once the popup shows; an event without one would hide it.
        Assert.True(view.EventIcon!.SceneObject.ActiveSelf);
        Assert.False(closed.IsCompleted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_claim_or_a_background_tap_closes_and_hands_over_the_collected_rewards_once(bool background)
    {
        (_, SingleTaskEventEndPopupView view, Task closed) = Open(Ended(collected: true));

        // The chosen button is clicked first and then both again, so every case sends three clicks
        // and still expects a single hand-over.
        _host.Runtime.Invoke(() =>
        {
            (background ? view.BackgroundButton! : view.ClaimButton!).OnClick.Invoke();
            view.BackgroundButton!.OnClick.Invoke();
            view.ClaimButton!.OnClick.Invoke();
        });

        Assert.True(closed.IsCompleted);
        (List<long> ids, List<Economy.Rewards.IRewardInfo> rewards) = Assert.Single(_fixture.Rewards.Given);
        Assert.Equal([9L], ids);
        Assert.Equal(["SC 50"], rewards.Select(r => $"{r.Id} {r.Amount}"));
    }

    [Fact]
    public void A_state_fresh_from_the_end_notification_hands_over_nothing_and_the_claim_only_closes()
    {
        (_, SingleTaskEventEndPopupView view, Task closed) = Open(Ended(collected: false));

        _host.Runtime.Invoke(() => view.ClaimButton!.OnClick.Invoke());

        Assert.True(closed.IsCompleted);
        // The recorder would keep even a call with empty lists, so an empty record proves that the
        // manager was not called.
        Assert.Empty(_fixture.Rewards.Given);
    }

    [Fact]
    public void The_game_going_away_closes_the_popup_without_a_claim()
    {
        (_, _, Task closed) = Open(Ended(collected: true));

        // The state holds a collected reward here, so a claim made on cancellation would show up
        // in the record.
        _game.Cancel();
        _host.Step();

        Assert.True(closed.IsCompleted);
        Assert.Empty(_fixture.Rewards.Given);
    }
}

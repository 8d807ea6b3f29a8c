/*
 * Runs the whole game against a test server and checks the tour carousel on the main screen:
 * unlocking a tour with trophies, the locked card's texts, the title carried into the duel search,
 * and what a server restart keeps. Each test starts a server, then a GameRun on its port. Client
 * actions go through run.Do, and StepUntil steps the game until a condition holds, so a result
 * that comes over the connection is waited for before it is asserted. The managers are resolved
 * from the static Game container, and so after the run has reached the main screen.
 */
using Assets.Code;
using GameServer.Tests.Support;
using Lobby;
using Social;
using Ui.Framework;

namespace GameServer.Tests;

/// <summary>The whole game's lobby against the server: the tour carousel, trophies and the card's hunt.</summary>
[LongRun]
public sealed class LobbyRunTests : GameRunTestBase
{
    [Fact]
    public async Task Gib_250_unlocks_tour_two_on_its_card_lifting_the_popup_block_and_the_cards_hunt_opens_the_hunt()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        // Startup is waited for after this close, because the test drives the privacy window by
        // hand instead of using ToMainScreenAsync.
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        await run.LeaveTournamentVideoAsync();
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        ITourManager tours = Game.ManagersContainer.Resolve<ITourManager>()!;
        // The carousel offers the open tour and the next locked one. Once tour 2 opens, a third
        // joins them, which the wait below looks for.
        Assert.Equal(["tour_1", "tour_2"], tours.AvailableTourStates.Select(t => t.Model.Id));
        Assert.Equal("0/400 <sprite name=\"cup\">", main.Tours!.Card!.TrophyProgressText!.Text);

        // The reply is kept as a task and awaited near the end, so the test can step on and catch
        // the unlock effect while it plays.
        Task<GibTrophiesReply>? gib = null;
        run.Do(() => gib = run.Connection!.SendRequestAsync<GibTrophiesReply>(
            new GibTrophiesRequest { TourNumber = 1, Amount = 250 }));
        TourState second = tours.TourStates["tour_2"];
        Ui.Framework.UIQueueManager queue = Game.ManagersContainer.Resolve<Ui.Framework.UIQueueManager>()!;
        Assert.True(await run.StepUntil(() => second.IsUnlocked.Value && tours.AvailableTourStates.Count == 3),
            "tour 2 not unlocked");
        // The card takes the unlock as its effect starts; the popups wait for the effect's end.
        Assert.False(second.UnlockToConsume.Value);
        Social.Tours.UnlockEffect2D effect = main.Tours!.Card!.UnlockEffect!;
        Engine.UI.Image face = main.Tours.Card.GetComponent<Engine.UI.Image>()!;
        Assert.True(effect.IsPlaying && queue.IsBlocked, "the card's unlock is not playing");
        // The burn is drawn by swapping the material on the card's own image; the null material
        // checked later shows that it was taken off again.
        Assert.Same(effect.BurnMaterial, face.Material);
        Assert.True(await run.StepUntil(() => !queue.IsBlocked), "the popup queue stayed blocked");
        // Ended: the burn has given way and the lock is gone.
        Assert.Equal((false, false, null), (effect.IsPlaying, effect.LockIcon!.SceneObject.ActiveSelf, face.Material));
        Assert.Equal(250, (await gib!).Amount);
        // The unlock also moved the selection: index 1 is tour_2, without any call to Select.
        Assert.Equal((1, "tour_2"), (tours.CurrentTourIndex, main.Tours.Card!.State!.Model.Id));

        // Select takes a step relative to the selected card: -1 from index 1 leads back to tour_1.
        run.Do(() => main.Tours.Select(-1));
        Assert.True(await run.StepUntil(() => main.Tours.Card?.State?.Model.Id == "tour_1"), "the carousel kept tour 2");
        run.Do(() => Gameplay.Solo.SoloHuntRoad.TryStart(main.Tours.Card!.State!));
        Assert.True(await run.PassHuntPreparation(), "the hunt preparation did not start the hunt");
        Assert.True(await run.StepUntil(() => run.Current is Gameplay.Hunt.HuntingWindow), "no hunt window");
    }

    [Fact]
    public async Task A_locked_cards_count_and_its_hint_both_read_the_players_trophies_against_the_threshold()
    {
        const string cup = " <sprite name=\"cup\">";
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        run.Do(() => main.Tours!.Select(1));
        Assert.True(await run.StepUntil(() => main.Tours!.Card?.State?.Model.Id == "tour_2"), "tour 2 not selected");
        TourDisplayView card = main.Tours!.Card!;
        // The second tour unlocks at 200 of the player's trophies (it counts 900 of its own once open); a new
        // player has none.
        Assert.Equal(("0/200" + cup, "200 more trophies to unlock"),
            (card.TrophyProgressText!.Text, card.LockInfoLocalizer!.Label?.Text));

        // 150 won in the first tour: 50 still needed.
        run.Do(() => _ = run.Connection!.SendRequestAsync<GibTrophiesReply>(
            new GibTrophiesRequest { TourNumber = 1, Amount = 150 }));
        Assert.True(await run.StepUntil(() => card.TrophyProgressText.Text == "150/200" + cup),
            "the card says " + card.TrophyProgressText.Text);
        Assert.Equal(("50 more trophies to unlock", 0.75f), (card.LockInfoLocalizer.Label?.Text, card.ProgressBar!.Value));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public async Task The_first_tours_card_names_the_place_its_duel_is_searched_in(string language)
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data,
            deviceLanguage: System.Globalization.CultureInfo.GetCultureInfo(language));
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        // Looks the label up again on each call, as the card and its text may not exist yet when
        // the main screen is reached.
        string? Card() => main.Tours?.Card?.TourTitle?.Label?.Text;
        // The text tour_1_name is the bare localization key, so a card still showing it has not
        // been given its title.
        Assert.True(await run.StepUntil(() => Card() is { Length: > 0 } title && title != "tour_1_name"),
            "the card has no title");
        // Kept before the tap, because the matchmaking window is opened next and the comparison
        // needs the card's text from before.
        string card = Card()!;

        run.Do(() => main.Tours!.Card!.HuntButton!.OnClick.Invoke());
        string? Search() => run.Windows!.GetWindow<Gameplay.Duels.DuelMatchmakingWindow>()?._tourTitle?.Label?.Text;
        Assert.True(await run.StepUntil(() => Search() is { Length: > 0 }), "no duel search");
        Assert.Equal(card, Search());
    }

    [Fact]
    public async Task The_unlock_and_the_selection_survive_a_server_restart_and_a_second_gib_unlocks_nothing()
    {
        // Both servers are started on this one folder, which is how the second can know the first
        // one's player.
        string data = TestServer.NewDataDirectory();
        var options = new GameServerOptions { DebugCommands = true };
        // The first server's host alone is stopped: its test server would delete the data folder.
        var server = TestServer.StartIn(data, options);
        {
            // The inner block disposes this run, and with it the client, before the server's host
            // is stopped.
            using var run = new GameRun(server.Port, Settings, Data);
            Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
            run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
            Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
            await run.LeaveTournamentVideoAsync();
            ITourManager tours = Game.ManagersContainer.Resolve<ITourManager>()!;
            run.Do(() => _ = run.Connection!.SendRequestAsync<GibTrophiesReply>(
                new GibTrophiesRequest { TourNumber = 1, Amount = 250 }));
            Assert.True(await run.StepUntil(() => tours.TourStates["tour_2"].IsUnlocked.Value), "tour 2 not unlocked");
            // Checked before the restart, so the same index found afterwards is a stored selection
            // and not a default.
            Assert.Equal(1, tours.CurrentTourIndex);
        }

        // The first host has to let go of the data folder before the second server is started on
        // it.
        await server.Host.DisposeAsync();

        await using (var restarted = TestServer.StartIn(data, options))
        {
            using var run = new GameRun(restarted.Port, Settings, Data);
            // The privacy window is not closed by the test this time; with the same Settings the
            // run reaches the main screen without it.
            Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen after the restart");
            var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
            ITourManager tours = Game.ManagersContainer.Resolve<ITourManager>()!;
            TourState second = tours.TourStates["tour_2"];
            UIQueueManager queue = Game.ManagersContainer.Resolve<UIQueueManager>()!;
            // Unlocked, but with nothing left to consume and no blocked popups: the effect seen in
            // the first session is not owed again.
            Assert.Equal((true, false, false), (second.IsUnlocked.Value, second.UnlockToConsume.Value, queue.IsBlocked));
            // The carousel makes the stored tour's card once it has laid its list out.
            Assert.True(await run.StepUntil(() => main.Tours!.Card is not null), "no card for the stored tour");
            Assert.Equal((1, "tour_2"), (tours.CurrentTourIndex, main.Tours!.Card!.State!.Model.Id));

            Task<GibTrophiesReply>? gib = null;
            // The player now has 500 trophies, still with tour 2 long open, so this gib must not
            // bring its unlock back.
            run.Do(() => gib = run.Connection!.SendRequestAsync<GibTrophiesReply>(
                new GibTrophiesRequest { TourNumber = 1, Amount = 250 }));
            Assert.True(await run.StepUntil(() => gib!.IsCompleted), "no reply to the second gib");
            int frames = 0;
            // The 30 frames give a wrongly repeated unlock time to show, since its absence cannot
            // be waited for. The counter ends the wait, so the result is not asserted.
            await run.StepUntil(() => ++frames >= 30);
            Assert.Equal((250, false, false), ((await gib!).Amount, second.UnlockToConsume.Value, queue.IsBlocked));
            Assert.False(main.Tours.Card.UnlockEffect!.IsPlaying);
        }
    }
}

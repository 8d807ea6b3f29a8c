using System.Numerics;
using Assets.Code;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;
using Lobby;
using Net;
using Social;
using Social.Tours;
using Startup;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo lobby": the game's real start-up against its own server to the main screen, then the lobby as a player
/// meets it: the main screen, a swipe of the tour card caught half-way, tour 2 unlocking after the server's
/// GibTrophiesRequest of 250, coins flying to the coin counter as it counts up, a yes/no question dismissed as no, the club
/// tab's coming-soon notice and the carousel gliding back to tour 1 with both cards in view; it
/// ends back on the main screen and quits. Pictures "lobby-*.png".
/// </summary>
public static class LobbyDemo
{
    public const string Name = "lobby";
    public const string MainShot = "lobby-1-main.png";
    public const string SwipeShot = "lobby-2-mid-swipe.png";
    public const string UnlockShot = "lobby-3-tour-unlocking.png";
    public const string CountingShot = "lobby-4-counting.png";
    public const string YesNoShot = "lobby-5-yes-no.png";
    public const string ComingSoonShot = "lobby-6-coming-soon.png";
    public const string CarouselShot = "lobby-7-carousel.png";
    public const string FlyingShot = "lobby-8-coins-flying.png";

    private const int Reward = 2500;
    private static readonly string[] Shots = [MainShot, SwipeShot, UnlockShot, CountingShot, YesNoShot, ComingSoonShot, CarouselShot,
        FlyingShot];
    private static readonly DemoVerdict Verdict = new("LobbyDemo");
    private static ScriptedInput? _input;
    private static string? _shotsFolder;
    private static bool _finished;

    /// <summary>The window's input, wrapped so the demo can swipe; others' runs keep the device as it is.</summary>
    public static IInputBackend Input(LaunchOptions options, IInputBackend device)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Demo == Name ? _input = new ScriptedInput(device) : device;
    }

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Demo != Name || screenshot is null)
        {
            return;
        }

        _shotsFolder = DemoVerdict.PrepareShots(options, dataPath, Shots);

        Program.AcceptPrivacyWhenUnattended(runtime);
        Program.OnFirstMainScreen(() => _ = RunAsync(runtime, screenshot));
    }

    /// <summary>0 when the script ran to its end, every check passed and every picture was saved.</summary>
    public static int ExitCode()
    {
        Verdict.Check(_finished, "the script ran to its end");
        foreach (string shot in Shots)
        {
            Verdict.Check(File.Exists(Path.Combine(_shotsFolder!, shot)), "picture " + shot + " saved");
        }

        return Verdict.Failures == 0 ? 0 : 1;
    }

    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        try
        {
            await ScriptAsync(runtime, screenshot);
            _finished = true;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            Verdict.Check(false, "the script ran: " + exception.Message);
        }
        finally
        {
            runtime.Quit();
        }
    }

    private static async Task ScriptAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        ITourManager tours = Game.ManagersContainer.Resolve<ITourManager>()!;
        var main = (DedezeZuvaZevari)windows.GetCurrentWindow()!;
        TourContainer carousel = main.Tours!;

        // The backdrop and the icons arrive from the server's bundles.
        await runtime.Loop.WaitUntil(() => windows.GetWindow<MainBackgroundWindow>()?.Backdrop?.IsLoaded == true);
        await runtime.Loop.DelayFrames(60);
        Verdict.Check(carousel.Card!.State?.Model.Id == "tour_1", "the main screen shows tour 1");
        await Shot(runtime, screenshot, MainShot);

        // A swipe to the left, pictured half-way, then let go past the threshold: tour 2, still locked.
        ScriptedInput input = _input ?? throw new InvalidOperationException("the lobby demo's input is not scripted");
        Engine.UI.RectTransform cardRect = carousel.Card.SceneObject.GetComponent<Engine.UI.RectTransform>()!;
        Vector3[] corners = cardRect.GetWorldCorners();
        // Steps in card widths: the finger ends past the middle between the cards, so the next card is the nearest
        // even when a slow frame keeps the last step under the fling speed.
        float step = (corners[2].X - corners[0].X) * 0.03f;
        Vector2 start = DemoVerdict.ScreenCentre(cardRect) + new Vector2(120, 0);
        input.SetPointer(start, down: true);
        await runtime.Loop.DelayFrames(2);
        for (int i = 1; i <= 24; i++)
        {
            input.SetPointer(start - new Vector2(i * step, 0), down: true);
            await runtime.Loop.DelayFrames(1);
            if (i == 14)
            {
                Verdict.Check(carousel.Scroll!.Content!.AnchoredPosition.X < 0f && carousel.LiveCards == 2,
                    "the cards follow the finger, the next one coming in");
                await Shot(runtime, screenshot, SwipeShot);
            }
        }

        // Let go while still moving: a flick to the next card, which the list glides to.
        input.SetPointer(start - new Vector2(24 * step, 0), down: false);
        await runtime.Loop.DelayFrames(1);
        input.ReleasePointer();
        await runtime.Loop.DelayFrames(60);
        Verdict.Check(carousel.Card.State?.Model.Id == "tour_2" && !carousel.Card.State.IsUnlocked.Value,
            "the swipe selected tour 2, locked");

        // The server's trophies cheat: 250 unlocks tour 2, which the card shows and selects.
        ConnectionManager connection = Game.ManagersContainer.Resolve<ConnectionManager>()!;
        GibTrophiesReply reply = await connection.SendRequestAsync<GibTrophiesReply>(
            new GibTrophiesRequest { TourNumber = 1, Amount = 250 });
        Verdict.Check(reply.Amount == 250, "the server gave 250 trophies");
        TourState second = tours.TourStates["tour_2"];
        UnlockEffect2D effect = carousel.Card.UnlockEffect!;
        await runtime.Loop.WaitUntil(() => effect.IsPlaying);
        await runtime.Loop.DelayUnscaled(UnlockEffect2D.OpeningTime + (UnlockEffect2D.OpenDuration * 0.5));
        Verdict.Check(Game.ManagersContainer.Resolve<UIQueueManager>()!.IsBlocked &&
            windows.GetWindow<InputBlocker>() is { IsBlocking: true }, "the unlock plays while popups and input wait");
        await Shot(runtime, screenshot, UnlockShot);
        // The card takes the unlock as its effect starts; the popups wait for the effect's end.
        await runtime.Loop.WaitUntil(() => second.IsUnlocked.Value && !second.UnlockToConsume.Value
            && !Game.ManagersContainer.Resolve<UIQueueManager>()!.IsBlocked);
        await runtime.Loop.DelayFrames(10);
        Verdict.Check(carousel.Card.State?.Model.Id == "tour_2" && carousel.Card.TourUnlocked!.CurrentState == "on"
            && !Game.ManagersContainer.Resolve<UIQueueManager>()!.IsBlocked, "tour 2 is unlocked on its card");

        // A reward flies from the card to the coin counter, which counts up as the coins arrive. The counter is
        // watched every frame up to the arrival, so the check holds however long the frames are.
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        long before = wallet.GetBalance(WalletMainCurrency.SC).Value;
        string shownBefore = before.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);
        var bar = (TopBar)windows.TopBar!;
        CurrencyTopBarElement coins = bar.Currencies.First(c => c.CurrencyId == WalletMainCurrency.SC);
        bool arrived = false;
        int framesBefore = 0;
        int countedAt = 0;
        using (coins.Flying!.OnParticlesAttracted.Subscribe(() => arrived = true))
        using (runtime.Loop.Subscribe(FramePhase.LateUpdate, () =>
        {
            if (arrived)
            {
                return;
            }

            framesBefore++;
            if (countedAt == 0 && (coins.Amount!.IsAnimating || coins.Amount.Label!.Text != shownBefore
                || !coins.Flying.IsWaitingForAttraction))
            {
                countedAt = framesBefore;
            }
        }))
        {
            Vector3 from = carousel.Card.HuntButton!.Transform.Position;
            Task flight = TopBarRewards.Fly(WalletMainCurrency.SC, from, Reward);
            wallet.IncrementBalance(WalletMainCurrency.SC, Reward);
            await runtime.Loop.Delay(TopBar.RewardFlightSeconds * 0.25);
            await Shot(runtime, screenshot, FlyingShot);
            await runtime.Loop.Within(runtime.Loop.WaitUntil(() => arrived), 30);
            Verdict.Check(countedAt == 0 && framesBefore > 0, "the counter waits for the flying coins (they arrived "
                + "after " + framesBefore + " frames" + (countedAt > 0 ? ", it counted from frame " + countedAt : "")
                + ")");

            // The coins arrive from half their flight on; the count starts then and runs for a second.
            await runtime.Loop.Within(runtime.Loop.WaitUntil(() => coins.Amount!.Label!.Text != shownBefore), 30);
            string counting = coins.Amount!.Label!.Text;
            Verdict.Check(coins.Amount.IsAnimating
                && counting != (before + Reward).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture),
                "the coin counter is counting as the coins arrive (" + counting + ")");
            await Shot(runtime, screenshot, CountingShot);
            await flight;
        }

        await runtime.Loop.DelayUnscaled(1.2);

        // A yes/no question over the lobby; closed without a tap, it counts as no.
        var popups = Game.ManagersContainer.Resolve<Ui.Widgets.IPopupManager>()!;
        Task<bool> answer = popups.ShowYesNo("tour_hunt_confirm_title", "tour_hunt_confirm_text",
            titleParameters: ["Misty Ridge"]);
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is Ui.Widgets.PopupWindow);
        await runtime.Loop.DelayFrames(40);
        await Shot(runtime, screenshot, YesNoShot);
        windows.Pop();
        await runtime.Loop.WaitUntil(() => answer.IsCompleted);
        Verdict.Check(!await answer, "a yes/no popup closed without a tap answers no");
        await runtime.Loop.DelayFrames(20);

        // A feature without its screen yet: the coming-soon notice, which closes itself back onto the main screen.
        Task club = Ui.Widgets.ComingSoonBlocker.ShowComingSoon("Support", windows);
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is Ui.Widgets.ComingSoonWindow);
        await runtime.Loop.DelayFrames(20);
        await Shot(runtime, screenshot, ComingSoonShot);
        await club;
        await runtime.Loop.DelayFrames(30);
        Verdict.Check(windows.GetCurrentWindow() is DedezeZuvaZevari, "the notice closed back onto the main screen");

        // The arrow back to tour 1, pictured while the list glides: both cards in view.
        carousel.Previous!.OnClick.Invoke();
        await runtime.Loop.DelayFrames(3);
        Verdict.Check(carousel.LiveCards >= 2, "the carousel glides with two cards in view");
        await Shot(runtime, screenshot, CarouselShot);
        await runtime.Loop.DelayFrames(60);
        Verdict.Check(carousel.Card?.State?.Model.Id == "tour_1" && tours.CurrentTourIndex == 0,
            "the arrow selected tour 1");
    }

    // The picture is taken at the end of the frame: the scene holds still for a few frames.
    private static async Task Shot(EngineRuntime runtime, Action<string> screenshot, string name)
    {
        screenshot(Path.Combine(_shotsFolder!, name));
        EngineLog.Log("[LobbyDemo] picture " + name);
        await runtime.Loop.DelayFrames(3);
    }
}

/*
 * Walks the player's way from the main screen's contest carousel to an opened contest hub by
 * raising button clicks and waiting for the window each one brings up. StepsAsync holds the
 * sequence: every stage polls frame by frame, records what it finds in the given verdict, and
 * returns null as soon as the next stage has nothing to act on. CarouselCardAsync and Listed find
 * the cards to tap, and CurrentOrNoneAsync waits for the windows. The walk needs an account whose
 * contest introduction is still unseen, because the first tap is expected to open it. RunAsync
 * runs the same walk alone and then closes the hub.
 */
using Engine;
using Engine.UI;
using Events.Contests;
using Events.Contests.Hub;
using Events.Contests.Lobby;
using Events.Contests.Tabs;
using Events.Contests.Thumbnails;
using Features.Platform;
using Lobby;
using Protocol;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// The lobby's road into a contest, as a player takes it from the first main screen: the login's popups closed, the
/// main-screen carousel with the Pine Valley card ("contest-01-carousel.png"), a tap on its card opening the
/// introduction on first use ("contest-02-showcase.png"), its enter button opening the selector
/// ("contest-03-selector.png"), and a tap on the contest there opening its hub on the overview. Composed demos go on
/// from the hub it hands back.
/// </summary>
public static class ContestLobbySteps
{
    public const string Name = "contest-lobby";
    public const string CarouselShot = "contest-01-carousel.png";
    public const string ShowcaseShot = "contest-02-showcase.png";
    public const string SelectorShot = "contest-03-selector.png";

    /// <summary>
    /// Shared with ContestHubDemo, so both look for the same contest id.
    /// </summary>
    public const string ContestId = ContestHubDemo.ContestId;

    public static readonly string[] Shots = [CarouselShot, ShowcaseShot, SelectorShot];

    // Frames the server's contest and the card's art get to arrive.
    private const int AppearFrames = 60 * 20;

    /// <summary>"--demo contest-lobby": these steps alone, the hub closed back to the selector after them.</summary>
    public static readonly MainScreenDemo Demo =
        new("ContestLobbyDemo", Name, Shots, "the contest lobby steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(180),
        };

    /// <summary>
    /// Hands over this demo's own verdict; StepsAsync takes it as a parameter so that a composed
    /// demo can collect the checks in its own.
    /// </summary>
    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        ContestHubPresenter? hub = await StepsAsync(runtime, Demo.Verdict,
            (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));
        // Without a hub there is nothing to close, and the way back to the selector is not
        // checked.
        if (hub is null)
        {
            return;
        }

        hub.Close();
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        // The wait also ends when its 300 frames run out, so the condition is tested once more for
        // the verdict.
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is ContestsSelectorWindow, 300);
        Demo.Verdict.Check(windows.GetCurrentWindow() is ContestsSelectorWindow,
            "the hub's close goes back to the selector");
    }

    /// <summary>From the first main screen to the contest's hub on the overview; none when a step failed.</summary>
    public static async Task<ContestHubPresenter?> StepsAsync(EngineRuntime runtime, DemoVerdict verdict,
        Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(verdict);
        ArgumentNullException.ThrowIfNull(shot);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IContestManager? contests = Assets.Code.Game.ManagersContainer.Resolve<IContestManager>();
        IDiscoveryManager? discovery = Assets.Code.Game.ManagersContainer.Resolve<IDiscoveryManager>();
        // The popups go first: the next line waits for the main screen to be the current window.
        await CloseLoginPopupsAsync(runtime, windows);
        DedezeZuvaZevari main = await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);

        ContestSelectorThumbnailView? card = await CarouselCardAsync(runtime, main, verdict);
        if (card is null)
        {
            return null;
        }

        await shot(CarouselShot, 30);
        // Read before the tap, since the tap is what clears it. Comparing with true, and with
        // false further down, makes a missing discovery manager fail both checks, as null equals
        // neither.
        bool introduce = discovery?.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.CONTEST_INTRO_POPUP) == true;
        verdict.Check(introduce, "the introduction is still to be seen on first use");
        // Raises the click event directly, without a pointer; that the card is tappable and has a
        // size is covered by the checks in CarouselCardAsync.
        card.Button!.OnClick.Invoke();
        ContestsShowcaseWindow? showcase = await CurrentOrNoneAsync<ContestsShowcaseWindow>(runtime, windows);
        verdict.Check(showcase is not null, "the first tap on the card shows the introduction");
        if (showcase is null)
        {
            return null;
        }

        verdict.Check(discovery?.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.CONTEST_INTRO_POPUP) == false,
            "the tap marked the introduction as seen");
        await shot(ShowcaseShot, 40);

        showcase.EnterButton!.OnClick.Invoke();
        ContestsSelectorWindow? selector = await CurrentOrNoneAsync<ContestsSelectorWindow>(runtime, windows);
        verdict.Check(selector is not null, "the introduction's enter button opens the selector");
        if (selector is null)
        {
            return null;
        }

        // The selector being on top does not prove this: a window can stay open below the current
        // one.
        verdict.Check(!windows.IsWindowOpen<ContestsShowcaseWindow>(), "the introduction left the stack");
        verdict.Check(discovery?.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.CONTEST) == false,
            "opening the selector marked contests as discovered");
        // The lambda assigns each poll's result, so after the wait this holds the last one, null
        // if the frames ran out.
        ContestSelectorThumbnailView? entry = null;
        await WaitFramesUntil(runtime, () => (entry = Listed(selector, contests)) is not null, 120);
        verdict.Check(entry is not null, "the selector lists the Pine Valley contest");
        if (entry is null)
        {
            return null;
        }

        await shot(SelectorShot, 40);
        entry.Button!.OnClick.Invoke();
        ContestsHubWindow? window = await CurrentOrNoneAsync<ContestsHubWindow>(runtime, windows);
        verdict.Check(window is not null, "a tap on the contest opens its hub");
        verdict.Check(window?.TabsView?.ContentStateSwitch?.CurrentState == ContestTabContent.Overview,
            "the hub opens on the overview");
        // The presenter is reachable through the concrete manager only; a null anywhere along the
        // chain gives a null hub and fails the next check.
        ContestHubPresenter? hub = (contests as ContestManager)?.Carousel?.Selector?.Hub;
        verdict.Check(hub is not null && ReferenceEquals(hub.Window, window), "the hub's presenter is handed on");
        // The window decides: without it the result is null even if a presenter exists. With it
        // the presenter is returned whatever the checks above recorded.
        return window is null ? null : hub;
    }

    // The carousel under the main screen's top panel, once the running contest's card shows with its art.
    private static async Task<ContestSelectorThumbnailView?> CarouselCardAsync(EngineRuntime runtime,
        DedezeZuvaZevari main, DemoVerdict verdict)
    {
        ContestCarouselView? carousel = null;
        await WaitFramesUntil(runtime, () => (carousel = main.TopPanel?.SceneObject
            .GetComponentInChildren<ContestCarouselView>()) is { SceneObject.ActiveInHierarchy: true }, AppearFrames);
        verdict.Check(carousel is { SceneObject.ActiveInHierarchy: true }, "the carousel shows on the main screen");
        if (carousel?.Content is null)
        {
            return null;
        }

        ContestSelectorThumbnailView? card = null;
        // Keeps the first active card of the last poll, so a card whose picture never arrived
        // still reaches the checks below and fails there.
        await WaitFramesUntil(runtime, () => (card = Cards(carousel).FirstOrDefault())
            is { Thumbnail.Image.Image.Sprite: not null }, AppearFrames);
        ContestSelectorThumbnailView[] cards = Cards(carousel);
        verdict.Check(cards.Length == 1, "the carousel shows one card: the running contest's");
        verdict.Check(card?.Thumbnail?.Image?.AssetBundleEntry?.AssetName is { Length: > 0 }
            && card.Thumbnail.Image.Image?.Sprite is not null, "the card's picture loaded");
        verdict.Check(card is not null && Shows(card.Button!.SceneObject.GetComponent<RectTransform>()!),
            "the card has a size on the screen");
        verdict.Check(card?.Button is { Interactable: true }, "the card takes taps");
        // Only direct children are searched, and First throws if none is called "Frame".
        RectTransform frame = carousel.SceneObject.Transform.Children.Select(c => c.SceneObject)
            .First(o => o.Name == "Frame").GetComponent<RectTransform>()!;
        // A button or tour list that is absent, or has no RectTransform, counts as not
        // overlapping.
        verdict.Check(new[] { main.LeagueButton?.SceneObject, main.Tours?.SceneObject }
                .All(other => other?.GetComponent<RectTransform>() is not { } rect || !Overlap(frame, rect)),
            "the carousel overlaps neither the league button nor the tour cards");
        return card;
    }

    /// <summary>
    /// Needs a non-null Content, which CarouselCardAsync makes sure of before its first call.
    /// </summary>
    private static ContestSelectorThumbnailView[] Cards(ContestCarouselView carousel) =>
        [.. carousel.Content!.SceneObject.GetComponentsInChildren<ContestSelectorThumbnailView>()
            .Where(c => c.SceneObject.ActiveInHierarchy)];

    /// <summary>
    /// The card is not matched by id: it is accepted when the manager knows the contest and exactly
    /// one active card is listed. No container, no card or two cards all give null.
    /// </summary>
    private static ContestSelectorThumbnailView? Listed(ContestsSelectorWindow selector, IContestManager? contests)
    {
        ContestState? pine = contests?.ContestStates.FirstOrDefault(c => c.Id.Id == ContestId);
        ContestSelectorThumbnailView[] cards = selector.ContestsContainer is { } list
            ? [.. list.SceneObject.GetComponentsInChildren<ContestSelectorThumbnailView>()
                .Where(c => c.SceneObject.ActiveInHierarchy)]
            : [];
        return pine is not null && cards.Length == 1 ? cards[0] : null;
    }

    /// <summary>
    /// Corners 0 and 2 serve as the lowest and highest x and y, which holds for unrotated
    /// rectangles. The comparisons are strict, so touching edges do not overlap: x from 0 to 10
    /// against 10 to 20 fails at 10 &lt; 10.
    /// </summary>
    private static bool Overlap(RectTransform a, RectTransform b)
    {
        System.Numerics.Vector3[] p = a.GetWorldCorners();
        System.Numerics.Vector3[] q = b.GetWorldCorners();
        return p[0].X < q[2].X && q[0].X < p[2].X && p[0].Y < q[2].Y && q[0].Y < p[2].Y;
    }

    // Drawn at all: a rectangle of some width and height.
    private static bool Shows(RectTransform rect)
    {
        // Both sides must exceed 1, so a card 200 wide with a collapsed height of 0 does not count
        // as drawn.
        System.Numerics.Vector3[] corners = rect.GetWorldCorners();
        return corners[2].X - corners[0].X > 1f && corners[2].Y - corners[0].Y > 1f;
    }

    /// <summary>
    /// Waits up to 600 frames for a T on top with no transition running. The result goes by type
    /// alone, so a T still in transition at the end is returned, and any other current window gives
    /// null.
    /// </summary>
    private static async Task<T?> CurrentOrNoneAsync<T>(EngineRuntime runtime, IWindowManager windows)
        where T : Window
    {
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is T
            && ((WindowManager)windows).RunningTransitions == 0, 600);
        return windows.GetCurrentWindow() as T;
    }
}

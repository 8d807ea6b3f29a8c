/*
 * Pairs each golden-shot window with a new presenter and hands back that presenter. The Open
 * methods push a window on the stack, ChangeToEventPopup replaces the top one, and
 * PresentThumbnail fills a main-screen panel without a window. Most presenters get this object
 * itself, and through it reach the manager, the queue and the shop, and can open further screens.
 */
using Assets.Code;
using Economy.Rewards;
using Economy.Shop;
using Engine.Injection;
using Lobby;
using Ui.Framework;

namespace Events.GoldenShot;

/// <summary>
/// Opens the golden shot's screens over the window stack with what their presenters need: the golden shots, the
/// game that plays them, the lobby popup queue, the shop and the game's lifetime.
/// </summary>
public sealed class GoldenShotScreens
{
    public GoldenShotScreens(IWindowManager windows, IGoldenShotManager goldenShots,
        Func<IGoldenShotGameManager?> games, Func<UIQueueManager?> queue)
    {
        Windows = windows ?? throw new ArgumentNullException(nameof(windows));
        GoldenShots = goldenShots ?? throw new ArgumentNullException(nameof(goldenShots));
        ArgumentNullException.ThrowIfNull(games);
        // Wrapped so that a missing game manager fails when a screen asks for it, not here;
        // screens that never play can open without one.
        Games = () => games() ?? throw new InvalidOperationException("No golden-shot game manager");
        Queue = queue ?? throw new ArgumentNullException(nameof(queue));
    }

    public IWindowManager Windows { get; }

    public IGoldenShotManager GoldenShots { get; }

    public Func<IGoldenShotGameManager> Games { get; }

    /// <summary>
    /// May give null: the introduction then changes to the event popup without holding a queue.
    /// </summary>
    public Func<UIQueueManager?> Queue { get; }

    /// <summary>
    /// Defaults to no shop, so a screen has to cope with null unless the creator sets this, as
    /// GoldenShotManager.Screens does.
    /// </summary>
    public Func<IShopManager?> Shop { get; init; } = static () => null;

    public Func<IRewardManager?> Rewards { get; init; } = static () => null;

    /// <summary>Makes the rows' presenters.</summary>
    public Func<DiContainer> Container { get; init; } = static () => new DiContainer();

    /// <summary>What the screens close with: the game's lifetime.</summary>
    public Func<CancellationToken> Lifetime { get; init; } = Game.GetCancellationTokenOnDestroy;

    public GoldenShotEventPopupWindowPresenter OpenEventPopup(GoldenShotState state)
    {
        var presenter = new GoldenShotEventPopupWindowPresenter(this);
        presenter.Present(Windows.Push<GoldenShotEventPopupWindow>(), state);
        return presenter;
    }

    /// <summary>The event popup in the place of the top window.</summary>
    public GoldenShotEventPopupWindowPresenter ChangeToEventPopup(GoldenShotState state)
    {
        var presenter = new GoldenShotEventPopupWindowPresenter(this);
        presenter.Present(Windows.Change<GoldenShotEventPopupWindow>(), state);
        return presenter;
    }

    /// <summary>
    /// Showing it also stores the introduction as seen, since the presenter reports that to the
    /// manager while presenting.
    /// </summary>
    public GoldenShotIntroductionPopupWindowPresenter OpenIntroduction(GoldenShotState state)
    {
        var presenter = new GoldenShotIntroductionPopupWindowPresenter(this);
        presenter.Present(Windows.Push<GoldenShotIntroductionPopupWindow>(), state);
        return presenter;
    }

    /// <summary>
    /// Needs no golden shot: its presenter gets only the window stack and the lifetime to close
    /// with.
    /// </summary>
    public GoldenShotInfoWindowPresenter OpenInfo()
    {
        var presenter = new GoldenShotInfoWindowPresenter(Windows);
        presenter.Present(Windows.Push<GoldenShotInfoWindow>(), Lifetime());
        return presenter;
    }

    public IMainScreenThumbnail PresentThumbnail(GoldenShotState state, MainScreenPanel panel)
    {
        // Checked here because the panel's parent and token are read below, before the presenter
        // could check anything.
        ArgumentNullException.ThrowIfNull(panel);
        var presenter = new GoldenShotThumbnailViewPresenter(this);
        // No ready view is passed, only the panel's parent; the panel's token is given in place of
        // the game's lifetime.
        presenter.Present(null, state, panel.Parent, panel.Token);
        return presenter;
    }
}

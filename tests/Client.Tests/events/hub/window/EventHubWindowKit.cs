using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Content.Model;
using Economy.Offers;
using Engine.Injection;
using Engine.UI;
using Events.Core.State;
using Events.Hub;
using Startup;
using Ui.Framework;

namespace Client.Tests.EventsHub.Window;

/// <summary>
/// The hub window over the booted window stack: a container binding the window manager, a stepped server clock and
/// a triggered-offers manager the test fills; the play check and the plays the test sees.
/// </summary>
internal sealed class EventHubWindowKit : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public EventHubWindowKit()
    {
        Container.BindInstance<IWindowManager>(Windows.Manager);
        Container.BindInstance<ITimeRepository>(Clock);
        Container.BindInstance<ITriggerOffersManager>(Offers);
    }

    public WindowsFixture Windows { get; } = new();

    public DiContainer Container { get; } = new();

    public SteppedTimeRepository Clock { get; } = new(Start);

    public ListedOffers Offers { get; } = new();

    public Func<EventHubActivityData, bool> CanPlay { get; set; } = static _ => true;

    /// <summary>The keys of the activities played, in order.</summary>
    public List<string> Played { get; } = [];

    public EventHubWindow? Window { get; private set; }

    public EventHubWindowPresenter? Presenter { get; private set; }

    /// <summary>An event's panel; times in minutes from <see cref="Start"/>, none where null.</summary>
    public static EventHubPanelData Panel(string id, int? start = null, int? end = null, int? reviewEnd = null) =>
        new(id, null, null, [], new EventHubActivityData(new EventId(id, 1), At(start), At(end), At(reviewEnd), null));

    /// <summary>A club-lodge task chain's panel.</summary>
    public static EventHubPanelData Chain(string id, int? start = null, int? end = null) =>
        new(id, null, null, [], new EventHubActivityData(null, At(start), At(end), null, id));

    public static DateTime? At(int? minutes) => minutes is { } m ? Start.AddMinutes(m) : null;

    /// <summary>Pushes the window and presents it as the hub manager does, then lets the list lay out.</summary>
    public EventHubWindowPresenter Open(params EventHubPanelData[] panels)
    {
        Windows.Run(() =>
        {
            Window = Windows.Manager.Push<EventHubWindow>();
            // Every row alive, so the whole list is read, not only what the screen shows.
            ((QEL.ViewContainers.RecycleViewContainer)Window.Panels!).ElementVisibilityDistance = 10_000;
            Presenter = Container.Instantiate<EventHubWindowPresenter>();
            Presenter.Present(Window, panels, a => CanPlay(a), a =>
            {
                // Played once the hub has left the stack; a play over it would say so.
                Played.Add(Windows.Manager.WindowStack.Contains(Window) ? a.Key + " over the hub" : a.Key);
                return Task.CompletedTask;
            });
        });
        Windows.Settle();
        Windows.Host.Step(5);
        return Presenter!;
    }

    /// <summary>Moves the server clock on (its timers fire) and lets the list lay out again.</summary>
    public void Advance(int minutes)
    {
        Windows.Run(() => Clock.Advance(TimeSpan.FromMinutes(minutes)));
        Windows.Host.Step(5);
    }

    /// <summary>The list as laid out: headers and bar by name, a panel as "title:look" with "+play" when its play is
    /// open and "+timer" when its end countdown shows.</summary>
    public IReadOnlyList<string> Rows()
    {
        List<string> rows = [];
        foreach (var element in Window!.Panels!.CreatedElements.OrderBy(e => e.Position))
        {
            RectTransform rect = element.RectTransform!;
            if (rect.GetComponent<EventHubPanelView>() is not { } panel)
            {
                rows.Add(rect.Name);
                continue;
            }

            string row = panel.Title!.Id + ":" + panel.State!.CurrentState;
            if (panel.PlayButton!.Interactable)
            {
                row += "+play";
            }

            if (panel.Timer!.ActiveSelf)
            {
                row += "+timer";
            }

            rows.Add(row);
        }

        return rows;
    }

    public EventHubPanelView Row(string title) =>
        Window!.Panels!.CreatedViews<EventHubPanelView>().Single(v => v.Title!.Id == title);

    /// <summary>An offer of the given in-game shop layout, shown as a thumbnail.</summary>
    public TriggeredOfferState Offer(string id, string layout)
    {
        var content = new ContentModel
        {
            ShopItemLayouts = new ShopItemLayoutsModel
            {
                ["hunt_event"] = new() { Id = "hunt_event", ThumbnailGroup = "hunt_event" },
                ["coins"] = new() { Id = "coins", ThumbnailGroup = "coins" },
            },
        };
        var item = new ShopItemInfo
        {
            Id = id, Priority = 1, ExpiresIn = 600, Limit = 3, ShopLayoutId = layout, Type = "OFFER",
        };
        return new TriggeredOfferState(item.CreateShopItemInfoState(content, Clock), Clock) { ShowThumbnail = true };
    }

    public void Dispose()
    {
        Container.Dispose();
        Windows.Dispose();
    }

    /// <summary>Triggered offers the test lists and announces.</summary>
    internal sealed class ListedOffers : Features.Manager.BaseManager, ITriggerOffersManager
    {
        public List<TriggeredOfferState> Listed { get; } = [];

        public DisposableEventEmitter<TriggeredOfferState> OnNewOfferThumbnailAvailable { get; } = new();

        public IReadOnlyList<TriggeredOfferState> TriggeredOffers => [.. Listed.Where(o => o.Available)];

        public void ShowOfferPopup(ShopItemInfo shopItem) => throw new NotSupportedException();

        public TriggeredOfferState GetOrAddOffer(ShopItemInfoState shopItem) => throw new NotSupportedException();

        public void Announce(TriggeredOfferState offer)
        {
            Listed.Add(offer);
            OnNewOfferThumbnailAvailable.Invoke(offer);
        }
    }
}

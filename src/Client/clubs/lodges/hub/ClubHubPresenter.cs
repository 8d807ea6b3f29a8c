/*
 * Fills the club hub window and starts a separate presenter for each house in it. Present first
 * creates the window's closing token and hands it to the tabs and houses, then binds the club's
 * name and emblem, and reports the setup as finished last. A house is presented only if the window
 * has it and its manager can be resolved, so the hub also works with some features absent. Close
 * shuts the house presenters before the hub itself.
 */
using Clubs.Core;
using Clubs.Lodges.Club;
using Clubs.Ui;
using Content;
using Engine.Injection;
using Features.Clubs;
using Tournament.Manager;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Hub;

/// <summary>
/// The club hub: the club tabs with the events tab chosen, the events sub-tabs with the hub chosen, the race, boss
/// and lodge houses, the tournament house while the tournament is on, the club's name, emblem and the village; then
/// the window's setup is reported finished.
/// </summary>
public sealed class ClubHubPresenter : Presenter<ClubHubWindow>
{
    private readonly DiContainer _container;
    private readonly IClubManager _clubs;
    private readonly IClubEventManager _events;
    private readonly ContentManager _content;

    public ClubHubPresenter(DiContainer container, IClubManager clubs, IClubEventManager events,
        ContentManager content)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _content = content ?? throw new ArgumentNullException(nameof(content));
    }

    /// <summary>
    /// This and the three house presenters below stay null when their house was skipped, so callers
    /// must check them.
    /// </summary>
    public ClubHubRaceEntryPresenter? Race { get; private set; }

    public ClubHubBossEntryPresenter? Boss { get; private set; }

    public ClubHubLodgeEntryPresenter? Lodge { get; private set; }

    public ClubHubWorldDominationPresenter? WorldDomination { get; private set; }

    public void Present(ClubHubWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        InitializeSelfClosingSource(window);
        // The source exists only after InitializeSelfClosingSource, so that call has to come
        // before this line and before anything that needs the token.
        CancellationToken token = SelfClosingSource!.Token;
        ClubTabSources sources = Sources();
        if (window.Tabs is { } tabs)
        {
            new ClubTabPanelPresenter(sources).Present(tabs, new ClubTabPanelState(ClubWindowType.MyClubEvents),
                token);
        }

        if (window.SubTabs is { } subTabs)
        {
            // The second tab row takes its entries from the event manager and marks the hub's own
            // tab, ClubRanch, while the row above marks MyClubEvents.
            new ClubTabPanelPresenter(sources).Present(subTabs, _events.Tabs,
                new ClubTabPanelState(ClubWindowType.ClubRanch), token, listRule: false);
        }

        if (window.RaceEntry is { } race && Optional<IClubRaceManager>() is not null)
        {
            Race = _container.Instantiate<ClubHubRaceEntryPresenter>();
            Race.Present(race, token);
        }

        // The resolved manager is not used here; the test only makes sure it exists.
        // ClubHubBossEntryPresenter requires an IClubBossManager in its constructor, so creating
        // it without one could not succeed. The lodge house below follows the same rule with
        // IClubLodgeManager.
        if (window.BossEntry is { } boss && Optional<IClubBossManager>() is not null)
        {
            Boss = _container.Instantiate<ClubHubBossEntryPresenter>();
            Boss.Present(boss, token);
        }

        if (window.LodgeEntry is { } lodge && Optional<IClubLodgeManager>() is not null)
        {
            Lodge = _container.Instantiate<ClubHubLodgeEntryPresenter>();
            Lodge.Present(lodge, token);
        }

        // False both when the manager is missing and when it is present but disabled.
        bool tournament = Optional<IWorldDominationManager>() is { Enabled: true };
        // Set in either case, before the house is presented, so an inactive tournament is switched
        // off explicitly.
        window.WorldDominationEnabled?.ChangeState(tournament);
        if (tournament && window.WorldDominationEntry is { } house)
        {
            WorldDomination = _container.Instantiate<ClubHubWorldDominationPresenter>();
            WorldDomination.Present(house, token);
        }

        if (window.ClubName is { } name)
        {
            Disposables.Add(name.Bind(_clubs.MyClub.ClubInfo.Name, "{0}"));
        }

        window.Background?.Set(_content.Content?.ClubLodgeSettings?.Ui?.ClubHubBackground);
        if (window.ClubEmblem is { } emblem)
        {
            // The emblem is stored as an id, which is looked up again on each change. A null id is
            // replaced first because dictionaries reject null keys, and an id that isn't found
            // clears the picture with null instead of failing.
            Disposables.Add(_clubs.MyClub.ClubInfo.Emblem.Bind(id =>
                emblem.Set(_clubs.Emblems.TryGetValue(id ?? string.Empty, out ClubEmblemState? state)
                    ? state.Icon
                    : null)));
        }

        // Kept last, so whoever waits for this signal finds the houses presented and the bindings
        // in place.
        window.NotifySetupFinished();
    }

    public override void Close()
    {
        // Houses have presenters of their own that base.Close knows nothing of, so each one
        // created here is closed by hand. A new house needs its line here too.
        Race?.Close();
        Boss?.Close();
        Lodge?.Close();
        WorldDomination?.Close();
        base.Close();
    }

    /// <summary>
    /// Turns a service that can't be resolved, or has another type, into null, which lets Present
    /// skip a feature instead of throwing.
    /// </summary>
    private T? Optional<T>()
        where T : class => _container.TryResolve(typeof(T)) as T;

    /// <summary>
    /// The copy made by "with" puts in the club and event managers injected here, so the tabs work
    /// on the same instances as the rest of the hub.
    /// </summary>
    private ClubTabSources Sources() =>
        ClubTabSources.FromContainer(_container) with { Clubs = _clubs, Events = _events };
}

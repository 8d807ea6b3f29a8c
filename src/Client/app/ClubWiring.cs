/*
 * Hands the club-related managers the delegates through which they reach the connection, windows,
 * content, time, player and one another. Wire, which GameScenes.WireManagers calls, starts with
 * the countries, then sets up the club manager's screens and the competitions' signal channels,
 * and only then runs the private methods that pass those channels on. Those methods look a manager
 * up by its interface and leave it alone when the resolved object is not the concrete type whose
 * properties they set. A collaborator given as a method group or lambda is looked up when the
 * manager calls it, not here, so two managers can refer to each other whichever is wired first.
 */
using Assets.Code.Managers;
using Clubs.Core;
using Clubs.Lodges.Club;
using Features.Clubs;
using Features.Platform;
using Features.Platform.Services.Bans;
using Tournament.Manager;

namespace Core.App;

/// <summary>The club manager's and the countries' collaborators, all of which it may not reach itself.</summary>
public static class ClubWiring
{
    /// <summary>
    /// The order matters in two places. BindCompetitionSignals must precede WireRace and
    /// WireWorldDomination, which look for their channels in the container, and it yields the boss
    /// channel that the rankings, the boss and the boss hunt share. WireWall must precede the club
    /// services, whose badges read the wall it returns.
    /// </summary>
    public static void Wire(ManagersContainer managers)
    {
        ArgumentNullException.ThrowIfNull(managers);
        // Both managers are needed: if either lookup fails, neither hook is set and the wiring
        // goes on with the clubs.
        if (managers.Resolve<ICountryManager>() is CountryManager countries &&
            managers.Resolve<LockitManager>() is { } lockits)
        {
            // Bound to the texts manager found now, whereas the sprite manager on the next line is
            // looked up again at each call.
            countries.Translate = lockits.GetLockit;
            countries.Sprites = managers.Resolve<SpriteManager>;
        }

        // Without the concrete club manager nothing below runs, not even the wiring of the wall,
        // race, boss, lodge or tournament; only the countries keep what was set above.
        if (managers.Resolve<IClubManager>() is not ClubManager clubs)
        {
            return;
        }

        if (managers.Resolve<IClubEventManager>() is ClubEventManager events)
        {
            // Returns the instance captured here, so the event manager does not go through the
            // container for it; the managers below are looked up at each call.
            events.Clubs = () => clubs;
            events.Boss = managers.Resolve<IClubBossManager>;
            events.Race = managers.Resolve<IClubRaceManager>;
            events.Lodge = managers.Resolve<IClubLodgeManager>;
            events.WorldDomination = managers.Resolve<IWorldDominationManager>;
            // Read from the container at each call, because the channel may be bound only further
            // down, in BindCompetitionSignals. The result is null while there is no container or
            // no such binding.
            events.RaceSignals = () => managers.Resolve<Engine.Injection.DiContainer>()
                ?.TryResolve(typeof(ClubRaceSignalChannel)) as ClubRaceSignalChannel;
            // Looked up late for the same reason as the race channel. Without a container this
            // stays null, although the boss and the rankings still get a channel of their own from
            // BindCompetitionSignals.
            events.BossSignals = () => managers.Resolve<Engine.Injection.DiContainer>()
                ?.TryResolve(typeof(ClubBossSignalChannel)) as ClubBossSignalChannel;
        }

        ClubScreenTable.Register(clubs);
        // Set on the type rather than on an instance, so it is shared by the whole process: a
        // later Wire call replaces it, and the content then comes from that call's managers.
        BossRankingInfoState.DefaultContent = () => managers.Resolve<Content.ContentManager>()?.Content;
        WireInvites(managers, clubs);
        // The club boss's signals, which the boss feature dispatches and the rankings and the wall hear: one channel,
        // in the window stack's scope and the game's container.
        ClubBossSignalChannel bossSignals = BindCompetitionSignals(managers.Resolve<Engine.Injection.DiContainer>());
        // The scoped services need the concrete window stack, so they are left out for another
        // implementation. The flow service takes the engine's settings as a value read now, not
        // through a delegate, so a current runtime must exist when Wire runs.
        if (managers.Resolve<Ui.Framework.IWindowManager>() is Ui.Framework.WindowManager stack)
        {
            // The clubs tab's choice of screen, a scoped service of the window stack as the tab looks it up.
            stack.RegisterScopedService<IEntryClubWindowFlowService>(new EntryClubWindowFlowService(() => clubs,
                managers.Resolve<Startup.TimeRepository>, Engine.EngineRuntime.Current.Settings));
            // The installed boss manager registers its channel (this one) in the stack's scope itself.
            if (managers.Resolve<IClubBossManager>() is not ClubBossManager)
            {
                // Only for a different or missing boss manager; with the concrete one this would
                // register the channel in the scope a second time.
                stack.RegisterScopedService(bossSignals);
            }
        }

        if (managers.Resolve<Clubs.Ui.IClubRankingManager>() is Clubs.Ui.ClubRankingManager rankings)
        {
            rankings.Connection = managers.Resolve<Net.ConnectionManager>;
            rankings.UiQueue = managers.Resolve<Ui.Framework.UIQueueManager>;
            rankings.Windows = managers.Resolve<Ui.Framework.IWindowManager>;
            rankings.Clubs = () => clubs;
            // Hands over the very channel that WireBoss and WireBossHunt receive, so the rankings
            // hear what those dispatch. Resolving it from the container instead would give nothing
            // when there is no container.
            rankings.BossSignals = () => bossSignals;
            rankings.Container = managers.Resolve<Engine.Injection.DiContainer>;
        }

        global::Clubs.Ui.ClubUiScreens.Register(clubs, managers.Resolve<Engine.Injection.DiContainer>);
        global::Clubs.Wall.Ui.ClubWallScreens.Register(clubs, managers.Resolve<Engine.Injection.DiContainer>);
        // The event manager is fetched now and passed as a value, null if it is not the concrete
        // type, while the container is passed as a delegate and looked up later. The boss, lodge
        // and tournament screens below follow the same pattern.
        global::Clubs.Race.Hub.ClubRaceHubScreens.Register(clubs, managers.Resolve<IClubEventManager>() as ClubEventManager,
            managers.Resolve<Engine.Injection.DiContainer>);
        global::Clubs.Boss.Ui.ClubBossScreens.Register(clubs, managers.Resolve<IClubEventManager>() as ClubEventManager,
            managers.Resolve<Engine.Injection.DiContainer>);
        global::Clubs.Lodges.Hub.ClubHubScreens.Register(clubs, managers.Resolve<IClubEventManager>() as ClubEventManager,
            managers.Resolve<Engine.Injection.DiContainer>);
        global::Tournament.Presentation.WorldDominationScreens.Register(clubs,
            managers.Resolve<IClubEventManager>() as ClubEventManager, managers.Resolve<Engine.Injection.DiContainer>);
        // Toasts are made by factories that belong to the concrete window stack, so this is
        // skipped for any other implementation.
        if (managers.Resolve<Ui.Framework.IWindowManager>() is Ui.Framework.WindowManager toasts)
        {
            global::Clubs.Boss.Ui.ClubBossScreens.WireToast(toasts.NotificationFactories,
                managers.Resolve<Engine.Injection.DiContainer>);
        }
        // Null when the wall manager is absent or of another type; the badge list in the club
        // services below depends on this result.
        global::Clubs.Wall.ClubWallManager? wall = WireWall(managers, clubs);
        WireRace(managers, clubs);
        WireBoss(managers, clubs, bossSignals);
        WireBossHunt(managers, clubs, bossSignals);
        WireLodge(managers, clubs);
        WireWorldDomination(managers);
        // Assigned after the wall is wired because WallBadges captures the local variable. It
        // gives an empty list without a wall and otherwise the chat badge followed by the
        // notification badge. The player delegate gives null while there is no player manager.
        clubs.Services = new ClubManagerServices
        {
            Connection = managers.Resolve<Net.ConnectionManager>,
            Player = () => managers.Resolve<Startup.PlayerManager>()?.State.PlayerPublicInfoState,
            Time = managers.Resolve<Startup.TimeRepository>,
            Wallet = managers.Resolve<Startup.IWallet>,
            Windows = managers.Resolve<Ui.Framework.IWindowManager>,
            Popups = managers.Resolve<Ui.Widgets.IPopupManager>,
            UiQueue = managers.Resolve<Ui.Framework.UIQueueManager>,
            AddNotification = message => managers.Resolve<NotificationPopupService>()?.AddNotification(message),
            Countries = managers.Resolve<ICountryManager>,
            Bans = managers.Resolve<IBanManager>,
            ReportJoinClub = () => managers.Resolve<SocialManager>()?.ReportJoinClub(),
            Discovery = managers.Resolve<IDiscoveryManager>,
            Boss = managers.Resolve<IClubBossManager>,
            Race = managers.Resolve<IClubRaceManager>,
            Events = managers.Resolve<IClubEventManager>,
            Lodge = managers.Resolve<IClubLodgeManager>,
            WallBadges = () => wall is null
                ? []
                : [wall.NewEntriesChatNotification, wall.NewEntriesNotificationNotification],
        };
    }

    // The club competitions' signals the wall listens to, bound before those features are built (each will then
    // dispatch on the one bound here). The boss's channel, bound or not, is returned.
    private static ClubBossSignalChannel BindCompetitionSignals(Engine.Injection.DiContainer? container)
    {
        if (container is null)
        {
            // With no container there is nowhere to bind, but callers still need a channel that is
            // not null. The one made here is shared only by being passed on, and no race or
            // tournament channel is created.
            return new ClubBossSignalChannel();
        }

        // Reuses a bound boss channel and makes one only if the lookup finds none, so listeners
        // already attached to an existing channel stay connected. If an installer has bound
        // channel A, A is returned and nothing is added.
        if (container.TryResolve(typeof(ClubBossSignalChannel)) is not ClubBossSignalChannel boss)
        {
            boss = new ClubBossSignalChannel();
            container.BindInstance(boss);
        }

        // Only the binding is checked, as the race channel is not returned: WireRace looks it up
        // later. An existing binding is left in place.
        if (!container.HasBinding(typeof(ClubRaceSignalChannel)))
        {
            container.BindInstance(new ClubRaceSignalChannel());
        }

        // WireWorldDomination finds this one through the container in the same way.
        if (!container.HasBinding(typeof(WorldDominationSignalChannel)))
        {
            container.BindInstance(new WorldDominationSignalChannel());
        }

        return boss;
    }

    // The wall follows the club manager's signals and keeps the written line in the engine's stored settings.
    private static global::Clubs.Wall.ClubWallManager? WireWall(ManagersContainer managers, ClubManager clubs)
    {
        if (managers.Resolve<global::Clubs.Wall.IClubWallManager>() is not global::Clubs.Wall.ClubWallManager wall)
        {
            return null;
        }

        // Reports falls back to ReportSystem.FromGame() when no report system is registered, so
        // the wall does not get null from a failed lookup. Settings is read through the current
        // runtime at each call, not captured once.
        wall.Services = new global::Clubs.Wall.ClubWallManagerServices
        {
            Connection = managers.Resolve<Net.ConnectionManager>,
            Player = () => managers.Resolve<Startup.PlayerManager>()?.State.PlayerPublicInfoState,
            Time = managers.Resolve<Startup.TimeRepository>,
            Clubs = () => clubs,
            Reports = () => managers.Resolve<IReportSystem>() ?? ReportSystem.FromGame(),
            Settings = () => Engine.EngineRuntime.Current.Settings,
        };
        return wall;
    }

    // The race and its hunt reach the club, the wall, the shop, the tours and the solo hunt through the game's
    // managers; both dispatch on the race channel bound in the game's container.
    private static void WireRace(ManagersContainer managers, ClubManager clubs)
    {
        var container = managers.Resolve<Engine.Injection.DiContainer>();
        // Looked up once for both managers below, so a channel bound after this line would not
        // reach them. It is null when there is no container.
        ClubRaceSignalChannel? signals = container?.TryResolve(typeof(ClubRaceSignalChannel)) as ClubRaceSignalChannel;
        if (managers.Resolve<IClubRaceManager>() is global::Clubs.Race.ClubRaceManager race)
        {
            // Without a bound channel the race manager is left with whatever channel it already
            // has.
            if (signals is not null)
            {
                race.UseSignals(signals);
            }

            race.Services = new global::Clubs.Race.ClubRaceManagerServices
            {
                Connection = managers.Resolve<Net.ConnectionManager>,
                Content = () => managers.Resolve<Content.ContentManager>()?.Content,
                Time = managers.Resolve<Startup.TimeRepository>,
                Wall = managers.Resolve<global::Clubs.Wall.IClubWallManager>,
                Clubs = () => clubs,
                Windows = managers.Resolve<Ui.Framework.IWindowManager>,
                Shop = managers.Resolve<Economy.Shop.IShopManager>,
                Tours = managers.Resolve<Social.ITourManager>,
                Settings = () => Engine.EngineRuntime.Current.Settings,
            };
        }

        // Checked apart from the race manager, so the hunt is wired even when the race is missing
        // or of another type.
        if (managers.Resolve<global::Clubs.Race.IClubRaceHuntManager>() is global::Clubs.Race.ClubRaceHuntManager hunt)
        {
            // Signals returns the channel captured above, possibly null, whereas Race and
            // SoloHunts are looked up at each call.
            hunt.Services = new global::Clubs.Race.ClubRaceHuntManagerServices
            {
                Connection = managers.Resolve<Net.ConnectionManager>,
                Clubs = () => clubs,
                Windows = managers.Resolve<Ui.Framework.IWindowManager>,
                Race = managers.Resolve<IClubRaceManager>,
                SoloHunts = managers.Resolve<Gameplay.Solo.ISoloHuntManager>,
                Player = () => managers.Resolve<Startup.PlayerManager>()?.State.PlayerPublicInfoState,
                Tours = managers.Resolve<Social.ITourManager>,
                Weapons = managers.Resolve<Gameplay.Weapons.IWeaponStorage>,
                Container = managers.Resolve<Engine.Injection.DiContainer>,
                Signals = () => signals,
            };
        }

        // The race window's scene and the rest of the game it reads, for the presenters the container makes.
        if (container is not null && !container.HasBinding(typeof(global::Clubs.Race.Scene.IClubRaceSceneManager))
            && managers.Resolve<Assets.AssetBundlesManager>() is { } bundles)
        {
            // Reached only if nothing is bound for this interface and the asset bundles manager
            // exists. Bundles are captured as an instance, but the content is looked up at each
            // call, so it may still be missing while this is bound.
            container.BindInstance<global::Clubs.Race.Scene.IClubRaceSceneManager>(
                new global::Clubs.Race.Scene.ClubRaceSceneManager(bundles,
                    () => managers.Resolve<Content.ContentManager>()?.Content));
        }

        // The check keeps services that were bound earlier, so wiring the same container twice
        // does not add a second instance.
        if (container is not null && !container.HasBinding(typeof(global::Clubs.Race.Ui.ClubRaceWindowServices)))
        {
            container.BindInstance(new global::Clubs.Race.Ui.ClubRaceWindowServices
            {
                // Gives 0 when the player manager or its public info is missing, so a reader must
                // treat 0 as no known player.
                LocalPlayerId = () => managers.Resolve<Startup.PlayerManager>()?.State.PlayerPublicInfoState?.PlayerId ?? 0,
                Time = managers.Resolve<Startup.TimeRepository>,
                Content = () => managers.Resolve<Content.ContentManager>()?.Content,
                IsReloading = () => Assets.Code.Game.IsReloading,
                ReloadGame = () => Assets.Code.Game.ReloadGame(true),
            });
        }
    }

    // The boss reaches the club, the wall, the popups and the player through the game's managers and dispatches on
    // the boss channel bound above.
    private static void WireBoss(ManagersContainer managers, ClubManager clubs, ClubBossSignalChannel signals)
    {
        if (managers.Resolve<IClubBossManager>() is not ClubBossManager boss)
        {
            return;
        }

        // The channel is handed over before the services, and it is the same instance the rankings
        // and the boss hunt use; a different one would cut them off from the boss's signals.
        boss.UseSignals(signals);
        boss.Services = new ClubBossManagerServices
        {
            Connection = managers.Resolve<Net.ConnectionManager>,
            Content = () => managers.Resolve<Content.ContentManager>()?.Content,
            Time = managers.Resolve<Startup.TimeRepository>,
            Player = () => managers.Resolve<Startup.PlayerManager>()?.State.PlayerPublicInfoState,
            Clubs = () => clubs,
            Wall = managers.Resolve<global::Clubs.Wall.IClubWallManager>,
            Windows = managers.Resolve<Ui.Framework.IWindowManager>,
            UiQueue = managers.Resolve<Ui.Framework.UIQueueManager>,
            AddNotification = message => managers.Resolve<NotificationPopupService>()?.AddNotification(message),
        };
    }

    // The tournament reaches the server, the windows, the rewards, the solo hunt and the tours through the game's
    // managers and dispatches on the channel bound above.
    private static void WireWorldDomination(ManagersContainer managers)
    {
        if (managers.Resolve<IWorldDominationManager>() is not WorldDominationManager tournament)
        {
            return;
        }

        // Fails when there is no container or no channel bound in it; the tournament then keeps
        // its own channel but still gets its services below.
        if (managers.Resolve<Engine.Injection.DiContainer>()?.TryResolve(typeof(WorldDominationSignalChannel)) is
            WorldDominationSignalChannel signals)
        {
            tournament.UseSignals(signals);
        }

        // Players returns the player manager itself, unlike the Player delegates of the other
        // features, which return its public info.
        tournament.Services = new WorldDominationManagerServices
        {
            Connection = managers.Resolve<Net.ConnectionManager>,
            Content = () => managers.Resolve<Content.ContentManager>()?.Content,
            Time = managers.Resolve<Startup.TimeRepository>,
            Windows = managers.Resolve<Ui.Framework.IWindowManager>,
            Popups = managers.Resolve<Ui.Widgets.IPopupManager>,
            UiQueue = managers.Resolve<Ui.Framework.UIQueueManager>,
            Rewards = managers.Resolve<Economy.Rewards.IRewardManager>,
            SoloHunts = managers.Resolve<Gameplay.Solo.ISoloHuntManager>,
            Tours = managers.Resolve<Social.ITourManager>,
            Players = managers.Resolve<Startup.PlayerManager>,
            Container = managers.Resolve<Engine.Injection.DiContainer>,
            Settings = () => Engine.EngineRuntime.Current.Settings,
            AddNotification = message => managers.Resolve<NotificationPopupService>()?.AddNotification(message),
        };
    }

    // The club lodge and its room reach the club, the window stack and the feature flags through the game's
    // managers; the club manager's lodge tab opens the own lodge.
    private static void WireLodge(ManagersContainer managers, ClubManager clubs)
    {
        if (managers.Resolve<IClubLodgeManager>() is ClubLodgeManager lodge)
        {
            // Windows builds a new ClubLodgeWindows at each call and gives null unless both the
            // window manager and the container are found. WindowSignals is null unless the window
            // manager is the concrete stack.
            lodge.Services = new ClubLodgeManagerServices
            {
                Connection = managers.Resolve<Net.ConnectionManager>,
                Content = () => managers.Resolve<Content.ContentManager>()?.Content,
                Time = managers.Resolve<Startup.TimeRepository>,
                Clubs = () => clubs,
                FeatureFlags = managers.Resolve<Content.IFeatureManager>,
                WindowSignals = () => (managers.Resolve<Ui.Framework.IWindowManager>() as Ui.Framework.WindowManager)?.Signals,
                Windows = () => managers.Resolve<Ui.Framework.IWindowManager>() is { } windows &&
                                managers.Resolve<Engine.Injection.DiContainer>() is { } container
                    ? new ClubLodgeWindows(windows, container)
                    : null,
                Room = managers.Resolve<IClubLodgeSceneManager>,
            };
            // Ignores both arguments the screen table passes and gives no usable cancellation, so
            // a caller cannot stop the opening through it. The entry is added only with the
            // concrete lodge manager, whose instance it captures.
            clubs.Screens.Register(ClubWindowType.MyClubLodge, (_, _) => lodge.OpenMyClubLodge(CancellationToken.None));
        }

        // Independent of the check above: the room is wired even if the lodge manager is of
        // another type, and each finds the other through a delegate.
        if (managers.Resolve<IClubLodgeSceneManager>() is ClubLodgeSceneManager room)
        {
            room.Services = new ClubLodgeSceneManagerServices
            {
                Connection = managers.Resolve<Net.ConnectionManager>,
                Lodge = managers.Resolve<IClubLodgeManager>,
                Time = managers.Resolve<Startup.TimeRepository>,
                SceneAssets = managers.Resolve<Assets.AssetBundlesManager>,
            };
        }
    }

    // The invite popup and the showcase, pushed over the window stack and shown with the configured features.
    private static void WireInvites(ManagersContainer managers, ClubManager clubs)
    {
        if (managers.Resolve<Clubs.Ui.IAutoClubInviteManager>() is not Clubs.Ui.AutoClubInviteManager invites)
        {
            return;
        }

        // Runs each time an invite or showcase is shown. If no provider is registered it makes a
        // new one from a default configuration whose four lookups return null, so the presenters
        // still receive a provider.
        Clubs.Ui.IClubAutoInviteShowcaseProvider Features() =>
            managers.Resolve<Clubs.Ui.IClubAutoInviteShowcaseProvider>() ??
            new Clubs.Ui.ClubAutoInviteShowcaseProvider(new Clubs.Ui.ClubAutoInviteFeaturesConfig(), static () => null,
                static () => null, static () => null, static () => null);

        invites.Connection = managers.Resolve<Net.ConnectionManager>;
        invites.UiQueue = managers.Resolve<Ui.Framework.UIQueueManager>;
        invites.Windows = managers.Resolve<Ui.Framework.IWindowManager>;
        invites.Clubs = () => clubs;
        // This is the feature flag manager, looked up at each call; it is not the local Features
        // function above, which supplies the presenters with their showcase provider.
        invites.Features = managers.Resolve<Content.IFeatureManager>;
        invites.Settings = () => Engine.EngineRuntime.Current.Settings;
        // The presenter, and with it the provider, is created before the window is pushed, so an
        // exception while creating them leaves no empty window on the stack.
        invites.ShowInvite = (windows, club) => new Clubs.Ui.ClubAutoInvitePopupWindowPresenter(clubs, windows,
            Features()).Present(windows.Push<Clubs.Ui.ClubAutoInvitePopupWindow>(), club);
        invites.ShowShowcase = windows => new Clubs.Ui.ClubAutoInviteFeaturesShowcaseWindowPresenter(clubs, windows,
            Features()).Present(windows.Push<Clubs.Ui.ClubAutoInviteFeaturesShowcaseWindow>());
    }

    // The boss hunt's collaborators.
    private static void WireBossHunt(ManagersContainer managers, ClubManager clubs, ClubBossSignalChannel signals)
    {
        if (managers.Resolve<IClubBossGameManager>() is not ClubBossGameManager game)
        {
            return;
        }

        // Location turns an id into that location's state and gives null when there is no location
        // manager. Signals returns the channel passed in, so the hunt and the boss manager
        // dispatch on one instance.
        game.Services = new ClubBossGameManagerServices
        {
            Connection = managers.Resolve<Net.ConnectionManager>,
            Clubs = () => clubs,
            Bosses = managers.Resolve<IClubBossManager>,
            Windows = managers.Resolve<Ui.Framework.IWindowManager>,
            Container = managers.Resolve<Engine.Injection.DiContainer>,
            Weapons = managers.Resolve<Gameplay.Weapons.IWeaponStorage>,
            WeaponProvider = managers.Resolve<Gameplay.Weapons.IWeaponProvider>,
            AmmoProvider = managers.Resolve<Gameplay.Weapons.IAmmoProvider>,
            Preload = managers.Resolve<Gameplay.Hunt.IHuntPreloadService>,
            GameModes = managers.Resolve<Gameplay.Flow.IGameModeManager>,
            Location = id => managers.Resolve<Gameplay.Hunt.LocationManager>()?.GetLocationState(id),
            Content = () => managers.Resolve<Content.ContentManager>()?.Content,
            Time = managers.Resolve<Startup.TimeRepository>,
            Signals = () => signals,
        };
    }
}

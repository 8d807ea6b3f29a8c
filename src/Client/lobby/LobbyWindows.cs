using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Core.Reactive;
using Startup;
using Ui.Framework;

namespace Lobby;

/// <summary>The lobby's background window: fullscreen, at the bottom of the lobby stack, never popped.</summary>
[Spawnable(TemplatePath)]
public sealed class MainBackgroundWindow : Window
{
    public const string TemplatePath = "Gui/Windows/MainBackgroundWindow";

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Background", new Color(0.16f, 0.24f, 0.19f));
        root.AddComponent<MainBackgroundWindow>();
    }

    /// <summary>Sets the background up; completes once it has reported itself loaded.</summary>
    public Task SetupAsync()
    {
        NotifyWindowLoaded();
        return Task.CompletedTask;
    }
}

/// <summary>
/// The main lobby window. Until the lobby screens exist it is a placeholder: the player's name, the two main
/// balances and the current tour.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class DedezeZuvaZevari : Window
{
    public const string TemplatePath = "Gui/Windows/MainScreen";

    private readonly List<IDisposable> _bindings = [];
    private DIInstance<IWallet> _wallet;
    private ManagerInstance<PlayerManager> _playerManager;
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<Social.ITourManager> _tourManager;
    private ManagerInstance<Gameplay.Duels.IDuelBettingManager> _duels;

    public Localizer? PlayerName { get; private set; }

    public Localizer? Wallet { get; private set; }

    public Localizer? Tour { get; private set; }

    /// <summary>The tour carousel; its card's button starts a hunt of the card's tour.</summary>
    public TourContainer? Tours { get; private set; }

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        RectTransform title = UiTemplateParts.Rect(root, "Title", new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-80, 120), new Vector2(0, 700));
        UiTemplateParts.Label(title.SceneObject, "Label", "Lobby", 80f, Color.White, TextAnchor.MiddleCenter,
            FontStyles.Bold).SceneObject.AddComponent<Localizer>().Id = "main_screen_title";
        var window = root.AddComponent<DedezeZuvaZevari>();
        window.PlayerName = Line(root, "PlayerName", 600, 52f);
        window.Wallet = Line(root, "Wallet", 520, 40f);
        window.Tours = TourContainer.Build(root);
        window.Tour = Line(root, "Tour", -640, 44f);
        window.TopBarVisibility = TopBarVisibility.ENABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.ENABLED;
    }

    /// <summary>Fills the window from the player state and the wallet; the lines follow their changes.</summary>
    public void Setup()
    {
        DisposeBindings();
        if (_playerManager.Ref?.State.PlayerPublicInfoState is { } info)
        {
            _bindings.Add(info.Name.InvokeAndSubscribe(name =>
                PlayerName?.SetTextWithDictParameters("main_screen_player", new Dictionary<string, string>
                {
                    ["name"] = name ?? "",
                })));
            _bindings.Add(info.LastUnlockedTour.InvokeAndSubscribe(ShowTour));
        }

        if (_wallet.Ref is { } wallet)
        {
            IUpdatableField<long> soft = wallet.GetBalance(WalletMainCurrency.SC);
            IUpdatableField<long> hard = wallet.GetBalance(WalletMainCurrency.HC);
            void ShowWallet() => Wallet?.SetText("main_screen_wallet", soft.Value, hard.Value);
            _bindings.Add(soft.InvokeAndSubscribe(_ => ShowWallet()));
            _bindings.Add(hard.Subscribe(_ => ShowWallet()));
        }

        if (_tourManager.Ref is { } tours && Tours is { } carousel)
        {
            carousel.Setup(tours, tour => _duels.Ref?.TryStartDuel(tour));
        }

        NotifyWindowLoaded();
    }

    protected override void OnDestroy()
    {
        DisposeBindings();
        base.OnDestroy();
    }

    private void ShowTour(string? tourId)
    {
        ToursModel? tours = _contentManager.Ref?.Content?.Tours;
        TourModel? tour = string.IsNullOrEmpty(tourId) ? tours?.Values.FirstOrDefault()
            : tours is not null && tours.TryGetValue(tourId, out TourModel? found) ? found : null;
        string title = tour?.LockitId is { Length: > 0 } titleId ? titleId : tourId ?? "";
        Tour?.SetText("main_screen_tour", title);
    }

    private void DisposeBindings()
    {
        foreach (IDisposable binding in _bindings)
        {
            binding.Dispose();
        }

        _bindings.Clear();
    }

    private static Localizer Line(SceneObject root, string name, float y, float size)
    {
        RectTransform area = UiTemplateParts.Rect(root, name, new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-80, 100), new Vector2(0, y));
        return UiTemplateParts.Label(area.SceneObject, "Label", "", size, Color.White).SceneObject
            .AddComponent<Localizer>();
    }
}

/// <summary>The elements of the bottom navigation bar.</summary>
public enum NavigationElementType
{
    NONE = 0,
    SHOP = 1,
    ARSENAL = 2,
    MAIN = 3,
    CLUB = 4,
    EVENTS = 5,
}

/// <summary>The bottom navigation bar: sort layer, interactability and visibility follow the window's flags.</summary>
public class NavigationBar : Component
{
    public NavigationElementType Selected { get; private set; } = NavigationElementType.MAIN;

    /// <summary>Sets the bar up; completes when it is ready.</summary>
    public virtual Task Setup() => Task.CompletedTask;

    public virtual Func<Task> Show<T>(T window, bool animate)
        where T : Window
    {
        ArgumentNullException.ThrowIfNull(window);
        return () =>
        {
            NavigationBarVisibility flags = window.NavigationBarVisibility;
            Canvas canvas = GetOrAddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = (flags & NavigationBarVisibility.FORCE_ON_TOP) != 0
                ? (int)ESortLayer.TOP_BAR_FORCED_ON
                : (int)ESortLayer.TOP_BAR;
            GetOrAddComponent<CanvasGroup>().Interactable = (flags & NavigationBarVisibility.NOT_INTERACTABLE) == 0;
            SceneObject.SetActive((flags & NavigationBarVisibility.ENABLED) != 0);
            return Task.CompletedTask;
        };
    }

    /// <summary>Selects the element as if the player had pressed it.</summary>
    public virtual Task ResolveSelection(NavigationElementType element)
    {
        Selected = element;
        return Task.CompletedTask;
    }
}

[Spawnable(TemplatePath)]
public sealed class BottomNavigationBar : NavigationBar
{
    public const string TemplatePath = "Gui/Bars/BottomNavigationBar";

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        TopBar.BarScaler(root);
        Image strip = UiTemplateParts.Panel(root, "Strip", new Color(0.07f, 0.1f, 0.08f, 0.92f), new Vector2(0, 180),
            new Vector2(0, 90), new Vector2(0.5f, 0f));
        strip.RectTransform.AnchorMin = Vector2.Zero;
        strip.RectTransform.AnchorMax = new Vector2(1, 0);
        string[] names = ["Shop", "Arsenal", "Hunt", "Club", "Events"];
        for (int i = 0; i < names.Length; i++)
        {
            UiTemplateParts.Button(strip.SceneObject, names[i], names[i], new Color(0.22f, 0.32f, 0.25f),
                new Vector2(190, 130), new Vector2(108 + (i * 216), 0), new Vector2(0f, 0.5f));
        }

        root.AddComponent<BottomNavigationBar>();
    }
}

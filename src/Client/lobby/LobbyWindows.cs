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
    private ManagerInstance<UIQueueManager> _queue;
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
            carousel.Setup(tours, tour => _duels.Ref?.TryStartDuel(tour), () => _queue.Ref?.Unblock());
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


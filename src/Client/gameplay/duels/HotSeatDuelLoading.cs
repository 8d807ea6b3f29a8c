using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Components;
using Content.Model;
using Engine.Injection;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Social;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Gameplay.Duels;

/// <summary>
/// The screen of a hot-seat turn while its assets load: the tour's title and backdrop, the player and the friend
/// with the rifle and ammunition each brings. The back button does nothing; disposing it takes it off the window
/// stack wherever it stands.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class HotSeatDuelLoadingWindow : Window, IDisposable
{
    public const string TemplatePath = "HotSeatDuelLoadingWindow";
    public const string HeadingId = "hot_seat_loading_heading";
    public const string VersusId = "duel_matchmaking_versus";

    public Localizer? TourTitle;
    public AssetBundleImage? Background;
    public DuelMatchmakingPlayerInfo? PlayerProfileView;
    public DuelMatchmakingPlayerInfo? OpponentProfileView;
    public Motion? EntryMotion;

    private ManagerInstance<IWindowManager> _windowManager;

    public override void OnBackButtonPressed()
    {
    }

    /// <summary>Takes the window off the stack; without a window stack (tools, tests) the window is destroyed.</summary>
    public void Dispose()
    {
        if (IsAlive)
        {
            if (_windowManager.Ref is { } windows)
            {
                windows.PopInMiddle(this);
            }
            else
            {
                Destroy(SceneObject);
            }
        }

        GC.SuppressFinalize(this);
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<HotSeatDuelLoadingWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        Image backdrop = UiTemplateParts.FullPanel(root, "Background", Color.White);
        backdrop.RaycastTarget = false;
        backdrop.PreserveAspect = false;
        window.Background = backdrop.SceneObject.AddComponent<AssetBundleImage>();
        window.Background.DisableLoadingThrobber = true;
        Image veil = UiTemplateParts.FullPanel(root, "Veil", new Color(0.03f, 0.05f, 0.04f, 0.6f));
        veil.RaycastTarget = false;

        SceneObject content = root.CreateChild("Content");
        RectTransform contentRect = content.AddComponent<RectTransform>();
        contentRect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(1000, 1600), Vector3.Zero);
        CanvasGroup group = content.AddComponent<CanvasGroup>();
        group.Alpha = 0f;

        TextLabel heading = UiTemplateParts.KitLabel(content, "Heading", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.InkMuted, style: FontStyles.Bold);
        DuelHudParts.Place(heading.RectTransform, new Vector2(900, 60), new Vector2(0, 740));
        heading.SceneObject.AddComponent<Localizer>().SetText(HeadingId);
        Image ribbon = UiTemplateParts.KitPanel(content, "Title", new Vector2(780, 130), new Vector2(0, 640),
            UiKit.Palette.PrimaryDark, new Vector2(0.5f, 0.5f), UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        window.TourTitle = UiTemplateParts.KitLabel(ribbon.SceneObject, "Label", "", UiKit.TextSize.Title,
            UiKit.Palette.Ink, style: FontStyles.Bold).SceneObject.AddComponent<Localizer>();

        window.PlayerProfileView = DuelMatchmakingPlayerInfo.Create(content, "Player", new Vector2(0, 270));
        window.OpponentProfileView = DuelMatchmakingPlayerInfo.Create(content, "Friend", new Vector2(0, -450));

        Image badge = UiTemplateParts.KitPanel(content, "Versus", new Vector2(190, 190), new Vector2(0, -90),
            UiKit.Palette.Accent, new Vector2(0.5f, 0.5f), UiKit.CircleSprite);
        badge.RaycastTarget = false;
        TextLabel versus = UiTemplateParts.KitLabel(badge.SceneObject, "Label", "", UiKit.TextSize.Title * 1.3f,
            new Color(0.1f, 0.12f, 0.1f), style: FontStyles.Bold);
        versus.SceneObject.AddComponent<Localizer>().SetText(VersusId);

        // The sides fade and rise in while the turn's assets load.
        window.EntryMotion = UiKitRecipes.PopupMotion(root.CreateChild("EntryMotion"), group, contentRect, show: true);
        window.EntryMotion.ReturnToInitialStateOnDisable = false;
    }
}

/// <summary>
/// Shows the loading screen of a hot-seat turn and completes when its entry motion has played. Closing the
/// presenter takes the window away.
/// </summary>
public sealed class HotSeatDuelLoadingPresenter : Presenter<HotSeatDuelLoadingWindow>
{
    public HotSeatDuelLoadingPresenter(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        Services = DuelScreenServices.Of(container);
    }

    public DuelScreenServices Services { get; }

    public HotSeatDuelLoadingWindow? View { get; private set; }

    public async Task Present(TourState tour, DuelPlayerState playerState, DuelPlayerState friendState,
        CancellationTokenSource cancellationSource)
    {
        ArgumentNullException.ThrowIfNull(tour);
        ArgumentNullException.ThrowIfNull(cancellationSource);
        ArgumentNullException.ThrowIfNull(playerState);
        ArgumentNullException.ThrowIfNull(friendState);
        HotSeatDuelLoadingWindow view = Services.Push<HotSeatDuelLoadingWindow>();
        View = view;
        InitializeSelfClosingSource(view, cancellationSource.Token);
        Disposables.Add(view);
        ShowSide(view.PlayerProfileView, playerState);
        ShowSide(view.OpponentProfileView, friendState);
        view.TourTitle?.SetText(TitleId(tour));
        view.Background?.Set(tour.Model.Background);
        NotifyWindowLoaded();
        if (view.EntryMotion is { } entry)
        {
            await entry.PlayAndWait(SelfClosingSource!.Token);
        }
    }

    /// <summary>The tour's title: its location's name, else the tour's own.</summary>
    public static string TitleId(TourState tour)
    {
        ArgumentNullException.ThrowIfNull(tour);
        return tour.Location?.TranslationId is { Length: > 0 } location ? location : tour.Model.LockitId ?? string.Empty;
    }

    // Both sides are known from the start, so each shows its rifle and rounds at once when it has them.
    private static void ShowSide(DuelMatchmakingPlayerInfo? view, DuelPlayerState side)
    {
        if (view is null)
        {
            return;
        }

        view.Setup(side, null);
        if (side.Weapons.ContainsKey(WeaponType.RIFLE) && side.AmmoData.ContainsKey(WeaponType.RIFLE))
        {
            view.ShowWeapons();
        }
    }
}

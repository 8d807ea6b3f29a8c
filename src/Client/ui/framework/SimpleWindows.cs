using System.Numerics;
using Assets;
using Assets.Code;
using Economy.Rewards;
using Lobby;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Net;
using Protocol;
using Telemetry;

namespace Ui.Framework;

/// <summary>Shows a deferred reward with its message; claiming closes the window, then gives the reward.</summary>
[Spawnable(TemplatePath)]
public sealed class CompensationWindow : Window
{
    public const string TemplatePath = "Gui/Windows/CompensationWindow";

    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<IRewardManager> _rewardManager;

    public CompensationWindow() => Rewards = () => _rewardManager.Ref;

    public Localizer? TitleText { get; set; }

    public Localizer? MessageText { get; set; }

    public RewardsList? RewardsList { get; set; }

    public Button? ClaimButton { get; set; }

    /// <summary>The reward manager; the game's unless a test sets its own.</summary>
    public Func<IRewardManager?> Rewards { get; set; }

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Background", new Color(0.12f, 0.18f, 0.15f));
        var window = root.AddComponent<CompensationWindow>();
        window.TitleText = Text(root, "Title", 0.78f, 0.9f, 72f, FontStyles.Bold);
        window.MessageText = Text(root, "Message", 0.6f, 0.76f, 48f, FontStyles.Normal);
        window.RewardsList = RewardsList.CreateRow(root, "Rewards", new Vector2(0, 0.35f), new Vector2(1, 0.58f));
        window.ClaimButton = UiTemplateParts.Button(root, "Claim", "Claim", new Color(0.2f, 0.6f, 0.3f),
            new Vector2(520, 150), new Vector2(0, 360), new Vector2(0.5f, 0f));
    }

    public void Setup(GrantedItemPackInfo pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        TitleText?.SetText(pack.MessageTitle);
        MessageText?.SetText(pack.Message);
        RewardsList?.CreateList(pack);
        ClaimButton?.SetListener(() => Claim(pack));
        NotifyWindowLoaded();
    }

    private void Claim(GrantedItemPackInfo pack)
    {
        _windowManager.Ref?.Pop();
        if (Rewards() is { } rewards)
        {
            _ = Observe(rewards.GiveGrantedItemPack(pack, CancellationToken.None));
        }
    }

    private static async Task Observe(Task give)
    {
        try
        {
            await give;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            EngineLog.LogException(exception, "[CompensationWindow] the reward was not given: " + exception.Message);
        }
    }

    private static Localizer Text(SceneObject root, string name, float bottom, float top, float size,
        FontStyles style)
    {
        TextLabel label = UiTemplateParts.Label(UiTemplateParts.Rect(root, name, new Vector2(0.05f, bottom),
            new Vector2(0.95f, top), Vector2.Zero, Vector2.Zero).SceneObject, "Text", string.Empty, size, Color.White,
            style: style);
        return label.SceneObject.AddComponent<Localizer>();
    }
}

/// <summary>
/// A fullscreen window with no content: the windows below it are put away, and the hunt that the modes' HUDs and
/// replays lay over it stays in view.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class EmptyFullscreenWindow : Window
{
    public const string TemplatePath = "Gui/Windows/EmptyFullscreenWindow";

    public override bool IsFullscreen => true;

    public override LocationVisibility ShowLocation => LocationVisibility.ON;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        EmptyFullscreenWindow window = root.AddComponent<EmptyFullscreenWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
    }
}

/// <summary>
/// Asks the player to rate the game: yes opens the store's rating page and reports 5, no reports 0; every way of
/// closing it tells the server how it was closed.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class RateUsWindow : Window
{
    public const string TemplatePath = "Gui/Windows/RateUsWindow";

    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<ConnectionManager> _connectionManager;

    public RateUsWindow() => Connection = () => _connectionManager.Ref;

    public Button? CloseButton { get; set; }

    public Button? YesButton { get; set; }

    public Button? NoButton { get; set; }

    /// <summary>Where the answer goes; the game's connection unless a test sets its own.</summary>
    public Func<IReportConnection?> Connection { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TUTORIAL;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Blend", new Color(0f, 0f, 0f, 0.6f));
        Image panel = UiTemplateParts.Panel(root, "Panel", new Color(0.93f, 0.9f, 0.82f), new Vector2(860, 620),
            Vector2.Zero);
        UiTemplateParts.Label(UiTemplateParts.Rect(panel.SceneObject, "Title", new Vector2(0, 0.6f), Vector2.One,
            Vector2.Zero, Vector2.Zero).SceneObject, "Text", "Enjoying the hunt?", 64f, new Color(0.2f, 0.2f, 0.2f),
            style: FontStyles.Bold);
        var window = root.AddComponent<RateUsWindow>();
        window.YesButton = UiTemplateParts.Button(panel.SceneObject, "Yes", "Rate us", new Color(0.2f, 0.6f, 0.3f),
            new Vector2(340, 120), new Vector2(-190, -160));
        window.NoButton = UiTemplateParts.Button(panel.SceneObject, "No", "Not now", new Color(0.55f, 0.5f, 0.45f),
            new Vector2(340, 120), new Vector2(190, -160));
        window.CloseButton = UiTemplateParts.Button(panel.SceneObject, "Close", "X", new Color(0.6f, 0.3f, 0.25f),
            new Vector2(90, 90), new Vector2(-55, -55), new Vector2(1, 1));
    }

    public void Setup()
    {
        CloseButton?.SetListener(OnBackButtonPressed);
        YesButton?.SetListener(OnYes);
        NoButton?.SetListener(OnNo);
        NotifyWindowLoaded();
    }

    public override void OnBackButtonPressed() => Close(RateUsCloseType.BLEND);

    public void OnYes()
    {
        Runtime.Urls.Open(GetRateUsUrl.Get());
        SendRated(5);
        Close(RateUsCloseType.RATE_US);
    }

    public void OnNo()
    {
        SendRated(0);
        Close(RateUsCloseType.RATE_US);
    }

    public void Close(RateUsCloseType closeType)
    {
        _windowManager.Ref?.Pop();
        Connection()?.SendNotification(new CloseRateUsNotification { CloseType = closeType.ToString() });
    }

    // No reply is awaited; a failed send is only logged.
    private void SendRated(int rate)
    {
        if (Connection() is { } connection)
        {
            _ = Observe(connection.SendRequestAsync<HasRatedReply>(new HasRatedRequest { Rate = rate },
                GetCancellationTokenOnDestroy()));
        }
    }

    private static async Task Observe(Task<HasRatedReply> reply)
    {
        try
        {
            await reply;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            EngineLog.LogWarning("[RateUsWindow] The rating was not sent: " + exception.Message);
        }
    }
}

using System.Numerics;
using Assets;
using Assets.Code;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Social;
using Net;
using Protocol;
using Telemetry;

namespace Ui.Framework;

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
        UiTemplateParts.Translated(UiTemplateParts.Label(UiTemplateParts.Rect(panel.SceneObject, "Title",
            new Vector2(0, 0.6f), Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject, "Text", "", 64f,
            new Color(0.2f, 0.2f, 0.2f), style: FontStyles.Bold), "rate_us_title");
        var window = root.AddComponent<RateUsWindow>();
        window.YesButton = UiTemplateParts.Button(panel.SceneObject, "Yes", "", new Color(0.2f, 0.6f, 0.3f),
            new Vector2(340, 120), new Vector2(-190, -160));
        UiTemplateParts.TranslatedCaption(window.YesButton, "rate_us_yes");
        window.NoButton = UiTemplateParts.Button(panel.SceneObject, "No", "", new Color(0.55f, 0.5f, 0.45f),
            new Vector2(340, 120), new Vector2(190, -160));
        UiTemplateParts.TranslatedCaption(window.NoButton, "rate_us_no");
        window.CloseButton = UiTemplateParts.KitCloseButton(panel.SceneObject, 90, new Vector2(-55, -55));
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

    // No reply is awaited; a failed send is only logged. Not under the window's token: the window closes right after
    // and would cancel the rating on its way; the connection ends its own requests when it closes.
    private void SendRated(int rate)
    {
        if (Connection() is { } connection)
        {
            _ = Observe(connection.SendRequestAsync<HasRatedReply>(new HasRatedRequest { Rate = rate },
                CancellationToken.None));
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

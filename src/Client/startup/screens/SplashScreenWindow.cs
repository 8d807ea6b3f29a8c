using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Startup;

/// <summary>
/// The first window of every launch: the loading art, the progress bar with the step text, the player's id. It
/// stays on top while the start-up runs and hosts the start-up popups.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class SplashScreenWindow : Window
{
    public const string TemplatePath = "Gui/Windows/SplashScreenWindow";

    private SplashScreenPresenter? _splashScreenPresenter;

    public SplashScreenProgressBar ProgressBar { get; private set; } = null!;

    public PlayerIdentityPresenter PlayerIdentityPresenter { get; private set; } = null!;

    public SplashScreenView View { get; private set; } = null!;

    public SplashScreenPresenter? Presenter => _splashScreenPresenter;

    public override bool MeasureTime => false;

    /// <summary>The built-in template until the splash art arrives: the game's name on a dark field.</summary>
    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        Image background = UiTemplateParts.FullPanel(root, "Background", new Color(0.05f, 0.09f, 0.07f));
        Image foreground = UiTemplateParts.FullPanel(root, "Foreground", new Color(0, 0, 0, 0));
        UiTemplateParts.Label(root, "Title", "HuntGame", 140f, new Color(0.94f, 0.72f, 0.28f),
            TextAnchor.MiddleCenter, FontStyles.Bold);
        SplashScreenProgressBar bar = SplashScreenProgressBar.Build(root);
        PlayerIdentityPresenter identity = PlayerIdentityPresenter.Build(root);
        var view = root.AddComponent<SplashScreenView>();
        view.Background = background;
        view.Foreground = foreground;
        var window = root.AddComponent<SplashScreenWindow>();
        window.View = view;
        window.ProgressBar = bar;
        window.PlayerIdentityPresenter = identity;
    }

    public override void OnBackButtonPressed()
    {
    }

    /// <summary>Starts the presenter (once), reports the window loaded and returns it.</summary>
    public SplashScreenWindow Setup()
    {
        if (_splashScreenPresenter is null)
        {
            _splashScreenPresenter = new SplashScreenPresenter(View);
            _splashScreenPresenter.Present();
        }

        NotifyWindowLoaded();
        return this;
    }
}

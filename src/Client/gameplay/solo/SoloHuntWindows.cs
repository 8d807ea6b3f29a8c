using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Framework;

namespace Gameplay.Solo;

/// <summary>The loading screen of a solo round: the location's name over the hunt loading bar.</summary>
[Spawnable(TemplatePath)]
public sealed class SoloHuntLoadingWindow : Window
{
    public const string TemplatePath = "Gui/Windows/SoloHuntLoadingWindow";

    public override bool IsFullscreen => true;

    public HuntLoadingProgressBar? Bar { get; private set; }

    public TextLabel? Title { get; private set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<SoloHuntLoadingWindow>();
        window.AnimationType = AnimationType.FADE;
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        UiTemplateParts.FullPanel(root, "Background", new Color(0.1f, 0.15f, 0.12f));
        window.Title = UiTemplateParts.Label(root, "Title", "Hunt", 110f, new Color(0.94f, 0.78f, 0.4f),
            TextAnchor.MiddleCenter, FontStyles.Bold);
        SplashScreenProgressBar view = SplashScreenProgressBar.Build(root);
        var bar = root.AddComponent<HuntLoadingProgressBar>();
        bar.View = view;
        window.Bar = bar;
    }

    /// <summary>Shows the location's name: its text id, translated (an id without a translation shows as it stands).</summary>
    public void Setup(string titleId)
    {
        if (Title is not null)
        {
            Title.SceneObject.GetOrAddComponent<QEL.Localization.Localizer>().SetText(titleId);
        }

        NotifyWindowLoaded();
    }
}

/// <summary>What the player chose on a round's summary.</summary>
public enum SoloSummaryChoice
{
    NextRound,
    BackToLobby,
}

/*
 * Builds the cover shown while a boss hunt loads and keeps references to the widgets that get
 * filled in later. ClubBossHuntScreens registers Build under TemplatePath; Build adds the window
 * component to the root and stores each widget it makes in a property.
 * ClubBossLoadingWindowPresenter.Present then writes the boss's values through those properties,
 * skipping any that are null, so Build has to run before it.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Widgets;

namespace Features.Clubs;

/// <summary>
/// Covers the screens while a boss hunt loads and the server opens it: the boss, its health and the season's time
/// left. The back button does nothing here.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubBossLoadingWindow : Window
{
    public const string TemplatePath = "ClubBossLoadingWindow";
    public const string LoadingId = "club_boss_hunt_loading";
    public const string TimeLeftId = "club_boss_hunt_time_left";

    public ClubBossIcon? BossIcon { get; set; }

    public AmountDisplayer? Hp { get; set; }

    public ProgressBar? HpProgress { get; set; }

    public Localizer? BossName { get; set; }

    public Ui.Widgets.Timer? Timer { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubBossLoadingWindow>();
        root.AddComponent<Canvas>();
        Image cover = UiTemplateParts.FullPanel(root, "Cover", UiKit.Palette.Background);
        SceneObject c = cover.SceneObject;
        // The disc and the icon share the centre (0, 330); at 520 against 420 units the disc
        // leaves a rim of 50 on each side.
        Image disc = UiTemplateParts.KitPanel(c, "Backdrop", new Vector2(520, 520), new Vector2(0, 330),
            UiKit.Palette.PrimaryDark, sprite: UiKit.CircleSprite);
        disc.RaycastTarget = false;
        window.BossIcon = ClubBossIcon.Build(c, new Vector2(420, 420), new Vector2(0, 330), new Vector2(0.5f, 0.5f));
        // Starts empty because the presenter sets the boss's own name as text, while the fixed
        // captions below take a localizer id.
        window.BossName = ClubParts.Caption(c, "BossName", string.Empty, UiKit.TextSize.Title, new Vector2(900, 110),
            new Vector2(0, 0));
        // The count below has the same size and position, so the number sits on the bar. The bar
        // starts full and drops to the boss's health fraction only when the presenter sets it.
        window.HpProgress = ClubBossHuntParts.HealthBar(c, "HpProgress", new Vector2(760, 64), new Vector2(0, -120));
        window.Hp = ClubParts.Amount(c, "Hp", "{0}", UiKit.TextSize.Subtitle, new Vector2(760, 64),
            new Vector2(0, -120), color: UiKit.Palette.Ink);
        ClubParts.Caption(c, "TimeLeft", TimeLeftId, UiKit.TextSize.Body, new Vector2(700, 60), new Vector2(0, -230),
            color: UiKit.Palette.InkMuted);
        window.Timer = ClubParts.Timer(c, "Timer", new Vector2(500, 70), new Vector2(0, -300));
        ClubParts.Caption(c, "Loading", LoadingId, UiKit.TextSize.Subtitle, new Vector2(900, 90), new Vector2(0, -520));
    }
}

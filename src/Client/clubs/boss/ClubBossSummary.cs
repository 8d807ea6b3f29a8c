/*
 * Shows the result of a boss hunt from the hunt's module data alone, without asking the server.
 * Build lays out the panel and stores its parts in the window's fields; SetupInternal later fills
 * those same fields from the recorded shots and health values. A part left null is skipped, so the
 * others still get their content.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Hud.Summary;
using Ui.Framework;
using Ui.Framework.Texts;
using Ui.Kit;

namespace Features.Clubs;

/// <summary>The club boss hunt's summary: the damage this hunt dealt and the boss's health before and after.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubBossSummaryWindow : BaseSummaryWindow<ClubBossResultInfo, BossHuntModuleData>
{
    public const string TemplatePath = "Gui/Windows/ClubBossSummaryWindow";
    public const string DamageId = "club_boss_summary_damage";
    /// <summary>
    /// Takes two arguments in this order: health left, then full health.
    /// </summary>
    public const string HealthId = "club_boss_summary_health";

    public ClubBossIcon? Icon;
    public Localizer? Damage;
    public Localizer? Health;
    public Button? ContinueButton;

    public override bool IsFullscreen => true;

    public static void Build(SceneObject root)
    {
        ClubBossSummaryWindow window = SummaryLayout.Window<ClubBossSummaryWindow>(root);
        Image panel = SummaryLayout.Panel(root);
        SummaryLayout.Text(panel.SceneObject, "Title", "club_boss_summary_title", -90, UiKit.TextSize.Title,
            UiKit.Palette.Ink);
        window.Icon = ClubBossIcon.Build(panel.SceneObject, new Vector2(240, 240), new Vector2(0, -340),
            new Vector2(0.5f, 1f));
        window.Damage = SummaryLayout.Text(panel.SceneObject, "Damage", DamageId, -560, UiKit.TextSize.Title,
            UiKit.Palette.Danger);
        window.Health = SummaryLayout.Text(panel.SceneObject, "Health", HealthId, -670, UiKit.TextSize.Subtitle,
            UiKit.Palette.InkMuted);
        window.ContinueButton = SummaryLayout.Continue(panel.SceneObject, window.OnContinueButton);
    }

    protected override void SetupInternal(ClubBossResultInfo endGameInfo, BossHuntModuleData gameModeModel)
    {
        ArgumentNullException.ThrowIfNull(gameModeModel);
        // No shots gives 0; a total beyond int range throws OverflowException instead of wrapping.
        int damage = gameModeModel.Shots.Sum(s => s.Damage);
        // Overkill stops at 0 here while the damage line keeps the full sum: 500 health and hits
        // of 300 and 400 show 700 damage, 0 left.
        int left = Math.Max(0, gameModeModel.InitHp - damage);
        Icon?.Setup(gameModeModel.Boss);
        Damage?.SetText(DamageId, damage.ToString("#,0", TextCulture.Current));
        Health?.SetText(HealthId, left.ToString("#,0", TextCulture.Current),
            gameModeModel.FullHp.ToString("#,0", TextCulture.Current));
    }
}

using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Loop;
using Engine.Objects;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Hud.Summary;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Features.Clubs;

/// <summary>
/// After a club boss hunt: the boss's name and model, its health when the hunt began, the hunt's total damage, an
/// entry per hit whose health bar runs down, and a headline for no damage, damage, or the boss brought down.
/// Closing it goes on with the game mode, or, opened by the simulator, takes it off the stack.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubBossSummaryWindow : BaseSummaryWindow<ClubBossResultInfo, BossHuntModuleData>
{
    public const string TemplatePath = "ClubBossHuntSummary";
    public const string TitleId = "club_boss_summary_title";
    public const string DamageId = "club_boss_summary_damage";
    public const string HealthId = "club_boss_hunt_summary_health";
    public const string NoDamageId = "club_boss_hunt_summary_no_damage";
    public const string NormalId = "club_boss_hunt_summary_normal";
    public const string BossKilledId = "club_boss_hunt_summary_boss_killed";
    public const string CloseId = "hunt_summary_continue";

    public const string NoDamage = "no_damage";
    public const string Normal = "normal";
    public const string BossKilled = "boss_killed";

    /// <summary>The result motion's parameter that shows entry n (from 1).</summary>
    public const string ShowParameter = "show{0}";

    /// <summary>How many hit entries the window has; later hits count in the total only.</summary>
    public const int ShotViewCount = 6;

    public List<ClubBossSummaryShotView> Shots { get; } = [];

    public Motion? ShowResultAnimation { get; set; }

    public Button? CloseButton { get; set; }

    public Localizer? BossName { get; set; }

    public AmountDisplayer? TotalDamage { get; set; }

    public AmountDisplayer? Hp { get; set; }

    public ProgressBar? HpProgressBar { get; set; }

    public RectTransform? ShotParent { get; set; }

    public ClubBossSummaryAnimalRenderer? Animal { get; set; }

    public StateSwitch? State { get; set; }

    /// <summary>The boss manager the boss comes from (its opener's); without one no name or model shows.</summary>
    public IClubBossManager? Bosses { get; set; }

    /// <summary>The window stack the summary was pushed on, which a simulator's summary pops itself from.</summary>
    public IWindowManager? Windows { get; set; }

    public BossHuntModuleData? Data { get; private set; }

    public int Total { get; private set; }

    /// <summary>The boss made for its name and model.</summary>
    public ClubBossState? Boss { get; private set; }

    /// <summary>The result animation started by the last setup.</summary>
    public Task ResultAnimation { get; private set; } = Task.CompletedTask;

    public override bool IsFullscreen => true;

    /// <summary>The headline for a hunt's total against the boss's health at its start.</summary>
    public static string StateFor(int initHp, int total) =>
        total == 0 ? NoDamage : initHp - total < 1 ? BossKilled : Normal;

    public void Close()
    {
        if (Data?.ReturnToPreviousMenuOnClose == true)
        {
            Windows?.Pop();
            return;
        }

        OnContinueButton();
    }

    public static void Build(SceneObject root)
    {
        ClubBossSummaryWindow window = SummaryLayout.Window<ClubBossSummaryWindow>(root);
        Image panel = SummaryLayout.Panel(root);
        SceneObject p = panel.SceneObject;
        SummaryLayout.Text(p, "Title", TitleId, -80, UiKit.TextSize.Title, UiKit.Palette.Ink);
        window.BossName = SummaryLayout.Text(p, "BossName", string.Empty, -180, UiKit.TextSize.Subtitle,
            UiKit.Palette.Accent);

        RectTransform frame = UiTemplateParts.Rect(p, "Animal", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(880, 520), new Vector2(0, -510));
        window.Animal = ClubBossSummaryAnimalRenderer.Build(frame.SceneObject);

        window.Hp = ClubParts.Amount(p, "Hp", "{0}", UiKit.TextSize.Subtitle, new Vector2(760, 64),
            new Vector2(0, -810), new Vector2(0.5f, 1f), UiKit.Palette.Ink);
        window.HpProgressBar = ClubBossHuntParts.HealthBar(p, "HpProgress", new Vector2(760, 44), new Vector2(0, -870),
            new Vector2(0.5f, 1f));
        window.Hp.SetLocalizerId(HealthId);
        window.TotalDamage = ClubParts.Amount(p, "TotalDamage", "{0}", UiKit.TextSize.Title, new Vector2(860, 90),
            new Vector2(0, -950), new Vector2(0.5f, 1f), UiKit.Palette.Danger);
        window.TotalDamage.SetLocalizerId(DamageId);

        Localizer noDamage = SummaryLayout.Text(p, "NoDamage", NoDamageId, -1040, UiKit.TextSize.Subtitle,
            UiKit.Palette.InkMuted);
        Localizer normal = SummaryLayout.Text(p, "Normal", NormalId, -1040, UiKit.TextSize.Subtitle,
            UiKit.Palette.Ink);
        Localizer killed = SummaryLayout.Text(p, "BossKilled", BossKilledId, -1040, UiKit.TextSize.Subtitle,
            UiKit.Palette.Accent);
        window.State = global::Clubs.Race.Hub.ClubRaceHubMotions.Switch(p, "State",
            (NoDamage, [noDamage.Transform.Parent!.SceneObject]), (Normal, [normal.Transform.Parent!.SceneObject]),
            (BossKilled, [killed.Transform.Parent!.SceneObject]));

        RectTransform shots = UiTemplateParts.Rect(p, "Shots", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(ClubBossSummaryShotView.Size.X, 700), new Vector2(0, -1460));
        var layout = shots.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        // Entries stack from the top; the hidden ones leave no gaps.
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        window.ShotParent = shots;
        Motion result = root.AddComponent<Motion>();
        result.ReturnToInitialStateOnDisable = false;
        for (int i = 0; i < ShotViewCount; i++)
        {
            ClubBossSummaryShotView shot = ClubBossSummaryShotView.Build(shots.SceneObject, "Shot" + (i + 1));
            window.Shots.Add(shot);
            // Each entry shows as its parameter says, then its bar runs down; the entries one after another.
            string show = string.Format(System.Globalization.CultureInfo.InvariantCulture, ShowParameter, i + 1);
            var active = new SetSceneObjectActiveStep
            {
                Target = new SceneObjectParameterValue { Value = shot.SceneObject },
                Active = new BoolParameterValue { Value = false },
            };
            active.Active.UseLibrary(show);
            active.Append = true;
            result.AddStep(active);
            result.AddStep(new RunMotionStep { Target = new SceneObjectParameterValue { Value = shot.SceneObject } });
            result.SetParameter(show, false);
        }

        window.ShowResultAnimation = result;
        // Named as the summaries name their way on, not as the kit's cross.
        window.CloseButton = SummaryLayout.Button(p, "Continue", CloseId, UiKit.Palette.Accent, 0);
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.AddListener(Close);
    }

    protected override void OnDestroy()
    {
        CloseButton?.OnClick.RemoveListener(Close);
        base.OnDestroy();
    }

    protected override void SetupInternal(ClubBossResultInfo endGameInfo, BossHuntModuleData gameModeModel)
    {
        ArgumentNullException.ThrowIfNull(gameModeModel);
        Data = gameModeModel;
        Total = gameModeModel.Shots.Sum(s => s.Damage);
        Boss = Bosses?.CreateBoss(gameModeModel.Boss);
        BossName?.SetText(Boss?.Name ?? string.Empty);
        TotalDamage?.SetValue(Total, false, 0);
        Hp?.SetValue(gameModeModel.InitHp, false, 0);
        HpProgressBar?.SetupImmediately(ClubBossHuntParts.Progress(gameModeModel.InitHp, gameModeModel.FullHp));
        if (Boss?.Model3D is { } model)
        {
            Animal?.Setup(model);
        }

        State?.ChangeState(StateFor(gameModeModel.InitHp, Total));
        SetupShots(gameModeModel);
        ResultAnimation = PlayResult(GetCancellationTokenOnDestroy());
    }

    // One entry per hit while there are views; the running health has no floor, each entry's target has.
    private void SetupShots(BossHuntModuleData data)
    {
        int running = data.InitHp;
        for (int i = 0; i < Shots.Count; i++)
        {
            ClubBossSummaryShotView view = Shots[i];
            string show = string.Format(System.Globalization.CultureInfo.InvariantCulture, ShowParameter, i + 1);
            if (i >= data.Shots.Count)
            {
                view.ShotObject?.SetActive(false);
                ShowResultAnimation?.SetParameter(show, false);
                continue;
            }

            int damage = data.Shots[i].Damage;
            int target = Math.Max(0, running - damage);
            view.ShotObject?.SetActive(true);
            view.Amount?.SetValue(damage, false, 0);
            ShowResultAnimation?.SetParameter(show, true);
            if (view.Animation is { } motion)
            {
                motion.SetParameter(ClubBossSummaryShotView.ShotHp, damage);
                motion.SetParameter(ClubBossSummaryShotView.InitHp, running);
                motion.SetParameter(ClubBossSummaryShotView.TargetHp, target);
                motion.SetParameter(ClubBossSummaryShotView.InitHpProgress, Fraction(running, data.FullHp));
                motion.SetParameter(ClubBossSummaryShotView.TargetHpProgress, Fraction(target, data.FullHp));
            }

            running -= damage;
        }
    }

    private static float Fraction(int health, int fullHealth) => fullHealth <= 0 ? 0f : health / (float)fullHealth;

    private async Task PlayResult(CancellationToken token)
    {
        if (ShotParent is { } area)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(area);
        }

        if (ShowResultAnimation is not { } motion)
        {
            return;
        }

        motion.Init();
        try
        {
            await Frames.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        motion.Play();
    }
}

/*
 * Builds one row of the boss summary and the motion that animates it. ClubBossSummaryWindow makes
 * a fixed set of these rows, and its SetupShots writes a hit's numbers into the row's motion
 * parameters by name. The window's own result motion then runs each row's motion through a
 * RunMotionStep, so the parameters have to be written before that motion plays.
 */
using System.Numerics;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Features.Clubs;

/// <summary>One hit of the boss summary: its damage and a health bar that its motion runs down.</summary>
public sealed class ClubBossSummaryShotView : Component
{
    /// <summary>
    /// These names join the motion built here to the values SetupShots writes, so both sides must
    /// use the same constants. The Hp names carry whole health points, the Progress names a
    /// fraction of full health.
    /// </summary>
    public const string ShotHp = "shotHp";
    public const string InitHp = "initHp";
    public const string TargetHp = "targetHp";
    public const string InitHpProgress = "initHpProgress";
    public const string TargetHpProgress = "targetHpProgress";

    /// <summary>Seconds an entry's health bar takes to fall.</summary>
    public const float FallSeconds = 0.45f;

    /// <summary>
    /// The window takes the width of its entry area from here. Its six rows of 96 with five gaps of
    /// 14 need 646 of the area's 700 units, so a taller row can overflow it.
    /// </summary>
    public static readonly Vector2 Size = new(820, 96);

    public SceneObject? ShotObject { get; set; }

    public AmountDisplayer? Amount { get; set; }

    public Motion? Animation { get; set; }

    public static ClubBossSummaryShotView Build(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image row = UiTemplateParts.KitPanel(parent, name, Size, Vector2.Zero, UiKit.Palette.Background.WithAlpha(0.7f),
            sprite: UiKit.CardSprite);
        row.RaycastTarget = false;
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = Size.Y;
        var view = row.SceneObject.AddComponent<ClubBossSummaryShotView>();
        view.ShotObject = row.SceneObject;
        // The minus sign comes from the format, so the damage is passed in as a positive number.
        view.Amount = global::Clubs.Ui.ClubParts.Amount(row.SceneObject, "Amount", "-{0}", UiKit.TextSize.Subtitle,
            new Vector2(200, 80), new Vector2(-300, 0), color: UiKit.Palette.Danger);
        ImageFillProgressBar bar = ClubBossHuntParts.HealthBar(row.SceneObject, "Health", new Vector2(420, 44),
            new Vector2(60, 0));
        AmountDisplayer hp = global::Clubs.Ui.ClubParts.Amount(row.SceneObject, "Hp", "{0}", UiKit.TextSize.Caption,
            new Vector2(160, 60), new Vector2(340, 0), color: UiKit.Palette.Ink);

        // The bar and the count go from the health before the hit to the health after it.
        Motion motion = row.SceneObject.AddComponent<Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        var fall = new ProgressBarStep { Target = new SceneObjectParameterValue { Value = bar.SceneObject } };
        // The 1 and 0 given here are only initial ends: UseLibrary binds both to named parameters,
        // which lets each row play its own hit. With full health 1000, 800 left and a hit of 300,
        // the bar falls from 0.8 to 0.5 and the count from 800 to 500.
        fall.Setup(FallSeconds, TweenPointMode.Value, 1f, TweenPointMode.Value, 0f);
        fall.Start.Value.UseLibrary(InitHpProgress);
        fall.End.Value.UseLibrary(TargetHpProgress);
        motion.AddStep(fall);
        var count = new CountIntAmountDisplayerStep { Target = new SceneObjectParameterValue { Value = hp.SceneObject } };
        count.Setup(FallSeconds, TweenPointMode.Value, 0, TweenPointMode.Value, 0);
        count.Start.Value.UseLibrary(InitHp);
        count.End.Value.UseLibrary(TargetHp);
        count.Append = true;
        motion.AddStep(count);
        // Gives the parameters a value before any hit is set. Both ends match, so with these
        // values the bar stays full and the count stays at 0.
        motion.SetParameter(ShotHp, 0);
        motion.SetParameter(InitHp, 0);
        motion.SetParameter(TargetHp, 0);
        motion.SetParameter(InitHpProgress, 1f);
        motion.SetParameter(TargetHpProgress, 1f);
        view.Animation = motion;
        return view;
    }
}

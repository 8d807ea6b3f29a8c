using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Lists;
using Ui.Widgets;

namespace Features.BattlePass.Presentation;

/// <summary>The built-in templates of the end-of-pass summary and the pieces they share.</summary>
public static class BattlePassSummaryTemplates
{
    public const string PremiumTextId = "bp_summary_premium";
    public const string PremiumMissedTextId = "bp_summary_premium_missed";

    public const string RewardPrefabName = "RewardPrefab";

    public static readonly Color PremiumGold = new(1f, 0.78f, 0.28f, 1f);
    public static readonly Color HunterBrown = new(0.42f, 0.27f, 0.16f, 1f);

    public static void Register()
    {
        BuiltInResources.RegisterTemplate(BattlePassSummaryRewardView.TemplatePath, BattlePassSummaryRewardView.Build);
        BuiltInResources.RegisterTemplate(BattlePassSummaryWindow.TemplatePath, BattlePassSummaryWindow.Build);
    }

    /// <summary>A bundle picture over a plain colour until it loads.</summary>
    public static AssetBundleImage Picture(SceneObject parent, string name, Vector2 size, Vector2 position,
        Color placeholder)
    {
        Image image = UiTemplateParts.Panel(parent, name, placeholder, size, position);
        image.RaycastTarget = false;
        AssetBundleImage picture = image.SceneObject.AddComponent<AssetBundleImage>();
        picture.DisableLoadingThrobber = true;
        picture.onLoadSucceed.Add(() => image.Color = Color.White);
        return picture;
    }

    /// <summary>Reward slots in centred rows of five, made by a view container.</summary>
    public static ViewContainer RewardGrid(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        RectTransform grid = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), size,
            position);
        grid.Pivot = new Vector2(0.5f, 1f);
        var layout = grid.SceneObject.AddComponent<CenteredGridLayoutGroup>();
        layout.MaxRows = 2;
        layout.MaxColumns = 5;
        layout.CellSize = BattlePassSummaryRewardView.Size;
        layout.Spacing = new Vector2(12, 12);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var list = grid.SceneObject.AddComponent<LayoutGroupViewContainer>();
        // Rows are built by their builder: a copy of a built row would lose the references the builder set.
        var pool = grid.SceneObject.AddComponent<TemplateBuildingPool>();
        pool.Register(RewardPrefabName, BattlePassSummaryRewardView.Build);
        list.Pool = pool;
        return list;
    }

    /// <summary>A short swell of the target and back, played when premium is bought from the summary.</summary>
    public static Ui.Motion.Motion Punch(SceneObject parent, string name, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Ui.Motion.Motion motion = parent.CreateChild(name).AddComponent<Ui.Motion.Motion>();
        var swell = new QEL.Motion.ScaleStep { Target = new QEL.Motion.SceneObjectParameterValue { Value = target } };
        swell.Setup(0.2f, QEL.Motion.TweenPointMode.Value, Vector3.One, QEL.Motion.TweenPointMode.Value,
            new Vector3(1.08f, 1.08f, 1f));
        motion.AddStep(swell);
        var back = new QEL.Motion.ScaleStep
        {
            Target = new QEL.Motion.SceneObjectParameterValue { Value = target }, Append = true,
        };
        back.Setup(0.25f, QEL.Motion.TweenPointMode.Value, new Vector3(1.08f, 1.08f, 1f),
            QEL.Motion.TweenPointMode.Value, Vector3.One);
        motion.AddStep(back);
        return motion;
    }
}

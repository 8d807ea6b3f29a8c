using System.Numerics;
using Engine.Objects;
using Engine.UI;
using QEL.Motion;
using Ui.Motion;

namespace Features.BattlePass.Presentation;

/// <summary>Small pieces the battle-pass window and its rows are built from.</summary>
internal static class BattlePassWindowParts
{
    /// <summary>A swell of the target and back over the given time.</summary>
    public static Motion Punch(SceneObject host, string name, RectTransform target, float scale, float seconds)
    {
        var motion = host.CreateChild(name).AddComponent<Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        var swell = new ScaleStep { Target = new SceneObjectParameterValue { Value = target.SceneObject } };
        swell.Setup(seconds * 0.4f, TweenPointMode.Value, Vector3.One, TweenPointMode.Value, new Vector3(scale));
        motion.AddStep(swell);
        var back = new ScaleStep { Target = new SceneObjectParameterValue { Value = target.SceneObject } };
        back.Setup(seconds * 0.6f, TweenPointMode.Value, new Vector3(scale), TweenPointMode.Value, Vector3.One);
        motion.AddStep(back);
        return motion;
    }
}

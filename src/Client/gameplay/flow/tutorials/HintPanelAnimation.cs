/*
 * Fades a canvas group to a fixed alpha, with its touches switched off until the fade has ended.
 */
using Engine.Objects;
using Engine.UI;

namespace Gameplay.Flow.Tutorials;

/// <summary>A fade of a hint panel's canvas group; at its end the panel takes touches only when shown.</summary>
public sealed class HintPanelAnimation
{
    public HintPanelAnimation(CanvasGroup group, float alpha, float duration)
    {
        Group = group ?? throw new ArgumentNullException(nameof(group));
        Alpha = alpha;
        Duration = duration;
    }

    public CanvasGroup Group { get; }

    public float Alpha { get; }

    public float Duration { get; }

    public async Task PlayForward(CancellationToken cancellationToken)
    {
        if (EngineObject.IsNullOrDestroyed(Group))
        {
            return;
        }

        // If the wait below throws, the last step is skipped and the panel stays without touches.
        Group.Interactable = Group.BlocksRaycasts = false;
        // A zero or negative duration sets the alpha at once, without a tween.
        if (Duration <= 0f)
        {
            Group.Alpha = Alpha;
        }
        else
        {
            await Group.TweenFade(Alpha, Duration).WaitForCompletion(cancellationToken);
        }

        // Checked again because the group may be destroyed during the fade.
        if (!EngineObject.IsNullOrDestroyed(Group))
        {
            Group.Interactable = Group.BlocksRaycasts = Alpha > 0f;
        }
    }
}

using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;

namespace Ui.Framework.Lists;

/// <summary>Each shown element slides in from an offset to its resting place along a curve.</summary>
public sealed class VirtualElementOrderedMoveInShowAnimation : VirtualElementOrderedShowAnimation
{
    /// <summary>Key of a 3-vector in an element's custom data that replaces <see cref="Delta"/> for it.</summary>
    public const string DELTA_REPLACE_PARAMETER = "VirtualElementOrderedMoveInShowAnimation_DeltaReplacement";

    private readonly Dictionary<VirtualElementCreatedElement, Vector3> _positions = [];

    /// <summary>The local offset every element slides in from.</summary>
    public Vector3 Delta { get; set; }

    /// <summary>Seconds one element's slide takes.</summary>
    public float MoveInTime { get; set; } = 0.2f;

    /// <summary>Normalised time to progress.</summary>
    public AnimationCurve MoveInDynamic { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    protected override void BeforeAnimation(VirtualElementCreatedElement element)
    {
        Transform transform = element.SceneObject.Transform;
        _positions[element] = transform.LocalPosition;
        Vector3 offset = element.Element.CustomData.TryGetValue(DELTA_REPLACE_PARAMETER, out object? replaced)
            && replaced is Vector3 replacement
                ? replacement
                : Delta;

        // An offset from the resting place in the parent's space, wherever the list sits on the screen.
        transform.LocalPosition += offset;
    }

    protected override void AnimateElement(VirtualElementCreatedElement element, Action onFinish) =>
        Routines.Start(MoveInAnimation(element.SceneObject, onFinish, _positions[element], MoveInTime));

    protected override void SettleInterruptedRun()
    {
        foreach (VirtualElementCreatedElement element in ElementsToAnimate)
        {
            if (element.Element.SceneObject == element.SceneObject
                && _positions.TryGetValue(element, out Vector3 rest))
            {
                element.SceneObject.Transform.LocalPosition = rest;
            }
        }
    }

    private IEnumerator MoveInAnimation(SceneObject sceneObject, Action? onFinish, Vector3 target, float moveInTime)
    {
        Transform transform = sceneObject.Transform;
        Vector3 start = transform.LocalPosition;
        float clock = -Time.DeltaTime;
        while (true)
        {
            if (clock >= moveInTime)
            {
                onFinish?.Invoke();
                yield break;
            }

            clock += Time.DeltaTime;
            float f = moveInTime > 0f ? Math.Clamp(MoveInDynamic.Evaluate(clock / moveInTime), 0f, 1f) : 1f;
            if (sceneObject.IsAlive)
            {
                transform.LocalPosition = start + ((target - start) * f);
            }

            yield return null;
        }
    }
}

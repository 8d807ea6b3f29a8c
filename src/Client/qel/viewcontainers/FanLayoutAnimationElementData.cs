using System.Numerics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>One card of a fan step and the slot it goes to.</summary>
public readonly record struct FanLayoutAnimationElementData(RectTransform? rectTransform, Vector3 targetPosition,
    Vector3 targetRotation, Vector3 targetScale);

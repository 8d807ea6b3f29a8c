/*
 * Computes a card's slot from its distance behind the selected card: the shift and the z rotation
 * are multiplied by the distance, and the scale is raised to its power.
 */
using System.Numerics;
using Engine.Assets;

namespace QEL.ViewContainers;

/// <summary>Each step back adds a shift, a turn and a scale factor.</summary>
public sealed class DefaultFanViewContainerParameters : FanViewContainerParameters
{
    [SerializeField]
    private Vector2 _elementShift;
    [SerializeField]
    private float _elementRotation;
    [SerializeField]
    private float _elementScale = 1f;

    public Vector2 ElementShift
    {
        get => _elementShift;
        set => _elementShift = value;
    }

    public float ElementRotation
    {
        get => _elementRotation;
        set => _elementRotation = value;
    }

    public float ElementScale
    {
        get => _elementScale;
        set => _elementScale = value;
    }

    public override Vector2 GetAnchoredPosition(int innerPosition) => _elementShift * innerPosition;

    public override Vector3 GetLocalEulerAngles(int innerPosition) => new(0f, 0f, _elementRotation * innerPosition);

    /// <summary>
    /// Distance 0 gives scale 1 whatever the factor; with a factor of 0.9, distance 2 gives 0.81.
    /// </summary>
    public override Vector3 GetLocalScale(int innerPosition) =>
        Vector3.One * MathF.Pow(_elementScale, innerPosition);
}

namespace Economy.FortuneWheel;

/// <summary>
/// Where a wheel of n slots puts things, in degrees: slot i at −i × θ (θ = 360 / n), the separators halfway between,
/// each slot's pictures filled over θ / 90 of a quarter turn from −θ / 2, its label along θ less the padding.
/// </summary>
public static class FortuneWheelGeometry
{
    public const float LabelPaddingInDegrees = 4f;

    public static float SlotAngle(int slotsCount) => 360f / Math.Max(slotsCount, 1);

    public static float SlotRotation(float slotAngle, int index) => -index * slotAngle;

    public static float SeparatorRotation(float slotAngle, int index) => -(slotAngle / 2f + index * slotAngle);

    /// <summary>The slot parent's width for its height: the chord of one slot's wedge.</summary>
    public static float SlotParentWidth(float slotAngle, float height) =>
        MathF.Sin(slotAngle / 2f * MathF.PI / 180f) * height;

    public static float LabelArc(float slotAngle) => slotAngle - LabelPaddingInDegrees;

    /// <summary>The radial fill of a slot's pictures, as a fraction of a whole turn's quarter.</summary>
    public static float SlotFillAmount(float slotAngle) => slotAngle / 90f;

    public static float SlotFillRotation(float slotAngle) => slotAngle / 2f;
}

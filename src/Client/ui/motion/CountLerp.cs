namespace Ui.Motion;

/// <summary>The blend of the counting steps: single precision, rounded half to even to a whole number.</summary>
public static class CountLerp
{
    public static int Round(float a, float b, float t) =>
        (int)Math.Clamp(MathF.Round(a + ((b - a) * t), MidpointRounding.ToEven), int.MinValue, int.MaxValue);
}

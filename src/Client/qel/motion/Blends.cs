/*
 * Blends linearly between two numbers; Float also extrapolates when t lies outside 0 to 1.
 */
namespace QEL.Motion;

internal static class Blends
{
    public static float Float(float a, float b, float t) => a + ((b - a) * t);

    public static int Int(int a, int b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float fa = a;
        float fb = b;
        // Rounds toward zero: halfway from 0 to 3 gives 1, and from 0 to -3 gives -1.
        return (int)MathF.Truncate(((fb - fa) * t) + fa);
    }
}

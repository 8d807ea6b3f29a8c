namespace Engine.Mathematics;

/// <summary>
/// The seeded sequence of <see cref="Random(int)"/>, draw for draw, in a table kept for the generator's life: seeding
/// again refills it in place, so a source seeded at its first use costs nothing then.
/// </summary>
internal sealed class SubtractiveGenerator
{
    private const int Seed0 = 161803398;

    private readonly int[] _table = new int[56];
    private int _next, _nextP;

    public SubtractiveGenerator(int seed) => Seed(seed);

    public void Seed(int seed)
    {
        int[] t = _table;
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = Seed0 - subtraction;
        t[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55)
            {
                ii -= 55;
            }

            t[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += int.MaxValue;
            }

            mj = t[ii];
        }

        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55)
                {
                    n -= 55;
                }

                t[i] -= t[1 + n];
                if (t[i] < 0)
                {
                    t[i] += int.MaxValue;
                }
            }
        }

        _next = 0;
        _nextP = 21;
    }

    /// <summary>A whole number from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    public int Next(int min, int max)
    {
        long range = (long)max - min;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + min
            : (int)((long)(LargeRangeSample() * range) + min);
    }

    /// <summary>A whole number from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    public long NextInt64(long min, long max)
    {
        ulong range = (ulong)(max - min);
        if (range <= 1)
        {
            return min;
        }

        // The smallest power-of-two span that holds the range, drawn again until a draw falls inside it.
        int bits = System.Numerics.BitOperations.Log2(range - 1) + 1;
        while (true)
        {
            ulong result = NextUInt64() >> (64 - bits);
            if (result < range)
            {
                return (long)result + min;
            }
        }
    }

    private ulong NextUInt64() =>
        (ulong)(uint)NextBelow(1 << 22) | ((ulong)(uint)NextBelow(1 << 22) << 22) | ((ulong)(uint)NextBelow(1 << 20) << 44);

    private int NextBelow(int max) => (int)(Sample() * max);

    private double Sample() => InternalSample() * (1.0 / int.MaxValue);

    private double LargeRangeSample()
    {
        int result = InternalSample();
        if (InternalSample() % 2 == 0)
        {
            result = -result;
        }

        return (result + (double)(int.MaxValue - 1)) / ((2.0 * int.MaxValue) - 1);
    }

    private int InternalSample()
    {
        int next = _next, nextP = _nextP;
        if (++next >= 56)
        {
            next = 1;
        }

        if (++nextP >= 56)
        {
            nextP = 1;
        }

        int value = _table[next] - _table[nextP];
        if (value == int.MaxValue)
        {
            value--;
        }

        if (value < 0)
        {
            value += int.MaxValue;
        }

        _table[next] = value;
        _next = next;
        _nextP = nextP;
        return value;
    }
}

/*
 * Compares UniformRandom with System.Random and checks what seeding does. The first test runs both
 * generators in lockstep, so a draw that consumed a different amount of state would upset the ones
 * after it. The second stores 64 values, seeds again and expects the same values from a reused
 * source and from one that began without a seed.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class UniformRandomTests
{
    // A seeded source replays what System.Random(seed) drew before it, so recorded scenes and pictures stay the same.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(1234)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_seeded_source_draws_what_the_runtime_random_of_that_seed_draws(int seed)
    {
        var expected = new Random(seed);
        var source = new UniformRandom(seed);
        for (int i = 0; i < 500; i++)
        {
            // Next excludes its upper bound, so the quotient runs from 0 to 1 with both ends
            // possible.
            Assert.Equal((float)(expected.Next(0, 16777217) / 16777216.0), source.Value);
            Assert.Equal(expected.Next(-5, 9), source.Range(-5, 9));
            // This span is wider than an int can hold, so it covers the wide-range path too.
            Assert.Equal(expected.Next(int.MinValue, int.MaxValue), source.Range(int.MinValue, int.MaxValue));
            Assert.Equal((uint)expected.NextInt64(0, 1L << 32), source.NextUInt());
        }
    }

    [Fact]
    public void Seeding_again_starts_the_sequence_over_in_place()
    {
        var source = new UniformRandom(99);
        uint[] first = [.. Enumerable.Range(0, 64).Select(_ => source.NextUInt())];
        var unseeded = new UniformRandom();
        unseeded.Seed(99);
        // Seeding once before measuring keeps one-time costs out of the byte count.
        source.Seed(99);

        long before = GC.GetAllocatedBytesForCurrentThread();
        source.Seed(99);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(first, Enumerable.Range(0, 64).Select(_ => source.NextUInt()));
        Assert.Equal(first, Enumerable.Range(0, 64).Select(_ => unseeded.NextUInt()));
    }
}

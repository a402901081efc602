/*
 * Pins down what a seed must reproduce and what ranges and unit shapes may return, for
 * RandomSource and for the static Random that keeps a source per thread. The seeds are fixed, so
 * the statistical checks come out the same on each run instead of failing now and then.
 * Comparisons between two sources hold only while both make the same calls in the same order;
 * Draws supplies such a run of mixed calls.
 */
using System.Numerics;

namespace Brindlecut.Engine.Tests;

public sealed class RandomTests
{
    // Reference xoshiro128** output after splitmix64 seeding; replays depend on these never changing.
    [Theory]
    [InlineData(0, new[] { 3737715805u, 2584255861u, 2876756834u, 3286328325u })]
    [InlineData(12345, new[] { 2314518269u, 2498321016u, 2055377852u, 4042509560u })]
    [InlineData(-1, new[] { 331202089u, 2303545133u, 2732085799u, 1755962312u })]
    public void SeedGivesTheReferenceSequence(int seed, uint[] expected)
    {
        var source = new RandomSource(seed);

        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => source.NextUInt()));
    }

    [Fact]
    public void SameSeedGivesSameDrawsAndInitStateRestarts()
    {
        var first = Draws(new RandomSource(42));
        var reseeded = new RandomSource(7);
        // Starts from another seed, so any state left over from 7 would make the draws differ from
        // those of a fresh source seeded with 42.
        reseeded.InitState(42);

        Assert.Equal(first, Draws(new RandomSource(42)));
        Assert.Equal(first, Draws(reseeded));
        Assert.Equal(42, reseeded.seed);
        Assert.NotEqual(first, Draws(new RandomSource(43)));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(0, 1)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void IntRangeCoversLowerBoundButNeverUpper(int min, int max)
    {
        var source = new RandomSource(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int drawn = source.Range(min, max);
            Assert.InRange(drawn, min, max - 1);
            seen.Add(drawn);
        }

        // The count of distinct values proves that each one came up: from int.MaxValue − 3 to
        // int.MaxValue there are 3, and the upper bound is not among them.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void IntRangeSpanningAllIntsStaysInside()
    {
        // The width here is 2^32 − 1, which does not fit an int, so a range computed in signed
        // arithmetic would go wrong.
        var source = new RandomSource(2);
        var draws = Enumerable.Range(0, 1000).Select(_ => source.Range(int.MinValue, int.MaxValue)).ToList();

        Assert.DoesNotContain(int.MaxValue, draws);
        Assert.Contains(draws, d => d < 0);
        Assert.Contains(draws, d => d > 0);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void EmptyIntRangeGivesMin(int min, int max)
    {
        // Reversed bounds count as empty too: (5, 3) gives 5, not a value between them.
        Assert.Equal(min, new RandomSource(3).Range(min, max));
    }

    // Each bound comes up once in 2^24 + 1 draws; these seeds were found by search to draw one first.
    [Theory]
    [InlineData(19333426, 7f)]
    [InlineData(3054910, 2f)]
    public void FloatRangeReachesEachBoundExactly(int seed, float bound)
    {
        Assert.Equal(bound, new RandomSource(seed).Range(2f, 7f));
        // The same first draw seen as a plain value: 1 maps to the upper bound 7 and 0 to the
        // lower bound 2.
        Assert.Equal(bound == 7f ? 1f : 0f, new RandomSource(seed).value);
    }

    [Fact]
    public void FloatRangeIncludesBothBoundsAndSpreadsEvenly()
    {
        var source = new RandomSource(4);
        const int draws = 200_000, bins = 10;
        var counts = new int[bins];
        for (int i = 0; i < draws; i++)
        {
            float drawn = source.Range(-2f, 3f);
            Assert.InRange(drawn, -2f, 3f);
            // Maps −2..3 onto bins 0..9; 0.5 gives bin 5. A draw of exactly 3 gives 10, which Min
            // folds back into the last bin.
            counts[Math.Min(bins - 1, (int)((drawn + 2f) / 5f * bins))]++;
        }
        foreach (var count in counts)
            Assert.InRange(count, draws / bins * 0.95, draws / bins * 1.05);

        // One float apart, every draw rounds onto a bound, and both bounds come up.
        float low = 1f, high = MathF.BitIncrement(1f);
        var tight = Enumerable.Range(0, 1000).Select(_ => source.Range(low, high)).ToHashSet();
        Assert.Equal(new HashSet<float> { low, high }, tight);

        Assert.Equal(5f, source.Range(5f, 5f));
        // Unlike the int overload, reversed float bounds give a value between the two.
        Assert.InRange(source.Range(3f, 1f), 1f, 3f);
    }

    [Fact]
    public void UnitShapesStayInsideAndFillThem()
    {
        var source = new RandomSource(5);
        float widestSphere = 0f, widestCircle = 0f;
        var sphereSum = Vector3.Zero;
        for (int i = 0; i < 20_000; i++)
        {
            var inSphere = source.insideUnitSphere;
            var inCircle = source.insideUnitCircle;
            var onSphere = source.onUnitSphere;
            Assert.True(inSphere.LengthSquared() <= 1f, $"{inSphere} is outside the unit sphere");
            Assert.True(inCircle.LengthSquared() <= 1f, $"{inCircle} is outside the unit circle");
            Assert.InRange(onSphere.Length(), 1f - 1e-6f, 1f + 1e-6f);
            widestSphere = Math.Max(widestSphere, inSphere.Length());
            widestCircle = Math.Max(widestCircle, inCircle.Length());
            sphereSum += inSphere;
        }

        // With an even fill about 3% of the sphere (1 − 0.99³) and 2% of the circle lie beyond
        // 0.99, so hundreds of the 20,000 points should pass this.
        Assert.True(widestSphere > 0.99f);
        Assert.True(widestCircle > 0.99f);
        Assert.True((sphereSum / 20_000).Length() < 0.02f, "points inside the sphere lean to one side");
    }

    [Fact]
    public void StaticRandomDrawsFromThisThreadsSource()
    {
        Random.InitState(9);
        var expected = new RandomSource(9);
        Assert.Equal(expected.Range(0, 1000), Random.Range(0, 1000));
        Assert.Equal(expected.value, Random.value);

        var other = 0;
        // Seeds the static Random on a second thread. Join must come before other is read, and
        // before the main thread draws again.
        var thread = new Thread(() =>
        {
            Random.InitState(123);
            other = Random.seed;
        });
        thread.Start();
        thread.Join();

        Assert.Equal(123, other);
        Assert.Equal(9, Random.seed);
        // The third draw in step with expected: the main thread's sequence went on where it was,
        // despite the other thread's InitState.
        Assert.Equal(expected.insideUnitSphere, Random.insideUnitSphere);
    }

    /// <summary>
    /// Mixes the kinds of draw so that a method using up more or fewer raw numbers shifts all that
    /// follows. The values are boxed, and list equality still compares them by value.
    /// </summary>
    private static List<object> Draws(RandomSource source)
    {
        var draws = new List<object>();
        for (int i = 0; i < 50; i++)
        {
            draws.Add(source.Range(-100, 100));
            draws.Add(source.Range(0f, 1f));
            draws.Add(source.value);
            draws.Add(source.insideUnitSphere);
            draws.Add(source.insideUnitCircle);
            draws.Add(source.onUnitSphere);
        }
        return draws;
    }
}

/*
 * Checks the shuffle that moves every element and joins them all in a single cycle. Seeded
 * SystemRandomSource objects serve for properties over many runs, and ScriptedRandom, which notes
 * the bounds it is asked for, serves for the exact order of the draws. Derange changes the array
 * it is given, while Deranged leaves its source alone and returns the shuffled copy.
 */
using Lumora.Game.Games;
using Lumora.Platform.Services;

namespace Lumora.Game.Tests.Shell;

public sealed class ShuffleTests
{
    /// <summary>
    /// Returns the same array it was given, already shuffled, so a test can build and shuffle it in
    /// one expression.
    /// </summary>
    private static T[] Shuffled<T>(T[] items, IRandomSource random)
    {
        Shuffle.Derange(items, random);
        return items;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(26)]
    public void No_element_stays_in_place_and_the_result_is_one_cycle(int n)
    {
        var random = new SystemRandomSource(n);
        for (var run = 0; run < 300; run++)
        {
            var a = Shuffled(Enumerable.Range(0, n).ToArray(), random);

            // Sorted, the result must be 0 to n-1 again, with nothing lost or doubled. The walk
            // below relies on this: only in a permutation is it sure to come back to 0.
            Assert.Equal(Enumerable.Range(0, n), a.Order());
            var steps = 0;
            var at = 0;
            // Follows each value to the index it names until it is back at 0. [1, 2, 3, 0] takes 4
            // steps and passes; two swapped pairs, [1, 0, 3, 2], would be back after 2 and fail
            // the count although no element stayed in place.
            do { Assert.NotEqual(at, a[at]); at = a[at]; steps++; } while (at != 0);
            Assert.Equal(n, steps);
        }
    }

    [Fact]
    public void The_walk_draws_below_i_from_the_top_down()
    {
        var random = new ScriptedRandom();

        var a = Shuffled([0, 1, 2, 3], random);

        // The upper bound is exclusive, so index i draws from 0 to i-1 and is not swapped with
        // itself. Index 0 has nothing below it and draws nothing.
        Assert.Equal(new[] { (0, 3), (0, 2), (0, 1) }, random.Calls);
        // Always drawing 0: swap(3,0), swap(2,0), swap(1,0).
        Assert.Equal(new[] { 1, 2, 3, 0 }, a);
    }

    [Fact]
    public void Short_arrays()
    {
        var random = new SystemRandomSource(3);
        // With no element or just one there is nowhere to move to, so the array comes back as it
        // was. Two elements have a single possible result, the swap, on every run.
        Assert.Empty(Shuffled(Array.Empty<int>(), random));
        Assert.Equal(new[] { "A" }, Shuffled(["A"], random));
        for (var run = 0; run < 20; run++)
            Assert.Equal(new[] { "B", "A" }, Shuffled(["A", "B"], random));
    }

    [Fact]
    public void Three_elements_give_either_rotation_about_half_the_time()
    {
        var random = new SystemRandomSource(11);
        var seen = new Dictionary<string, int>();
        for (var run = 0; run < 1000; run++)
        {
            var r = string.Concat(Shuffled(["A", "B", "C"], random));
            seen[r] = seen.GetValueOrDefault(r) + 1;
        }
        // Of the six orders of three elements, only these two leave none in its place.
        Assert.Equal(new[] { "BCA", "CAB" }, seen.Keys.Order());
        // An even choice gives about 500 in 1000 runs; the band leaves 100 either way for chance.
        Assert.InRange(seen["BCA"], 400, 600);
    }

    [Fact]
    public void Arrays_shuffle_in_place_and_copies_leave_their_source_alone()
    {
        var random = new SystemRandomSource(5);
        string[] array = ["A", "B", "C", "D"];
        Shuffle.Derange(array, random);
        Assert.Equal("A", array.Order().First());
        Assert.NotEqual("A", array[0]);

        var names = new List<string> { "A", "B", "C", "D" };
        var shuffled = Shuffle.Deranged(names, random);
        Assert.Equal(new[] { "A", "B", "C", "D" }, names);
        Assert.Equal(names, shuffled.Order());
        Assert.NotEqual("A", shuffled[0]);
    }

    private sealed class ScriptedRandom : IRandomSource
    {
        public List<(int, int)> Calls { get; } = new();
        /// <summary>
        /// Gives back the lower bound, so each draw of the walk is 0, and keeps the bounds in the
        /// order of the calls.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) { Calls.Add((minInclusive, maxExclusive)); return minInclusive; }
        public float Range(float min, float max) => min;
        public double NextDouble() => 0;
    }
}

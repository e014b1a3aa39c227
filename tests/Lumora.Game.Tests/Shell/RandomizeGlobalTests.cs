/*
 * Checks that the shuffles of RandomizeGlobal leave no element of a longer array where it was. The
 * shuffles draw from the random source of the entered world, so each test enters one first, with a
 * seeded source for repeatable runs or a scripted one that shows the exact draws. The walk goes
 * from the last index down and swaps each place with one strictly below it, which is Sattolo's
 * algorithm and joins all elements into a single cycle.
 */
using Lumora.Game.Shell;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;
using Lumora.Platform.Services;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Shell;

public sealed class RandomizeGlobalTests
{
    private static GameWorld World(IRandomSource random) =>
        new(new WorldServices { Store = new MemorySettingsStore(), Resources = new ResourceStore(Path.GetTempPath()), Random = random });

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(26)]
    public void No_element_stays_in_place_and_the_result_is_one_cycle(int n)
    {
        using var entered = World(new SystemRandomSource(n)).Enter();
        for (var run = 0; run < 300; run++)
        {
            var a = RandomizeGlobal.ShuffleInt(RandomizeGlobal.CreatAnSimpleIntArray(n));

            // Sorted, the result must be 0 to n-1 again, with nothing lost or doubled. The walk
            // below relies on this: in a permutation, following the values from 0 is sure to lead
            // back to 0.
            Assert.Equal(Enumerable.Range(0, n), a.Order());
            var steps = 0;
            var at = 0;
            // Counts the places visited on the way back to 0. [1, 2, 3, 0] takes 4 steps and
            // passes; [1, 0, 3, 2] also moves every element but returns after 2, so it is not one
            // cycle.
            do { Assert.NotEqual(at, a[at]); at = a[at]; steps++; } while (at != 0);
            Assert.Equal(n, steps);
        }
    }

    [Fact]
    public void The_walk_draws_below_i_from_the_top_down()
    {
        var random = new ScriptedRandom();
        using var entered = World(random).Enter();

        // With every draw 0 the array goes [3, 1, 2, 0], then [2, 1, 3, 0], then [1, 2, 3, 0].
        var a = RandomizeGlobal.ShuffleInt([0, 1, 2, 3]);

        // The upper bound is exclusive and equals the index being swapped, so no place can draw
        // itself.
        Assert.Equal(new[] { (0, 3), (0, 2), (0, 1) }, random.Calls);
        // Always drawing 0: swap(3,0), swap(2,0), swap(1,0).
        Assert.Equal(new[] { 1, 2, 3, 0 }, a);
    }

    [Fact]
    public void Short_arrays()
    {
        using var entered = World(new SystemRandomSource(3)).Enter();
        Assert.Empty(RandomizeGlobal.CreatAnSimpleIntArray(0));
        Assert.Empty(RandomizeGlobal.ShuffleInt([]));
        // A single element has nowhere to go and stays. Two elements must swap every time, since
        // the only index below 1 is 0.
        Assert.Equal(new[] { "A" }, RandomizeGlobal.shuffleStringArray(["A"]));
        for (var run = 0; run < 20; run++)
            Assert.Equal(new[] { "B", "A" }, RandomizeGlobal.shuffleStringArray(["A", "B"]));
    }

    [Fact]
    public void Three_elements_give_either_rotation_about_half_the_time()
    {
        using var entered = World(new SystemRandomSource(11)).Enter();
        var seen = new Dictionary<string, int>();
        for (var run = 0; run < 1000; run++)
        {
            var r = string.Concat(RandomizeGlobal.shuffleStringArray(["A", "B", "C"]));
            seen[r] = seen.GetValueOrDefault(r) + 1;
        }
        // Of the six orders of three elements only these two leave none in place.
        Assert.Equal(new[] { "BCA", "CAB" }, seen.Keys.Order());
        Assert.InRange(seen["BCA"], 400, 600);
    }

    [Fact]
    public void Arrays_shuffle_in_place_and_lists_are_copied()
    {
        using var entered = World(new SystemRandomSource(5)).Enter();
        string[] array = ["A", "B", "C", "D"];
        Assert.Same(array, RandomizeGlobal.shuffleStringArray(array));
        // Sorting makes a copy, so the array keeps its shuffled order for the next assertion.
        Assert.Equal("A", array.Order().First());
        Assert.NotEqual("A", array[0]);

        var names = new List<string> { "A", "B", "C", "D" };
        var shuffled = RandomizeGlobal.shuffleListString(names);
        Assert.NotSame(names, shuffled);
        Assert.Equal(new[] { "A", "B", "C", "D" }, names);
        Assert.NotEqual("A", shuffled[0]);

        var ints = new List<int> { 0, 1, 2 };
        var shuffledInts = RandomizeGlobal.ShuffleListInt(ints);
        Assert.Equal(new[] { 0, 1, 2 }, ints);
        Assert.Equal(new[] { 0, 1, 2 }, shuffledInts.Order());
        Assert.NotEqual(0, shuffledInts[0]);
    }

    /// <summary>
    /// Returns the lower bound each time and records the integer bounds it was asked for, so a test
    /// can check the draws themselves.
    /// </summary>
    private sealed class ScriptedRandom : IRandomSource
    {
        public List<(int, int)> Calls { get; } = new();
        public int Range(int minInclusive, int maxExclusive) { Calls.Add((minInclusive, maxExclusive)); return minInclusive; }
        public float Range(float min, float max) => min;
        public double NextDouble() => 0;
    }
}

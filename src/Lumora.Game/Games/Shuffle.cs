using System.Runtime.InteropServices;
using Lumora.Platform.Services;

namespace Lumora.Game.Games;

/// <summary>The games' one shuffle, which never leaves an element in its place.</summary>
public static class Shuffle
{
    /// <summary>Shuffles <paramref name="items"/> in place.</summary>
    // j is drawn strictly below i, so the result is one cycle through every position: games put the right
    // answer first and rely on it never staying there. Do not widen the range to include i.
    public static void InPlace<T>(Span<T> items, IRandomSource random)
    {
        for (var i = items.Length - 1; i >= 1; i--)
        {
            var j = random.Range(0, i);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    public static void InPlace<T>(T[] items, IRandomSource random) => InPlace(items.AsSpan(), random);

    /// <summary>A shuffled copy; <paramref name="items"/> is left as it was.</summary>
    public static List<T> Copy<T>(IEnumerable<T> items, IRandomSource random)
    {
        var copy = new List<T>(items);
        InPlace(CollectionsMarshal.AsSpan(copy), random);
        return copy;
    }
}

using System.Runtime.InteropServices;
using Lumora.Platform.Services;

namespace Lumora.Game.Games;

/// <summary>The games' one shuffle, always drawing from the random source it is given.</summary>
public static class Shuffle
{
    /// <summary>
    /// Shuffles <paramref name="items"/> in place so that no element stays where it was: the result is one cycle
    /// through every position (the letter board, the MV Snap blocks).
    /// </summary>
    public static void Derange<T>(Span<T> items, IRandomSource random) => Walk(items, random, derange: true);

    public static void Derange<T>(T[] items, IRandomSource random) => Walk(items.AsSpan(), random, derange: true);

    /// <summary>A copy of <paramref name="items"/> put through <see cref="Derange{T}(Span{T}, IRandomSource)"/>; the source is left as it was.</summary>
    public static List<T> Deranged<T>(IEnumerable<T> items, IRandomSource random) => Copy(items, random, derange: true);

    /// <summary>
    /// A copy in uniform random order: every element lands on every place equally often (answer options, so the right
    /// one is as likely on the first button as on any other).
    /// </summary>
    public static List<T> Uniform<T>(IEnumerable<T> items, IRandomSource random) => Copy(items, random, derange: false);

    private static List<T> Copy<T>(IEnumerable<T> items, IRandomSource random, bool derange)
    {
        var copy = new List<T>(items);
        Walk(CollectionsMarshal.AsSpan(copy), random, derange);
        return copy;
    }

    // Drawing j strictly below i is what makes one cycle with no element in place (Sattolo); including i gives
    // every order alike (Fisher-Yates).
    private static void Walk<T>(Span<T> items, IRandomSource random, bool derange)
    {
        for (var i = items.Length - 1; i >= 1; i--)
        {
            var j = random.Range(0, derange ? i : i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}

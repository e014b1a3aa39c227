using Lumora.Platform.Scene;

namespace Lumora.Game.Shell;

/// <summary>Index arrays and the game's one shuffle, which never leaves an element in its place.</summary>
public static class RandomizeGlobal
{
    /// <summary>0, 1, ..., theLength - 1 (empty for a length below 1).</summary>
    public static int[] CreatAnSimpleIntArray(int theLength)
    {
        var a = new int[Math.Max(0, theLength)];
        for (var i = 0; i < a.Length; i++) a[i] = i;
        return a;
    }

    /// <summary>Shuffles in place and returns the same array.</summary>
    public static int[] ShuffleInt(int[] oriArray)
    {
        Shuffle<int>(oriArray);
        return oriArray;
    }

    /// <summary>Shuffles in place and returns the same array.</summary>
    public static string[] shuffleStringArray(string[] oriArray)
    {
        Shuffle<string>(oriArray);
        return oriArray;
    }

    /// <summary>A shuffled copy; the argument is left as it was.</summary>
    public static List<int> ShuffleListInt(List<int> theList)
    {
        var copy = new List<int>(theList);
        Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(copy));
        return copy;
    }

    /// <summary>A shuffled copy; the argument is left as it was.</summary>
    public static List<string> shuffleListString(List<string> theList)
    {
        var copy = new List<string>(theList);
        Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(copy));
        return copy;
    }

    /// <summary>
    /// A copy in uniform random order: every element lands on every place equally often (answer options, so the
    /// right one is as likely on the first button as on any other). The letter board keeps the derangement.
    /// </summary>
    public static List<T> PlaceUniformly<T>(IEnumerable<T> items)
    {
        var copy = new List<T>(items);
        var random = GameWorld.Current.Random;
        for (var i = copy.Count - 1; i >= 1; i--)
        {
            var j = random.Range(0, i + 1);
            (copy[i], copy[j]) = (copy[j], copy[i]);
        }
        return copy;
    }

    // j is drawn strictly below i, so the result is one cycle through every position: games put the right
    // answer first and rely on it never staying there. Do not widen the range to include i.
    private static void Shuffle<T>(Span<T> items)
    {
        var random = GameWorld.Current.Random;
        for (var i = items.Length - 1; i >= 1; i--)
        {
            var j = random.Range(0, i);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}

using Lumora.Platform.Content;

namespace Lumora.Game.Promotion;

/// <summary>
/// Pictures the banner has fetched this run, by address: its rotation comes round to the same few addresses on
/// every menu visit, and a picture already here shows again without another download. Bounded by pixel bytes;
/// the one used longest ago goes first.
/// </summary>
public sealed class FetchedPictures(long budgetBytes)
{
    /// <summary>A feed's thumbnails and the list's banners many times over (a 200x200 thumbnail is 160 KB).</summary>
    public const long DefaultBudgetBytes = 8L << 20;

    private readonly Dictionary<string, LinkedListNode<(string Address, Picture Picture)>> _byAddress = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Address, Picture Picture)> _byUse = new();

    public long Bytes { get; private set; }

    public bool TryGet(string address, out Picture picture)
    {
        if (!_byAddress.TryGetValue(address, out var node))
        {
            picture = null!;
            return false;
        }
        _byUse.Remove(node);
        _byUse.AddFirst(node);
        picture = node.Value.Picture;
        return true;
    }

    /// <summary>Keeps <paramref name="picture"/> for <paramref name="address"/>; one larger than the whole budget is not kept.</summary>
    public void Keep(string address, Picture picture)
    {
        if (_byAddress.Remove(address, out var old)) Forget(old);
        var size = picture.Rgba.LongLength;
        if (size > budgetBytes) return;
        _byAddress[address] = _byUse.AddFirst((address, picture));
        Bytes += size;
        while (Bytes > budgetBytes && _byUse.Last is { } oldest)
        {
            _byAddress.Remove(oldest.Value.Address);
            Forget(oldest);
        }
    }

    private void Forget(LinkedListNode<(string Address, Picture Picture)> node)
    {
        _byUse.Remove(node);
        Bytes -= node.Value.Picture.Rgba.LongLength;
    }
}

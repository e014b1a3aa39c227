using Lumora.Game.Levels;
namespace Lumora.Game.Songs;

/// <summary>One release of the band: its songs are the ids <see cref="FirstSongId"/> onwards, in release order.</summary>
public sealed record Album(int Index, string Title, string Kind, string Released, int FirstSongId, int SongCount)
{
    public IEnumerable<int> SongIds => Enumerable.Range(FirstSongId, SongCount);
}

/// <summary>A song: its id, title, the release it is on, and the resource path of its clip.</summary>
public sealed record Song(int Id, string Title, Album Album)
{
    public string ClipPath => SongBook.ClipPath(Id);
}

/// <summary>The discography of Content/band.md: every song with its album, in release order.</summary>
public static class SongBook
{
    public const string ClipFolder = "Song";

    public static readonly IReadOnlyList<Album> Albums =
    [
        new(0, "First Light", "EP", "March 2017", 0, 5),
        new(1, "Night Harbour", "album", "October 2017", 5, 10),
        new(2, "Paper Moons", "EP", "June 2018", 15, 6),
        new(3, "Starline", "album", "April 2019", 21, 12),
        new(4, "Summer Static", "EP", "July 2020", 33, 6),
        new(5, "Glow Theory", "album", "May 2021", 39, 12),
        new(6, "Little Comets", "EP", "February 2022", 51, 6),
        new(7, "Afterglow Avenue", "album", "September 2023", 57, 12),
    ];

    public static readonly IReadOnlyList<Song> All = Build();

    /// <summary>The clip's resource path, <c>Song/m&lt;id&gt;</c>.</summary>
    public static string ClipPath(int id) => ClipFolder + "/m" + id;

    public static Album AlbumOf(int id) => All[id].Album;

    private static Song[] Build()
    {
        var songs = new Song[SongTitles.All.Length];
        foreach (var album in Albums)
            foreach (var id in album.SongIds)
                songs[id] = new Song(id, SongTitles.All[id], album);
        return songs;
    }
}

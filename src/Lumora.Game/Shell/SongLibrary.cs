using System.Globalization;
using System.Numerics;
using Lumora.Game.Games.Answer;
using Lumora.Game.Songs;
using Lumora.Platform.Audio;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>
/// Every song of the band, grouped by album, to listen to in full: a row plays or stops its song and shows how far
/// it has played; songs met in the song games are marked. Touches no progress, coins or lives.
/// </summary>
public sealed class SongLibrary : Component
{
    [Bind("_Control")] public MainControl Control = null!;
    [Bind("_List")] public SceneObject ListContent = null!;
    [Bind("_View")] public ScrollView Scroller = null!;
    [Bind("_Count")] public Text CountText = null!;
    public string SongRowTemplate = "Templates/SongRow";
    public string AlbumRowTemplate = "Templates/AlbumRow";

    public const float RowHeight = 96;
    public const float AlbumGap = 24;

    public static readonly Rgba MetColour = Rgba.Parse("#3DDC97");
    public static readonly Rgba UnmetColour = Rgba.Parse("#FFFFFFA0");

    /// <summary>A song's row and the parts of it that change, found once so playing costs no lookups a frame.</summary>
    private sealed record RowView(SceneObject Owner, Image Icon, Image Fill, Text Time, Text Met, SceneObject Badge)
    {
        public static RowView Of(SceneObject row) => new(row, row.Find("Play/Icon")!.GetComponent<Image>()!,
            row.Find("Bar/Fill")!.GetComponent<Image>()!, row.Find("Time")!.GetComponent<Text>()!,
            row.Find("Met")!.GetComponent<Text>()!, row.Find("Badge")!);
    }

    private readonly Dictionary<int, RowView> _rows = new();
    private int _shownSecond = -1;
    private AudioSource _source = null!;
    private SongVoice _voice = null!;
    /// <summary>The song playing or loading, or -1.</summary>
    public int Playing { get; private set; } = -1;
    private double _startedAt;

    public SceneObject Row(int songId) => _rows[songId].Owner;

    public override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? Owner.AddComponent(new AudioSource());
        _voice = new SongVoice(_source);
        var templates = Control.Templates ?? throw new InvalidOperationException("the scene has no template store");
        var y = 0f;
        foreach (var album in SongBook.Albums)
        {
            var header = templates.Build(AlbumRowTemplate);
            header.Name = "Album" + album.Index;
            header.Rect.AnchoredPosition = new Vector2(0, y);
            header.Find("Title")!.GetComponent<Text>()!.text = album.Title;
            header.Find("About")!.GetComponent<Text>()!.text = $"{album.Kind} · {album.Released} · {album.SongCount} songs";
            World.Attach(header, ListContent);
            y -= RowHeight;
            foreach (var id in album.SongIds)
            {
                var row = templates.Build(SongRowTemplate);
                row.Name = "Song" + id;
                row.Rect.AnchoredPosition = new Vector2(0, y);
                row.Find("Title")!.GetComponent<Text>()!.text = SongBook.All[id].Title;
                var song = id;
                row.GetComponent<Button>()!.Clicked += () => ClickSong(song);
                World.Attach(row, ListContent);
                _rows[id] = RowView.Of(row);
                y -= RowHeight;
            }
            y -= AlbumGap;
        }
        Scroller.content = ListContent;
        // The first row sits under the header bar, the last one above the bottom edge.
        Scroller.maxScroll = -330;
        Scroller.minScroll = Math.Min(-330, y + RowHeight + 520);
        Scroller.wheelStep = RowHeight * 1.5f;
        Scroller.pageStep = RowHeight * 6;
        Scroller.focusReach = 340;
        Scroller.homeIsTop = true;
    }

    public override void OnEnable()
    {
        Stop();
        var met = 0;
        foreach (var (id, row) in _rows)
        {
            var isMet = SongsMet.IsMet(World, id);
            if (isMet) met++;
            row.Met.text = isMet ? "met in a round" : "not met yet";
            row.Met.color = isMet ? MetColour : UnmetColour;
            row.Badge.SetActive(isMet);
            PaintRow(id);
        }
        CountText.text = $"{met} of {_rows.Count} songs met";
        Scroller.ScrollTo(Scroller.maxScroll);
        Scroller.Place(force: true);
        World.Focus.Set(_rows[0].Owner.GetComponent<Button>(), showRing: false);
    }

    public override void OnDisable() => Stop();

    public void ClickSong(int id)
    {
        var was = Playing;
        Stop();
        if (was == id) return;
        Playing = id;
        _shownSecond = int.MinValue;
        _voice.Load(id);
        _voice.Play(0, 1);
        _startedAt = World.Clock.Time;
        PaintRow(id);
    }

    public void Stop()
    {
        var was = Playing;
        Playing = -1;
        _voice?.Stop();
        if (was >= 0) PaintRow(was);
    }

    public void ClickBack() => Control.ShowTheMainMenu();

    public override void Update()
    {
        if (Playing < 0) return;
        // Loading counts as playing from the start: the clip begins where the song would be by then.
        var clip = _source.clip;
        if (clip is not null && !_source.isPlaying && World.Clock.Time - _startedAt > 0.5) { Stop(); return; }
        PaintRow(Playing);
    }

    private void PaintRow(int id)
    {
        if (!_rows.TryGetValue(id, out var row)) return;
        var on = id == Playing;
        row.Icon.shape = on ? ImageShape.Rect : ImageShape.Triangle;
        row.Icon.Rect.Rotation = on ? 0 : -90;
        var clip = on ? _source.clip : null;
        var length = clip?.LengthSeconds ?? 0;
        var at = clip is null ? 0 : Math.Clamp(_source.PlaybackSeconds, 0, length);
        row.Fill.fillAmount = length > 0 ? (float)(at / length) : 0;
        // The time label changes once a second; building its text every frame would only make garbage.
        var second = !on ? -2 : clip is null ? -1 : (int)at;
        if (on && second == _shownSecond) return;
        if (on) _shownSecond = second;
        if (!on || clip is null)
        {
            row.Time.text = !on ? "" : "loading…";
            return;
        }
        // Once a second while it plays: written as characters, no strings made.
        Span<char> time = stackalloc char[48];
        var n = Clock(at, time);
        " / ".CopyTo(time[n..]);
        n += 3;
        n += Clock(length, time[n..]);
        row.Time.SetText(time[..n]);
    }

    /// <summary>"m:ss" into <paramref name="into"/>; how many characters.</summary>
    private static int Clock(double seconds, Span<char> into)
    {
        into.TryWrite(CultureInfo.InvariantCulture, $"{(int)seconds / 60}:{(int)seconds % 60:00}", out var written);
        return written;
    }
}

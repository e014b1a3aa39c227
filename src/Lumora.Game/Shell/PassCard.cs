using Lumora.Game.Songs;
using Lumora.Platform.Content;
using Lumora.Platform.Audio;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>
/// The card of a passed level: it names the level, counts the level's coins into the balance, after a song round
/// shows the song (title, album, release) with HEAR AGAIN, which plays it from the start, and after a photo round
/// shows the solved photo. A card with no song closes up over the band the song and HEAR AGAIN take.
/// </summary>
public sealed class PassCard : Component
{
    public Text Level = null!;
    public Text Coins = null!;
    public SceneObject Song = null!;
    public Text SongTitle = null!;
    public Text SongAlbum = null!;
    public SceneObject HearAgain = null!;
    /// <summary>The star at the card's top, and the solved photo of a photo round shown in its place.</summary>
    public SceneObject Star = null!;
    public Image Photo = null!;
    public SceneObject Card = null!;

    /// <summary>How long the coins take to count into the balance.</summary>
    public const double CountSeconds = 0.8;

    private SongVoice? _voice;
    private int _from, _to;
    private double _countFrom = double.NaN;
    private int _shown = int.MinValue;

    // The card as its template lays it out, with the song band; a card with no song is shorter by the band.
    private float _cardHeight, _band;
    private readonly List<(RectTransform Rect, float Y, bool AboveTheBand)> _laidOut = new();

    /// <summary>The song of the round just passed, or -1.</summary>
    public int SongId { get; private set; } = -1;

    public static string LevelLine(int levelNumber, string kind) => $"LEVEL {levelNumber} PASSED · {kind.ToUpperInvariant()}";

    public static string CoinsLine(int gained, int balance) => $"+{gained} coins  ·  balance {balance}";

    public override void Awake()
    {
        _cardHeight = Card.Rect.SizeDelta.Y;
        // From under the coins line to under HEAR AGAIN: the song, the gaps around it and the button.
        _band = Bottom(Coins.Owner) - Bottom(HearAgain);
        foreach (var child in Card.Children)
            if (child != Song && child != HearAgain)
                _laidOut.Add((child.Rect, child.Rect.AnchoredPosition.Y, child.Rect.AnchoredPosition.Y > Song.Rect.AnchoredPosition.Y));
    }

    private static float Bottom(SceneObject o) => o.Rect.AnchoredPosition.Y + o.Rect.LocalRect.Min.Y;

    public void Show(int levelNumber, string kind, int coinsBefore, int coinsAfter, int songId, Picture? solvedPhoto = null)
    {
        Photo.picture = solvedPhoto;
        Photo.Owner.SetActive(solvedPhoto is not null);
        Star.SetActive(solvedPhoto is null);
        Level.text = LevelLine(levelNumber, kind);
        (_from, _to) = (coinsBefore, coinsAfter);
        _countFrom = World.Clock.Time;
        _shown = int.MinValue;
        PaintCoins(coinsBefore);
        SongId = songId >= 0 && songId < SongBook.All.Count ? songId : -1;
        Song.SetActive(SongId >= 0);
        HearAgain.SetActive(SongId >= 0);
        CloseUp(SongId >= 0 ? 0 : _band);
        if (SongId < 0) return;
        var song = SongBook.All[SongId];
        SongTitle.text = "\u201C" + song.Title + "\u201D";
        SongAlbum.text = $"{song.Album.Title} · {song.Album.Kind} · {song.Album.Released}";
    }

    // The card keeps its centre: what lies above the band moves down by half the cut, what lies below moves up.
    private void CloseUp(float cut)
    {
        Card.Rect.SizeDelta = Card.Rect.SizeDelta with { Y = _cardHeight - cut };
        foreach (var (rect, y, above) in _laidOut)
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = above ? y - cut / 2 : y + cut / 2 };
    }

    public void ClickHearAgain()
    {
        if (SongId < 0) return;
        if (_voice is null)
        {
            var source = GetComponent<AudioSource>() ?? Owner.AddComponent(new AudioSource());
            _voice = new SongVoice(source);
        }
        _voice.Load(SongId);
        _voice.Play(0, 1);
    }

    public override void Update()
    {
        if (double.IsNaN(_countFrom)) return;
        var t = Math.Clamp((World.Clock.Time - _countFrom) / CountSeconds, 0, 1);
        PaintCoins((int)Math.Round(_from + (_to - _from) * t));
        if (t >= 1) _countFrom = double.NaN;
    }

    // The song stops with the card: the next level has its own sound.
    public override void OnDisable() => _voice?.Stop();

    private void PaintCoins(int balance)
    {
        if (balance == _shown) return;
        _shown = balance;
        Coins.text = CoinsLine(_to - _from, balance);
    }
}

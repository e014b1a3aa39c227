using Lumora.Platform.Content;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.UI;
using Lumora.Platform.Audio;
using Lumora.Platform.Input;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Puzzles;

/// <summary>
/// A photo that calls a song to mind; the player spells the song's name from a board of 14 letters. Tapping a
/// board tile fills the first empty slot, tapping a slot sends its letter back to the first empty board place.
/// On the keyboard a letter taps the first board tile holding it and Backspace taps the last filled slot.
/// </summary>
public sealed class GameImagination : Component, IMiniGame, ISolvedPhoto, ISongRound
{
    public const string Letters = "abcdefghijklmnopqrstuvwxyz";

    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    public string FullName = "";
    public string NameNoSpace = "";
    [Bind("thePhoto")] public Image Photo = null!;
    public Picture? SolvedPhoto => Photo.picture;
    public int Stage { get; private set; } = -1;

    public int SongId => Stage >= 0 && Stage < ImaginationSongs.SongIds.Length ? ImaginationSongs.SongIds[Stage] : -1;
    private int _filledSlots;
    private bool _canTap;
    public int PriceOfHelp = 10;
    public int MaxNameInLine = 9;
    public int LetterBoardAmount = 14;
    /// <summary>Template paths of the slot tile, the board tile and the line row.</summary>
    [Bind("prfName")] public string SlotTemplate = "";
    [Bind("prfLetter")] public string LetterTemplate = "";
    [Bind("prfLine")] public string LineTemplate = "";
    [Bind("_PContainers")] public SceneObject NameContainers = null!;
    public LetterTile[] NameSlots = [];
    public SceneObject[] NameSlotPool = [];
    public SceneObject[] LetterPool = [];
    public SceneObject[] LinePool = [];
    public List<LetterTile> LetterTiles = new();
    public List<string> DealtLetters = new();
    [Bind("_RectNameContainer")] public SceneObject NameContainer = null!;
    [Bind("_RectLetterBoard")] public SceneObject LetterBoard = null!;
    public float NameSlotSize;
    public float SlotGap = 1.1f;
    public float ScreenWidth;
    public bool SizesCalculated;
    public string[] SongNames = ImaginationSongs.Names;
    public string LinkPhotoPrefix = "";
    public int TestStage;
    /// <summary>Where a full name that was wrong gets its mark, besides the sound and the lost life.</summary>
    [Bind("_Verdict")] public SceneObject? VerdictText;
    [Bind("_TxtPrice")] public Text? PriceText;
    [Bind("tapSound")] public AudioSource? TapSound;

    public const float LineGapUnits = 25;
    /// <summary>
    /// Ends with the start of the file name, not with a folder: stage 3 loads a path ending in
    /// "Imagination3.jpg".
    /// </summary>
    public const string PhotoFolder = "/Lumora/SongImagination/Imagination";
    // The stage whose photo the image really holds: a download cut short by "Quit" leaves none behind.
    private int _photoOf = -1;

    public override void Awake()
    {
        LinkPhotoPrefix = RemotePhoto.AssetBaseUrl(World) + PhotoFolder;
        World.Dispatch.OnText(this, TypeLetters);
        World.Dispatch.OnKey(this, [Key.Backspace], _ => { if (_canTap && World.Focused is null && NameSlots.LastOrDefault(s => !s.IsEmpty) is { } last) TapByKey(last); });
    }

    public void SetHost(IRoundHost host) => Host = host;

    public void BeginRound(int gProgress)
    {
        _canTap = false;
        if (!SizesCalculated) CalculateSizes();
        gProgress = Math.Clamp(gProgress, 0, SongNames.Length - 1);
        // A start of the same stage keeps its photo, unless that photo never arrived.
        if (gProgress != Stage || _photoOf != gProgress)
        {
            Stage = gProgress;
            StartSequence(LoadThePhoto());
        }
        FullName = SongNames[gProgress].ToUpperInvariant();
        NameNoSpace = FullName.Replace(" ", "");
        LinePool = PrepareAPool(LinePool, 10, LineTemplate, false);
        _judgedWrong = null;
        SetUpSongName();
        SetUpLetter();
        ShowVerdict(null);
        if (PriceText is not null) PriceText.text = PriceOfHelp.ToString();
        World.LetterTaker = this;
        _canTap = true;
    }

    public void CalculateSizes()
    {
        ScreenWidth = RectTransform.CanvasWidth;
        NameSlotSize = MathF.Floor(ScreenWidth / (SlotGap * MaxNameInLine));
        SizesCalculated = true;
    }

    /// <summary>Words into lines of at most <paramref name="lineLength"/> characters (the first line one less).</summary>
    public static string ResolveTextSize(string input, int lineLength)
    {
        var line = "";
        var text = "";
        foreach (var word in input.Split(' '))
        {
            // The first line starts with a space, which counts towards its length. With a limit of
            // 9, "HELLO BIG WORLD" gives " HELLO", as " HELLO BIG" is 10 long, then "BIG WORLD" at
            // exactly 9.
            var candidate = line + " " + word;
            if (candidate.Length > lineLength)
            {
                text += line + "\n";
                // A word longer than the limit is not cut; it gets a line to itself.
                candidate = word;
            }
            line = candidate;
        }
        text += line;
        // Drops the leading space, or the leading line break when the first word alone was too
        // long for the first line.
        return text.Length > 0 ? text[1..] : text;
    }

    public SceneObject[] PrepareAPool(SceneObject[] thePool, int _NeedAmount, string thePRF, bool imTextItem)
    {
        if (thePool.Length < _NeedAmount)
        {
            var grown = new SceneObject[_NeedAmount];
            Array.Copy(thePool, grown, thePool.Length);
            for (var i = thePool.Length; i < _NeedAmount; i++)
            {
                var item = Templates().Build(thePRF);
                item.SetActive(false);
                World.Attach(item, NameContainers);
                if (imTextItem && item.GetComponent<LetterTile>() is { } tile)
                {
                    tile.ParentGame = this;
                    item.Rect.SizeDelta = new System.Numerics.Vector2(NameSlotSize, NameSlotSize);
                }
                grown[i] = item;
            }
            thePool = grown;
        }
        foreach (var item in thePool) item.SetActive(false);
        return thePool;
    }

    private Platform.Templates.TemplateStore Templates() =>
        Host?.Templates ?? throw new InvalidOperationException("the shell has no template store");

    /// <summary>
    /// Activating the item is what marks it as taken, so repeated calls hand out the pool in array
    /// order until PrepareAPool hides it again.
    /// </summary>
    public static SceneObject AnAvailablePoolItem(SceneObject[] thePool)
    {
        foreach (var item in thePool)
            if (!item.ActiveSelf) { item.SetActive(true); return item; }
        throw new InvalidOperationException("the pool is used up");
    }

    public void SetUpSongName()
    {
        NameSlotPool = PrepareAPool(NameSlotPool, NameNoSpace.Length, SlotTemplate, true);
        NameSlots = new LetterTile[NameNoSpace.Length];
        var lines = ResolveTextSize(FullName, MaxNameInLine).Split('\n');
        var container = NameContainer.Rect;
        container.Size = new System.Numerics.Vector2(container.Size.X, NameSlotSize * (lines.Length + 1));
        var step = NameSlotSize * SlotGap;
        var n = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var row = AnAvailablePoolItem(LinePool);
            row.SetParent(NameContainer);
            row.Rect.Size = new System.Numerics.Vector2(step * lines[i].Length, step);
            row.Rect.AnchoredPosition = new System.Numerics.Vector2(0, -(step + LineGapUnits) * i);
            var x = 0f;
            foreach (var word in lines[i].Split(' '))
            {
                for (var c = 0; c < word.Length; c++)
                {
                    var tileObject = AnAvailablePoolItem(NameSlotPool);
                    tileObject.SetParent(row);
                    tileObject.Name = word[c].ToString();
                    var tile = tileObject.GetComponent<LetterTile>()!;
                    tile.SetTappable(true);
                    tile.ChangeMyText("");
                    tileObject.Rect.AnchoredPosition = new System.Numerics.Vector2(x, 0);
                    x += step;
                    if (c == word.Length - 1) x += step;
                    NameSlots[n + c] = tile;
                }
                n += word.Length;
            }
        }
    }

    public void SetUpLetter()
    {
        LetterPool = PrepareAPool(LetterPool, LetterBoardAmount, LetterTemplate, true);
        LetterTiles = new List<LetterTile>();
        var fillers = CreateLTForUnUses();
        var dealt = NameNoSpace.Select(c => c.ToString()).ToList();
        dealt.AddRange(fillers.Take(Math.Max(0, LetterBoardAmount - NameNoSpace.Length)));
        DealtLetters = Shuffle.Deranged(dealt, World.Random);
        for (var k = 0; k < LetterBoardAmount; k++)
        {
            var tileObject = AnAvailablePoolItem(LetterPool);
            tileObject.SetParent(LetterBoard);
            // Board places have names of their own, so a path reaches each one (slots are named after their letter).
            tileObject.Name = "Letter" + k;
            var tile = tileObject.GetComponent<LetterTile>()!;
            tile.ChangeMyText(k < DealtLetters.Count ? DealtLetters[k] : "");
            tile.SetTappable(true);
            LetterTiles.Add(tile);
        }
        LetterBoard.GetComponent<GridLayout>()?.Arrange();
    }

    public List<string> CreateLTForUnUses()
    {
        var candidates = Letters.Select(c => char.ToUpperInvariant(c).ToString()).ToList();
        foreach (var c in NameNoSpace) candidates.Remove(c.ToString());
        return Shuffle.Deranged(candidates, World.Random);
    }

    public void ItemTextClicked(bool iSongName, string theCha, LetterTile tappedItem)
    {
        if (!_canTap) return;
        if (!iSongName)
        {
            _canTap = false;
            if (NameSlots.FirstOrDefault(s => s.IsEmpty) is { } slot)
            {
                slot.ChangeMyText(theCha);
                slot.SetTappable(true);
                slot.Owner.PunchScale(0.12f, 0.2);
                tappedItem.ChangeMyText("");
                tappedItem.SetTappable(false);
                TapSound?.Play();
            }
            CheckAfterPick();
            return;
        }
        CheckSongNameCount();
        if (_filledSlots == 0) return;
        ShowVerdict(null);
        if (LetterTiles.FirstOrDefault(t => t.IsEmpty) is { } place)
        {
            place.ChangeMyText(theCha);
            place.SetTappable(true);
            tappedItem.ChangeMyText("");
            tappedItem.SetTappable(false);
            TapSound?.Play();
        }
    }

    public void CheckSongNameCount()
    {
        _filledSlots = NameSlots.Count(s => !s.IsEmpty);
        // A slot emptied: the name standing there is no longer the one judged.
        if (_filledSlots < NameNoSpace.Length) _judgedWrong = null;
    }

    // The wrong full name already charged: it costs one life, however often the board is tapped while it stands.
    private string? _judgedWrong;

    public void CheckAfterPick()
    {
        CheckSongNameCount();
        if (_filledSlots >= NameNoSpace.Length) LetCheckTheName();
        else _canTap = true;
    }

    public void LetCheckTheName()
    {
        var spelled = string.Concat(NameSlots.Select(s => s.Letter));
        if (spelled == NameNoSpace)
        {
            World.LetterTaker = null;
            Host.CompleteTheRound();
            Owner.SetActive(false);
            return;
        }
        _canTap = true;
        if (spelled == _judgedWrong) return;
        _judgedWrong = spelled;
        ShowVerdict(false);
        NameContainer.ShakePosition(0.4, strength: 10);
        Host.AWrongAction(false);
    }

    public void ClickHelp()
    {
        if (!World.DesignerMode && !Host.SpendCoins(PriceOfHelp)) return;
        for (var i = 0; i < NameSlots.Length && i < NameNoSpace.Length; i++)
        {
            if (NameSlots[i].Letter == NameNoSpace[i].ToString()) continue;
            NameSlots[i].ClickOnMe();
            FindTheCorrectLetter(NameNoSpace[i].ToString());
            return;
        }
    }

    public void FindTheCorrectLetter(string crrString)
    {
        // The letter is always on the board or in a slot, so the second pass finds it on the board at the latest.
        for (var pass = 0; pass < 3; pass++)
        {
            if (LetterTiles.FirstOrDefault(t => t.Letter == crrString) is { } onBoard)
            {
                onBoard.ClickOnMe();
                return;
            }
            if (NameSlots.FirstOrDefault(s => s.Letter == crrString) is not { } inSlot) return;
            inSlot.ClickOnMe();
        }
    }

    public IEnumerator<Wait> LoadThePhoto()
    {
        Photo.Owner.SetActive(false);
        var stage = Stage;
        var request = RemotePhoto.Download(World, LinkPhotoPrefix + stage + ".jpg");
        return RemotePhoto.LoadInto(Photo, request, AlertDownloadError, () => _photoOf = stage);
    }

    public void AlertDownloadError() => RemotePhoto.ShowError(World, ErrorWhenDownload);

    public void ErrorWhenDownload(int buttonIndex)
    {
        // An answer that comes once the game has left the screen has nothing left to do.
        if (!IsActive || RemotePhoto.QuitOn(buttonIndex, Host, Owner)) return;
        if (buttonIndex == RemotePhoto.TryAgainButton) StartSequence(LoadThePhoto());
    }

    public void ClickTest() => BeginRound(TestStage);

    // Keys act like taps on what they stand for, and only while the board could be tapped.
    private void TypeLetters(string typed)
    {
        if (!_canTap || World.Focused is not null) return;
        foreach (var ch in typed)
        {
            var letter = char.ToUpperInvariant(ch).ToString();
            if (letter.Length != 1 || letter[0] is < 'A' or > 'Z') continue;
            if (LetterTiles.FirstOrDefault(t => t.Letter == letter) is { } tile) TapByKey(tile);
            if (!_canTap) return;
        }
    }

    private void TapByKey(LetterTile tile)
    {
        if (tile.MyButton is { IsInteractable: false }) return;
        if (!World.Pointer.IsReachable(tile.Owner)) return;
        tile.ClickOnMe();
    }

    public override void OnDisable()
    {
        // Clears the taker only if it is still this game, so another one that took over keeps the
        // keys.
        if (World.LetterTaker == this) World.LetterTaker = null;
    }

    private void ShowVerdict(bool? right)
    {
        if (VerdictText is null) return;
        var mark = AnswerMark.On(VerdictText, MarkPlacement.TopEdge);
        if (right is { } r) mark.Show(r);
        else mark.Clear();
    }
}

/// <summary>The song of each Imagination stage, by song id; the photos are drawn to call these to mind.</summary>
public static class ImaginationSongs
{
    /// <summary>
    /// The position is the stage number, which also picks the photo, so reordering the ids means
    /// renaming the photos to match.
    /// </summary>
    public static readonly int[] SongIds = [2, 8, 52, 63, 37];

    public static readonly string[] Names = SongIds.Select(id => SongTitles.All[id]).ToArray();
}

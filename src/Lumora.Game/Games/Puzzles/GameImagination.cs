using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.UI;
using Lumora.Platform.Audio;
using Lumora.Platform.Input;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Puzzles;

/// <summary>
/// A photo that calls a song to mind; the player spells the song's name from a board of 14 letters. Tapping a
/// board tile fills the first empty slot, tapping a slot sends its letter back to the first empty board place.
/// On the keyboard a letter taps the first board tile holding it and Backspace taps the last filled slot.
/// </summary>
public sealed class GameImagination : Component, IMiniGame, ISongRound
{
    public const string Letters = "abcdefghijklmnopqrstuvwxyz";

    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    public string _FullName = "";
    public string _NameNoSpace = "";
    public Image thePhoto = null!;
    public int currentStage = -1;

    public int SongId => currentStage >= 0 && currentStage < ImaginationSongs.SongIds.Length ? ImaginationSongs.SongIds[currentStage] : -1;
    public int pickedCount;
    public bool canTap;
    public int _PriceOfHelp = 10;
    public int _MaxNameInLine = 9;
    public int _LetterBoardAmount = 14;
    /// <summary>Template paths of the slot tile, the board tile and the line row.</summary>
    public string prfName = "";
    public string prfLetter = "";
    public string prfLine = "";
    public SceneObject _PContainers = null!;
    public IMGItem[] _ItemNames = [];
    public SceneObject[] _PoolOfName = [];
    public SceneObject[] _PoolOfLetter = [];
    public SceneObject[] _PoolOfLine = [];
    public List<IMGItem> _ItemLetters = new();
    public List<string> _AllLetters = new();
    public SceneObject _RectNameContainer = null!;
    public SceneObject _RectLetterBoard = null!;
    public float _SizeForName;
    public float _GapBetween = 1.1f;
    public float _SCRWidth;
    public bool _CalcuSizes;
    public string[] _NamesOfSongs = ImaginationSongs.Names;
    public string _LinkPhotoPrefix = "";
    public int stagetoload;
    /// <summary>Where a full name that was wrong gets its mark, besides the sound and the lost life.</summary>
    public SceneObject? _Verdict;
    public Text? _TxtPrice;
    public AudioSource? tapSound;

    public const float LineGapUnits = 25;
    public const string PhotoFolder = "/Lumora/SongImagination/Imagination";
    // The stage whose photo the image really holds: a download cut short by "Quit" leaves none behind.
    private int _photoOf = -1;

    public override void Awake()
    {
        _LinkPhotoPrefix = RemotePhoto.AssetBaseUrl(World) + PhotoFolder;
        World.Dispatch.OnText(this, TypeLetters);
        World.Dispatch.OnKey(this, [Key.Backspace], _ => { if (canTap && World.Focused is null && _ItemNames.LastOrDefault(s => !s.IsEmpty) is { } last) TapByKey(last); });
    }

    public void SetHost(IRoundHost host) => Host = host;

    public void BeginRound(int gProgress)
    {
        canTap = false;
        if (!_CalcuSizes) CalculateSizes();
        gProgress = Math.Clamp(gProgress, 0, _NamesOfSongs.Length - 1);
        // A start of the same stage keeps its photo, unless that photo never arrived.
        if (gProgress != currentStage || _photoOf != gProgress)
        {
            currentStage = gProgress;
            StartSequence(LoadThePhoto());
        }
        _FullName = _NamesOfSongs[gProgress].ToUpperInvariant();
        _NameNoSpace = _FullName.Replace(" ", "");
        _PoolOfLine = PrepareAPool(_PoolOfLine, 10, prfLine, false);
        _judgedWrong = null;
        SetUpSongName();
        SetUpLetter();
        ShowVerdict(null);
        if (_TxtPrice is not null) _TxtPrice.text = _PriceOfHelp.ToString();
        World.LetterTaker = this;
        canTap = true;
    }

    public void CalculateSizes()
    {
        _SCRWidth = RectTransform.CanvasWidth;
        _SizeForName = MathF.Floor(_SCRWidth / (_GapBetween * _MaxNameInLine));
        _CalcuSizes = true;
    }

    /// <summary>Words into lines of at most <paramref name="lineLength"/> characters (the first line one less).</summary>
    public static string ResolveTextSize(string input, int lineLength)
    {
        var line = "";
        var text = "";
        foreach (var word in input.Split(' '))
        {
            var candidate = line + " " + word;
            if (candidate.Length > lineLength)
            {
                text += line + "\n";
                candidate = word;
            }
            line = candidate;
        }
        text += line;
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
                World.Attach(item, _PContainers);
                if (imTextItem && item.GetComponent<IMGItem>() is { } tile)
                {
                    tile.imgControl = this;
                    item.Rect.SizeDelta = new System.Numerics.Vector2(_SizeForName, _SizeForName);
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

    public static SceneObject AnAvailablePoolItem(SceneObject[] thePool)
    {
        foreach (var item in thePool)
            if (!item.ActiveSelf) { item.SetActive(true); return item; }
        throw new InvalidOperationException("the pool is used up");
    }

    public void SetUpSongName()
    {
        _PoolOfName = PrepareAPool(_PoolOfName, _NameNoSpace.Length, prfName, true);
        _ItemNames = new IMGItem[_NameNoSpace.Length];
        var lines = ResolveTextSize(_FullName, _MaxNameInLine).Split('\n');
        var container = _RectNameContainer.Rect;
        container.Size = new System.Numerics.Vector2(container.Size.X, _SizeForName * (lines.Length + 1));
        var step = _SizeForName * _GapBetween;
        var n = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var row = AnAvailablePoolItem(_PoolOfLine);
            row.SetParent(_RectNameContainer);
            row.Rect.Size = new System.Numerics.Vector2(step * lines[i].Length, step);
            row.Rect.AnchoredPosition = new System.Numerics.Vector2(0, -(step + LineGapUnits) * i);
            var x = 0f;
            foreach (var word in lines[i].Split(' '))
            {
                for (var c = 0; c < word.Length; c++)
                {
                    var tileObject = AnAvailablePoolItem(_PoolOfName);
                    tileObject.SetParent(row);
                    tileObject.Name = word[c].ToString();
                    var tile = tileObject.GetComponent<IMGItem>()!;
                    tile.SetTappable(true);
                    tile.ChangeMyText("");
                    tileObject.Rect.AnchoredPosition = new System.Numerics.Vector2(x, 0);
                    x += step;
                    if (c == word.Length - 1) x += step;
                    _ItemNames[n + c] = tile;
                }
                n += word.Length;
            }
        }
    }

    public void SetUpLetter()
    {
        _PoolOfLetter = PrepareAPool(_PoolOfLetter, _LetterBoardAmount, prfLetter, true);
        _ItemLetters = new List<IMGItem>();
        var fillers = CreateLTForUnUses();
        var dealt = _NameNoSpace.Select(c => c.ToString()).ToList();
        dealt.AddRange(fillers.Take(Math.Max(0, _LetterBoardAmount - _NameNoSpace.Length)));
        _AllLetters = Shuffle.Deranged(dealt, World.Random);
        for (var k = 0; k < _LetterBoardAmount; k++)
        {
            var tileObject = AnAvailablePoolItem(_PoolOfLetter);
            tileObject.SetParent(_RectLetterBoard);
            // Board places have names of their own, so a path reaches each one (slots are named after their letter).
            tileObject.Name = "Letter" + k;
            var tile = tileObject.GetComponent<IMGItem>()!;
            tile.ChangeMyText(k < _AllLetters.Count ? _AllLetters[k] : "");
            tile.SetTappable(true);
            _ItemLetters.Add(tile);
        }
        _RectLetterBoard.GetComponent<GridLayout>()?.Arrange();
    }

    public List<string> CreateLTForUnUses()
    {
        var candidates = Letters.Select(c => char.ToUpperInvariant(c).ToString()).ToList();
        foreach (var c in _NameNoSpace) candidates.Remove(c.ToString());
        return Shuffle.Deranged(candidates, World.Random);
    }

    public void ItemTextClicked(bool iSongName, string theCha, IMGItem tappedItem)
    {
        if (!canTap) return;
        if (!iSongName)
        {
            canTap = false;
            if (_ItemNames.FirstOrDefault(s => s.IsEmpty) is { } slot)
            {
                slot.ChangeMyText(theCha);
                slot.SetTappable(true);
                slot.Owner.PunchScale(0.12f, 0.2);
                tappedItem.ChangeMyText("");
                tappedItem.SetTappable(false);
                tapSound?.Play();
            }
            CheckAfterPick();
            return;
        }
        CheckSongNameCount();
        if (pickedCount == 0) return;
        ShowVerdict(null);
        if (_ItemLetters.FirstOrDefault(t => t.IsEmpty) is { } place)
        {
            place.ChangeMyText(theCha);
            place.SetTappable(true);
            tappedItem.ChangeMyText("");
            tappedItem.SetTappable(false);
            tapSound?.Play();
        }
    }

    public void CheckSongNameCount()
    {
        pickedCount = _ItemNames.Count(s => !s.IsEmpty);
        // A slot emptied: the name standing there is no longer the one judged.
        if (pickedCount < _NameNoSpace.Length) _judgedWrong = null;
    }

    // The wrong full name already charged: it costs one life, however often the board is tapped while it stands.
    private string? _judgedWrong;

    public void CheckAfterPick()
    {
        CheckSongNameCount();
        if (pickedCount >= _NameNoSpace.Length) LetCheckTheName();
        else canTap = true;
    }

    public void LetCheckTheName()
    {
        var spelled = string.Concat(_ItemNames.Select(s => s.Letter));
        if (spelled == _NameNoSpace)
        {
            World.LetterTaker = null;
            Host.CompleteTheRound();
            Owner.SetActive(false);
            return;
        }
        canTap = true;
        if (spelled == _judgedWrong) return;
        _judgedWrong = spelled;
        ShowVerdict(false);
        _RectNameContainer.ShakePosition(0.4, strength: 10);
        Host.AWrongAction(false);
    }

    public void ClickHelp()
    {
        if (!World.DesignerMode && !Host.SpendCoins(_PriceOfHelp)) return;
        for (var i = 0; i < _ItemNames.Length && i < _NameNoSpace.Length; i++)
        {
            if (_ItemNames[i].Letter == _NameNoSpace[i].ToString()) continue;
            _ItemNames[i].ClickOnMe();
            FindTheCorrectLetter(_NameNoSpace[i].ToString());
            return;
        }
    }

    public void FindTheCorrectLetter(string crrString)
    {
        // The letter is always on the board or in a slot, so the second pass finds it on the board at the latest.
        for (var pass = 0; pass < 3; pass++)
        {
            if (_ItemLetters.FirstOrDefault(t => t.Letter == crrString) is { } onBoard)
            {
                onBoard.ClickOnMe();
                return;
            }
            if (_ItemNames.FirstOrDefault(s => s.Letter == crrString) is not { } inSlot) return;
            inSlot.ClickOnMe();
        }
    }

    public IEnumerator<Wait> LoadThePhoto()
    {
        thePhoto.Owner.SetActive(false);
        var stage = currentStage;
        var request = RemotePhoto.Download(World, _LinkPhotoPrefix + stage + ".jpg");
        return RemotePhoto.LoadInto(thePhoto, request, AletDownloadError, () => _photoOf = stage);
    }

    public void AletDownloadError() => RemotePhoto.ShowError(World, ErrorWhenDownload);

    public void ErrorWhenDownload(int buttonIndex)
    {
        // An answer that comes once the game has left the screen has nothing left to do.
        if (!IsActive || RemotePhoto.QuitOn(buttonIndex, Host, Owner)) return;
        if (buttonIndex == RemotePhoto.TryAgainButton) StartSequence(LoadThePhoto());
    }

    public void ClickTest() => BeginRound(stagetoload);

    // Keys act like taps on what they stand for, and only while the board could be tapped.
    private void TypeLetters(string typed)
    {
        if (!canTap || World.Focused is not null) return;
        foreach (var ch in typed)
        {
            var letter = char.ToUpperInvariant(ch).ToString();
            if (letter.Length != 1 || letter[0] is < 'A' or > 'Z') continue;
            if (_ItemLetters.FirstOrDefault(t => t.Letter == letter) is { } tile) TapByKey(tile);
            if (!canTap) return;
        }
    }

    private void TapByKey(IMGItem tile)
    {
        if (tile.MyButton is { IsInteractable: false }) return;
        if (!World.Pointer.IsReachable(tile.Owner)) return;
        tile.ClickOnMe();
    }

    public override void OnDisable()
    {
        if (World.LetterTaker == this) World.LetterTaker = null;
    }

    private void ShowVerdict(bool? right)
    {
        if (_Verdict is null) return;
        var mark = AnswerMark.On(_Verdict, MarkPlacement.TopEdge);
        if (right is { } r) mark.Show(r);
        else mark.Clear();
    }
}

/// <summary>The song of each Imagination stage, by song id; the photos are drawn to call these to mind.</summary>
public static class ImaginationSongs
{
    public static readonly int[] SongIds = [2, 8, 52, 63, 37];

    public static readonly string[] Names = SongIds.Select(id => SongTitles.All[id]).ToArray();
}

using System.Numerics;
using Lumora.Game.Shell;
using Lumora.Platform.Audio;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Puzzles;

/// <summary>
/// Differences: two downloaded photos of one scene that differ in three places. A tap on a difference marks it on
/// both photos, a tap anywhere else on a photo costs a life, three finds pass the level; a paid hint marks one.
/// </summary>
public sealed class GameDiff : Component, IMiniGame
{
    /// <summary>The stage maps of stages 0 to 4: pairs placed in the photo element's canvas units, from its centre, y up.</summary>
    public static readonly string[] StageMapTable =
    [
        "-195_-70_com_100_100_spots_22_-90_com_60_60_spots_225_120_com_100_100",
        "-285_-10_com_120_120_spots_-149_-80_com_60_60_spots_145_-85_com_70_70",
        "-180_-105_com_70_70_spots_118_-120_com_70_70_spots_182_73_com_70_70",
        "-85_-140_com_70_70_spots_190_-100_com_70_70_spots_250_33_com_80_80",
        "-185_133_com_70_70_spots_10_10_com_70_70_spots_253_63_com_85_85",
    ];

    public const string PhotoFolder = "/Lumora/Differences/dif";

    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    public Image[] _Photos = [];
    public SceneObject[] _PSpot0 = [];
    public SceneObject[] _PSpot1 = [];
    public SceneObject[][] _Spots = [];
    public Text _FoundStatus = null!;
    public int foundCount;
    public int currentStage = -1;
    public int _PriceOfHelp = 30;
    public string _SplitBetweenNumbers = "_";
    public string _SplitBetweenComponent = "_com_";
    public string _SplitBetweenSpots = "_spots_";
    public string _LinkPhotoPrefix = "";
    public string[] _middleNamePhotos = ["a", "b"];
    public string[] _StageMaps = StageMapTable;
    /// <summary>The mark shown where a wrong tap landed; optional.</summary>
    public SceneObject? _MissMark;

    /// <summary>Whether both photos of <see cref="currentStage"/> arrived; a later start of that stage downloads again when not.</summary>
    public bool havePhotos;
    private AudioSource? _sound;

    public override void Awake()
    {
        _LinkPhotoPrefix = RemotePhoto.AssetBaseUrl(World) + PhotoFolder;
        _sound = GetComponent<AudioSource>();
        BuildSpots();
    }

    public void SetHost(IRoundHost host)
    {
        Host = host;
        BuildSpots();
    }

    private void BuildSpots() => _Spots = [_PSpot0, _PSpot1];

    public void BeginRound(int gProgress)
    {
        StopAllSequences();
        StartStage();
        if (gProgress != currentStage || !havePhotos)
        {
            currentStage = gProgress;
            havePhotos = false;
            StartSequence(LoadThePhoto());
            return;
        }
        for (var i = 0; i < _Photos.Length; i++)
        {
            _Photos[i].Owner.SetActive(true);
            SetPhotoTappable(i, true);
        }
        ArrangeSpots();
    }

    /// <summary>Steps 1 to 4 of a start: nothing found, photos hidden, markers off, the count shown.</summary>
    private void StartStage()
    {
        foundCount = 0;
        foreach (var p in _Photos) p.Owner.SetActive(false);
        ChangeAllSpotsStatus(false, 0);
        _MissMark?.SetActive(false);
        ShowCount();
    }

    private void ShowCount() => _FoundStatus.text = foundCount + " / 3";

    public IEnumerator<Wait> LoadThePhoto()
    {
        for (var i = 0; i < _Photos.Length; i++)
        {
            var url = _LinkPhotoPrefix + currentStage + _middleNamePhotos[i] + ".jpg";
            var request = RemotePhoto.Download(World, url);
            yield return Wait.For(request);
            if (!request.Succeeded)
            {
                AletDownloadError();
                yield break;
            }
            RemotePhoto.Show(_Photos[i], request.Result!);
            _Photos[i].Owner.SetActive(true);
        }
        // Taps and the hint wait for both photos: there is nothing to compare before.
        havePhotos = true;
        for (var i = 0; i < _Photos.Length; i++) SetPhotoTappable(i, true);
        ArrangeSpots();
    }

    public void ArrangeSpots()
    {
        if (currentStage < 0 || currentStage >= _StageMaps.Length)
        {
            World.Log.Error($"Differences: no stage map for stage {currentStage}");
            return;
        }
        var spots = StageMaps.TryReadSpots(_StageMaps[currentStage], _SplitBetweenNumbers, _SplitBetweenComponent, _SplitBetweenSpots, out var problem);
        if (spots is null)
        {
            World.Log.Error($"Differences: stage map {currentStage}: {problem}");
            return;
        }
        for (var i = 0; i < spots.Count; i++)
            foreach (var photo in _Spots)
                if (i < photo.Length) photo[i].Rect.Place(spots[i].X, spots[i].Y, spots[i].Width, spots[i].Height);
        ChangeAllSpotsStatus(true, 0);
    }

    /// <summary>
    /// Every marker of both photos tappable or not, at the given opacity. Markers that are off let taps through to
    /// the photo, so a tap there before they are armed is a wrong tap like any other.
    /// </summary>
    public void ChangeAllSpotsStatus(bool canClick, float alpha)
    {
        foreach (var photo in _Spots)
            foreach (var marker in photo)
            {
                var group = Group(marker);
                group.alpha = alpha;
                group.blocksRaycasts = canClick;
                SetTappable(marker, canClick);
            }
    }

    public void Spotted(int sOrder)
    {
        if (sOrder < 0 || _Spots.Length == 0 || sOrder >= _Spots[0].Length || !IsTappable(_Spots[0][sOrder])) return;
        _sound?.Play();
        foreach (var photo in _Spots)
        {
            if (sOrder >= photo.Length) continue;
            var marker = photo[sOrder];
            SetTappable(marker, false);
            // A found marker still catches taps, so a second tap on a found difference costs nothing.
            Group(marker).alpha = 1;
            marker.Rect.Scale = new Vector2(1.25f);
            marker.ScaleTo(Vector2.One, 0.25).SetEase(Ease.OutBack);
        }
        foundCount++;
        ShowCount();
        if (foundCount >= 3) StartSequence(CallComplete());
    }

    public IEnumerator<Wait> CallComplete()
    {
        for (var i = 0; i < _Photos.Length; i++) SetPhotoTappable(i, false);
        yield return Wait.Seconds(0.5);
        Host.CompleteTheRound();
        Owner.SetActive(false);
    }

    public void WrongTap()
    {
        if (!havePhotos || !IsActive) return;
        Host.AWrongAction(false);
        ShowMiss(World.Pointer.Position);
    }

    private void ShowMiss(Vector2 canvasPoint)
    {
        if (_MissMark is null) return;
        var photo = _Photos.FirstOrDefault(p => p.Owner.ActiveInHierarchy && p.Rect.ContainsWorldPoint(canvasPoint));
        if (photo is null) return;
        _MissMark.SetParent(photo.Owner);
        _MissMark.Rect.WorldPosition = canvasPoint;
        _MissMark.SetActive(true);
        _MissMark.SetAsLastSibling();
        var group = Group(_MissMark);
        group.alpha = 1;
        group.FadeTo(0, 0.8).SetEase(Ease.InQuad);
    }

    public void BuyHelp()
    {
        if (foundCount > 2 || !havePhotos) return;
        if (!World.DesignerMode && !Host.SpendCoins(_PriceOfHelp)) return;
        if (_Spots.Length == 0) return;
        for (var i = 0; i < _Spots[0].Length; i++)
        {
            if (!IsTappable(_Spots[0][i])) continue;
            Spotted(i);
            return;
        }
    }

    public void AletDownloadError() => RemotePhoto.ShowError(World, ErrorWhenDownload);

    public void ErrorWhenDownload(int buttonIndex)
    {
        if (RemotePhoto.QuitOn(buttonIndex, Host, Owner) || buttonIndex != RemotePhoto.TryAgainButton || !IsActive) return;
        StartStage();
        StartSequence(LoadThePhoto());
    }

    /// <summary>Designers: the markers of photo 0 as a stage map, logged and put on the clipboard.</summary>
    public void ClickEditorNote()
    {
        BuildSpots();
        var spots = _PSpot0.Select(m => new SpotRect(m.Rect.AnchoredPosition.X, m.Rect.AnchoredPosition.Y, m.Rect.SizeDelta.X, m.Rect.SizeDelta.Y));
        var noted = StageMaps.WriteSpots(spots, _SplitBetweenNumbers, _SplitBetweenComponent, _SplitBetweenSpots);
        if (World.DesignerMode) World.Log.Info("notedString = " + noted);
        World.Clipboard.SetText(noted);
    }

    private void SetPhotoTappable(int i, bool on)
    {
        if (_Photos[i].GetComponent<Button>() is { } b) b.interactable = on;
    }

    private static void SetTappable(SceneObject marker, bool on)
    {
        if (marker.GetComponent<Button>() is { } b) b.interactable = on;
    }

    private static bool IsTappable(SceneObject marker) => marker.GetComponent<Button>() is { interactable: true };

    private static CanvasGroup Group(SceneObject o) => o.GetComponent<CanvasGroup>() ?? o.AddComponent(new CanvasGroup());
}

using Lumora.Platform.Input;
using Lumora.Platform.Content;
using System.Numerics;
using Lumora.Game.Shell;
using Lumora.Platform.Audio;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Puzzles;

/// <summary>
/// Differences: two downloaded photos of one scene that differ in three places. A tap on a difference marks it on
/// both photos, a tap anywhere else on a photo costs a life, three finds pass the level; a paid hint marks one.
/// </summary>
[Bind("GameDiff")]
public sealed class GameDifferences : Component, IMiniGame, ISolvedPhoto
{
    /// <summary>The stage maps of stages 0 to 4: pairs placed in the photo element's canvas units, from its centre, y up.</summary>
    public static readonly SpotRect[][] StageMapTable =
    [
        [new(-195, -70, 100, 100), new(22, -90, 60, 60), new(225, 120, 100, 100)],
        [new(-285, -10, 120, 120), new(-149, -80, 60, 60), new(145, -85, 70, 70)],
        [new(-180, -105, 70, 70), new(118, -120, 70, 70), new(182, 73, 70, 70)],
        [new(-85, -140, 70, 70), new(190, -100, 70, 70), new(250, 33, 80, 80)],
        [new(-185, 133, 70, 70), new(10, 10, 70, 70), new(253, 63, 85, 85)],
    ];

    public const string PhotoFolder = "/Lumora/Differences/dif";

    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    [Bind("_Photos")] public Image[] Photos = [];
    public Picture? SolvedPhoto => Photos.Length > 0 ? Photos[0].picture : null;
    [Bind("_PSpot0")] public SceneObject[] SpotsOnPhoto0 = [];
    [Bind("_PSpot1")] public SceneObject[] SpotsOnPhoto1 = [];
    public SceneObject[][] Spots = [];
    [Bind("_FoundStatus")] public Text FoundMarks = null!;
    private int _foundCount;
    public int Stage { get; private set; } = -1;
    public int PriceOfHelp = 30;
    public string LinkPhotoPrefix = "";
    public string[] PhotoNameMiddle = ["a", "b"];
    public SpotRect[][] StageMapRows = StageMapTable;
    /// <summary>The mark shown where a wrong tap landed; optional.</summary>
    [Bind("_MissMark")] public SceneObject? MissMark;

    /// <summary>Whether both photos of <see cref="Stage"/> arrived; a later start of that stage downloads again when not.</summary>
    private bool _havePhotos;
    private AudioSource? _sound;

    public override void Awake()
    {
        LinkPhotoPrefix = RemotePhoto.AssetBaseUrl(World) + PhotoFolder;
        _sound = GetComponent<AudioSource>();
        BuildSpots();
        World.Dispatch.OnKeyWhen(this, [Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Space],
            _ => _havePhotos && FocusedPhoto is not null, CursorKey, beforeFocus: true);
    }

    /// <summary>How far one arrow press moves the keyboard cursor over a photo, in canvas units.</summary>
    public const float CursorStep = 24;

    /// <summary>
    /// The keyboard's way to tap a photo: with the ring on it, arrows move a cursor over it (for free) and Enter or
    /// Space taps where the cursor stands, through the same hit testing as the pointer.
    /// </summary>
    public Vector2 CursorOffset { get; private set; }
    private SceneObject? _cursor;

    private Image? FocusedPhoto
    {
        get
        {
            if (!World.Focus.RingVisible || World.Focus.Current is not { } focused) return null;
            foreach (var photo in Photos) if (photo.Owner == focused.Owner) return photo;
            return null;
        }
    }

    private void CursorKey(Key key)
    {
        var photo = FocusedPhoto!;
        var half = photo.Rect.Size / 2;
        var step = key switch
        {
            Key.Left => new Vector2(-CursorStep, 0),
            Key.Right => new Vector2(CursorStep, 0),
            Key.Up => new Vector2(0, CursorStep),
            Key.Down => new Vector2(0, -CursorStep),
            _ => Vector2.Zero,
        };
        CursorOffset = Vector2.Clamp(CursorOffset + step, -half, half);
        if (key is Key.Enter or Key.Space)
        {
            var at = photo.Rect.WorldCenter + CursorOffset;
            World.Pointer.Down(at);
            World.Pointer.Up(at);
        }
        ShowCursor(photo);
    }

    private void ShowCursor(Image? photo)
    {
        if (photo is null)
        {
            _cursor?.SetActive(false);
            return;
        }
        if (_cursor is not { IsDestroyed: false })
        {
            _cursor = new SceneObject("Cursor");
            _cursor.Rect.SizeDelta = new Vector2(44, 44);
            _cursor.AddComponent(new Image { shape = ImageShape.Circle, color = Rgba.Clear, outlineColor = World.Theme.FocusRing, outlineWidth = 4, raycastTarget = false });
        }
        if (_cursor.Parent != photo.Owner) _cursor.SetParent(photo.Owner);
        _cursor.Rect.AnchoredPosition = CursorOffset;
        _cursor.SetAsLastSibling();
        _cursor.SetActive(true);
    }

    // The cursor shows while the ring is on a photo that can be tapped.
    public override void LateUpdate() => ShowCursor(_havePhotos ? FocusedPhoto : null);

    public void SetHost(IRoundHost host)
    {
        Host = host;
        BuildSpots();
    }

    private void BuildSpots() => Spots = [SpotsOnPhoto0, SpotsOnPhoto1];

    public void BeginRound(int gProgress)
    {
        CursorOffset = Vector2.Zero;
        StopAllSequences();
        StartStage();
        if (gProgress != Stage || !_havePhotos)
        {
            Stage = gProgress;
            _havePhotos = false;
            StartSequence(LoadThePhoto());
            return;
        }
        for (var i = 0; i < Photos.Length; i++)
        {
            Photos[i].Owner.SetActive(true);
            SetPhotoTappable(i, true);
        }
        ArrangeSpots();
    }

    /// <summary>Steps 1 to 4 of a start: nothing found, photos hidden, markers off, the count shown.</summary>
    private void StartStage()
    {
        _foundCount = 0;
        foreach (var p in Photos) p.Owner.SetActive(false);
        ChangeAllSpotsStatus(false, 0);
        MissMark?.SetActive(false);
        ShowCount();
    }

    private void ShowCount() => FoundMarks.text = _foundCount + " / 3";

    public IEnumerator<Wait> LoadThePhoto()
    {
        // Both are asked for at once, so a slow host costs one round trip rather than two; they show in order.
        var requests = new Request<Picture>[Photos.Length];
        for (var i = 0; i < Photos.Length; i++)
            requests[i] = RemotePhoto.Download(World, LinkPhotoPrefix + Stage + PhotoNameMiddle[i] + ".jpg");
        for (var i = 0; i < Photos.Length; i++)
        {
            var request = requests[i];
            yield return Wait.For(request);
            if (!request.Succeeded)
            {
                AlertDownloadError();
                yield break;
            }
            RemotePhoto.Show(Photos[i], request.Result!);
            Photos[i].Owner.SetActive(true);
        }
        // Taps and the hint wait for both photos: there is nothing to compare before.
        _havePhotos = true;
        for (var i = 0; i < Photos.Length; i++) SetPhotoTappable(i, true);
        ArrangeSpots();
    }

    public void ArrangeSpots()
    {
        if (Stage < 0 || Stage >= StageMapRows.Length)
        {
            World.Log.Error($"Differences: no stage map for stage {Stage}");
            return;
        }
        var spots = StageMapRows[Stage];
        for (var i = 0; i < spots.Length; i++)
            foreach (var photo in Spots)
                if (i < photo.Length) photo[i].Rect.Place(spots[i].X, spots[i].Y, spots[i].Width, spots[i].Height);
        ChangeAllSpotsStatus(true, 0);
    }

    /// <summary>
    /// Every marker of both photos tappable or not, at the given opacity. Markers that are off let taps through to
    /// the photo, so a tap there before they are armed is a wrong tap like any other.
    /// </summary>
    public void ChangeAllSpotsStatus(bool canClick, float alpha)
    {
        foreach (var photo in Spots)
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
        if (sOrder < 0 || Spots.Length == 0 || sOrder >= Spots[0].Length || !IsTappable(Spots[0][sOrder])) return;
        _sound?.Play();
        foreach (var photo in Spots)
        {
            if (sOrder >= photo.Length) continue;
            var marker = photo[sOrder];
            SetTappable(marker, false);
            // A found marker still catches taps, so a second tap on a found difference costs nothing.
            Group(marker).alpha = 1;
            marker.Rect.Scale = new Vector2(1.25f);
            marker.ScaleTo(Vector2.One, 0.25).SetEase(Ease.OutBack);
        }
        _foundCount++;
        ShowCount();
        if (_foundCount >= 3) StartSequence(CallComplete());
    }

    public IEnumerator<Wait> CallComplete()
    {
        for (var i = 0; i < Photos.Length; i++) SetPhotoTappable(i, false);
        yield return Wait.Seconds(0.5);
        Host.CompleteTheRound();
        Owner.SetActive(false);
    }

    public void WrongTap()
    {
        if (!_havePhotos || !IsActive) return;
        Host.AWrongAction(false);
        ShowMiss(World.Pointer.Position);
    }

    private void ShowMiss(Vector2 canvasPoint)
    {
        if (MissMark is null) return;
        var photo = Photos.FirstOrDefault(p => p.Owner.ActiveInHierarchy && p.Rect.ContainsWorldPoint(canvasPoint));
        if (photo is null) return;
        MissMark.SetParent(photo.Owner);
        MissMark.Rect.WorldPosition = canvasPoint;
        MissMark.SetActive(true);
        MissMark.SetAsLastSibling();
        var group = Group(MissMark);
        group.alpha = 1;
        group.FadeTo(0, 0.8).SetEase(Ease.InQuad);
    }

    public void BuyHelp()
    {
        if (_foundCount > 2 || !_havePhotos) return;
        if (!World.DesignerMode && !Host.SpendCoins(PriceOfHelp)) return;
        if (Spots.Length == 0) return;
        for (var i = 0; i < Spots[0].Length; i++)
        {
            if (!IsTappable(Spots[0][i])) continue;
            Spotted(i);
            return;
        }
    }

    public void AlertDownloadError() => RemotePhoto.ShowError(World, ErrorWhenDownload);

    public void ErrorWhenDownload(int buttonIndex)
    {
        if (RemotePhoto.QuitOn(buttonIndex, Host, Owner) || buttonIndex != RemotePhoto.TryAgainButton || !IsActive) return;
        StartStage();
        StartSequence(LoadThePhoto());
    }

    /// <summary>Designers: the markers of photo 0 as a row of the stage table, logged and put on the clipboard.</summary>
    public void ClickEditorNote()
    {
        BuildSpots();
        var spots = SpotsOnPhoto0.Select(m => new SpotRect(m.Rect.AnchoredPosition.X, m.Rect.AnchoredPosition.Y, m.Rect.SizeDelta.X, m.Rect.SizeDelta.Y));
        var noted = StageMaps.ToCode(spots);
        if (World.DesignerMode) World.Log.Info("notedString = " + noted);
        World.Clipboard.SetText(noted);
    }

    private void SetPhotoTappable(int i, bool on)
    {
        if (Photos[i].GetComponent<Button>() is { } b) b.interactable = on;
    }

    private static void SetTappable(SceneObject marker, bool on)
    {
        if (marker.GetComponent<Button>() is { } b) b.interactable = on;
    }

    private static bool IsTappable(SceneObject marker) => marker.GetComponent<Button>() is { interactable: true };

    private static CanvasGroup Group(SceneObject o) => o.GetComponent<CanvasGroup>() ?? o.AddComponent(new CanvasGroup());
}

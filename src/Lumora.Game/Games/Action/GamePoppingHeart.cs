using Lumora.Game.Shell;
using Lumora.Platform.Audio;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Action;

/// <summary>
/// A stick and a heart turn about one centre towards each other; a tap while they touch pops the heart and a
/// new one shows up on the side the stick now turns to. Enough pops pass the level; a tap while they do not
/// touch, or a heart let slip past, costs a life and starts the game over. Speeds are degrees per frame.
/// </summary>
[Bind("GamePopping")]
public sealed class GamePoppingHeart : Component, IMiniGame
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    [Bind("_Instruction")] public SceneObject InstructionText = null!;
    [Bind("_TheHeart")] public SceneObject Heart = null!;
    /// <summary>The member portraits (hidden sources); one is drawn per start and shown in <see cref="ShownPhoto"/>.</summary>
    [Bind("_MBImages")] public Image[] StageImages = [];
    [Bind("_DisplayingPhoto")] public Image ShownPhoto = null!;
    [Bind("_TxtLevel")] public Text LevelText = null!;
    public int Goal;
    private int _pops;
    /// <summary>1: each frame the stick's angle falls and the heart's rises; 0: the other way round.</summary>
    public int TurnDirection { get; private set; }
    public bool Preparing { get; private set; }
    public bool Spinning { get; private set; }
    public Camera GameCamera = null!;
    public int PriceOfHelp = 10;
    public int HelpPriceText = 2;
    [Bind("_BTNHelp")] public SceneObject HelpButton = null!;
    [Bind("_CStick")] public SceneObject StickColour = null!;
    [Bind("_CHeart")] public SceneObject HeartColour = null!;
    [Bind("_IconCollect")] public SceneObject CollectIcon = null!;
    public float StickSpeed { get; private set; }
    public float HeartSpeed { get; private set; }
    private const float MaxStickSpeed = 2.2f;
    public float StickAngle;
    public float HeartAngle;
    private const float StartStickSpeed = 1.1f;
    private const float StartHeartSpeed = 0.3f;
    [Bind("_TheTrigger")] public HeartContactZone ContactZone = null!;

    /// <summary>Canvas units in one unit of the camera's shake strength.</summary>
    public const float CanvasUnitsPerWorldUnit = 100;

    private AudioSource? _popSound;
    private long _startedFrame = -1;

    /// <summary>The picture shown for this start (index into <see cref="StageImages"/>).</summary>
    public int ShownPicture { get; private set; } = -1;

    private ScreenTap _tap = null!;

    public override void Awake()
    {
        _popSound = GetComponent<AudioSource>();
        _tap = ScreenTap.Listen(this);
    }

    public void SetHost(IRoundHost host)
    {
        Host = host;
        GameCamera = World.Camera;
    }

    public void BeginRound(int gProgress)
    {
        Goal = 10 + 4 * gProgress;
        LoadTheLevel();
    }

    public void LoadTheLevel()
    {
        InstructionText.SetActive(true);
        LevelText.text = Goal.ToString();
        // Only while it can still lower the goal.
        HelpButton.SetActive(HelpPriceText < Goal);
        _pops = 0;
        ShowPicture(World.Random.Range(0, StageImages.Length));
        TurnDirection = World.Random.Range(0, 2);
        NewPositionForTheHeart();
        Preparing = true;
        Spinning = false;
        ContactZone.CheckingContact = false;
        StickSpeed = StartStickSpeed;
        HeartSpeed = StartHeartSpeed;
    }

    private void ShowPicture(int index)
    {
        if (index < 0 || index >= StageImages.Length) return;
        ShownPicture = index;
        ShownPhoto.sprite = StageImages[index].sprite;
        ShownPhoto.picture = StageImages[index].picture;
    }

    // Made once: a method group passed on each pop would make a new delegate each time.
    private System.Action? _newPosition;

    public void NewPositionForTheHeart()
    {
        var d = _pops < 3 ? World.Random.Range(60f, 150f) : World.Random.Range(50f, 130f);
        HeartAngle = TurnDirection == 1 ? StickAngle - d : StickAngle + d;
        HeartColour.Rect.Rotation = HeartAngle;
        Heart.SetActive(true);
        ContactZone.CheckingContact = true;
    }

    public void ClickFighting()
    {
        Preparing = false;
        Spinning = true;
        ContactZone.CheckingContact = true;
        InstructionText.SetActive(false);
        HelpButton.SetActive(false);
        // The press that started the game is not its first tap.
        _startedFrame = World.Clock.FrameCount;
    }

    public override void Update()
    {
        if (Preparing || World.Clock.FrameCount == _startedFrame) return;
        if (_tap.ThisFrame) CheckTheTap();
    }

    public void CheckTheTap()
    {
        if (!Spinning) return;
        ContactZone.CheckingContact = false;
        if (!ContactZone.IsContacting)
        {
            MissTheTap();
            return;
        }
        Heart.SetActive(false);
        // A hidden heart leaves the zone at once.
        ContactZone.OnTriggerExit2D(Heart);
        _pops += 1;
        ShowCount(Goal - _pops);
        CollectIcon.ShakeScale(0.5, 1, 10, 90, fadeOut: true);
        _popSound?.Play();
        if (_pops < Goal)
        {
            TurnDirection = TurnDirection == 0 ? 1 : 0;
            if (_pops == 1 && StickSpeed < MaxStickSpeed)
            {
                StickSpeed += 0.1f;
                HeartSpeed += 0.05f;
            }
            Invoke(nameof(NewPositionForTheHeart), _newPosition ??= NewPositionForTheHeart, 0.3);
            return;
        }
        Spinning = false;
        StartSequence(CallComplete());
    }

    public IEnumerator<Wait> CallComplete()
    {
        yield return Wait.Seconds(0.5);
        Host.CompleteTheRound();
        Owner.SetActive(false);
    }

    public void MissTheTap()
    {
        if (!Spinning) return;
        ContactZone.CheckingContact = false;
        Spinning = false;
        CancelInvoke(nameof(NewPositionForTheHeart));
        GameCamera.ShakePosition(0.3, 3 * CanvasUnitsPerWorldUnit, 10, 90, fadeOut: true);
        GameCamera.ShakeRotation(0.4, 90, 10, 90, fadeOut: true);
        Host.AWrongAction(false);
        LoadTheLevel();
    }

    // Written as characters: a pop makes no string for the count.
    private void ShowCount(int count)
    {
        Span<char> digits = stackalloc char[11];
        count.TryFormat(digits, out var length, provider: System.Globalization.CultureInfo.InvariantCulture);
        LevelText.SetText(digits[..length]);
    }

    public void ClickHelp()
    {
        if (HelpPriceText >= Goal) return;
        if (!World.DesignerMode && !Host.SpendCoins(PriceOfHelp)) return;
        Goal -= HelpPriceText;
        ShowCount(Goal);
        CollectIcon.ShakeScale(0.5, 1, 10, 90, fadeOut: true);
        if (HelpPriceText >= Goal) HelpButton.SetActive(false);
    }

    public override void LateUpdate()
    {
        if (!Spinning) return;
        if (TurnDirection == 1)
        {
            StickAngle -= StickSpeed;
            HeartAngle += HeartSpeed;
        }
        else
        {
            StickAngle += StickSpeed;
            HeartAngle -= HeartSpeed;
        }
        StickColour.Rect.Rotation = StickAngle;
        HeartColour.Rect.Rotation = HeartAngle;
    }
}

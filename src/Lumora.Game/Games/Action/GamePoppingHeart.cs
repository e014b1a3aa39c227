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
    public int currentLevelGoal;
    public int successPop;
    public int rotatingToLeft;
    public bool preparingStart;
    public bool keepSpinning;
    public Camera GameCamera = null!;
    public int PriceOfHelp = 10;
    public int HelpPriceText = 2;
    [Bind("_BTNHelp")] public SceneObject HelpButton = null!;
    [Bind("_CStick")] public SceneObject StickColour = null!;
    [Bind("_CHeart")] public SceneObject HeartColour = null!;
    [Bind("_IconCollect")] public SceneObject CollectIcon = null!;
    public float rSpeedStick;
    public float rSpeedHeart;
    public float mxmRotateSpeed = 2.2f;
    public float StickAngle;
    public float HeartAngle;
    public float oriSpeedStick = 1.1f;
    public float oriSpeedHeart = 0.3f;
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
        currentLevelGoal = 10 + 4 * gProgress;
        LoadTheLevel();
    }

    public void LoadTheLevel()
    {
        InstructionText.SetActive(true);
        LevelText.text = currentLevelGoal.ToString();
        // Only while it can still lower the goal.
        HelpButton.SetActive(HelpPriceText < currentLevelGoal);
        successPop = 0;
        ShowPicture(World.Random.Range(0, StageImages.Length));
        rotatingToLeft = World.Random.Range(0, 2);
        NewPositionForTheHeart();
        preparingStart = true;
        keepSpinning = false;
        ContactZone.CheckingContact = false;
        rSpeedStick = oriSpeedStick;
        rSpeedHeart = oriSpeedHeart;
    }

    private void ShowPicture(int index)
    {
        if (index < 0 || index >= StageImages.Length) return;
        ShownPicture = index;
        ShownPhoto.sprite = StageImages[index].sprite;
        ShownPhoto.picture = StageImages[index].picture;
    }

    public void NewPositionForTheHeart()
    {
        var d = successPop < 3 ? World.Random.Range(60f, 150f) : World.Random.Range(50f, 130f);
        HeartAngle = rotatingToLeft == 1 ? StickAngle - d : StickAngle + d;
        HeartColour.Rect.Rotation = HeartAngle;
        Heart.SetActive(true);
        ContactZone.CheckingContact = true;
    }

    public void ClickFighting()
    {
        preparingStart = false;
        keepSpinning = true;
        ContactZone.CheckingContact = true;
        InstructionText.SetActive(false);
        HelpButton.SetActive(false);
        // The press that started the game is not its first tap.
        _startedFrame = World.Clock.FrameCount;
    }

    public override void Update()
    {
        if (preparingStart || World.Clock.FrameCount == _startedFrame) return;
        if (_tap.ThisFrame) CheckTheTap();
    }

    public void CheckTheTap()
    {
        if (!keepSpinning) return;
        ContactZone.CheckingContact = false;
        if (!ContactZone.IsContacting)
        {
            MissTheTap();
            return;
        }
        Heart.SetActive(false);
        // A hidden heart leaves the zone at once.
        ContactZone.OnTriggerExit2D(Heart);
        successPop += 1;
        LevelText.text = (currentLevelGoal - successPop).ToString();
        CollectIcon.ShakeScale(0.5, 1, 10, 90, fadeOut: true);
        _popSound?.Play();
        if (successPop < currentLevelGoal)
        {
            rotatingToLeft = rotatingToLeft == 0 ? 1 : 0;
            if (successPop == 1 && rSpeedStick < mxmRotateSpeed)
            {
                rSpeedStick += 0.1f;
                rSpeedHeart += 0.05f;
            }
            Invoke(nameof(NewPositionForTheHeart), NewPositionForTheHeart, 0.3);
            return;
        }
        keepSpinning = false;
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
        if (!keepSpinning) return;
        ContactZone.CheckingContact = false;
        keepSpinning = false;
        CancelInvoke(nameof(NewPositionForTheHeart));
        GameCamera.ShakePosition(0.3, 3 * CanvasUnitsPerWorldUnit, 10, 90, fadeOut: true);
        GameCamera.ShakeRotation(0.4, 90, 10, 90, fadeOut: true);
        Host.AWrongAction(false);
        LoadTheLevel();
    }

    public void ClickHelp()
    {
        if (HelpPriceText >= currentLevelGoal) return;
        if (!World.DesignerMode && !Host.SpendCoins(PriceOfHelp)) return;
        currentLevelGoal -= HelpPriceText;
        LevelText.text = currentLevelGoal.ToString();
        CollectIcon.ShakeScale(0.5, 1, 10, 90, fadeOut: true);
        if (HelpPriceText >= currentLevelGoal) HelpButton.SetActive(false);
    }

    public override void LateUpdate()
    {
        if (!keepSpinning) return;
        if (rotatingToLeft == 1)
        {
            StickAngle -= rSpeedStick;
            HeartAngle += rSpeedHeart;
        }
        else
        {
            StickAngle += rSpeedStick;
            HeartAngle -= rSpeedHeart;
        }
        StickColour.Rect.Rotation = StickAngle;
        HeartColour.Rect.Rotation = HeartAngle;
    }
}

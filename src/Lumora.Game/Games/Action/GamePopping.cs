using Lumora.Game.Shell;
using Lumora.Platform.Audio;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Action;

/// <summary>
/// A stick and a heart turn about one centre towards each other; a tap while they touch pops the heart and a
/// new one shows up on the side the stick now turns to. Enough pops pass the level; a tap while they do not
/// touch, or a heart let slip past, costs a life and starts the game over. Speeds are degrees per frame.
/// </summary>
public sealed class GamePopping : Component, IMiniGame
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    public SceneObject _Instruction = null!;
    public SceneObject _TheHeart = null!;
    /// <summary>The member portraits (hidden sources); one is drawn per start and shown in <see cref="_DisplayingPhoto"/>.</summary>
    public Image[] _MBImages = [];
    public Image _DisplayingPhoto = null!;
    public Text _TxtLevel = null!;
    public int currentLevelGoal;
    public int successPop;
    public int rotatingToLeft;
    public bool preparingStart;
    public bool keepSpinning;
    public Camera theCam = null!;
    public int _PriceOfHelp = 10;
    public int _ValOfHelp = 2;
    public SceneObject _BTNHelp = null!;
    public SceneObject _CStick = null!;
    public SceneObject _CHeart = null!;
    public SceneObject _IconCollect = null!;
    public float rSpeedStick;
    public float rSpeedHeart;
    public float mxmRotateSpeed = 2.2f;
    public float theStickAng;
    public float theHeartAng;
    public float oriSpeedStick = 1.1f;
    public float oriSpeedHeart = 0.3f;
    public PPTrigger _TheTrigger = null!;

    /// <summary>Canvas units in one unit of the camera's shake strength.</summary>
    public const float CanvasUnitsPerWorldUnit = 100;

    private AudioSource? _popSound;
    private long _startedFrame = -1;

    /// <summary>The picture shown for this start (index into <see cref="_MBImages"/>).</summary>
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
        theCam = World.Camera;
    }

    public void BeginRound(int gProgress)
    {
        currentLevelGoal = 10 + 4 * gProgress;
        LoadTheLevel();
    }

    public void LoadTheLevel()
    {
        _Instruction.SetActive(true);
        _TxtLevel.text = currentLevelGoal.ToString();
        // Only while it can still lower the goal.
        _BTNHelp.SetActive(_ValOfHelp < currentLevelGoal);
        successPop = 0;
        ShowPicture(World.Random.Range(0, _MBImages.Length));
        rotatingToLeft = World.Random.Range(0, 2);
        NewPostionForTheHeart();
        preparingStart = true;
        keepSpinning = false;
        _TheTrigger._CheckingExist = false;
        rSpeedStick = oriSpeedStick;
        rSpeedHeart = oriSpeedHeart;
    }

    private void ShowPicture(int index)
    {
        if (index < 0 || index >= _MBImages.Length) return;
        ShownPicture = index;
        _DisplayingPhoto.sprite = _MBImages[index].sprite;
        _DisplayingPhoto.picture = _MBImages[index].picture;
    }

    public void NewPostionForTheHeart()
    {
        var d = successPop < 3 ? World.Random.Range(60f, 150f) : World.Random.Range(50f, 130f);
        theHeartAng = rotatingToLeft == 1 ? theStickAng - d : theStickAng + d;
        _CHeart.Rect.Rotation = theHeartAng;
        _TheHeart.SetActive(true);
        _TheTrigger._CheckingExist = true;
    }

    public void ClickFighting()
    {
        preparingStart = false;
        keepSpinning = true;
        _TheTrigger._CheckingExist = true;
        _Instruction.SetActive(false);
        _BTNHelp.SetActive(false);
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
        _TheTrigger._CheckingExist = false;
        if (!_TheTrigger._Contacting)
        {
            MissTheTap();
            return;
        }
        _TheHeart.SetActive(false);
        // A hidden heart leaves the zone at once.
        _TheTrigger.OnTriggerExit2D(_TheHeart);
        successPop += 1;
        _TxtLevel.text = (currentLevelGoal - successPop).ToString();
        _IconCollect.ShakeScale(0.5, 1, 10, 90, fadeOut: true);
        _popSound?.Play();
        if (successPop < currentLevelGoal)
        {
            rotatingToLeft = rotatingToLeft == 0 ? 1 : 0;
            if (successPop == 1 && rSpeedStick < mxmRotateSpeed)
            {
                rSpeedStick += 0.1f;
                rSpeedHeart += 0.05f;
            }
            Invoke(nameof(NewPostionForTheHeart), NewPostionForTheHeart, 0.3);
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
        _TheTrigger._CheckingExist = false;
        keepSpinning = false;
        CancelInvoke(nameof(NewPostionForTheHeart));
        theCam.ShakePosition(0.3, 3 * CanvasUnitsPerWorldUnit, 10, 90, fadeOut: true);
        theCam.ShakeRotation(0.4, 90, 10, 90, fadeOut: true);
        Host.AWrongAction(false);
        LoadTheLevel();
    }

    public void ClickHelp()
    {
        if (_ValOfHelp >= currentLevelGoal) return;
        if (!World.DesignerMode && !Host.SpendCoins(_PriceOfHelp)) return;
        currentLevelGoal -= _ValOfHelp;
        _TxtLevel.text = currentLevelGoal.ToString();
        _IconCollect.ShakeScale(0.5, 1, 10, 90, fadeOut: true);
        if (_ValOfHelp >= currentLevelGoal) _BTNHelp.SetActive(false);
    }

    public override void LateUpdate()
    {
        if (!keepSpinning) return;
        if (rotatingToLeft == 1)
        {
            theStickAng -= rSpeedStick;
            theHeartAng += rSpeedHeart;
        }
        else
        {
            theStickAng += rSpeedStick;
            theHeartAng -= rSpeedHeart;
        }
        _CStick.Rect.Rotation = theStickAng;
        _CHeart.Rect.Rotation = theHeartAng;
    }
}

using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Audio;
using Wingshot.Engine.UI;
using Wingshot.Game.Ads;
using Wingshot.Game.Audio;
using Wingshot.Game.Player;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Level;

/// <summary>
/// The rules of one level: countdown, bullet budget, targets down, win and fail, result panels.
/// The score display and bucket tally live in GameManager.Score.cs, the buttons in GameManager.Buttons.cs.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The level controller of <paramref name="scene"/>, or null in a scene without one.</summary>
    public static GameManager? Instance(Scene? scene) => scene?.Registered<GameManager>();

    public FPSPlayer? _FPSPlayer;
    public AudioHandler? _AudioHandler;
    /// <summary>The level's task in one line, for the card that introduces it.</summary>
    public string LevelTask = "";
    /// <summary>Sitting birds take fright at shots near them; the first levels teach on birds that stay put.</summary>
    public bool BirdsReact = true;
    public int TotalNumberOfBottles;
    public int CurrentBreakBottles;
    public int T_NbrOfBults;
    public int _BulletsToReload;
    public float seconds = 59f;
    public float minutes;
    public bool isTimeStart;
    public bool IsGameStart;
    public bool isBucketDuck;
    public SceneObject? pnl_Failed;
    public SceneObject? pnl_Complete;
    public SceneObject? pnl_Paused;
    public SceneObject? pnl_LevelSelection;
    public SceneObject? pnl_Loading;
    public SceneObject? pnl_BulletMessage;
    public UiText? txt_Bullet;
    public UiText? txt_Bottles;
    public UiText? txt_Time;
    public UiText? txt_TScore;
    public UiText? txt_BottleScore;
    public UiImage? Score5, Score10, Score15, Score20, Score25, Score30;
    public AudioSource? AsApplaus;
    public AudioSource? AsEffect;
    public SceneObject[] _GameplayButtons = [];
    /// <summary>The kit's own reload control (the "Reload" input): shown only for a gun with a reload cycle.</summary>
    public SceneObject? _KitReload;
    public AnimationController? _ReloadAnim;
    public Canvas? _mycanvas;
    public AudioSource? _FireCracker;
    public SceneObject[] _BucketDucks = [], _BuketsPigeon = [], _BuketsEagle = [], _BuketsOwl = [], _BuketsCrow = [], _BuketsSeaGull = [], _BuketsSparrow = [];
    public DogHandler? _DogHandler;
    public int killDuck;
    public SceneObject? _DieDuck;
    public SceneObject? _Bucket;
    public SceneObject? pnl_adsBreak;
    public bool isLevelComplete;
    public BirdsName KillBirdsName;
    public int EagleCount, SparrowCount, PigeonCount, OwlCount, CrowCount, SeagullCount, DuckCount;

    protected override void OnCreate()
    {
        Scene!.Register(this);
        BirdFlocks.For(Scene).React = BirdsReact;
        FncCheckBottleText();
    }

    protected override void OnFirstFrame()
    {
        InterstitialAds.Load(Host, InterstitialAds.interstitial_GO);
        _FPSPlayer = Scene!.FindByTag("Player")?.FindComponent<FPSPlayer>();
        if (_mycanvas is not null) _mycanvas.Placement = CanvasPlacement.OverScreen;
        Fnc_GamePlayButtons(true);
        // No gun is drawn yet; the drawn gun shows the control if it has a use for it.
        FncShowKitReload(false);
        if (AsApplaus is not null) AsApplaus.Volume = 0.5f;
    }

    /// <summary>
    /// Shows or hides the kit's reload control. It starts the gun's own reload cycle, so a gun
    /// without one (the shotgun) would show a control that does nothing beside the level's reload
    /// box, which is the one that adds the reserve.
    /// </summary>
    public void FncShowKitReload(bool shown) => _KitReload?.SetActivated(shown);

    protected override void OnFrame()
    {
        if (isTimeStart) TimeDown();
    }

    public void FncCheckBottleText()
    {
        if (txt_Bottles is null) return;
        // Made for the whole level at once, so a kill makes no new text (up to a count a level could hold).
        if (_countTextsOf != TotalNumberOfBottles && TotalNumberOfBottles < MostCountTexts)
        {
            _countTextsOf = TotalNumberOfBottles;
            _countTexts = new string[Math.Max(0, TotalNumberOfBottles) + 1];
            for (int i = 0; i < _countTexts.Length; i++) _countTexts[i] = CountText(i, TotalNumberOfBottles);
        }
        txt_Bottles.Text = _countTextsOf == TotalNumberOfBottles && CurrentBreakBottles >= 0 && CurrentBreakBottles < _countTexts.Length
            ? _countTexts[CurrentBreakBottles]
            : CountText(CurrentBreakBottles, TotalNumberOfBottles);
    }

    private const int MostCountTexts = 1000;
    private string[] _countTexts = [];
    private int _countTextsOf = -1;

    private static string CountText(int down, int total) =>
        down.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);

    private int _shownWhole = -1;
    private float _shownMinutes = -1f;

    public void TimeDown()
    {
        if (seconds > 0f)
        {
            seconds -= Time.Delta;
            int whole = Math.Max(0, (int)MathF.Floor(seconds));
            // The text only changes once a second: build it then, not every frame.
            if (txt_Time is not null && (whole != _shownWhole || minutes != _shownMinutes))
            {
                _shownWhole = whole;
                _shownMinutes = minutes;
                txt_Time.Text = ClockText.Of(minutes, whole);
            }
        }
        else
        {
            seconds = 59f;
            if (minutes >= 1f)
            {
                minutes -= 1f;
            }
            else
            {
                seconds = 0f;
                minutes = 0f;
                // Both are zero here; a constant, as this runs every frame until the level ends.
                if (txt_Time is not null) txt_Time.Text = "0:00";
            }
        }
        if (minutes <= 0f && seconds <= 0f) TimeFailed();
    }

    public void TimeFailed()
    {
        if (IsGameStart && isTimeStart && CurrentBreakBottles != TotalNumberOfBottles) FncFailed(LevelLoss.TimeUp);
    }

    public void FnCheckIdleDucks()
    {
        if (_DogHandler is not null && _DogHandler.GOCatch) return;
        if (CurrentBreakBottles < TotalNumberOfBottles) return;
        BeginComplete();
    }

    /// <summary>
    /// Play goes live, the clock running: once the gun is drawn, and again when the first-time card
    /// is put away. The controller's own pause, fetch and result handling change the two flags here too.
    /// </summary>
    public void GoLive()
    {
        IsGameStart = true;
        isTimeStart = true;
    }

    /// <summary>Play holds before it starts (the first-time card): no clock, no shots, no gameplay buttons.</summary>
    public void HoldBeforeStart()
    {
        IsGameStart = false;
        isTimeStart = false;
        Fnc_GamePlayButtons(false);
    }

    // The last target is down: play stops, the level-up shows, and the completion follows 3 s later.
    private void BeginComplete()
    {
        IsGameStart = false;
        _FPSPlayer?.FncLevelUp();
        CallLater(nameof(FncComplete), 3f);
    }

    public void FncCheckBullets(int _ShowBullet)
    {
        if (txt_Bullet is not null) txt_Bullet.Text = _ShowBullet.ToString(CultureInfo.InvariantCulture);
        if (_ShowBullet <= 0 && IsGameStart && _BulletsToReload <= 0 && TotalNumberOfBottles != CurrentBreakBottles + 1)
        {
            NoteLoss(LevelLoss.OutOfBullets);
            CallLater(nameof(FncFailed), 2f);
        }
    }

    public void FncMissHit()
    {
        _FPSPlayer?._MissShot?.Activate();
        _AudioHandler?.FncMissSound();
        _DogHandler?.FncDogHowling();
        CancelCall(nameof(FncDeativeMissHit));
        CallLater(nameof(FncDeativeMissHit), 3f);
    }

    public void FncDeativeMissHit() => _FPSPlayer?._MissShot?.Deactivate();

    public void FncComplete()
    {
        EndPauseForResult();
        if (pnl_Failed is not null && pnl_Failed.IsActiveInScene) pnl_Failed.Deactivate();
        FncSetPlayerOnComplete();
        FncSetCanvas();
        FncActiveFireWork();
        isTimeStart = false;
        pnl_Complete?.Activate();
        FncRecordResult();
        Scene!.FindComponent<LevelSpawn>()?.FnDeactive();
        Fnc_GamePlayButtons(false);
        int unlocked = Settings.GetInt(Prefs.UnlockLevel, 0);
        int current = Settings.GetInt(Prefs.CurrentLevel, 0);
        if (unlocked <= current) Settings.SetInt(Prefs.UnlockLevel, unlocked + 1);
        CheckAds();
    }

    public void FncSetPlayerOnComplete()
    {
        var p = _FPSPlayer;
        if (p is null) return;
        p.canvasObj?.Deactivate();
        if (p.CameraControlComponent is not null) p.CameraControlComponent.Enabled = false;
        p.PlayerWeaponsComponent?.Owner.Deactivate();
        if (p.MouseLookComponent is not null)
        {
            var mover = p.MouseLookComponent.Owner.FindComponent<MovePlayerAndCamera>();
            if (mover is not null) mover.Enabled = false;
            p.MouseLookComponent.Enabled = false;
        }
        _DogHandler?.Owner.Deactivate();
    }

    public void FncSetCanvas()
    {
        if (_mycanvas is null || _FPSPlayer?.CameraControlComponent is null) return;
        _mycanvas.Placement = CanvasPlacement.BeforeCamera;
        _mycanvas.ViewCamera = _FPSPlayer.CameraControlComponent.Owner;
        _mycanvas.CameraDistance = 2f;
    }

    public void FncActiveFireWork()
    {
        _FPSPlayer?.FncWinEffect();
        if (Settings.GetInt(Prefs.Sound, 0) == 0 && _FireCracker is not null) _FireCracker.Enabled = true;
    }

    public void FncDeactiveFirework()
    {
        if (_FireCracker is not null) _FireCracker.Enabled = false;
    }

    /// <summary>Why the level was lost, once its panel is up; <see cref="LevelLoss.None"/> before.</summary>
    public LevelLoss Loss { get; private set; }

    /// <summary>Whether a result panel (won or lost) has come up; nothing pauses after it.</summary>
    public bool HasResult { get; private set; }

    // The reason of the failure scheduled by name ("FncFailed" takes no argument).
    private LevelLoss _lossDue;

    /// <summary>
    /// Notes why a failure is on its way. A forbidden target shot outweighs the empty gun: the last
    /// bullet into a swan loses the level for the swan, whichever of the two calls comes first.
    /// </summary>
    public void NoteLoss(LevelLoss loss)
    {
        if (loss > _lossDue) _lossDue = loss;
    }

    /// <summary>The level is lost: by the scheduled call, for the reason noted when it was scheduled.</summary>
    public void FncFailed() => FncFailed(_lossDue);

    /// <summary>The level is lost for <paramref name="loss"/>; its panel says why and shows the figures.</summary>
    public void FncFailed(LevelLoss loss)
    {
        if (!IsGameStart) return;
        EndPauseForResult();
        Loss = loss;
        _FPSPlayer?.canvasObj?.Deactivate();
        if (_FPSPlayer?.CameraControlComponent is not null) _FPSPlayer.CameraControlComponent.Enabled = false;
        isTimeStart = false;
        IsGameStart = false;
        CheckAds();
        pnl_Failed?.Activate();
        FncShowLoss(loss);
        Fnc_GamePlayButtons(false);
    }

    public void Fnc_GamePlayButtons(bool isActive)
    {
        foreach (var b in _GameplayButtons) b?.SetActivated(isActive);
    }
}

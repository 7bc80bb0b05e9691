using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Audio;
using Wingshot.Engine.UI;
using Wingshot.Game.Ads;
using Wingshot.Game.Audio;
using Wingshot.Game.Options;
using Wingshot.Game.Player;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Level;

/// <summary>
/// The level controller. It holds what the scene gives it (the level's terms, its panels, and the
/// display records the files fill by their own field names), the state play shares (the clock's
/// minutes and seconds, targets down, the live flags), and parts that each do one job: the clock,
/// the kill tally, the dog's bucket tally, the level's commands, how it ends and its record. Its
/// public calls are the ones the scene's buttons, the delayed calls and the rest of the game make.
/// </summary>
public sealed class GameManager : Behaviour, IPlayLevel, ITargetLevel
{
    /// <summary>The level controller of <paramref name="scene"/>, or null in a scene without one.</summary>
    public static GameManager? Instance(Scene? scene) => scene?.Registered<GameManager>();

    [SettingsRecord] public readonly HudSettings Hud = new();
    [SettingsRecord] public readonly BucketSettings Buckets = new();

    public FPSPlayer? _FPSPlayer;
    public AudioHandler? _AudioHandler;
    public DogHandler? _DogHandler;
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
    /// <summary>A win in this many seconds or less earns the third star; 0 leaves it at half the clock.</summary>
    public float starSeconds;
    public bool isTimeStart;
    public bool IsGameStart;
    public SceneObject? pnl_Failed;
    public SceneObject? pnl_Complete;
    public SceneObject? pnl_Paused;
    public SceneObject? pnl_LevelSelection;
    public SceneObject? pnl_Loading;
    public SceneObject? pnl_BulletMessage;
    public SceneObject? pnl_adsBreak;
    public SceneObject[] _GameplayButtons = [];
    /// <summary>The kit's own reload control (the "Reload" input): shown only for a gun with a reload cycle.</summary>
    public SceneObject? _KitReload;
    public AnimationController? _ReloadAnim;
    public Canvas? _mycanvas;
    public AudioSource? _FireCracker;

    [NotCopied] public readonly LevelClock Clock;
    [NotCopied] public readonly KillTally Tally;
    [NotCopied] public readonly BucketTally Bucket;
    [NotCopied] public readonly LevelFlow Flow;
    [NotCopied] public readonly LevelOutcome Outcome;
    [NotCopied] public readonly LevelRecord Record;

    /// <summary>The day's hunt this run is, or null for a plain run of the level.</summary>
    public DailyPlan? Daily => _daily;

    [NotCopied] private DailyPlan? _daily;

    public GameManager()
    {
        Clock = new LevelClock(this);
        Tally = new KillTally(this);
        Bucket = new BucketTally(this);
        Flow = new LevelFlow(this);
        Outcome = new LevelOutcome(this);
        Record = new LevelRecord(this);
    }

    protected override void OnCreate()
    {
        Scene!.Register(this);
        // The folders below find the level through the scene too, each by the interface it owns.
        Scene.Register<IPlayLevel>(this);
        Scene.Register<ITargetLevel>(this);
        BirdFlocks.For(Scene).React = BirdsReact;
        Tally.FncCheckBottleText();
        // Read while the level builds, not in the win's frame, where the result panel needs it.
        _ = ChallengeSheet.Of(Host.Assets);
        if (DailyRecording.MarkedDay(Settings) is { } day && DailySheet.Of(Host.Assets).PlanFor(day) is { } plan && plan.Level == Scene.Name)
            _daily = plan;
    }

    protected override void OnFirstFrame()
    {
        InterstitialAds.Load(Host, InterstitialAds.interstitial_GO);
        _FPSPlayer = Scene!.FindByTag("Player")?.FindComponent<FPSPlayer>();
        Tally.MakePointTexts(Scene);
        if (_mycanvas is not null) _mycanvas.Placement = CanvasPlacement.OverScreen;
        Fnc_GamePlayButtons(true);
        // No gun is drawn yet; the drawn gun shows the control if it has a use for it.
        FncShowKitReload(false);
        if (Hud.AsApplaus is not null) Hud.AsApplaus.Volume = 0.5f;
        // Every copy made by now, before any bird has moved.
        if (Daily is { } plan) DailySheet.Of(Host.Assets).Apply(Scene, plan);
        Record.NoteGun();
    }

    // The scene's values are bound by now.
    protected override void OnActivate()
    {
        Record.ReadClock();
        Clock.SetUp();
    }

    protected override void OnFrame()
    {
        if (isTimeStart) Clock.TimeDown();
    }

    protected override void OnLateFrame() => Record.LateFrame();

    // Left mid-level (restart, menu, another scene): what was played still counts.
    protected override void OnDeactivate()
    {
        Record.SaveStatistics();
        if (Scene?.Host is { } host) host.Settings.WritesHeld = false;
    }

    // ---- what play shares ----

    /// <summary>
    /// Play goes live, the clock running: once the gun is drawn, and again when the first-time card
    /// is put away. The controller's own pause, fetch and result handling change the two flags too.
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

    public void Fnc_GamePlayButtons(bool isActive)
    {
        foreach (var b in _GameplayButtons) b?.SetActivated(isActive);
    }

    /// <summary>Whether the gameplay bar's buttons are up (any of them).</summary>
    public bool GamePlayButtonsShown
    {
        get
        {
            foreach (var b in _GameplayButtons)
                if (b is { IsActivated: true }) return true;
            return false;
        }
    }

    /// <summary>
    /// Shows or hides the kit's reload control. It starts the gun's own reload cycle, so a gun
    /// without one (the shotgun) would show a control that does nothing beside the level's reload
    /// box, which is the one that adds the reserve.
    /// </summary>
    public void FncShowKitReload(bool shown) => _KitReload?.SetActivated(shown);

    // ---- events from the rest of the game: one road each ----

    /// <summary>
    /// A target is down: the one road of every kill, taken from the bird's death whatever downed it.
    /// Counted, scored, its kind recorded for the bucket tally, handed to a fetching dog, and only
    /// then the win test, so the test sees this kill counted and its kind recorded. In a level whose
    /// dog fetches, the test leaves the win to the delivery.
    /// </summary>
    public void FncTargetDown(DuckHandler target)
    {
        Tally.CountTargetDown();
        Tally.FnActiveScore(target._Score);
        Bucket.KillBirdsName = target.EBirdsName;
        Record.FncTallyDown(target);
        Bucket.FncGetDieDuck(target.Owner);
        Outcome.FnCheckIdleDucks();
    }

    /// <summary>The gun's report of one shot, once all its pellets have landed.</summary>
    public void FncShotReported(bool downedTarget) => Record.FncShotReported(downedTarget);

    public void FncMissHit() => Tally.FncMissHit();

    public void FncCheckBullets(int _ShowBullet) => Tally.FncCheckBullets(_ShowBullet);

    public void FncCheckBottleText() => Tally.FncCheckBottleText();

    public void FnActiveScore(int _Score) => Tally.FnActiveScore(_Score);

    /// <summary>The dog has the bird: its next target is the bucket.</summary>
    public void FncBucketTarget() => Bucket.FncBucketTarget();

    /// <summary>The dog has brought a bird to the bucket.</summary>
    public void FncBucketDucks() => Bucket.FncBucketDucks();

    /// <inheritdoc cref="LevelOutcome.NoteLoss"/>
    public void NoteLoss(LevelLoss loss) => Outcome.NoteLoss(loss);

    /// <summary>The level is lost for <paramref name="loss"/>; its panel says why and shows the figures.</summary>
    public void FncFailed(LevelLoss loss) => Outcome.FncFailed(loss);

    // ---- the level's commands: buttons, keys, the pad and the window all come here ----

    public void FncButtonHandler(UiButton Btn) => Flow.Press(Btn?.Owner?.Name);

    /// <summary>This level again from the start, from a result or the pause panel.</summary>
    public void Restart() => Flow.Restart();

    /// <summary>From a result to the level list, the next level chosen with the focus on Play: one press on.</summary>
    public void ToNextLevel() => Flow.ToNextLevel();

    /// <summary>Out of the level to the main menu (the menu's ad is loaded on the way).</summary>
    public void ToMainMenu() => Flow.ToMainMenu();

    /// <summary>The level list's Play in a level: the list goes and this scene loads again.</summary>
    public void PlayChosen() => Flow.PlayChosen();

    /// <summary>The level list's back: the loading panel, then the main menu a second later.</summary>
    public void BackFromLevels() => Flow.BackFromLevels();

    /// <summary>
    /// Pauses the level at once, whatever play is doing (the dog fetching, a reload, the sights up,
    /// the first-time card). Does nothing once a result is up; returns whether it paused.
    /// </summary>
    public bool Pause() => Flow.Pause();

    /// <summary>
    /// Ends a pause: the clock and the controls are back as they were when it came, so a pause during
    /// the dog's fetch keeps the clock held until the bird is delivered. The first-time card, while it
    /// is up, keeps its hold on the clock and the controls.
    /// Returns whether there was a pause to end.
    /// </summary>
    public bool Resume() => Flow.Resume();

    /// <summary>
    /// The level's reserve into the gun in hand (its Reload box, the reserve key): once per level,
    /// then the no-reserve message. Only while the clock runs, as the box is away otherwise.
    /// Returns whether it was taken up.
    /// </summary>
    public bool ReserveReload() => Flow.ReserveReload();

    public void FncBulletMessageOk() => Flow.FncBulletMessageOk();

    /// <summary>The player has left the result for a level of the list: the break it owes runs now.</summary>
    public void FncBreakOwed() => Flow.FncBreakOwed();

    // ---- the delayed calls, made by name ----

    public void FncComplete() => Outcome.FncComplete();

    /// <summary>The level is lost: by the scheduled call, for the reason noted when it was scheduled.</summary>
    public void FncFailed() => Outcome.FncFailed();

    public void FncDeactive() => Tally.FncDeactive();

    public void FnDogSound() => _DogHandler?.FncAudioHanler();

    public void FncDeativeMissHit() => Tally.FncDeativeMissHit();

    public void FncLoad() => Host.LoadScene("MainMenu");

    public void Cancle() => Flow.Cancle();

    // ---- what the folders below ask of it (the kit, the targets) ----

    bool IPlayLevel.PlayStarted => IsGameStart;
    bool IPlayLevel.ClockStarted => isTimeStart;
    FPSPlayer? IPlayLevel.Hunter => _FPSPlayer;
    int IPlayLevel.BulletBudget => T_NbrOfBults;

    int IPlayLevel.Reserve
    {
        get => _BulletsToReload;
        set => _BulletsToReload = value;
    }

    void IPlayLevel.ShotsLeftChanged(int shotsLeft) => FncCheckBullets(shotsLeft);
    void IPlayLevel.NoReserveLeft() => Flow.NoReserveLeft();
    void IPlayLevel.PointToReserve() => Flow.PointToReserve();

    SceneObject? ITargetLevel.FallenTarget => Bucket._DieDuck;
    BirdsName ITargetLevel.FallenKind => Bucket.KillBirdsName;
    bool ITargetLevel.HasBucket => Bucket.isBucketDuck;
    DogHandler? ITargetLevel.Dog => _DogHandler;
    void ITargetLevel.ForbiddenTargetShot() => NoteLoss(LevelLoss.ForbiddenTarget);

    // ---- what the rest of the game reads ----

    public bool IsPaused => Flow.IsPaused;
    public bool CanPause => Flow.CanPause;
    public bool HasResult => Outcome.HasResult;
    public LevelLoss Loss => Outcome.Loss;
    public LevelLoss LossDue => Outcome.LossDue;
    public int LevelPoints => Tally.LevelPoints;
    public int ShotsFired => Record.ShotsFired;
    public int ShotsHit => Record.ShotsHit;
    public float SecondsUsed => Record.SecondsUsed;
    public float LevelSeconds => Record.LevelSeconds;
    public LevelResult? Result => Record.Result;
}

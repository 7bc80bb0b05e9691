using System.Globalization;
using System.Text.RegularExpressions;
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Engine.Platform;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;
using Wingshot.Game.Options;

namespace Wingshot.Game.Checks;

/// <summary>
/// Plays every level with the demo hunter or a modelled person, headless, each in a host of its own, and reports how
/// each was won: the levels are scenes named LevelN, the guns are those the shop lists.
/// </summary>
public static partial class LevelChecker
{
    /// <summary>Seconds per frame of a checked run: the window's usual frame.</summary>
    public const float FrameTime = 1f / 60f;

    // The countdown holds while the dog fetches, so a run may take longer than the level's clock.
    private const float MaxSeconds = 900f;

    /// <summary>Hosts run at once: each finds its level's instances through its own scene, so they run side by side.</summary>
    public static readonly int Workers = Math.Max(1, Environment.ProcessorCount);

    [GeneratedRegex(@"^Level([0-9]+)$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelName();

    /// <summary>The level scenes, in play order (Level2 before Level10).</summary>
    public static IReadOnlyList<string> Levels(AssetStore assets) =>
        [.. assets.SceneNames()
            .Select(n => (Name: n, Match: LevelName().Match(n)))
            .Where(x => x.Match.Success)
            .OrderBy(x => long.Parse(x.Match.Groups[1].Value, CultureInfo.InvariantCulture))
            .Select(x => x.Name)];

    /// <summary>The guns the shop in <paramref name="shopScene"/> sells, by weapon order.</summary>
    public static IReadOnlyList<GunInfo> Guns(AssetStore assets, string shopScene = "MainMenu") =>
        [.. assets.BuildScene(shopScene)
            .SelectMany(r => r.FindComponentsBelow<GunsData>(includeInactive: true))
            .Select(g => new GunInfo(g.GunId, g.GunName, g.GunCost))
            .DistinctBy(g => g.Id)
            .OrderBy(g => g.Id)];

    /// <summary>The gun a new player holds: the one drawn with no stored choice (weapon 0), else the cheapest.</summary>
    public static GunInfo StartingGun(IReadOnlyList<GunInfo> guns) =>
        guns.FirstOrDefault(g => g.Id == 0) ?? guns.OrderBy(g => g.Cost).ThenBy(g => g.Id).First();

    /// <summary>Makes a host for one checked run: settings in memory, no network, a fixed seed.</summary>
    public static GameHost NewHost(string? assetsRoot, int seed)
    {
        var host = new GameHost(new HostOptions
        {
            AssetsRoot = assetsRoot,
            ComponentAssemblies = [typeof(GameAssembly).Assembly],
            RandomSeed = seed,
        });
        PlatformServices.Of(host).Network = new FixedNetworkStatus(NetworkReach.None);
        return host;
    }

    /// <summary>
    /// Plays <paramref name="level"/> once with <paramref name="gun"/> until its result panel shows,
    /// by the demo hunter or, given <paramref name="skill"/>, by a person of that skill.
    /// </summary>
    public static HuntResult Hunt(string? assetsRoot, string level, GunInfo gun, int seed, HunterSkill? skill = null)
    {
        var host = NewHost(assetsRoot, seed);
        host.Settings.SetInt(Prefs.SelectedGunId, gun.Id);
        host.LoadSceneNow(level);
        var gm = host.Scene!.FindComponent<GameManager>(includeInactive: true)
            ?? throw new DataException($"assets/scenes/{level}.json", 1, "the level has no GameManager");
        Action<float> step = skill is null ? new AutoHunter(host).Step : new PersonHunter(host, skill, seed).Step;
        var tally = new HuntTally();
        int maxFrames = (int)(MaxSeconds / FrameTime);
        int frame = 0;
        for (; frame < maxFrames && !Ended(gm); frame++)
        {
            step(FrameTime);
            host.Frame(FrameTime);
            tally.Observe(gm);
        }
        return new HuntResult(level, gun, seed, gm.pnl_Complete?.IsActivated == true, tally.TimeLeft, tally.Bullets, tally.BulletsLeft,
            gm.ShotsFired, gm.ShotsHit, gm.CurrentBreakBottles, gm.TotalNumberOfBottles, frame,
            skill?.Name, gm.Result?.Stars ?? 0, gm.LevelPoints, gm.LevelSeconds);
    }

    private static bool Ended(GameManager gm) => gm.pnl_Complete?.IsActivated == true || gm.pnl_Failed?.IsActivated == true;

    /// <summary>
    /// Every level with every gun over seeds 1 to <paramref name="seeds"/>, by the demo hunter or, given
    /// <paramref name="skills"/>, by a person of each; <paramref name="progress"/> hears of each run as it ends.
    /// </summary>
    public static List<HuntResult> Run(string? assetsRoot, IReadOnlyList<string> levels, IReadOnlyList<GunInfo> guns, int seeds,
        Action<HuntResult>? progress = null, IReadOnlyList<HunterSkill>? skills = null)
    {
        IReadOnlyList<HunterSkill?> players = skills is { Count: > 0 } ? [.. skills] : [null];
        var runs = (from level in levels from skill in players from gun in guns from seed in Enumerable.Range(1, seeds) select (level, skill, gun, seed)).ToList();
        var results = new HuntResult[runs.Count];
        var gate = new Lock();
        try
        {
            Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = Workers }, i =>
            {
                var (level, skill, gun, seed) = runs[i];
                results[i] = Hunt(assetsRoot, level, gun, seed, skill);
                lock (gate) progress?.Invoke(results[i]);
            });
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // A broken level file is reported as itself, not as a fault of the worker that read it.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
        }
        return [.. results];
    }

    /// <summary>
    /// Follows one run frame by frame: what it had and what was left when play stopped. Shots and
    /// hits are the level controller's own, as the results panel shows them.
    /// </summary>
    private sealed class HuntTally
    {
        private bool _live;
        private bool _stopped;

        public float TimeLeft { get; private set; }
        public int BulletsLeft { get; private set; }
        public int Bullets { get; private set; }

        public void Observe(GameManager gm)
        {
            int left = gm._FPSPlayer?.WeaponBehaviorComponent?.ShotsLeft ?? 0;
            if (gm.IsGameStart)
            {
                if (!_live) Bullets = left + Math.Max(0, gm._BulletsToReload);
                _live = true;
            }
            else if (_live && !_stopped)
            {
                _stopped = true;
                TimeLeft = Math.Max(0f, gm.minutes * 60f + gm.seconds);
                BulletsLeft = left + Math.Max(0, gm._BulletsToReload);
            }
        }
    }

}

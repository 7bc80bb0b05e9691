using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Checks;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;
using Wingshot.Game.Player;

namespace Wingshot.Game.Tests.Content;

/// <summary>
/// One player's evening in one host: buttons pressed through the pointer, birds shot by the demo
/// hunter through the gun, shots into the ground through the fire button.
/// </summary>
internal sealed class Session
{
    private const float Step = 1f / 50f;

    public Session(string firstScene)
    {
        Host = ContentHost.Make();
        PlatformServices.Of(Host).Network = new FixedNetworkStatus(NetworkReach.None);
        Host.LoadSceneNow(firstScene);
        Run = new HeadlessHost(Host, Step);
        Hunter = new AutoHunter(Host);
        Loads = 1;
    }

    public GameHost Host { get; }
    public HeadlessHost Run { get; }
    public AutoHunter Hunter { get; }
    public int Loads { get; private set; }
    public GameManager Gm => GameManager.Instance(Host.Scene)!;
    public string SceneName => Host.Scene!.Name;

    private void Frames(int n, Action<int, GameHost>? each = null)
    {
        for (int i = 0; i < n; i++) Frame(each);
    }

    private void Frame(Action<int, GameHost>? each = null)
    {
        var before = Host.Scene;
        Run.Run(1, each);
        if (Host.Scene != before) Loads++;
    }

    private bool Until(Func<bool> done, float seconds, Action<int, GameHost>? each = null)
    {
        for (int i = 0; i < seconds / Step; i++)
        {
            if (done()) return true;
            Frame(each);
        }
        return done();
    }

    private UiButton? Button(string name) =>
        Host.Scene!.FindComponents<UiButton>().FirstOrDefault(b => b.Owner.Name == name && b.Owner.IsActiveInScene && b.IsInteractable);

    /// <summary>
    /// Waits for the button to be on screen, then taps its middle as a player would. A level's
    /// buttons are away while the dog fetches, and a duck far out takes it over 10 s.
    /// </summary>
    public void Press(string name)
    {
        Assert.True(Until(() => Button(name) is not null, 30f), $"{SceneName}: {name} never came up");
        var at = Button(name)!.ScreenRect.Center;
        var input = (TouchInput)Host.Input;
        input.SetPointer(TouchInput.MouseId, at, true);
        Frame();
        input.SetPointer(TouchInput.MouseId, at, false);
        Frames(2);
    }

    /// <summary>Turns the level list to the level's world with its arrows, then taps the level.</summary>
    public void PressLevel(string level)
    {
        int world = (int.Parse(level["Level".Length..], System.Globalization.CultureInfo.InvariantCulture) - 1) / 4;
        LevelPages? Pages() => Host.Scene!.FindComponents<LevelPages>().FirstOrDefault(p => p.Owner.IsActiveInScene);
        Assert.True(Until(() => Pages() is not null, 10f), $"{SceneName}: the level list never came up");
        for (int i = 0; i < 8 && Pages()!.Page != world; i++) Press(Pages()!.Page < world ? "Btn_NextWorld" : "Btn_PrevWorld");
        Assert.Equal(world, Pages()!.Page);
        Press("Btn_" + level);
    }

    public void WaitForPlay(string scene) =>
        Assert.True(Until(() => SceneName == scene && GameManager.Instance(Host.Scene) is { IsGameStart: true, isTimeStart: true }, 30f),
            $"{scene} never went live (in {SceneName})");

    /// <summary>Looks down into the ground in front and fires, the shot that left a mark from an earlier scene.</summary>
    public void ShootTheGround()
    {
        var cam = Host.Scene!.FindByTag("Player")!.Find("MainCamera")!.Transform;
        // Pitch the view to 25 degrees below the horizon through the look axis, a part of the way each frame.
        Assert.True(Until(() => MathF.Abs(PitchDown(cam) - 25f) < 1f, 5f,
            (_, h) => h.Input.SetAxis("Mouse Y", Math.Clamp((PitchDown(cam) - 25f) * 0.1f, -3f, 3f))), $"{SceneName}: could not look down");
        Host.Input.SetAxis("Mouse Y", 0f);
        Frames(75); // the gun ready again after the last shot
        // The gun holds its fire while the dog fetches: wait for the clock, as a player would.
        Assert.True(Until(() => Gm.isTimeStart || !Gm.IsGameStart, 60f), $"{SceneName}: the clock never ran again");
        var marks = Host.Scene!.FindComponent<OzoObjectPool>()!.objRegistry.Where(e => e.prefab?.Name.StartsWith("Mark", StringComparison.Ordinal) == true).ToList();
        int before = marks.Sum(e => e.nextActive);
        Host.Input.SetButton("Fire", true);
        Frame();
        Host.Input.SetButton("Fire", false);
        Frames(60);
        Assert.True(marks.Sum(e => e.nextActive) != before || !Gm.IsGameStart, $"{SceneName}: the shot left no mark");
    }

    private static float PitchDown(Transform cam) => MathF.Asin(Math.Clamp(-cam.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    public void ShootABird()
    {
        int down = Gm.CurrentBreakBottles;
        Assert.True(Until(() => Gm.CurrentBreakBottles > down || !Gm.IsGameStart, 60f, (_, _) => Hunter.Step(Step)),
            $"{SceneName}: the hunter downed nothing");
        Host.Input.SetButton("Fire", false);
    }

    public void Win()
    {
        Assert.True(Until(() => Gm.pnl_Complete!.IsActivated || Gm.pnl_Failed!.IsActivated, 400f, (_, _) => Hunter.Step(Step)), $"{SceneName}: never ended");
        Host.Input.SetButton("Fire", false);
        Assert.True(Gm.pnl_Complete!.IsActivated, $"{SceneName} was lost: {Gm.CurrentBreakBottles}/{Gm.TotalNumberOfBottles}");
    }

    public void LoseOnTime()
    {
        // The clock runs again once the dog is back; then it is run short, as two minutes of
        // waiting add nothing to what is looked at here.
        Assert.True(Until(() => Gm.isTimeStart, 60f), $"{SceneName}: play never resumed");
        Gm.minutes = 0f;
        Gm.seconds = 1f;
        Assert.True(Until(() => Gm.pnl_Failed!.IsActivated, 5f), $"{SceneName}: the failure panel never came up");
    }

    /// <summary>Every copy the pool hands out belongs to the running scene, and each entry has just its own.</summary>
    public void AssertPoolIsThisScenes()
    {
        var pool = Host.Scene!.FindComponent<OzoObjectPool>();
        if (pool is null) return;
        foreach (var entry in pool.objRegistry)
        {
            if (entry.prefab is null) continue;
            Assert.Equal(entry.poolSize, entry.pooledObjs.Count);
            Assert.All(entry.pooledObjs, o => Assert.Same(Host.Scene, o.Scene));
        }
    }
}

/*
 * Puts a level, a player template and an empty menu into memory as JSON, loads the level into a
 * host and steps it with a headless runner. The constructor arguments go into the level's data, so
 * they must be chosen before the load. Gm, Obj, Text and Player look things up in the host's
 * current scene at each use, so after a reload they give the new scene's objects. Tests usually
 * call GoLive first, then act through Gm or TargetDown, and let time pass with Seconds.
 */
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Game.Level;
using Wingshot.Game.Player;

namespace Wingshot.Game.Tests.Level;

/// <summary>
/// A small level scene written as data: a controller with its texts and panels, a spawner that
/// makes a player from a template, and a dog. Runs headless at 50 frames a second.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    /// <summary>
    /// Has to hold the template and both scenes before the host loads L1, as the level's spawner
    /// refers to the template by name.
    /// </summary>
    private readonly MemoryAssetSource _files = new();

    /// <summary>
    /// The number of targets is only a total for the controller to count towards: the scene holds
    /// no target objects, and TargetDown makes them. The fetch flag decides whether a fallen bird
    /// waits for the dog's delivery.
    /// </summary>
    public LevelWorld(int targets = 3, int bullets = 5, int reserve = 0, float minutes = 0, bool fetch = false)
    {
        _files.Add("templates/player.json", """
            { "name": "Player", "tag": "Player",
              "components": { "FPSPlayer": { "canvasObj": "@HUD", "_MissShot": "@Miss", "_levelWin": "@LevelUp", "_WinEffect": "@Win",
                                             "GoodShot": ["@Good1", "@Good2"], "PlayerWeaponsComponent": "@Weapons", "CameraControlComponent": "@Camera" } },
              "children": [
                { "name": "HUD" }, { "name": "Miss", "active": false }, { "name": "LevelUp", "active": false }, { "name": "Win", "active": false },
                { "name": "Good1", "active": false }, { "name": "Good2", "active": false },
                { "name": "Camera", "components": { "CameraControl": {} } },
                { "name": "Weapons", "components": { "PlayerWeapons": { "weaponOrder": ["@Weapons/Gun"], "FPSPlayerComponent": "@." } },
                  "children": [ { "name": "Gun", "active": false, "components": { "WeaponBehavior": {} } } ] },
              ] }
            """);
        // Empty, but needed: leaving a level loads MainMenu by name.
        _files.Add("scenes/MainMenu.json", """{ "objects": [] }""");
        // With two dollar signs only doubled braces insert a value, so the JSON's single braces
        // can stay as they are. The fetch flag is spelled out as lower-case text because C# would
        // print True, which is not JSON.
        _files.Add("scenes/L1.json", $$"""
            {
              "objects": [
                { "name": "GameManager", "components": { "GameManager": {
                    "TotalNumberOfBottles": {{targets}}, "T_NbrOfBults": {{bullets}}, "_BulletsToReload": {{reserve}}, "minutes": {{minutes}},
                    "txt_Bullet": "@Canvas/Bullet", "txt_Bottles": "@Canvas/Bottles", "txt_Time": "@Canvas/Time",
                    "txt_TScore": "@Canvas/TScore", "txt_BottleScore": "@Canvas/BottleScore",
                    "Score10": "@Canvas/Score10", "Score30": "@Canvas/Score30",
                    "pnl_Failed": "@Canvas/Failed", "pnl_Complete": "@Canvas/Complete", "pnl_Paused": "@Canvas/Paused",
                    "pnl_LevelSelection": "@Canvas/Levels", "pnl_Loading": "@Canvas/Loading", "pnl_adsBreak": "@Canvas/AdsBreak",
                    "_GameplayButtons": ["@Canvas/Fire"], "_DogHandler": "@Dog", "_Bucket": "@Bucket", "_mycanvas": "@Canvas",
                    "_BucketDucks": ["@Canvas/Duck1", "@Canvas/Duck2"] } } },
                { "name": "Spawner", "components": { "LevelSpawn": { "_Player": "template:player", "SpawnPoint": "@SpawnPoint" } } },
                { "name": "SpawnPoint", "position": [0, 1.6, 0] },
                { "name": "Dog", "components": { "DogHandler": { "GOCatch": {{(fetch ? "true" : "false")}} } } },
                { "name": "Bucket" },
                { "name": "Canvas", "components": { "Canvas": {} }, "children": [
                    { "name": "Bullet", "components": { "UiText": {} } },
                    { "name": "Bottles", "components": { "UiText": {} } },
                    { "name": "Time", "components": { "UiText": {} } },
                    { "name": "TScore", "components": { "UiText": {} } },
                    { "name": "BottleScore", "active": false, "components": { "UiText": {} } },
                    { "name": "Score10", "active": false, "components": { "UiImage": {} } },
                    { "name": "Score30", "active": false, "components": { "UiImage": {} } },
                    { "name": "Failed", "active": false }, { "name": "Complete", "active": false }, { "name": "Paused", "active": false },
                    { "name": "Levels", "active": false }, { "name": "Loading", "active": false }, { "name": "AdsBreak", "active": false },
                    { "name": "Fire" }, { "name": "Duck1", "active": false }, { "name": "Duck2", "active": false },
                ] },
              ],
            }
            """);
        // The fixed seed makes random choices repeat from run to run.
        Host = new GameHost(new HostOptions { Assets = _files, ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 3 });
        Host.LoadSceneNow("L1");
        Runner = new HeadlessHost(Host, 0.02f);
    }

    public GameHost Host { get; }
    public HeadlessHost Runner { get; }
    public GameManager Gm => GameManager.Instance(Host.Scene)!;
    /// <summary>
    /// Finds inactive objects as well, which lets tests ask whether a hidden panel is shown. A
    /// wrong path gives null behind the ! and fails only where the result is used.
    /// </summary>
    public SceneObject Obj(string path) => Host.Scene!.Find(path)!;
    public string Text(string name) => Obj("Canvas/" + name).FindComponent<Wingshot.Engine.UI.UiText>()!.Text;
    /// <summary>
    /// The player is not in the scene data but made by the spawner, so this works only once that
    /// has run; tests read it after GoLive.
    /// </summary>
    public FPSPlayer Player => Host.Scene!.FindByTag("Player")!.FindComponent<FPSPlayer>()!;

    /// <summary>Runs until play is live (the inventory draws the gun at 2 s and goes live 1 s later).</summary>
    public void GoLive() => Assert.True(Runner.RunUntil(_ => Gm.IsGameStart, 400));

    /// <summary>The level's dog, quick on its feet, with a mouth to carry a bird in.</summary>
    public Wingshot.Game.Targets.DogHandler QuickDog()
    {
        var dog = Gm._DogHandler!;
        dog._RunSpeed = 5f;
        dog.TargetGetDistance = 0.5f;
        // A child of the dog, so it moves along with it, and switched off so that the mouth starts
        // out empty.
        var mouth = Host.Scene!.CreateObject("MouthDuck", dog.Owner);
        mouth.Deactivate();
        dog._mouthDuck = mouth;
        return dog;
    }

    public void Seconds(float s) => Runner.RunSeconds(s);

    /// <summary>A target of the level comes down by the road a shot takes; returns the target.</summary>
    public SceneObject TargetDown(string name = "Target")
    {
        // A new object for each call, so that two calls count as two different targets. It gets a
        // DuckHandler because FncTargetDown takes the target's component, not its object.
        var target = Host.Scene!.CreateObject(name);
        Gm.FncTargetDown(target.Attach<Wingshot.Game.Targets.DuckHandler>());
        return target;
    }

    // Nothing to clean up now that the files live in memory; kept so every world is used alike.
    public void Dispose() { }
}

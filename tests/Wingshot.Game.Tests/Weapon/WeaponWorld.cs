using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Game.Level;
using Wingshot.Game.Options;
using Wingshot.Game.Player;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Tests.Weapon;

/// <summary>
/// A level scene written as data with a whole player rig: camera with look and aim, a weapon
/// holder with three sources, a pellet "Shotgun" without its own reload cycle and a one-bullet
/// "Rifle" with one. Runs headless at 50 frames a second. Extra gun fields are JSON members;
/// extra scene objects (targets in front of the camera at (0, 1.7, 0), looking along +Z) are JSON objects.
/// Shots strike layers 0, 10, 15 and 18. <c>effects</c> are fields of the holder's effects component,
/// <c>kit</c> extra children of the player (an object pool, effect objects), <c>templates</c> and
/// <c>sounds</c> extra asset files by name.
/// </summary>
internal sealed class WeaponWorld : IDisposable
{
    private readonly MemoryAssetSource _files = new();

    public WeaponWorld(int gun = 0, int bullets = 5, int reserve = 0, string shotgun = "", string rifle = "", int targets = 3, string objects = "",
        string effects = "", string kit = "", IReadOnlyDictionary<string, string>? templates = null, IEnumerable<string>? sounds = null)
    {
        foreach (var (name, text) in templates ?? new Dictionary<string, string>())
            _files.Add("templates/" + name + ".json", text);
        // A click is enough to tell sounds apart.
        foreach (var name in sounds ?? [])
            _files.Add("sounds/" + name + ".json", """{ "layers": [ { "wave": "sine", "freq": 880, "length": 0.01 } ] }""");
        _files.Add("templates/player.json", $$"""
            { "name": "Player", "tag": "Player",
              "components": {
                "FPSPlayer": { "canvasObj": "@HUD", "ammoUiObj": "@HUD/Ammo", "ammoUiObjShadow": "@HUD/AmmoShadow", "_MissShot": "@Miss" },
                "InputControl": {}, "FPSRigidBodyWalker": {}, "CapsuleCollider": {} },
              "children": [
                { "name": "Miss", "active": false },
                { "name": "HUD", "children": [
                    { "name": "Ammo", "components": { "UiText": {}, "AmmoText": {} } },
                    { "name": "AmmoShadow", "components": { "UiText": {}, "AmmoText": {} } } ] },
                { "name": "Camera", "tag": "MainCamera", "position": [0, 0.7, 0],
                  "components": {
                    "Camera": { "FieldOfView": 75 }, "CameraControl": { "playerObj": "@.", "weaponObj": "@Camera/Weapons" },
                    "SmoothMouseLook": {}, "MovePlayerAndCamera": {}, "Ironsights": {}, "CamAndWeapAnims": {}, "AnimationController": {} },
                  "children": [
                    { "name": "Weapons",
                      "components": {
                        "PlayerWeapons": { "weaponOrder": ["@Camera/Weapons/Shotgun", "@Camera/Weapons/Rifle"] },
                        "WeaponEffects": { {{effects}} }, "WeaponPivot": {}, "GunSway": {}, "AudioSource": [{}, {}, {}] },
                      "children": [
                        { "name": "Shotgun", "active": false,
                          "components": {
                            "WeaponBehavior": {{Fields(shotgun, """
                                "weaponMesh": "@Camera/Weapons/Shotgun/Model", "muzzleFlash": "@Camera/Weapons/Shotgun/Model/Muzzle",
                                "doReload": false, "projectileCount": 6, "shotSpread": 0.04, "semiAuto": true, "fireRate": 0.8, "bulletMask": 295937
                                """)}},
                            "AnimationController": {} },
                          "children": [ { "name": "Model", "position": [0.2, -0.2, 0.5], "components": { "AnimationController": {} },
                                          "children": [ { "name": "Muzzle", "position": [0, 0, 0.6], "components": { "ModelRenderer": {} } } ] } ] },
                        { "name": "Rifle", "active": false,
                          "components": {
                            "WeaponBehavior": {{Fields(rifle, """
                                "weaponMesh": "@Camera/Weapons/Rifle/Model", "muzzleFlash": "@Camera/Weapons/Rifle/Model/Muzzle",
                                "doReload": true, "semiAuto": true, "fireRate": 0.5, "reloadTime": 1.5, "bulletMask": 295937
                                """)}},
                            "AnimationController": {} },
                          "children": [ { "name": "Model", "position": [0.2, -0.2, 0.5], "components": { "AnimationController": {} },
                                          "children": [ { "name": "Muzzle", "position": [0, 0, 0.7], "components": { "ModelRenderer": {} } } ] } ] },
                      ] } ] },
                {{kit}}
              ] }
            """);
        _files.Add("scenes/L1.json", $$"""
            {
              "objects": [
                { "name": "GameManager", "components": { "GameManager": {
                    "TotalNumberOfBottles": {{targets}}, "T_NbrOfBults": {{bullets}}, "_BulletsToReload": {{reserve}}, "minutes": 5,
                    "txt_Bullet": "@Canvas/Bullet", "pnl_BulletMessage": "@Canvas/BulletMessage", "pnl_Failed": "@Canvas/Failed",
                    "_GameplayButtons": ["@Canvas/Fire"], "_ReloadAnim": "@Canvas/Reload:AnimationController", "_mycanvas": "@Canvas" } } },
                { "name": "Spawner", "components": { "LevelSpawn": { "_Player": "template:player", "SpawnPoint": "@SpawnPoint" } } },
                { "name": "SpawnPoint", "position": [0, 1, 0] },
                { "name": "Canvas", "components": { "Canvas": {} }, "children": [
                    { "name": "Bullet", "components": { "UiText": {} } },
                    { "name": "BulletMessage", "active": false }, { "name": "Failed", "active": false }, { "name": "Fire" },
                    { "name": "Reload", "components": { "AnimationController": { "enabled": false } } },
                ] },
                {{objects}}
              ],
            }
            """);
        Host = new GameHost(new HostOptions { Assets = _files, ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 5 });
        Host.Settings.SetInt(Prefs.SelectedGunId, gun);
        Host.LoadSceneNow("L1");
        Runner = new HeadlessHost(Host, 0.02f);
    }

    // The gun's base fields with the test's own fields laid over them.
    private static string Fields(string extra, string basic)
    {
        var merged = new Dictionary<string, string>();
        foreach (var text in new[] { basic, extra })
        {
            using var doc = System.Text.Json.JsonDocument.Parse("{" + text + "}");
            foreach (var p in doc.RootElement.EnumerateObject()) merged[p.Name] = p.Value.GetRawText();
        }
        return "{ " + string.Join(", ", merged.Select(kv => $"\"{kv.Key}\": {kv.Value}")) + " }";
    }

    public GameHost Host { get; }
    public HeadlessHost Runner { get; }
    public GameManager Gm => GameManager.Instance(Host.Scene)!;
    public float Now => Host.Time.SceneElapsed;
    public SceneObject Obj(string path) => Host.Scene!.Find(path)!;
    public SceneObject PlayerObj => Host.Scene!.FindByTag("Player")!;
    public FPSPlayer Player => PlayerObj.FindComponent<FPSPlayer>()!;
    public SmoothMouseLook Look => PlayerObj.Find("Camera")!.FindComponent<SmoothMouseLook>()!;
    public FPSRigidBodyWalker Walker => PlayerObj.FindComponent<FPSRigidBodyWalker>()!;
    public Ironsights Sights => PlayerObj.Find("Camera")!.FindComponent<Ironsights>()!;
    public WeaponBehavior Gun(string name) => PlayerObj.Find("Camera/Weapons/" + name)!.FindComponent<WeaponBehavior>()!;
    public string BulletText => Obj("Canvas/Bullet").FindComponent<Wingshot.Engine.UI.UiText>()!.Text;

    /// <summary>Runs until play is live (the gun is drawn at 2.2 s, play goes live at 3 s).</summary>
    public void GoLive() => Assert.True(Runner.RunUntil(_ => Gm.IsGameStart, 400));

    public void Seconds(float s) => Runner.RunSeconds(s);

    public void Hold(string button) => Host.Input.SetButton(button, true);

    public void Release(string button) => Host.Input.SetButton(button, false);

    /// <summary>Runs for <paramref name="seconds"/> and returns the scene times of the frames in which the gun fired.</summary>
    public List<float> Shots(WeaponBehavior gun, float seconds)
    {
        var shots = new List<float>();
        double last = gun.Trigger.lastFireTime;
        int frames = (int)MathF.Round(seconds / Runner.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Runner.Run(1);
            if (gun.Trigger.lastFireTime == last) continue;
            last = gun.Trigger.lastFireTime;
            shots.Add(Now);
        }
        return shots;
    }

    // Nothing to clean up now that the files live in memory; kept so every world is used alike.
    public void Dispose() { }
}

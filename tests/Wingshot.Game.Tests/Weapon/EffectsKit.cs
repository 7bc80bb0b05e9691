/*
 * Supplies the JSON text from which a WeaponWorld with visible and audible shot effects is built.
 * World joins the pieces: Kit gives the scene objects, Templates the prefabs its pool copies,
 * Effects the gun settings that point at both, and Sounds the clip names. The pieces refer to each
 * other by name and by pool position, so a change in one usually needs a matching change in
 * another.
 */
namespace Wingshot.Game.Tests.Weapon;

/// <summary>
/// The player's effects rig for <see cref="WeaponWorld"/>: an object pool (0 shells, 1 tracers,
/// 2 marks, 3 hit sounds), a sound utility, and effect objects for dirt, metal, water and flesh,
/// each with one burst emitter. Walls in front of the camera are made by <see cref="Wall"/>.
/// </summary>
internal static class EffectsKit
{
    /// <summary>
    /// Each name here is used in Effects or in the shell template, so rename them together.
    /// </summary>
    public static readonly string[] Sounds = ["dirt-hit", "metal-hit", "water-hit", "flesh-hit", "shell-clink"];

    /// <summary>
    /// Builds a new dictionary on every read, so a caller that changes its copy leaves other worlds
    /// alone. The keys are what Kit refers to after "template:".
    /// </summary>
    public static Dictionary<string, string> Templates => new()
    {
        ["shell"] = """
            { "name": "Shell", "layer": 2, "components": {
                "RigidBody": { "Mass": 0.02 }, "BoxCollider": { "Size": [0.02, 0.02, 0.05] }, "ShellEjection": { "shellSound": "shell-clink" } } }
            """,
        ["tracer"] = """{ "name": "Tracer", "components": { "Streak": {}, "BulletTracer": { "speed": 100, "streakLength": 5 } } }""",
        ["mark"] = """{ "name": "Mark", "children": [ { "name": "Decal", "components": { "Decal": { "Color": "#000000CC" }, "FadeOutDecals": { "markTime": 1, "fadeTime": 0.5 } } } ] }""",
        ["sound"] = """{ "name": "Sound", "components": { "AudioSource": {} } }""",
    };

    /// <summary>
    /// The order of the registry entries is their index: the sound player here asks for 3, and
    /// Effects uses 1 for tracers and 2 for marks, so inserting an entry shifts those numbers. The
    /// emitters do not play when activated, so particles appear only once something sets them off.
    /// The text ends in a comma because it is spliced into a list ahead of further objects.
    /// </summary>
    public static string Kit(int shells = 3, int tracers = 8, int marks = 3) => $$"""
        { "name": "Pool", "components": {
            "OzoObjectPool": { "objRegistry": [
              { "prefab": "template:shell", "poolSize": {{shells}}, "ignorePlayerCollision": true },
              { "prefab": "template:tracer", "poolSize": {{tracers}} },
              { "prefab": "template:mark", "poolSize": {{marks}} },
              { "prefab": "template:sound", "poolSize": 2 } ] },
            "PlayAudioAtPos": { "objRegIndex": 3 } } },
        { "name": "Fx", "children": [
            { "name": "Dirt", "children": [ { "name": "Dust", "components": { "ParticleEmitter": { "Rate": 4.5, "PlayWhenActivated": false, "MaxParticles": 50 } } } ] },
            { "name": "Metal", "children": [ { "name": "Sparks", "components": { "ParticleEmitter": { "Rate": 7, "PlayWhenActivated": false, "MaxParticles": 50 } } } ] },
            { "name": "Water", "children": [ { "name": "Splash", "components": { "ParticleEmitter": { "Rate": 5.5, "PlayWhenActivated": false, "MaxParticles": 50 } } } ] },
            { "name": "Flesh", "children": [ { "name": "Feathers", "components": { "ParticleEmitter": { "Rate": 3, "PlayWhenActivated": false, "MaxParticles": 50 } } } ] } ] },
        """;

    public const string Effects = """
        "dirtImpact": "@Fx/Dirt", "metalImpact": "@Fx/Metal", "waterImpact": "@Fx/Water", "fleshImpact": "@Fx/Flesh",
        "defaultImpactSounds": ["dirt-hit"], "metalImpactSounds": ["metal-hit"], "waterImpactSounds": ["water-hit"], "fleshImpactSounds": ["flesh-hit"],
        "dirtMarksID": [2], "metalMarksID": [2], "tracerPoolIndex": 1
        """;

    /// <summary>A wall across the view 6 units ahead (its face at z = 5.9), with a tag, a layer and maybe a trigger collider.</summary>
    public static string Wall(string tag = "", int layer = 0, bool trigger = false, float z = 6f) => $$"""
        { "name": "Wall", "tag": "{{tag}}", "layer": {{layer}}, "position": [0, 1.7, {{z}}],
          "components": { "BoxCollider": { "Size": [6, 6, 0.2], "IsTrigger": {{(trigger ? "true" : "false")}} } } },
        """;

    /// <summary>
    /// Small pool sizes can be passed to make a pool run out quickly, and effects can be replaced
    /// to leave a reference out. The budget is fixed at 20 bullets.
    /// </summary>
    public static WeaponWorld World(int gun = 0, string shotgun = "", string rifle = "", string objects = "", int shells = 3, int tracers = 8, int marks = 3, string effects = Effects) =>
        new(gun: gun, bullets: 20, shotgun: shotgun, rifle: rifle, objects: objects, effects: effects,
            kit: Kit(shells, tracers, marks), templates: Templates, sounds: Sounds);
}

using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;

namespace Wingshot.Game.Player;

/// <summary>
/// Copies of shells, marks and projectiles made once at level start and handed out in turn;
/// when all are out the oldest is taken again.
/// </summary>
public sealed class OzoObjectPool : Behaviour
{
    /// <summary>The object pool of <paramref name="scene"/>, or null in a scene without one.</summary>
    public static OzoObjectPool? instance(Scene? scene) => scene?.Registered<OzoObjectPool>();

    public Collider? FPSWalkerCapsule;
    public Transform? myTransform;
    public List<MultiDimensionalPool> objRegistry = [];

    protected override void OnCreate() => Scene!.Register(this);

    protected override void OnFirstFrame()
    {
        FPSWalkerCapsule = KitCamera.Control(Scene!)?.playerObj?.FindComponent<FPSRigidBodyWalker>()?.capsule;
        myTransform = Transform;
        foreach (var entry in objRegistry)
        {
            if (entry.prefab is null) continue;
            for (int i = 0; i < entry.poolSize; i++)
            {
                var copy = Scene!.Copy(entry.prefab, Transform.Position, Transform.Rotation);
                if (entry.ignorePlayerCollision && FPSWalkerCapsule is not null && copy.FindComponent<Collider>() is { } col)
                    Scene.GetSystem<PhysicsWorld>().IgnorePair(col, FPSWalkerCapsule);
                copy.Deactivate();
                entry.pooledObjs.Add(copy);
                copy.SetParent(Owner);
            }
        }
    }

    /// <summary>
    /// The pool of <paramref name="scene"/> when it can hand out a copy of entry <paramref name="objRegIndex"/>,
    /// else null: no pool in that scene, an index outside the registry, or an entry without a template
    /// and so without copies.
    /// </summary>
    public static OzoObjectPool? For(Scene? scene, int objRegIndex) =>
        instance(scene) is { } pool
        && (uint)objRegIndex < (uint)pool.objRegistry.Count && pool.objRegistry[objRegIndex].pooledObjs.Count > 0
            ? pool
            : null;

    public SceneObject SpawnPooledObj(int objRegIndex, Vector3 spawnPosition, Quaternion spawnRotation)
    {
        var entry = objRegistry[objRegIndex];
        var obj = entry.pooledObjs[entry.nextActive];
        obj.Activate();
        obj.Transform.Place(spawnPosition, spawnRotation);
        entry.nextActive = entry.nextActive + 1 >= entry.pooledObjs.Count ? 0 : entry.nextActive + 1;
        return obj;
    }

    public SceneObject? RecyclePooledObj(int objRegIndex, SceneObject obj)
    {
        var entry = objRegistry[objRegIndex];
        if (!entry.pooledObjs.Contains(obj)) return null;
        obj.SetParent(Owner);
        obj.Deactivate();
        return obj;
    }
}

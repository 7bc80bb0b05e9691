using Wingshot.Engine;
using Wingshot.Engine.Particles;

namespace Wingshot.Game.Targets;

/// <summary>Settings of a breakable scene object; nothing acts on them yet.</summary>
public sealed class BreakObject : Behaviour
{
    public Transform? fragments;
    public float waitForRemoveCollider = 1f;
    public float waitForRemoveRigid = 10f;
    public float waitForDestroy = 2f;
    public float explosiveForce = 350f;
    public float durability = 5f;
    public ParticleEmitter? breakParticles;
    public bool mouseClickDestroy;
    public Transform? fragmentd;
    public bool broken;
}

using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>Settings for scattering copies of a template over the ground; nothing acts on them yet.</summary>
public sealed class TerrainRand : Behaviour
{
    public SceneObject? template;
    public int count = 1000;
    public float randomRotationX;
    public float randomRotationY;
    public float randomRotationZ;
}

// Temporary stand-ins for engine services being built in parallel; removed when they land.
#pragma warning disable CS1591
namespace Wingshot.Engine.Audio
{
    public class AudioSource : Wingshot.Engine.Component { public float Volume { get; set; } = 1; public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { } }
    public sealed class AudioClip;
}
namespace Wingshot.Engine.Physics
{
    public sealed class RigidBody : Wingshot.Engine.Component { public bool IsKinematic { get; set; } public bool FreezeRotationX { get; set; } public bool FreezeRotationY { get; set; } public bool FreezeRotationZ { get; set; } }
    public abstract class Collider : Wingshot.Engine.Component;
    public sealed class Collision { public Collider Collider { get; } = null!; public Wingshot.Engine.SceneObject Object => Collider.Owner; }
}

// Temporary stand-ins for engine services being built in parallel; removed when they land.
#pragma warning disable CS1591
namespace Wingshot.Engine.UI
{
    public enum CanvasRenderMode { ScreenOverlay, CameraSpace }
    public class UiText : Wingshot.Engine.Component { public string Text { get; set; } = ""; }
    public class UiImage : Wingshot.Engine.Component;
    public class UiButton : Wingshot.Engine.Component;
    public class Canvas : Wingshot.Engine.Component { public CanvasRenderMode RenderMode; public Wingshot.Engine.SceneObject? WorldCamera; public float PlaneDistance; }
}
namespace Wingshot.Engine.Audio
{
    public sealed class AudioClip
    {
        public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = 48000) => Name = name;
        public string Name { get; }
    }
    public sealed class AudioMixer { public double AudioClock => 0; }
    public class AudioSource : Wingshot.Engine.Component
    {
        public AudioClip? Clip;
        public float SpatialBlend;
        public float Volume { get; set; } = 1;
        public float Pitch { get; set; } = 1;
        public float Pan { get; set; }
        public bool IsPlaying => false;
        public void Play() { }
        public object? PlayOneShot(AudioClip clip, float volumeScale = 1f) => null;
        public void PlayScheduled(double clockTime) { }
        public void Stop() { }
    }
}
namespace Wingshot.Engine.Animation
{
    public sealed class AnimationController : Wingshot.Engine.Component
    {
        public float Speed = 1f;
        public void SetBool(string name, bool value) { }
        public bool GetBool(string name) => false;
        public void SetTrigger(string name) { }
        public void ResetTrigger(string name) { }
        public bool IsTriggerSet(string name) => false;
        public float NormalizedTime(int layer = 0) => 0f;
    }
}
namespace Wingshot.Engine.Particles
{
    public sealed class ParticleEmitter : Wingshot.Engine.Component
    {
        public float Rate = 10f;
        public int Emit(int count) => 0;
    }
}
namespace Wingshot.Engine.Rendering
{
    public sealed class Camera : Wingshot.Engine.Component
    {
        public const string MainCameraTag = "MainCamera";
        public float FieldOfView { get; set; } = 60f;
        public float NearClip { get; set; } = 0.1f;
    }
    public sealed class Light : Wingshot.Engine.Component { public float Intensity { get; set; } = 1f; }
    public sealed class Material
    {
        public const string ColorProperty = "_Color";
        public Material(string name = "Material") => Name = name;
        public string Name { get; set; }
        public Wingshot.Engine.Color GetColor(string name) => Wingshot.Engine.Color.Black;
        public void SetColor(string name, Wingshot.Engine.Color value) { }
    }
    public sealed class ModelRenderer : Wingshot.Engine.Component
    {
        public Material[] Materials { get; set; } = [];
        public Material Material { get => Materials[0]; set => Materials = [value]; }
    }
}
namespace Wingshot.Engine.Physics
{
    using System.Numerics;
    public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
    public enum TriggerHits { Include, Exclude }
    public static class LayerMask
    {
        public const int All = ~0;
        public static int Without(int mask, int layer) => mask & ~(1 << layer);
    }
    public abstract class Collider : Wingshot.Engine.Component
    {
        public bool IsTrigger { get; set; }
        public int Layer => Owner.Layer;
        public RigidBody? AttachedBody => null;
    }
    public sealed class CapsuleCollider : Collider
    {
        public float Radius { get; set; } = 0.5f;
        public float Height { get; set; } = 2f;
    }
    public sealed class RigidBody : Wingshot.Engine.Component
    {
        public bool UseGravity { get; set; } = true;
        public Vector3 Velocity { get; set; }
        public Vector3 AngularVelocity { get; set; }
        public float MaxAngularVelocity { get; set; } = 7f;
        public bool FreezeRotation { get; set; }
        public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
        public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) { }
        public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
    }
    public readonly struct CastHit
    {
        public Collider Collider => null!;
        public RigidBody? Body => Collider.AttachedBody;
        public Wingshot.Engine.Transform Transform => Body?.Transform ?? Collider.Transform;
        public Wingshot.Engine.SceneObject Object => Collider.Owner;
        public Vector3 Point => default;
        public Vector3 Normal => default;
        public float Distance => 0f;
    }
    public sealed class PhysicsWorld : Wingshot.Engine.SceneSystem
    {
        public bool CastRay(Vector3 origin, Vector3 direction, out CastHit hit, float maxDistance = float.PositiveInfinity,
            int layerMask = LayerMask.All, TriggerHits triggers = TriggerHits.Include) { hit = default; return false; }
        public bool CastSphere(Vector3 origin, float radius, Vector3 direction, out CastHit hit, float maxDistance = float.PositiveInfinity,
            int layerMask = LayerMask.All, TriggerHits triggers = TriggerHits.Include) { hit = default; return false; }
        public bool CastLine(Vector3 from, Vector3 to, out CastHit hit, int layerMask = LayerMask.All, TriggerHits triggers = TriggerHits.Include) { hit = default; return false; }
        public void IgnorePair(Collider a, Collider b, bool ignore = true) { }
    }
}
namespace Wingshot.Engine.Platform
{
    public enum NetworkReach { None, MobileData, LocalNetwork }
    public interface INetworkReachability { NetworkReach Reach { get; } }
    public interface IInterstitialAds { void Load(string placement); void Show(string placement); }
}

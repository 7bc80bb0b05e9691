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
    public class AudioSource : Wingshot.Engine.Component { public float Volume { get; set; } = 1; public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { } }
    public sealed class AudioClip;
}
namespace Wingshot.Engine.Animation
{
    public class AnimationController : Wingshot.Engine.Component { public void SetBool(string name, bool value) { } public bool GetBool(string name) => false; }
}
namespace Wingshot.Engine.Platform
{
    public enum NetworkReach { None, MobileData, LocalNetwork }
    public interface INetworkReachability { NetworkReach Reach { get; } }
    public interface IInterstitialAds { void Load(string placement); void Show(string placement); }
}
namespace Wingshot.Engine.Physics
{
    public sealed class RigidBody : Wingshot.Engine.Component { public bool IsKinematic { get; set; } public bool FreezeRotationX { get; set; } public bool FreezeRotationY { get; set; } public bool FreezeRotationZ { get; set; } }
    public abstract class Collider : Wingshot.Engine.Component;
    public sealed class Collision { public Collider Collider { get; } = null!; public Wingshot.Engine.SceneObject Object => Collider.Owner; }
}

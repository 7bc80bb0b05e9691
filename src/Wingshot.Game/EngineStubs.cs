// Temporary stand-ins for engine services being built in parallel; removed when they land.
#pragma warning disable CS1591
namespace Wingshot.Engine.Audio
{
    public class AudioSource : Wingshot.Engine.Component { public float Volume { get; set; } = 1; public string? Clip; public bool Loop; public bool PlayOnEnable; public float SpatialBlend; public float MinDistance = 1f; public float MaxDistance = 60f; public float Pitch { get; set; } = 1; public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { } }
    public sealed class AudioListener : Wingshot.Engine.Component;
    public sealed class AudioClip;
}

using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Audio;

namespace Wingshot.Game.Player;

/// <summary>
/// The kit's sound utility: plays a clip once at a point on one of the pool's audio objects,
/// handed out in turn like every pooled object. Sits on the pool's object.
/// </summary>
public sealed class PlayAudioAtPos : Behaviour
{
    /// <summary>The sound utility of <paramref name="scene"/>, or null in a scene without one.</summary>
    public static PlayAudioAtPos? instance(Scene? scene) => scene?.Registered<PlayAudioAtPos>();

    /// <summary>Pool entry of the audio objects (each carries an audio source).</summary>
    public int objRegIndex;

    protected override void OnCreate() => Scene!.Register(this);

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="pos"/> in <paramref name="scene"/>; returns the source used, or null without a pool.</summary>
    public static AudioSource? PlayClipAt(Scene? scene, AudioClip clip, Vector3 pos, float vol, float blend, float pitch, float minDist, float maxDist)
    {
        if (instance(scene) is not { } utility || OzoObjectPool.For(scene, utility.objRegIndex) is not { } pool) return null;
        var obj = pool.SpawnPooledObj(utility.objRegIndex, pos, Quaternion.Identity);
        if (obj.FindComponent<AudioSource>() is not { } source) return null;
        source.Clip = clip;
        source.Volume = vol;
        source.Spatial = blend;
        source.Pitch = pitch;
        source.MinDistance = minDist;
        source.MaxDistance = maxDist;
        source.Play();
        return source;
    }
}

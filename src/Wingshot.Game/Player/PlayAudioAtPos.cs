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
    /// <summary>The utility of the current level.</summary>
    public static PlayAudioAtPos? instance;

    /// <summary>Pool entry of the audio objects (each carries an audio source).</summary>
    public int objRegIndex;

    protected override void OnCreate() => instance = this;

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="pos"/>; returns the source used, or null without a pool.</summary>
    public static AudioSource? PlayClipAt(AudioClip clip, Vector3 pos, float vol, float blend, float pitch, float minDist, float maxDist)
    {
        if (instance is not { Scene.IsUnloaded: false } utility || OzoObjectPool.For(utility.Scene, utility.objRegIndex) is not { } pool) return null;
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

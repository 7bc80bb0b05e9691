using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Weapon;

/// <summary>
/// Where one shot went, as the scene hears it: the line from the muzzle to the point it reached,
/// how loud it was (the gun's alarm scale) and whether it downed anything.
/// </summary>
public readonly record struct ShotHeard(Vector3 From, Vector3 To, float Loudness, bool Downed)
{
    /// <summary>The shortest distance from <paramref name="point"/> to the shot's line.</summary>
    public float DistanceTo(Vector3 point)
    {
        var line = To - From;
        float len2 = line.LengthSquared();
        float t = len2 < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(point - From, line) / len2, 0f, 1f);
        return Vector3.Distance(point, From + line * t);
    }

    /// <summary>The point of the shot's line nearest <paramref name="point"/>.</summary>
    public Vector3 NearestTo(Vector3 point)
    {
        var line = To - From;
        float len2 = line.LengthSquared();
        float t = len2 < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(point - From, line) / len2, 0f, 1f);
        return From + line * t;
    }
}

/// <summary>Something in the scene that hears shots (a bird that may take fright).</summary>
public interface IShotListener
{
    void HearShot(in ShotHeard shot);
}

/// <summary>
/// The scene's one place where shots are told: each shot reports itself once, after its hits,
/// and whatever listens decides for itself what to do. The gun knows nothing of who listens.
/// </summary>
public sealed class ShotNoise
{
    private readonly List<IShotListener> _listeners = [];

    /// <summary>The scene's shot noise, made on first use.</summary>
    public static ShotNoise For(Scene scene)
    {
        if (scene.Registered<ShotNoise>() is { } noise) return noise;
        noise = new ShotNoise();
        scene.Register(noise);
        return noise;
    }

    public void Listen(IShotListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void Stop(IShotListener listener) => _listeners.Remove(listener);

    /// <summary>Tells every listener about one shot.</summary>
    public void Tell(in ShotHeard shot)
    {
        // Last first, so a listener that stops listening as it hears takes no other's turn; one that
        // starts listening meanwhile hears the next shot. Nothing is made per shot.
        for (int i = _listeners.Count - 1; i >= 0; i--)
            if (i < _listeners.Count) _listeners[i].HearShot(shot);
    }
}

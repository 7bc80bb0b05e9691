using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>
/// The scene's birds as flocks: whether birds react to shots at all in this level, and for each kind
/// the birds of it that have been flushed, which regroup round one point beyond where they sat.
/// </summary>
public sealed class BirdFlocks
{
    /// <summary>Birds take fright at shots; a level that teaches on sitting birds turns this off.</summary>
    public bool React = true;

    // One flock a kind, made the first time a bird of it is flushed: a shot makes nothing new.
    private readonly Flock?[] _flocks = new Flock?[Enum.GetValues<BirdsName>().Length];

    /// <summary>The scene's flocks, made on first use.</summary>
    public static BirdFlocks For(Scene scene)
    {
        if (scene.Registered<BirdFlocks>() is { } flocks) return flocks;
        flocks = new BirdFlocks();
        scene.Register(flocks);
        return flocks;
    }

    /// <summary>Adds a flushed bird to its kind's flock, which draws off from the latest shooter.</summary>
    internal Flock Join(BirdsName kind, BirdAlarm bird, Vector3 shooter)
    {
        int i = Math.Clamp((int)kind, 0, _flocks.Length - 1);
        var flock = _flocks[i] ??= new Flock();
        if (!flock.Members.Contains(bird)) flock.Members.Add(bird);
        flock.Shooter = shooter;
        return flock;
    }

    /// <summary>Flushed birds of one kind: they circle one point once they have scattered.</summary>
    internal sealed class Flock
    {
        public readonly List<BirdAlarm> Members = [];
        public Vector3 Shooter;

        /// <summary>
        /// Beyond the middle of where the members sat, away from the gun by their scatter distance,
        /// as high as the highest of them climbs: a flock draws off from the shooter, never over them.
        /// </summary>
        public Vector3 Centre
        {
            get
            {
                var sum = Vector3.Zero;
                float up = 0f, off = 0f;
                foreach (var m in Members)
                {
                    sum += m.Perch;
                    up = MathF.Max(up, m.Perch.Y + m.ClimbHeight);
                    off = MathF.Max(off, m.ScatterRadius);
                }
                var mid = Members.Count > 0 ? sum / Members.Count : Vector3.Zero;
                var away = new Vector3(mid.X - Shooter.X, 0f, mid.Z - Shooter.Z);
                if (away.LengthSquared() > 1e-4f) mid += Vector3.Normalize(away) * off;
                return new Vector3(mid.X, up, mid.Z);
            }
        }
    }
}

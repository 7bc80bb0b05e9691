using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>
/// The scene's birds as flocks: whether birds react to shots at all in this level, and the birds of
/// one kind that one shot flushed, which regroup round a point above where they sat.
/// </summary>
public sealed class BirdFlocks
{
    /// <summary>Birds take fright at shots; a level that teaches on sitting birds turns this off.</summary>
    public bool React = true;

    private readonly Dictionary<(int Shot, BirdsName Kind), Flock> _flocks = [];

    /// <summary>The scene's flocks, made on first use.</summary>
    public static BirdFlocks For(Scene scene)
    {
        if (scene.Registered<BirdFlocks>() is { } flocks) return flocks;
        flocks = new BirdFlocks();
        scene.Register(flocks);
        return flocks;
    }

    internal Flock Join(int shot, BirdsName kind, BirdAlarm bird, Vector3 shooter)
    {
        if (!_flocks.TryGetValue((shot, kind), out var flock)) _flocks[(shot, kind)] = flock = new Flock(shooter);
        flock.Members.Add(bird);
        return flock;
    }

    /// <summary>Birds flushed together: they circle one point once they have scattered.</summary>
    internal sealed class Flock(Vector3 shooter)
    {
        public readonly List<BirdAlarm> Members = [];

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
                var away = new Vector3(mid.X - shooter.X, 0f, mid.Z - shooter.Z);
                if (away.LengthSquared() > 1e-4f) mid += Vector3.Normalize(away) * off;
                return new Vector3(mid.X, up, mid.Z);
            }
        }
    }
}

using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>Angle and easing helpers shared by the player kit and the weapon.</summary>
public static class KitMath
{
    /// <summary>The shortest signed angle in degrees from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float ShortestTurn(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>A critically damped spring step toward <paramref name="target"/>; the velocity is carried by the caller.</summary>
    public static float SpringTo(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // No overshoot past the target.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    /// <summary>The spring step along the shorter arc.</summary>
    public static float SpringToAngle(float current, float target, ref float velocity, float smoothTime, float dt) =>
        SpringTo(current, current + ShortestTurn(current, target), ref velocity, smoothTime, dt);

    /// <summary>The shortest turn that takes direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion TurnBetween(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            // Opposite: half a turn about any axis square to both.
            var axis = Vector3.Cross(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>A rotation whose forward axis is <paramref name="forward"/>, upright unless it points straight up or down.</summary>
    public static Quaternion Facing(Vector3 forward)
    {
        var f = Vector3.Normalize(forward);
        return EulerMath.Facing(f, MathF.Abs(f.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY);
    }

    /// <summary>Turns a transform about a world axis through a world point by <paramref name="degrees"/>.</summary>
    public static void RotateAround(Transform t, Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * EulerMath.Deg2Rad);
        t.Place(point + Vector3.Transform(t.Position - point, q), Quaternion.Normalize(q * t.Rotation));
    }
}

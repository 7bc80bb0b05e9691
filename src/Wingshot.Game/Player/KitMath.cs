namespace Wingshot.Game.Player;

/// <summary>Angle and easing helpers shared by the player kit and the weapon.</summary>
public static class KitMath
{
    /// <summary>The shortest signed angle in degrees from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>A critically damped spring step toward <paramref name="target"/>; the velocity is carried by the caller.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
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
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float dt) =>
        SmoothDamp(current, current + DeltaAngle(current, target), ref velocity, smoothTime, dt);

    /// <summary>Moves a value by at most <paramref name="maxDelta"/> toward a target.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}

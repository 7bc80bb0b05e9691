using System.Numerics;

namespace Wingshot.Engine;

/// <summary>Conversions between quaternions and Euler angles (degrees, applied z, then x, then y).</summary>
public static class EulerMath
{
    /// <summary>Degrees to radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Radians to degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The rotation that applies z, then x, then y (degrees).</summary>
    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The rotation that applies z, then x, then y (degrees).</summary>
    public static Quaternion FromEuler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        // Vector3.Transform(v, a * b) applies b first.
        return qy * qx * qz;
    }

    /// <summary>Euler angles in degrees of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        float sx = Math.Clamp(-f.Y, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) > 0.99999f)
        {
            // Looking straight up or down: roll and yaw share an axis, so fold it all into yaw.
            var r = Vector3.Transform(Vector3.UnitX, q);
            y = MathF.Atan2(-r.Z, r.X);
            z = 0f;
        }
        else
        {
            y = MathF.Atan2(f.X, f.Z);
            var qyx = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x);
            var qz = Quaternion.Inverse(qyx) * q;
            z = 2f * MathF.Atan2(qz.Z, qz.W);
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 359.9995f ? 0f : a;
    }

    /// <summary>The rotation whose forward axis points along <paramref name="forward"/>.</summary>
    public static Quaternion Facing(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitX, f).LengthSquared() > 1e-10f ? Vector3.UnitX : Vector3.UnitZ;
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the images of the local axes, as System.Numerics row-vector matrices expect.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}

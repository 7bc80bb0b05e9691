using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// Matrices from the engine's left-handed world (+Z forward) to OpenGL's right-handed view
/// (-Z forward). The view mirrors Z, so triangles are stored with the opposite turn (see
/// MeshData). All matrices here are System.Numerics row-vector matrices; raylib wants them
/// transposed (<see cref="ToRaylib"/>).
/// </summary>
public static class ViewMath
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to GL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var camera = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(camera, out var view);
        return view * MirrorZ;
    }

    /// <summary>A GL perspective projection (depth -1 to 1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * EulerMath.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>The layout raylib expects.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Where a world point lands on screen, from (0, 0) top left to (1, 1) bottom right; null behind the camera.</summary>
    public static Vector2? ToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        if (clip.W <= 0f) return null;
        return new Vector2(clip.X / clip.W * 0.5f + 0.5f, 0.5f - clip.Y / clip.W * 0.5f);
    }
}

using System.Numerics;

namespace Wingshot.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles from primitives into a <see cref="MeshData"/>. Primitives are
/// generated in a unit space and placed by a matrix (scale, rotation, offset).
/// </summary>
public sealed class MeshBuilder
{
    private readonly Corners<Vector3> _positions;
    private readonly Corners<Vector3> _normals;
    private readonly Corners<uint> _colors;

    /// <summary>An empty builder with room for <paramref name="triangles"/> triangles before it grows.</summary>
    public MeshBuilder(int triangles = 0)
    {
        _positions = new(triangles * 3);
        _normals = new(triangles * 3);
        _colors = new(triangles * 3);
    }

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Adds one triangle whose corners a, b, c turn so that cross(b - a, c - a) points outward.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return;
        n /= len;
        // Stored as a, c, b: the view mirror turns this back into a front face.
        uint packed = MeshData.Pack(color);
        _positions.Add(a); _positions.Add(c); _positions.Add(b);
        for (int i = 0; i < 3; i++) { _normals.Add(n); _colors.Add(packed); }
    }

    /// <summary>Adds a primitive placed by <paramref name="place"/> (row-vector matrix).</summary>
    public void AddShape(ShapeKind kind, Vector3 size, Matrix4x4 place, Color color, int segments = 12)
    {
        segments = Math.Clamp(segments, 3, 64);
        switch (kind)
        {
            case ShapeKind.Box: Box(Matrix4x4.CreateScale(size) * place, color); break;
            case ShapeKind.Sphere: Sphere(Matrix4x4.CreateScale(size) * place, color, segments); break;
            case ShapeKind.Cylinder: Cylinder(Matrix4x4.CreateScale(size) * place, color, segments, 0.5f); break;
            case ShapeKind.Cone: Cylinder(Matrix4x4.CreateScale(size) * place, color, segments, 0f); break;
            case ShapeKind.Capsule: Capsule(size.X * 0.5f, Math.Max(size.Y, size.X), place, color, segments); break;
            case ShapeKind.Plane: Plane(Matrix4x4.CreateScale(size.X, 1f, size.Z) * place, color); break;
        }
    }

    /// <summary>Adds every triangle of another mesh, placed by a matrix.</summary>
    public void AddMesh(MeshData mesh, Matrix4x4 place, Color tint)
    {
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var a = Vector3.Transform(mesh.Positions[i], place);
            var c = Vector3.Transform(mesh.Positions[i + 1], place);
            var b = Vector3.Transform(mesh.Positions[i + 2], place);
            var col = MeshData.Unpack(mesh.Colors[i]);
            AddTriangle(a, b, c, new Color(col.R * tint.R, col.G * tint.G, col.B * tint.B, col.A * tint.A));
        }
    }

    /// <summary>The mesh built so far.</summary>
    public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _colors.ToArray());

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    private void Box(Matrix4x4 m, Color color)
    {
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        const float h = 0.5f;
        var c = new[] { P(-h, -h, -h), P(h, -h, -h), P(h, h, -h), P(-h, h, -h), P(-h, -h, h), P(h, -h, h), P(h, h, h), P(-h, h, h) };
        Quad(c[0], c[3], c[2], c[1], color); // -Z
        Quad(c[4], c[5], c[6], c[7], color); // +Z
        Quad(c[0], c[4], c[7], c[3], color); // -X
        Quad(c[1], c[2], c[6], c[5], color); // +X
        Quad(c[3], c[7], c[6], c[2], color); // +Y
        Quad(c[0], c[1], c[5], c[4], color); // -Y
        FixOutward(m, 12);
    }

    private void Plane(Matrix4x4 m, Color color)
    {
        Vector3 P(float x, float z) => Vector3.Transform(new Vector3(x, 0, z), m);
        Quad(P(-0.5f, -0.5f), P(-0.5f, 0.5f), P(0.5f, 0.5f), P(0.5f, -0.5f), color);
    }

    private void Sphere(Matrix4x4 m, Color color, int segments)
    {
        int rings = Math.Max(2, segments / 2);
        Vector3 P(int ring, int seg)
        {
            float theta = MathF.PI * ring / rings;
            float phi = 2f * MathF.PI * seg / segments;
            return Vector3.Transform(new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * 0.5f, m);
        }
        int start = _positions.Count;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s); var b = P(r, s + 1); var c = P(r + 1, s + 1); var d = P(r + 1, s);
                if (r == 0) AddTriangle(a, c, d, color);
                else if (r == rings - 1) AddTriangle(a, b, d, color);
                else Quad(a, b, c, d, color);
            }
        FixOutward(m, (_positions.Count - start) / 3);
    }

    private void Cylinder(Matrix4x4 m, Color color, int segments, float topRadius)
    {
        int start = _positions.Count;
        Vector3 P(float r, float y, int seg)
        {
            float phi = 2f * MathF.PI * seg / segments;
            return Vector3.Transform(new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi)), m);
        }
        var top = Vector3.Transform(new Vector3(0, 0.5f, 0), m);
        var bottom = Vector3.Transform(new Vector3(0, -0.5f, 0), m);
        for (int s = 0; s < segments; s++)
        {
            var b0 = P(0.5f, -0.5f, s); var b1 = P(0.5f, -0.5f, s + 1);
            if (topRadius > 0f)
            {
                var t0 = P(topRadius, 0.5f, s); var t1 = P(topRadius, 0.5f, s + 1);
                Quad(b0, t0, t1, b1, color);
                AddTriangle(top, t1, t0, color);
            }
            else AddTriangle(b0, top, b1, color);
            AddTriangle(bottom, b0, b1, color);
        }
        FixOutward(m, (_positions.Count - start) / 3);
    }

    private void Capsule(float radius, float height, Matrix4x4 m, Color color, int segments)
    {
        int start = _positions.Count;
        int half = Math.Max(2, segments / 4);
        float body = height * 0.5f - radius;
        Vector3 P(int ring, int seg)
        {
            // Rings 0..half are the top cap, half+1..2*half+1 the bottom cap.
            bool topCap = ring <= half;
            float theta = MathF.PI * 0.5f * (topCap ? ring : ring - 1) / half;
            float phi = 2f * MathF.PI * seg / segments;
            float y = MathF.Cos(theta) * radius + (topCap ? body : -body);
            return Vector3.Transform(new Vector3(MathF.Sin(theta) * MathF.Cos(phi) * radius, y, MathF.Sin(theta) * MathF.Sin(phi) * radius), m);
        }
        int rings = 2 * half + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s); var b = P(r, s + 1); var c = P(r + 1, s + 1); var d = P(r + 1, s);
                if (r == 0) AddTriangle(a, c, d, color);
                else if (r == rings - 1) AddTriangle(a, b, d, color);
                else Quad(a, b, c, d, color);
            }
        FixOutward(m, (_positions.Count - start) / 3);
    }

    // Primitives are convex: any triangle facing the centre is turned around, so generators and
    // mirrored placements (negative scale) never leave a face inside out.
    private void FixOutward(Matrix4x4 m, int triangles)
    {
        var centre = Vector3.Transform(Vector3.Zero, m);
        int first = _positions.Count - triangles * 3;
        for (int i = first; i < _positions.Count; i += 3)
        {
            var mid = (_positions[i] + _positions[i + 1] + _positions[i + 2]) / 3f;
            if (Vector3.Dot(_normals[i], mid - centre) >= 0f) continue;
            (_positions[i + 1], _positions[i + 2]) = (_positions[i + 2], _positions[i + 1]);
            for (int k = 0; k < 3; k++) _normals[i + k] = -_normals[i + k];
        }
    }
}

/// <summary>
/// A growing array of corner data. Built with room for exactly what is added, its array becomes the mesh's
/// own without a copy (a whole level's merged scenery is megabytes). Only a full array is handed over, so
/// anything added after grows into a fresh one.
/// </summary>
internal sealed class Corners<T>(int capacity)
{
    private T[] _items = capacity > 0 ? new T[capacity] : [];

    public int Count { get; private set; }

    public ref T this[int i] => ref _items.AsSpan(0, Count)[i];

    public void Add(T item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, Math.Max(Count * 2, 12));
        _items[Count++] = item;
    }

    /// <summary>The items as an array of their exact length: the array itself when it is full.</summary>
    public T[] ToArray() => Count == _items.Length ? _items : _items.AsSpan(0, Count).ToArray();
}

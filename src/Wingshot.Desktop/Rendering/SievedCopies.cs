using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wingshot.Engine.Rendering;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// A model mesh drawn copy by copy with only the triangles that can show in each: those facing the eye and, on a
/// target of one sample a pixel, those that reach a pixel centre (a far bird's eye or beak draws nothing, yet
/// each of its corners is shaded). Each copy drawn in a frame has an upload of its own, so choosing the next
/// copy's triangles never waits on the last one's draw.
/// </summary>
internal sealed unsafe class SievedCopies : IDisposable
{
    // The margin, in pixels, by which a triangle counts as reaching a centre: the processor's sums and the
    // renderer's fixed-point steps differ in the last places.
    private const float Margin = 0.02f;

    private readonly MeshData _data;
    private readonly Vector4[] _planes;
    private readonly List<Slot> _slots = new(4);
    private ushort[] _indices = [];
    private Vector3[] _corners = [];
    // The corners of the copy being chosen, on screen in pixels (z: 1 when behind the eye).
    private Vector3[] _screen = [];
    private int _frame = -1, _used;

    public SievedCopies(MeshData data)
    {
        _data = data;
        int tris = data.TriangleCount;
        _planes = new Vector4[tris];
        var pos = data.Positions;
        for (int t = 0; t < tris; t++)
        {
            Vector3 a = pos[t * 3], c1 = pos[t * 3 + 1], c2 = pos[t * 3 + 2];
            var c = Vector3.Cross(c1 - a, c2 - a);
            _planes[t] = new Vector4(c, -Vector3.Dot(c, a));
        }
    }

    /// <summary>
    /// Chooses and uploads the triangles of one copy placed by <paramref name="world"/> (the engine's row-vector form),
    /// seen from <paramref name="eyeWorld"/> through <paramref name="viewProjection"/> on a target of the given size;
    /// <paramref name="pixels"/> when a triangle reaching no pixel centre may be left out. False when nothing shows.
    /// </summary>
    public bool Choose(GpuMeshes gpu, int frame, in Matrix4x4 world, Vector3 eyeWorld, in Matrix4x4 viewProjection, bool pixels, int width, int height, out Mesh send)
    {
        if (frame != _frame) { _frame = frame; _used = 0; }
        if (_used == _slots.Count) AddSlot(gpu);
        var slot = _slots[_used];
        send = slot.Mesh;
        if (!Matrix4x4.Invert(world, out var toLocal)) return false;
        var eye = Vector3.Transform(eyeWorld, toLocal);
        float flip = world.GetDeterminant() < 0f ? -1f : 1f;
        if (pixels)
        {
            var mvp = world * viewProjection;
            for (int i = 0; i < _corners.Length; i++)
            {
                var c = Vector4.Transform(new Vector4(_corners[i], 1f), mvp);
                _screen[i] = c.W <= 1e-6f ? new Vector3(0f, 0f, 1f)
                    : new Vector3((c.X / c.W * 0.5f + 0.5f) * width, (c.Y / c.W * 0.5f + 0.5f) * height, 0f);
            }
        }
        var chosen = (ushort*)slot.Chosen;
        bool changed = false;
        var all = _indices;
        int n = 0;
        for (int t = 0; t < _planes.Length; t++)
        {
            var q = _planes[t];
            if (flip * (q.X * eye.X + q.Y * eye.Y + q.Z * eye.Z + q.W) > 0f) continue;
            ushort i0 = all[t * 3], i1 = all[t * 3 + 1], i2 = all[t * 3 + 2];
            if (pixels)
            {
                Vector3 a = _screen[i0], b = _screen[i1], c = _screen[i2];
                bool behind = a.Z + b.Z + c.Z > 0f;
                if (!behind && !TriangleCensus.CoversPixelCentre(new(a.X, a.Y), new(b.X, b.Y), new(c.X, c.Y), width, height, Margin)) continue;
            }
            changed |= ChosenIndices.Put(chosen, n, i0, i1, i2);
            n += 3;
        }
        if (n == 0) return false;
        _used++;
        ChosenIndices.Send(ref send, chosen, n, changed, ref slot.Uploaded);
        return true;
    }

    /// <summary>
    /// Makes the first copy's upload now, with the model's other uploads, so a copy turning to this detail in the
    /// middle of a hunt makes nothing.
    /// </summary>
    public void Prepare(GpuMeshes gpu)
    {
        if (_slots.Count == 0) AddSlot(gpu);
    }

    private void AddSlot(GpuMeshes gpu)
    {
        var mesh = gpu.UploadDynamic(_data);
        if (_slots.Count == 0)
        {
            _indices = new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3).ToArray();
            _corners = new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount).ToArray();
            _screen = new Vector3[_corners.Length];
        }
        _slots.Add(new Slot(mesh, (nint)NativeMemory.Alloc((nuint)_indices.Length, sizeof(ushort))));
    }

    public void Dispose()
    {
        foreach (var slot in _slots)
        {
            Raylib.UnloadMesh(slot.Mesh);
            NativeMemory.Free((void*)slot.Chosen);
        }
        _slots.Clear();
    }

    // One copy's upload, the indices last chosen for it, and how many of them the upload holds (none yet).
    private sealed class Slot(Mesh mesh, nint chosen)
    {
        public readonly Mesh Mesh = mesh;
        public readonly nint Chosen = chosen;
        public int Uploaded = -1;
    }
}

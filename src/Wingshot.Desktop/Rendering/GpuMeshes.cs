using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wingshot.Engine.Rendering;

namespace Wingshot.Desktop.Rendering;

/// <summary>Uploads each <see cref="MeshData"/> once and hands back the GPU mesh.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<MeshData, Mesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ModelAsset, Mesh[][][]> _models = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshData, GpuPiece[]> _pieces = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshData, SievedMesh> _sieved = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshData, SievedCopies> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly SharedCorners _corners = new();

    // About this many triangles a piece: the cost of a draw call against that of sending triangles out of view.
    private const int TrianglesPerPiece = 1500;

    /// <summary>The GPU mesh of <paramref name="data"/>, uploaded on first use; a fresh upload is added to <paramref name="uploads"/> when given.</summary>
    public Mesh Get(MeshData data, List<MeshData>? uploads = null)
    {
        if (_meshes.TryGetValue(data, out var mesh)) return mesh;
        mesh = Upload(data);
        _meshes[data] = mesh;
        uploads?.Add(data);
        return mesh;
    }

    /// <summary>The GPU meshes of every part of a model, indexed [detail][part][mesh] (see <see cref="MeshDetail"/>).</summary>
    public Mesh[][][] Get(ModelAsset model)
    {
        if (_models.TryGetValue(model, out var all)) return all;
        _models[model] = all = Upload(model);
        return all;
    }

    // Apart from the lookup above, so the lookup allocates nothing (a lambda here would make its closure on every call).
    private Mesh[][][] Upload(ModelAsset model)
    {
        var all = new Mesh[DetailCount][][];
        for (int d = 0; d < DetailCount; d++)
        {
            all[d] = new Mesh[model.Parts.Length][];
            for (int p = 0; p < model.Parts.Length; p++)
            {
                var meshes = model.Parts[p].Meshes;
                var gpu = all[d][p] = new Mesh[meshes.Length];
                for (int m = 0; m < meshes.Length; m++)
                {
                    var data = meshes[m].For((MeshDetail)d);
                    gpu[m] = Get(data);
                    Copies(data).Prepare(this);
                }
            }
        }
        return all;
    }

    private static readonly int DetailCount = Enum.GetValues<MeshDetail>().Length;

    /// <summary>
    /// A wide mesh uploaded in pieces that can be skipped one by one when out of view (see <see cref="MeshPieces"/>);
    /// a fresh upload is added to <paramref name="uploads"/> when given.
    /// </summary>
    public GpuPiece[] Pieces(MeshData data, List<MeshData>? uploads = null)
    {
        if (_pieces.TryGetValue(data, out var pieces)) return pieces;
        var cut = MeshPieces.Cut(data, TrianglesPerPiece);
        pieces = new GpuPiece[cut.Count];
        for (int i = 0; i < pieces.Length; i++) pieces[i] = new GpuPiece(Upload(data, cut.Piece(i)), cut.Centers[i], cut.Radii[i]);
        _pieces[data] = pieces;
        uploads?.Add(data);
        return pieces;
    }

    /// <summary>
    /// A wide mesh uploaded in pieces whose triangles are chosen each frame (see <see cref="SievedMesh"/>); a fresh
    /// upload is added to <paramref name="uploads"/> when given.
    /// </summary>
    public SievedMesh Sieved(MeshData data, List<MeshData>? uploads = null)
    {
        if (_sieved.TryGetValue(data, out var sieved)) return sieved;
        var cut = MeshPieces.Cut(data, TrianglesPerPiece);
        var pieces = new SievedMesh.Piece[cut.Count];
        for (int i = 0; i < pieces.Length; i++)
        {
            var triangles = cut.Piece(i);
            var mesh = Upload(data, triangles, dynamic: true);
            pieces[i] = new SievedMesh.Piece(mesh, SievedMesh.Groups(data, triangles), cut.Centers[i], cut.Radii[i]);
        }
        _sieved[data] = sieved = new SievedMesh(pieces);
        uploads?.Add(data);
        return sieved;
    }

    /// <summary>A model mesh whose copies are drawn one by one with their triangles chosen (see <see cref="SievedCopies"/>).</summary>
    public SievedCopies Copies(MeshData data)
    {
        if (!_copies.TryGetValue(data, out var copies)) _copies[data] = copies = new SievedCopies(data);
        return copies;
    }

    /// <summary>A fresh upload of <paramref name="data"/> whose indices can be rewritten; the caller unloads it.</summary>
    public Mesh UploadDynamic(MeshData data) => Upload(data, default, dynamic: true);

    public void Forget(MeshData data)
    {
        if (_copies.Remove(data, out var copies)) copies.Dispose();
        if (_sieved.Remove(data, out var sieved)) sieved.Dispose();
        if (_meshes.Remove(data, out var mesh)) Raylib.UnloadMesh(mesh);
        if (_pieces.Remove(data, out var pieces))
            foreach (var p in pieces) Raylib.UnloadMesh(p.Mesh);
    }

    private unsafe Mesh Upload(MeshData data, ReadOnlySpan<int> triangles = default, bool dynamic = false)
    {
        var shared = _corners;
        shared.Build(data, triangles);
        var mesh = new Mesh(shared.Positions.Count, shared.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        CollectionsMarshal.AsSpan(shared.Positions).CopyTo(mesh.VerticesAs<Vector3>());
        CollectionsMarshal.AsSpan(shared.Normals).CopyTo(mesh.NormalsAs<Vector3>());
        CollectionsMarshal.AsSpan(shared.Colors).CopyTo(mesh.ColorsAs<uint>());
        CollectionsMarshal.AsSpan(shared.Indices).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, dynamic);
        // The driver has its own copy now (a software one in main memory too): a third one here would stay for the run.
        // The corners and indices stay: the sieve reads them, and the library draws a mesh without indices as a plain list.
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Normals = null;
        mesh.Colors = null;
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        foreach (var pieces in _pieces.Values)
            foreach (var p in pieces) Raylib.UnloadMesh(p.Mesh);
        foreach (var s in _sieved.Values) s.Dispose();
        _sieved.Clear();
        foreach (var c in _copies.Values) c.Dispose();
        _copies.Clear();
        _meshes.Clear();
        _pieces.Clear();
        _models.Clear();
    }
}

/// <summary>One uploaded piece of a wide mesh, with the bounds that decide whether it is in view.</summary>
internal readonly record struct GpuPiece(Mesh Mesh, Vector3 Center, float Radius);

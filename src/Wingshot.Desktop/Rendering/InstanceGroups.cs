using System.Numerics;
using Raylib_cs;
using EngineMaterial = Wingshot.Engine.Rendering.Material;

namespace Wingshot.Desktop.Rendering;

/// <summary>Copies of one mesh in one material, with the raylib matrix of each.</summary>
internal struct InstanceGroup
{
    public Mesh Mesh;
    public Wingshot.Engine.Rendering.MeshData? Data;
    public EngineMaterial? Material;
    public Matrix4x4[] Worlds;
    public int Count;
    public string? Kind;
}

/// <summary>
/// A frame's opaque model meshes gathered by mesh and material, so copies of one model (birds, posts, bottles)
/// are drawn together. The arrays are kept from frame to frame: gathering allocates nothing once they are big enough.
/// </summary>
internal sealed class InstanceGroups
{
    private readonly Dictionary<(uint Vao, EngineMaterial Material), int> _index = [];
    private InstanceGroup[] _groups = new InstanceGroup[32];

    public int Count { get; private set; }

    public ref InstanceGroup this[int i] => ref _groups[i];

    public void Add(Mesh mesh, EngineMaterial material, in Matrix4x4 world, string? kind = null, Wingshot.Engine.Rendering.MeshData? data = null)
    {
        if (!_index.TryGetValue((mesh.VaoId, material), out int i))
        {
            if (Count == _groups.Length) Array.Resize(ref _groups, Count * 2);
            i = Count++;
            ref var fresh = ref _groups[i];
            fresh.Mesh = mesh;
            fresh.Data = data;
            fresh.Material = material;
            fresh.Kind = kind;
            fresh.Worlds ??= new Matrix4x4[4];
            fresh.Count = 0;
            _index[(mesh.VaoId, material)] = i;
        }
        ref var g = ref _groups[i];
        if (g.Count == g.Worlds.Length) Array.Resize(ref g.Worlds, g.Count * 2);
        g.Worlds[g.Count++] = world;
    }

    /// <summary>Empties the groups for the next frame, letting go of the materials.</summary>
    public void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            _groups[i].Material = null;
            _groups[i].Data = null;
        }
        Count = 0;
        _index.Clear();
    }
}

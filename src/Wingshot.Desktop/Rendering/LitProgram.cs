using System.Numerics;
using Raylib_cs;
using EngineColor = Wingshot.Engine.Color;
using EngineMaterial = Wingshot.Engine.Rendering.Material;

namespace Wingshot.Desktop.Rendering;

/// <summary>One compiled variant of the lit shader with its raylib material, remembering the per-draw values last set.</summary>
internal sealed class LitProgram : IDisposable
{
    private float _lastUnlit = -1f;
    private Vector3 _lastEmission = new(-1f);

    public LitProgram(string vertex, string fragment, bool instanced)
    {
        Program = new ShaderProgram(vertex, fragment);
        var shader = Program.Shader;
        // Raylib feeds the per-instance matrices to the attribute at the model-matrix slot.
        if (instanced) unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform"); }
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    public ShaderProgram Program { get; }

    public Raylib_cs.Material Material;

    /// <summary>Sets a material's colour, whether it is lit, and its glow.</summary>
    public void Set(EngineMaterial material)
    {
        var e = material.Glow;
        var emission = new Vector3(e.R, e.G, e.B);
        Set(material.Color, material.Shader is Wingshot.Engine.Rendering.ShaderKind.Unlit or Wingshot.Engine.Rendering.ShaderKind.Additive ? 1f : 0f, emission);
    }

    public unsafe void Set(EngineColor color, float unlit, Vector3 emission)
    {
        Material.Maps[0].Color = RenderUtil.ToRl(color);
        if (unlit != _lastUnlit)
        {
            Raylib.SetShaderValue(Program.Shader, Program.Unlit, unlit, ShaderUniformDataType.Float);
            _lastUnlit = unlit;
        }
        if (emission != _lastEmission)
        {
            Raylib.SetShaderValue(Program.Shader, Program.Emission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
    }

    public void Dispose() => Program.Dispose();
}

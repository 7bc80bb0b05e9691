/*
 * Compiles a vertex and fragment source pair on the GPU and keeps the program with its uniform
 * locations, so drawing code sets uniforms without searching by name each frame. The constructor
 * does all the work and needs an open window, since compiling uses its graphics context.
 */
using Raylib_cs;

namespace Wingshot.Desktop.Rendering;

/// <summary>A compiled shader with its uniform locations looked up once.</summary>
internal sealed class ShaderProgram : IDisposable
{
    public ShaderProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == 0 || !Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("A shader failed to compile; see the log above.");
        // Gives -1 for a uniform the linked program lacks or never uses, and OpenGL ignores writes
        // to -1. One class can therefore serve every shader: the flat rectangle pair declares none
        // of these names, so all its locations are -1.
        int L(string name) => Raylib.GetShaderLocation(Shader, name);
        SkyTop = L("skyTop"); SkyHorizon = L("skyHorizon"); SkyGround = L("skyGround");
        SunDir = L("sunDir"); SunColor = L("sunColor"); SkySunColor = L("skySunColor"); SunSize = L("sunSize");
        FogColor = L("fogColor"); FogRange = L("fogRange"); FogMatchSky = L("fogMatchSky"); CameraPos = L("cameraPos");
        Emission = L("emission"); Unlit = L("unlit");
        // The last three are arrays of four, present only with POINT_LIGHTS; a bare array name
        // gives its first element's location.
        LightCount = L("lightCount"); LightPos = L("lightPos"); LightColor = L("lightColor"); LightDir = L("lightDir");
        SkyRays = L("skyRays"); SkyRect = L("skyRect"); HorizonY = L("horizonY");
        Wave = L("wave"); Shallow = L("shallowColor"); Deep = L("deepColor");
    }

    public Shader Shader { get; }
    public int SkyTop { get; }
    public int SkyHorizon { get; }
    public int SkyGround { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int SkySunColor { get; }
    public int SunSize { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int FogMatchSky { get; }
    public int CameraPos { get; }
    public int Emission { get; }
    public int Unlit { get; }
    public int LightCount { get; }
    public int LightPos { get; }
    public int LightColor { get; }
    public int LightDir { get; }
    public int SkyRays { get; }
    public int SkyRect { get; }
    public int HorizonY { get; }
    public int Wave { get; }
    public int Shallow { get; }
    public int Deep { get; }

    /// <summary>
    /// Must run while the graphics context still exists; copies of the Shader struct name the same
    /// program and die with it.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}

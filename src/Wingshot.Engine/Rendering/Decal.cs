using System.Numerics;

namespace Wingshot.Engine.Rendering;

/// <summary>
/// A flat mark laid on a surface: a square in its object's X-Z plane, facing the object's up
/// axis, sized by the object's scale. Drawn blended over the scenery, after everything opaque.
/// </summary>
public sealed class Decal : Component
{
    /// <summary>Side of the square in the object's units.</summary>
    public float Size = 0.1f;

    /// <summary>Tint and opacity.</summary>
    public Color Color = Color.White;

    /// <summary>The procedural sprite the renderer draws: "hole", "splinter", "scorch"...</summary>
    public string Texture = "hole";

    /// <summary>The four corners in world space, in winding order seen from above.</summary>
    public void Corners(Span<Vector3> corners)
    {
        var m = Transform.WorldMatrix;
        float h = Size * 0.5f;
        corners[0] = Vector3.Transform(new Vector3(-h, 0f, -h), m);
        corners[1] = Vector3.Transform(new Vector3(-h, 0f, h), m);
        corners[2] = Vector3.Transform(new Vector3(h, 0f, h), m);
        corners[3] = Vector3.Transform(new Vector3(h, 0f, -h), m);
    }

    internal override void EngineActivate() => Scene?.GetSystem<RenderWorld>().Add(this);

    internal override void EngineDeactivate() => Scene?.GetSystem<RenderWorld>().Remove(this);
}

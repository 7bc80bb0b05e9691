using System.Numerics;

namespace Wingshot.Engine.Rendering;

/// <summary>
/// A thin glowing line that always turns its flat side to the camera: from its object's position
/// back along the object's forward axis for <see cref="Length"/>. Drawn blended over the scene.
/// </summary>
public sealed class Streak : Component
{
    /// <summary>Length behind the head, in world units.</summary>
    public float Length = 1f;

    /// <summary>Width in world units.</summary>
    public float Width = 0.02f;

    /// <summary>Colour at the head; the tail fades to nothing.</summary>
    public Color Color = Color.White;

    /// <summary>The procedural sprite the renderer stretches along the streak.</summary>
    public string Texture = "streak";

    /// <summary>The bright end, where the object is.</summary>
    public Vector3 Head => Transform.Position;

    /// <summary>The faded end.</summary>
    public Vector3 Tail => Transform.Position - Transform.Forward * Length;

    /// <summary>
    /// The four corners of the streak seen from <paramref name="eye"/>: head left, head right,
    /// tail right, tail left. False when the streak points straight at the eye or has no length.
    /// </summary>
    public bool Corners(Vector3 eye, Span<Vector3> corners)
    {
        var head = Head;
        var tail = Tail;
        var along = head - tail;
        var side = Vector3.Cross(along, eye - (head + tail) * 0.5f);
        if (along.LengthSquared() < 1e-10f || side.LengthSquared() < 1e-12f) return false;
        side = Vector3.Normalize(side) * (Width * 0.5f);
        corners[0] = head - side;
        corners[1] = head + side;
        corners[2] = tail + side;
        corners[3] = tail - side;
        return true;
    }

    internal override void EngineActivate() => Scene?.GetSystem<RenderWorld>().Add(this);

    internal override void EngineDeactivate() => Scene?.GetSystem<RenderWorld>().Remove(this);
}

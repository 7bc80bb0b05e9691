using System.Numerics;

namespace Wingshot.Engine.UI;

/// <summary>An axis-aligned rectangle: a corner and a size (which corner depends on the space it is in).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>The corner at the smallest coordinates.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>The corner at the largest coordinates.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>The size.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The centre.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Whether the point lies inside (edges at the smallest coordinates included).</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    /// <inheritdoc />
    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}

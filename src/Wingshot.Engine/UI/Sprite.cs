using System.Numerics;

namespace Wingshot.Engine.UI;

/// <summary>
/// A picture made of vector shapes, loaded by name from <c>assets/sprites/NAME.json</c> (see
/// <see cref="SpriteFile"/> for the format). It has no pixels of its own: <see cref="Rasterize"/>
/// draws it at any size.
/// </summary>
[SharedAsset]
public sealed class Sprite
{
    /// <summary>The sprite's name.</summary>
    public string Name { get; init; } = "";

    /// <summary>The size of the box the shapes are drawn in (1 x 1 unless the file says otherwise); its ratio is the natural aspect.</summary>
    public Vector2 Size { get; init; } = Vector2.One;

    /// <summary>Text the renderer draws centred over the shapes ("5" on a score badge), or null.</summary>
    public string? Text { get; init; }

    /// <summary>Colour of <see cref="Text"/>.</summary>
    public Color TextColor { get; init; } = Color.White;

    /// <summary>Edges that do not stretch when the sprite is drawn larger (left, top, right, bottom), in box units.</summary>
    public Vector4 Border { get; init; }

    /// <summary>The shapes, drawn in order (later over earlier).</summary>
    public IReadOnlyList<SpriteShape> Shapes { get; init; } = [];

    /// <summary>Width over height of the box.</summary>
    public float Aspect => Size.Y <= 0 ? 1f : Size.X / Size.Y;

    /// <summary>Draws the sprite into a <paramref name="width"/> x <paramref name="height"/> pixel image.</summary>
    public SpriteImage Rasterize(int width, int height) => SpriteRasterizer.Rasterize(this, width, height);

    /// <inheritdoc />
    public override string ToString() => Name;
}

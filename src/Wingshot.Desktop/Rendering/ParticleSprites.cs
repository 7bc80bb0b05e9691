using System.Numerics;
using Raylib_cs;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// The particle sprites, drawn procedurally into one atlas row so every particle of a blend mode
/// shares one texture: "soft" (a round glow), "spark" (a hot core with a thin glow), "smoke" (a
/// lumpy puff), "splash" (a droplet), "flash" (a star-shaped muzzle burst), "feather" (a small
/// curved vane), and the bullet marks "hole" (a dark pit with a torn rim), "splinter" (a hole
/// with split grain) and "scorch" (a burnt smudge); "streak" is a bar bright along its length, for tracers.
/// </summary>
internal sealed unsafe class ParticleSprites : IDisposable
{
    public const int Cell = 64;
    private static readonly string[] Names = ["soft", "spark", "smoke", "splash", "flash", "feather", "hole", "splinter", "scorch", "streak"];
    private readonly Dictionary<string, int> _index = new(StringComparer.OrdinalIgnoreCase);

    public ParticleSprites()
    {
        for (int i = 0; i < Names.Length; i++) _index[Names[i]] = i;
        _index["muzzle"] = _index["muzzleflash"] = _index["fire"] = 4;
        _index["dust"] = _index["puff"] = 2;
        _index["water"] = _index["drop"] = 3;
        var px = new byte[Cell * Names.Length * Cell * 4];
        int stride = Cell * Names.Length;
        for (int s = 0; s < Names.Length; s++)
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    var p = new Vector2((x + 0.5f) / Cell * 2f - 1f, (y + 0.5f) / Cell * 2f - 1f);
                    float a = Math.Clamp(Alpha(s, p), 0f, 1f);
                    int o = (y * stride + s * Cell + x) * 4;
                    px[o] = px[o + 1] = px[o + 2] = 255;
                    px[o + 3] = (byte)(a * 255f + 0.5f);
                }
        fixed (byte* data = px)
        {
            var img = new Image { Data = data, Width = stride, Height = Cell, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public Texture2D Texture { get; }

    /// <summary>The atlas cell of a sprite name; unknown names draw as "soft".</summary>
    public int IndexOf(string name) => _index.TryGetValue(name, out int i) ? i : 0;

    /// <summary>Left texture coordinate of a cell (cells span 1/count each).</summary>
    public static float U0(int index) => (index + 0.02f) / Names.Length;

    public static float U1(int index) => (index + 0.98f) / Names.Length;

    private static float Alpha(int sprite, Vector2 p)
    {
        float r = p.Length();
        switch (sprite)
        {
            case 0: // soft
                return MathF.Exp(-r * r * 4.5f) * Edge(r);
            case 1: // spark
                return (MathF.Exp(-r * r * 40f) + 0.35f * MathF.Exp(-r * r * 6f)) * Edge(r);
            case 2: // smoke: a puff made lumpy by a few overlapping blobs
                {
                    float a = 0f;
                    a = MathF.Max(a, Blob(p, new Vector2(0f, 0f), 0.62f));
                    a = MathF.Max(a, Blob(p, new Vector2(-0.3f, -0.22f), 0.42f));
                    a = MathF.Max(a, Blob(p, new Vector2(0.32f, -0.12f), 0.4f));
                    a = MathF.Max(a, Blob(p, new Vector2(0.1f, 0.33f), 0.38f));
                    float grain = 0.85f + 0.15f * MathF.Sin(p.X * 17f + MathF.Sin(p.Y * 11f) * 2f) * MathF.Sin(p.Y * 13f);
                    return a * grain * 0.8f * Edge(r);
                }
            case 3: // splash: a droplet, rounder below, with a bright rim
                {
                    var q = new Vector2(p.X * 1.5f, p.Y < 0 ? p.Y * 0.9f : p.Y * 1.3f);
                    float d = q.Length();
                    float body = Math.Clamp((0.8f - d) * 8f, 0f, 1f);
                    float rim = MathF.Exp(-(d - 0.72f) * (d - 0.72f) * 200f) * 0.5f;
                    return MathF.Min(1f, body * 0.7f + rim) * Edge(r);
                }
            case 5: // feather: a narrow vane along a quill, slightly bent
                {
                    float bend = p.Y + 0.25f * p.X * p.X;
                    float width = 0.28f * (1f - p.X * p.X);
                    float vane = Math.Clamp((width - MathF.Abs(bend)) * 14f, 0f, 1f);
                    float quill = MathF.Exp(-bend * bend * 900f) * 0.4f;
                    return MathF.Min(1f, vane * (0.75f + 0.25f * MathF.Sin(p.X * 40f)) + quill) * Edge(r);
                }
            case 6: // hole: a dark pit with a ragged rim
                {
                    float angle = MathF.Atan2(p.Y, p.X);
                    float rim = 0.75f + 0.1f * MathF.Sin(angle * 7f) + 0.06f * MathF.Sin(angle * 13f + 1f);
                    float pit = Math.Clamp((0.42f - r) * 10f, 0f, 1f);
                    float stain = Math.Clamp((rim - r) * 4f, 0f, 1f) * 0.6f;
                    return MathF.Max(pit, stain) * Edge(r);
                }
            case 7: // splinter: a pit with cracks running along the grain
                {
                    float pit = Math.Clamp((0.28f - r) * 12f, 0f, 1f);
                    float crack = MathF.Exp(-p.X * p.X * 260f) * Math.Clamp(1f - MathF.Abs(p.Y) * 1.1f, 0f, 1f) * 0.8f;
                    float grain = MathF.Exp(-(p.X - 0.12f) * (p.X - 0.12f) * 600f) * Math.Clamp(0.6f - MathF.Abs(p.Y), 0f, 1f) * 0.6f;
                    return MathF.Min(1f, MathF.Max(pit, MathF.Max(crack, grain))) * Edge(r);
                }
            case 9: // streak: a hot core across the width, even along the length
                return MathF.Min(1f, MathF.Exp(-p.X * p.X * 30f) + 0.4f * MathF.Exp(-p.X * p.X * 5f)) * Math.Clamp((1f - MathF.Abs(p.X)) * 6f, 0f, 1f);
            case 8: // scorch: a soft smudge around a small dark centre
                return MathF.Min(1f, MathF.Exp(-r * r * 5f) * 0.6f + Math.Clamp((0.2f - r) * 10f, 0f, 1f)) * Edge(r);
            default: // flash: a hot core with six rays
                {
                    float angle = MathF.Atan2(p.Y, p.X);
                    float rays = MathF.Pow(MathF.Abs(MathF.Cos(angle * 3f)), 8f);
                    float core = MathF.Exp(-r * r * 12f);
                    float streak = rays * MathF.Exp(-r * 2.6f) * (1f - r);
                    return MathF.Min(1f, core + streak) * Edge(r);
                }
        }
    }

    private static float Blob(Vector2 p, Vector2 c, float radius)
    {
        float d = Vector2.Distance(p, c) / radius;
        return MathF.Exp(-d * d * 2.2f);
    }

    private static float Edge(float r) => Math.Clamp((1f - r) * 6f, 0f, 1f);

    public void Dispose() => Raylib.UnloadTexture(Texture);
}

using Raylib_cs;
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop;

/// <summary>
/// The game's icon, drawn from the <c>icon</c> sprite: set on the window, and the same picture is shipped
/// under <c>assets/icon/</c> for the desktop, as PNGs at the theme's sizes and as an SVG.
/// </summary>
public static class GameIcon
{
    /// <summary>The icon's size in pixels where one size is meant (the window, the largest common menu icon).</summary>
    public const int Size = 256;

    /// <summary>The sizes shipped as PNGs, the desktop icon theme's usual ones.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The shipped PNG of <paramref name="size"/> pixels, under the assets folder.</summary>
    public static string PngFile(int size) => $"icon/wingshot-{size}.png";

    /// <summary>The shipped scalable icon, under the assets folder.</summary>
    public const string SvgFile = "icon/wingshot.svg";

    /// <summary>The icon's pixels, drawn from the sprite.</summary>
    public static SpriteImage Draw(AssetStore assets, int size = Size) => SpriteFile.Load(assets, "icon").Rasterize(size, size);

    /// <summary>Sets the open window's icon; an assets folder without the sprite keeps the default one.</summary>
    public static unsafe void SetOnWindow(AssetStore assets)
    {
        SpriteImage picture;
        try
        {
            picture = Draw(assets, 64);
        }
        catch (Exception e) when (e is IOException or DataException)
        {
            return;
        }
        fixed (byte* px = picture.Pixels)
            Raylib.SetWindowIcon(new Image { Data = px, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>The icon as an SVG document.</summary>
    public static string Svg(AssetStore assets) => SpriteSvg.Write(SpriteFile.Load(assets, "icon"), Size);

    /// <summary>Writes every shipped icon file under <paramref name="root"/> (the assets folder); false when one could not be written.</summary>
    public static bool ExportAll(AssetStore assets, string root)
    {
        File.WriteAllText(Path.Combine(root, SvgFile), Svg(assets));
        return Sizes.All(size => Export(assets, Path.Combine(root, PngFile(size)), size));
    }

    /// <summary>Writes the icon as a PNG of <paramref name="size"/> pixels; false when it could not be written.</summary>
    public static unsafe bool Export(AssetStore assets, string path, int size = Size)
    {
        var picture = Draw(assets, size);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        fixed (byte* px = picture.Pixels)
            return Raylib.ExportImage(new Image { Data = px, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, path);
    }
}

using System.Diagnostics;
using Raylib_cs;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// The UI's fonts: the system's sans-serif regular and bold (found through fontconfig), each
/// rasterized lazily at a few pixel sizes and drawn at the nearest one at or above the asked
/// size. Falls back to raylib's built-in font when no TrueType file is found.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 32, 44, 60, 84, 120];
    private readonly string?[] _paths = new string?[2];
    private readonly Font?[,] _fonts = new Font?[2, Sizes.Length];
    private readonly int[] _codepoints;

    public FontSet()
    {
        _paths[0] = Find("sans-serif");
        _paths[1] = Find("sans-serif:bold") ?? _paths[0];
        // Printable ASCII and Latin-1: names, degrees, accented letters; stars for the best results.
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x00D7, 0x2605, 0x2606]);
        _codepoints = [.. cps];
    }

    /// <summary>The file used for regular text, or null when the built-in font is used.</summary>
    public string? RegularPath => _paths[0];

    /// <summary>A font for text <paramref name="pixelSize"/> pixels high; <paramref name="baseSize"/> is the size it was made at.</summary>
    public Font Get(bool bold, float pixelSize, out int baseSize)
    {
        int style = bold ? 1 : 0;
        if (_paths[style] is not { } path)
        {
            var d = Raylib.GetFontDefault();
            baseSize = d.BaseSize;
            return d;
        }
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize * 0.95f) i++;
        baseSize = Sizes[i];
        if (_fonts[style, i] is { } f) return f;
        var font = Raylib.LoadFontEx(path, Sizes[i], _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            _paths[style] = null;
            return Get(bold, pixelSize, out baseSize);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[style, i] = font;
        return font;
    }

    /// <summary>The file fontconfig picks for <paramref name="pattern"/>, or null.</summary>
    public static string? Find(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var f in _fonts)
            if (f is { } font) Raylib.UnloadFont(font);
        Array.Clear(_fonts);
    }
}

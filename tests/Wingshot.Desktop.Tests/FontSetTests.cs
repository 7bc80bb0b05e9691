/*
 * Checks that the font files and their licence are present in the assets and that the character
 * set is wide enough.
 */
using Wingshot.Desktop.Rendering;

namespace Wingshot.Desktop.Tests;

public class FontSetTests
{
    [Fact]
    public void The_faces_ship_in_assets_with_their_licence_and_cover_Latin_Extended()
    {
        var folder = Path.Combine(Wingshot.Engine.Content.AssetStore.FindDefaultRoot(), "fonts");
        foreach (var file in new[] { FontSet.RegularFile, FontSet.BoldFile, "LICENSE-DejaVu.txt" })
            Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is missing from {folder}");
        var chars = FontSet.Characters.ToHashSet();
        // Both ends are included, which makes 336 code points, U+0100 to U+024F.
        for (int c = 0x100; c <= 0x24F; c++) Assert.Contains(c, chars);
        Assert.Contains((int)'ß', chars);
    }
}

/*
 * Checks the SVG text that SpriteSvg writes for single-shape sprites. Each case goes from JSON
 * through DataReader and SpriteFile to SpriteSvg, then the result is searched for an expected
 * fragment and parsed as XML.
 */
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;

namespace Wingshot.Engine.Tests.UI;

public class SpriteSvgTests
{
    /// <summary>
    /// Wraps one shape in a minimal sprite and writes it at size 100, so a coordinate of 0.5 comes
    /// out as 50. In the rect case the corner of 0.9 would be 90 but is held to 25, half the 50
    /// pixel height, and alpha 80 hex becomes 128/255, or 0.502.
    /// </summary>
    private static string Svg(string shape) =>
        SpriteSvg.Write(SpriteFile.Parse(DataReader.Parse($$"""{ "shapes": [ {{shape}} ] }""", "assets/sprites/t.json"), "t"), 100);

    /// <summary>Each shape and paint turns into the element that draws it, in the written pixels.</summary>
    [Theory]
    [InlineData("""{ "arc": [0.5, 0.5], "radius": 0.5, "from": 0, "to": 90, "stroke": "#FFFFFF" }""", """<path d="M 100 50 A 50 50 0 0 1 50 100" fill="none" stroke="#FFFFFF" stroke-width="5" """)]
    [InlineData("""{ "arc": [0.5, 0.5], "radius": 0.5, "from": 0, "to": 270, "stroke": "#FFFFFF" }""", """<path d="M 100 50 A 50 50 0 1 1 50 0" """)]
    [InlineData("""{ "arc": [0.5, 0.5], "radius": 0.25, "from": 0, "to": 360, "stroke": "#FFFFFF" }""", """<circle cx="50" cy="50" r="25" fill="none" """)]
    [InlineData("""{ "rect": [0, 0, 1, 0.5], "corner": 0.9, "fill": "#FF000080" }""", """<rect x="0" y="0" width="100" height="50" rx="25" fill="#FF0000" fill-opacity="0.502"/>""")]
    [InlineData("""{ "line": [[0, 0], [1, 1], [0, 1]], "closed": true, "stroke": "#000000", "width": 0.1, "opacity": 0.5 }""", """<polygon points="0,0 100,100 0,100" fill="none" stroke="#000000" stroke-width="10" stroke-linecap="round" stroke-linejoin="round" opacity="0.5"/>""")]
    [InlineData("""{ "circle": [0.5, 0.5], "radius": 0.5, "fill": { "radial": ["#000000", "#808080", "#FFFFFF"], "center": [0.5, 0.5], "radius": 0.5 } }""", """<stop offset="0.5" stop-color="#808080"/>""")]
    public void A_shape_is_written_as_the_element_that_draws_it(string shape, string expected)
    {
        var svg = Svg(shape);
        Assert.Contains(expected, svg, StringComparison.Ordinal);
        // A fragment can match inside broken markup, and Parse throws on text that is not
        // well-formed XML.
        Assert.NotNull(System.Xml.Linq.XDocument.Parse(svg).Root);
    }
}

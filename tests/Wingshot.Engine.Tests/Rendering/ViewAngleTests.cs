using Wingshot.Engine.Rendering;

namespace Wingshot.Engine.Tests.Rendering;

/// <summary>The field of view across window shapes: 16:9 as set, wider sees more at the sides up to a cap, narrower keeps the width.</summary>
public sealed class ViewAngleTests
{
    [Theory]
    [InlineData(16f / 9f, 75f, 107.5f)]   // as the levels were made
    [InlineData(16f / 10f, 80.9f, 107.5f)] // narrower: the same width, more above and below
    [InlineData(4f / 3f, 91.3f, 107.5f)]
    [InlineData(21f / 9f, 73.2f, 120f)]   // wider: more at the sides, up to the cap
    [InlineData(32f / 9f, 51.9f, 120f)]
    public void TheHorizontalViewFollowsTheRule(float aspect, float vertical, float horizontal)
    {
        float v = ViewAngle.Vertical(75f, aspect);
        Assert.Equal(vertical, v, 0.2f);
        Assert.Equal(horizontal, ViewAngle.Horizontal(v, aspect), 0.3f);
    }

    [Fact]
    public void AWiderWindowBelowTheCapKeepsTheVerticalAngle()
    {
        // 50 degrees at 16:9 is 79 across; at 21:9 it grows to 96, within the cap.
        Assert.Equal(50f, ViewAngle.Vertical(50f, 21f / 9f), 3);
        Assert.True(ViewAngle.Horizontal(50f, 21f / 9f) < ViewAngle.MaxHorizontal);
        // A view already wider than the cap at 16:9 is not narrowed by a wider window.
        Assert.Equal(125f, ViewAngle.Horizontal(ViewAngle.Vertical(ViewAngle.VerticalAt16By9(125f), 2.4f), 2.4f), 0.3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void ABrokenWindowShapeLeavesTheAngleAlone(float aspect) => Assert.Equal(75f, ViewAngle.Vertical(75f, aspect));

    [Theory]
    [InlineData(60f, 1f)]
    [InlineData(75f, 0.752f)]
    [InlineData(15f, 4.385f)]    // a scope
    [InlineData(0f, 1f)]         // no angle: no zoom to speak of
    [InlineData(180f, 1f)]
    public void ZoomIsMeasuredAgainstASixtyDegreeView(float vertical, float zoom) => Assert.Equal(zoom, ViewAngle.Zoom(vertical), 3);
}

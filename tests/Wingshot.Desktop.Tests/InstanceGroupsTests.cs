/*
 * Adds the same copies in two frames and checks that they are grouped by mesh and material, in the
 * order each pair first came, and that Clear empties the groups for the next frame.
 */
using System.Numerics;
using Wingshot.Desktop.Rendering;
using Wingshot.Engine.Rendering;

namespace Wingshot.Desktop.Tests;

public class InstanceGroupsTests
{
    [Fact]
    public void CopiesGroupByMeshAndMaterialAndKeepTheirMatricesAcrossFrames()
    {
        var groups = new InstanceGroups();
        var duck = new Raylib_cs.Mesh { VaoId = 7 };
        var post = new Raylib_cs.Mesh { VaoId = 9 };
        Material shared = new("Shared"), tinted = new("Tinted");
        for (int frame = 0; frame < 2; frame++)
        {
            // The frame number goes into y, so a matrix left over from the first frame would show
            // in the second.
            for (int i = 0; i < 6; i++) groups.Add(duck, shared, Matrix4x4.CreateTranslation(i, frame, 0));
            groups.Add(duck, tinted, Matrix4x4.Identity);
            groups.Add(post, shared, Matrix4x4.Identity);

            // Two materials on the duck and one on the post make three groups.
            Assert.Equal(3, groups.Count);
            ref var ducks = ref groups[0];
            Assert.Same(shared, ducks.Material);
            Assert.Equal(6, ducks.Count);
            Assert.Equal(new Vector3(5, frame, 0), ducks.Worlds[5].Translation);
            Assert.Same(tinted, groups[1].Material);
            Assert.Equal(1, groups[2].Count);
            groups.Clear();
            Assert.Equal(0, groups.Count);
        }
    }
}

/*
 * Copies trees of objects with Scene.Copy and checks what the copy shares with its template.
 * References to things inside the template must lead to their counterparts in the copy, while
 * those to objects outside stay as they are. The templates are made with new SceneObject and not
 * with CreateObject, so they belong to no scene.
 */
using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Engine.Tests.Core;

public class TemplateCopyTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void ReferencesInsideTheCopyPointIntoTheCopyAndOthersStay()
    {
        var scene = _world.Empty();
        var outside = scene.CreateObject("Outside");
        var template = new SceneObject("Duck");
        var head = new SceneObject("Head");
        head.SetParent(template, false);
        var headProbe = head.Attach<Probe>();
        var rootProbe = template.Attach<Probe>();
        rootProbe.Label = "root";
        rootProbe.Number = 7;
        rootProbe.Other = headProbe;
        rootProbe.Target = outside;
        // The array holds a child's component and its own, so its elements must be redirected too.
        // The copy also needs an array of its own, or a change to one would show in the other.
        rootProbe.Friends = [headProbe, rootProbe];
        headProbe.Target = template;

        var copy = scene.Copy(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copyRoot = copy.FindComponent<Probe>()!;
        var copyHead = copy.Find("Head")!.FindComponent<Probe>()!;

        Assert.NotSame(rootProbe, copyRoot);
        Assert.Equal(7, copyRoot.Number);
        Assert.Equal("root", copyRoot.Label);
        Assert.Same(copyHead, copyRoot.Other);
        Assert.Same(outside, copyRoot.Target);
        Assert.Same(copy, copyHead.Target);
        Assert.Equal([copyHead, copyRoot], copyRoot.Friends);
        Assert.NotSame(rootProbe.Friends, copyRoot.Friends);
        Assert.Same(headProbe, rootProbe.Other); // the template is untouched
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // Only the copy was put into a scene, so only its components have been created.
        Assert.True(copyRoot.IsCreated);
        Assert.False(rootProbe.IsCreated);
    }

    [Fact]
    public void CopyKeepsEnabledFlagsInactiveChildrenAndWorldPoseUnderAParent()
    {
        var scene = _world.Empty();
        var parent = scene.CreateObject("Holder");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        var template = new SceneObject("T");
        var off = new SceneObject("Off");
        off.SetParent(template, false);
        off.Deactivate();
        template.Attach<Probe>().Enabled = false;

        // The position is in world space: with the parent at x = 5, a copy placed at 6 gets a
        // local x of 1.
        var copy = scene.Copy(template, new Vector3(6, 0, 0), Quaternion.Identity, parent);
        Assert.False(copy.FindComponent<Probe>()!.Enabled);
        Assert.False(copy.Find("Off")!.IsActivated);
        Assert.Equal(new Vector3(6, 0, 0), copy.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.LocalPosition);
    }
}

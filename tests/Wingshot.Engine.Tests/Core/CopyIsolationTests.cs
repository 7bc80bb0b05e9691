/*
 * Checks what Scene.Copy duplicates and what it shares when a component holds plain data objects.
 * A template's PoolHolder reaches one Entry by several routes, two copies are made, and one copy
 * is changed to see whether the other copy or the template notices. A second test has
 * TemplateCopier.Check refuse a component type with a field it cannot handle.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Audio;

namespace Wingshot.Engine.Tests.Core;

public class CopyIsolationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    public sealed class Entry
    {
        public SceneObject? Prefab;
        public PoolHolder? Owner;
        public List<SceneObject> Made = [];
        public Entry? Self;
        public AudioClip? Sound;
    }

    public sealed class PoolHolder : Behaviour
    {
        public List<Entry> Entries = [];
        public Entry[] Fixed = [];
        public Entry? Single;
    }

    // No public constructor, so scene files cannot name it and other tests' type lists skip it.
    public sealed class Unplaceable : Behaviour
    {
        /// <summary>
        /// Neither plain data nor an engine object, so the copier has no rule for it; the error
        /// must name this field.
        /// </summary>
        public Random? Dice = new();

        private Unplaceable() { }
    }

    [Fact]
    public void DataHeldByAComponentBelongsToEachCopyAlone()
    {
        var scene = _world.Empty();
        var outside = scene.CreateObject("Outside");
        var sound = new AudioClip("beep", new float[8]);
        // Not part of the scene, so only the copies live there.
        var template = new SceneObject("Pool");
        var holder = template.Attach<PoolHolder>();
        var entry = new Entry { Prefab = outside, Owner = holder, Sound = sound };
        // The cycle means a copier that followed references without remembering what it had copied
        // would not end.
        entry.Self = entry;
        holder.Entries.Add(entry);
        holder.Fixed = [entry];
        holder.Single = entry;

        var a = scene.Copy(template, Vector3.Zero, Quaternion.Identity).FindComponent<PoolHolder>()!;
        var b = scene.Copy(template, Vector3.Zero, Quaternion.Identity).FindComponent<PoolHolder>()!;
        // If the copies shared the Entry or its list, this object would show up in b or in the
        // template too.
        a.Entries[0].Made.Add(scene.CreateObject("Made"));

        Assert.NotSame(entry, a.Entries[0]);
        Assert.NotSame(a.Entries[0], b.Entries[0]);
        Assert.Empty(b.Entries[0].Made);
        Assert.Empty(entry.Made);
        // One entry reached three ways is still one entry in the copy, pointing into the copy.
        Assert.Same(a.Entries[0], a.Fixed[0]);
        Assert.Same(a.Entries[0], a.Single);
        Assert.Same(a.Entries[0], a.Entries[0].Self);
        Assert.Same(a, a.Entries[0].Owner);
        // What lies outside the tree, and loaded assets, are shared.
        Assert.Same(outside, a.Entries[0].Prefab);
        Assert.Same(sound, a.Entries[0].Sound);
    }

    [Fact]
    public void AComponentWithAFieldTheCopierCannotPlaceIsRefused()
    {
        var e = Assert.Throws<InvalidOperationException>(() => TemplateCopier.Check(typeof(Unplaceable)));
        Assert.Contains("Unplaceable.Dice", e.Message);
    }
}

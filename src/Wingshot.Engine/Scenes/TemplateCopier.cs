using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wingshot.Engine;

/// <summary>
/// Deep copy of an object tree with its components. Every instance field of a component is
/// copied; references to objects, components and transforms inside the tree are remapped to
/// the copy; arrays, lists and plain data objects (a pool entry, a curve, a button binding) are
/// copied with what they hold, so no copy shares its state with the template or another copy.
/// Only values, strings and types marked <see cref="SharedAssetAttribute"/> (sounds, models,
/// pictures) are shared.
/// </summary>
internal static class TemplateCopier
{
    private enum Kind { Plain, Mappable, Array, List, Keep, Data }

    private sealed record FieldPlan(FieldInfo Field, Kind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, Kind> Kinds = new();

    public static SceneObject CopyTree(SceneObject source)
    {
        var map = new CopyMap();
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneObjects(source, map, pairs);
        foreach (var (src, dst) in pairs)
        {
            dst.Enabled = src.Enabled;
            CopyFields(src, dst, PlanFor(src.GetType()), map);
        }
        foreach (var (src, dst) in pairs) dst.EngineAfterCopy(src, map);
        return root;
    }

    /// <summary>Checks that every field of <paramref name="type"/> can be copied; throws naming the first that cannot.</summary>
    internal static void Check(Type type) => PlanFor(type);

    private static SceneObject CloneObjects(SceneObject src, CopyMap map, List<(Component, Component)> pairs)
    {
        var o = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        o.SetActivatedFlag(src.IsActivated);
        o.Transform.LocalPosition = src.Transform.LocalPosition;
        o.Transform.LocalRotation = src.Transform.LocalRotation;
        o.Transform.LocalScale = src.Transform.LocalScale;
        map.Add(src, o);
        map.Add(src.Transform, o.Transform);
        foreach (var c in src.Components)
        {
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            o.Attach(copy);
            map.Add(c, copy);
            pairs.Add((c, copy));
        }
        foreach (var child in src.Children) o.AttachChildRaw(CloneObjects(child, map, pairs));
        return o;
    }

    private static void CopyFields(object src, object dst, FieldPlan[] plans, CopyMap map)
    {
        foreach (var plan in plans)
        {
            // Dictionaries, sets, queues and event handlers are runtime state: the copy keeps its own fresh one.
            if (plan.Kind == Kind.Keep) continue;
            var value = plan.Field.GetValue(src);
            plan.Field.SetValue(dst, value is null || plan.Kind == Kind.Plain ? value : CopyValue(value, map));
        }
    }

    // Dispatches on the value's own type, so a field typed as a base class or an array element
    // is copied as what it really holds.
    private static object CopyValue(object value, CopyMap map) => KindOf(value.GetType()) switch
    {
        Kind.Mappable => map.Map(value),
        Kind.Array => CopyArray((Array)value, map),
        Kind.List => CopyList((IList)value, map),
        Kind.Data => CopyData(value, map),
        _ => value,
    };

    private static Array CopyArray(Array a, CopyMap map)
    {
        var copy = (Array)a.Clone();
        if (KindOf(a.GetType().GetElementType()!) == Kind.Plain) return copy;
        for (int i = 0; i < copy.Length; i++)
        {
            var v = copy.GetValue(i);
            if (v is not null) copy.SetValue(CopyValue(v, map), i);
        }
        return copy;
    }

    private static IList CopyList(IList list, CopyMap map)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        bool plain = KindOf(list.GetType().GetGenericArguments()[0]) == Kind.Plain;
        foreach (var v in list) copy.Add(v is null || plain ? v : CopyValue(v, map));
        return copy;
    }

    private static object CopyData(object src, CopyMap map)
    {
        if (map.TryGet(src, out var done)) return done;
        var type = src.GetType();
        // A constructor run gives runtime-only fields (marked not copied) their fresh initial values.
        var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(type);
        map.Add(src, copy); // before the fields, so data that points back at itself stays one copy
        CopyFields(src, copy, PlanFor(type), map);
        return copy;
    }

    /// <summary>Adds to <paramref name="into"/> every <see cref="Content.SceneAsset"/> the components of the tree hold, in their data too.</summary>
    internal static void CollectAssets(SceneObject root, HashSet<Content.SceneAsset> into)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Collect(root, into, seen);
    }

    private static void Collect(SceneObject o, HashSet<Content.SceneAsset> into, HashSet<object> seen)
    {
        foreach (var c in o.Components) CollectFields(c, PlanFor(c.GetType()), into, seen);
        foreach (var child in o.Children) Collect(child, into, seen);
    }

    private static void CollectFields(object o, FieldPlan[] plans, HashSet<Content.SceneAsset> into, HashSet<object> seen)
    {
        foreach (var plan in plans)
        {
            if (plan.Kind is Kind.Keep or Kind.Mappable) continue;
            // Numbers, vectors and names are not even read: boxing each would be garbage for nothing.
            if (plan.Kind == Kind.Plain && !typeof(Content.SceneAsset).IsAssignableFrom(plan.Field.FieldType)) continue;
            if (plan.Field.GetValue(o) is { } value) CollectValue(value, into, seen);
        }
    }

    private static void CollectValue(object value, HashSet<Content.SceneAsset> into, HashSet<object> seen)
    {
        if (value is Content.SceneAsset asset)
        {
            into.Add(asset);
            return;
        }
        var type = value.GetType();
        switch (KindOf(type))
        {
            case Kind.Array or Kind.List:
                var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                // Corners, numbers and names hold nothing to find; only what may hold an asset is looked through.
                if (KindOf(element) is Kind.Plain or Kind.Mappable && !typeof(Content.SceneAsset).IsAssignableFrom(element)) return;
                foreach (var item in (IList)value)
                    if (item is not null) CollectValue(item, into, seen);
                return;
            case Kind.Data when seen.Add(value):
                CollectFields(value, PlanFor(type), into, seen);
                return;
        }
    }

    private static bool IsMappable(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform) || t == typeof(object);

    private static Kind KindOf(Type t) => Kinds.GetOrAdd(t, static t =>
        IsMappable(t) ? Kind.Mappable
        : t.IsValueType || t == typeof(string) || t.IsDefined(typeof(SharedAssetAttribute), inherit: true) ? Kind.Plain
        : t.IsArray ? Kind.Array
        : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? Kind.List
        : t.IsGenericType && t.Namespace == "System.Collections.Generic" ? Kind.Keep
        : typeof(Delegate).IsAssignableFrom(t) ? Kind.Keep // handlers added in code belong to the object they were added to
        : t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true ? throw new NotSupportedException(t.FullName)
        : Kind.Data);

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute))) continue;
                Kind kind;
                try { kind = KindOf(f.FieldType); }
                catch (NotSupportedException)
                {
                    throw new InvalidOperationException(
                        $"{t.Name}.{f.Name}: a template copy cannot tell whether to share or copy a {f.FieldType.Name}; " +
                        "mark the field [NotCopied] if it is runtime state");
                }
                plans.Add(new FieldPlan(f, kind));
            }
        }
        return [.. plans];
    });
}

/// <summary>Marks a component field that a template copy leaves at its default (runtime caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>
/// Marks a type whose instances are loaded once and shared by every copy that refers to them
/// (sounds, models, pictures); anything else a component holds is copied with it.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, Inherited = true)]
public sealed class SharedAssetAttribute : Attribute;

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Wingshot.Engine;

/// <summary>
/// Deep copy of an object tree with its components. Every instance field of a component is
/// copied; references to objects, components and transforms inside the tree are remapped to
/// the copy; arrays and lists are copied with their elements remapped; everything else (assets,
/// strings, values) is shared or copied by value.
/// </summary>
internal static class TemplateCopier
{
    private enum Kind { Plain, Mappable, Array, List, Keep }

    private sealed record FieldPlan(FieldInfo Field, Kind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static SceneObject CopyTree(SceneObject source)
    {
        var map = new CopyMap();
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneObjects(source, map, pairs);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        foreach (var (src, dst) in pairs) dst.EngineAfterCopy(src, map);
        return root;
    }

    private static SceneObject CloneObjects(SceneObject src, CopyMap map, List<(Component, Component)> pairs)
    {
        var o = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        o.SetActiveSelfRaw(src.ActiveSelf);
        o.Transform.LocalPosition = src.Transform.LocalPosition;
        o.Transform.LocalRotation = src.Transform.LocalRotation;
        o.Transform.LocalScale = src.Transform.LocalScale;
        map.Add(src, o);
        map.Add(src.Transform, o.Transform);
        foreach (var c in src.Components)
        {
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            o.AddComponent(copy);
            map.Add(c, copy);
            pairs.Add((c, copy));
        }
        foreach (var child in src.Children) o.AttachChildRaw(CloneObjects(child, map, pairs));
        return o;
    }

    private static void CopyFields(Component src, Component dst, CopyMap map)
    {
        dst.Enabled = src.Enabled;
        foreach (var plan in PlanFor(src.GetType()))
        {
            // Dictionaries, sets and queues are runtime state: the copy keeps its own fresh one.
            if (plan.Kind == Kind.Keep) continue;
            var value = plan.Field.GetValue(src);
            if (value is not null)
            {
                value = plan.Kind switch
                {
                    Kind.Mappable => map.Map(value),
                    Kind.Array => CopyArray((Array)value, map),
                    Kind.List => CopyList((IList)value, map),
                    _ => value,
                };
            }
            plan.Field.SetValue(dst, value);
        }
    }

    private static Array CopyArray(Array a, CopyMap map)
    {
        var copy = (Array)a.Clone();
        if (!IsMappable(a.GetType().GetElementType()!)) return copy;
        for (int i = 0; i < copy.Length; i++)
        {
            var v = copy.GetValue(i);
            if (v is not null) copy.SetValue(map.Map(v), i);
        }
        return copy;
    }

    private static IList CopyList(IList list, CopyMap map)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        foreach (var v in list) copy.Add(v is null ? null : map.Map(v));
        return copy;
    }

    private static bool IsMappable(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform) || t == typeof(object);

    private static bool IsOwnedCollection(Type t) =>
        t.IsGenericType && t.Namespace == "System.Collections.Generic";

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute))) continue;
                var ft = f.FieldType;
                var kind = IsMappable(ft) ? Kind.Mappable
                    : ft.IsArray ? Kind.Array
                    : ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) ? Kind.List
                    : IsOwnedCollection(ft) ? Kind.Keep
                    : Kind.Plain;
                plans.Add(new FieldPlan(f, kind));
            }
        }
        return [.. plans];
    });
}

/// <summary>Marks a component field that a template copy leaves at its default (runtime caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

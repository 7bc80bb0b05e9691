using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Wingshot.Engine.Content;

/// <summary>Sets component fields by name from data values, checking every type.</summary>
internal static class FieldBinder
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberInfo>> Members = new();

    /// <summary>The settable members of a component type: public fields and public settable properties of the type itself.</summary>
    public static Dictionary<string, MemberInfo> MembersOf(Type type) => Members.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly && IsOwn(f.DeclaringType)) map.TryAdd(f.Name, f);
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && IsOwn(p.DeclaringType)) map.TryAdd(p.Name, p);
        return map;
    });

    private static bool IsOwn(Type? declaring) => declaring != typeof(Component) && declaring != typeof(Behaviour) && declaring != typeof(object);

    public static void CheckMember(Type type, string typeName, string field, DataNode value)
    {
        if (field == "enabled") return;
        if (!MembersOf(type).ContainsKey(field))
            throw value.Error($"{typeName}.{field}: no such field{Spelling.Suggest(field, MembersOf(type).Keys)}");
    }

    public static void Assign(SceneBuilder.FieldAssignment a, AssetStore assets)
    {
        var what = $"{a.TypeName}.{a.Field}";
        if (a.Field == "enabled")
        {
            a.Target.Enabled = a.Value.AsBool(what);
            return;
        }
        var member = MembersOf(a.Target.GetType())[a.Field];
        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        var value = Convert(a.Value, type, what, a.Scope, assets);
        try
        {
            if (member is FieldInfo fi) fi.SetValue(a.Target, value);
            else ((PropertyInfo)member).SetValue(a.Target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is ArgumentException or InvalidOperationException)
        {
            throw a.Value.Error($"{what}: {e.InnerException.Message}");
        }
    }

    /// <summary>Converts values that need no references or assets (numbers, vectors, colours...).</summary>
    public static object? ConvertPlain(DataNode v, Type type, string what) => Convert(v, type, what, null, null);

    private static object? Convert(DataNode v, Type type, string what, IReferenceScope? scope, AssetStore? assets)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
            return v.Kind == DataKind.Null ? null : Convert(v, underlying, what, scope, assets);

        if (type == typeof(string)) return v.Kind == DataKind.Null ? null : v.AsString(what);
        if (type == typeof(bool)) return v.AsBool(what);
        if (type == typeof(float)) return (float)v.AsNumber(what);
        if (type == typeof(double)) return v.AsNumber(what);
        if (type == typeof(int)) return (int)Whole(v, what, int.MinValue, int.MaxValue);
        if (type == typeof(long)) return (long)Whole(v, what, long.MinValue, long.MaxValue);
        if (type == typeof(uint)) return (uint)Whole(v, what, 0, uint.MaxValue);
        if (type == typeof(short)) return (short)Whole(v, what, short.MinValue, short.MaxValue);
        if (type == typeof(byte)) return (byte)Whole(v, what, 0, 255);
        if (type.IsEnum) return EnumValue(v, type, what);
        if (type == typeof(Vector2)) { var n = Numbers(v, what, 2); return new Vector2(n[0], n[1]); }
        if (type == typeof(Vector3)) { var n = Numbers(v, what, 3); return new Vector3(n[0], n[1], n[2]); }
        if (type == typeof(Vector4)) { var n = Numbers(v, what, 4); return new Vector4(n[0], n[1], n[2], n[3]); }
        if (type == typeof(Quaternion)) return QuaternionValue(v, what);
        if (type == typeof(Color)) return ColorValue(v, what);

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            if (v.Kind == DataKind.Null) return null;
            if (v.Kind != DataKind.Array) throw v.Error($"{what}: expected an array, found {v.Describe()}");
            var elem = type.GetElementType()!;
            var arr = Array.CreateInstance(elem, v.ItemsOrEmpty.Count);
            for (int i = 0; i < arr.Length; i++) arr.SetValue(Convert(v.ItemsOrEmpty[i], elem, $"{what}[{i}]", scope, assets), i);
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (v.Kind == DataKind.Null) return null;
            if (v.Kind != DataKind.Array) throw v.Error($"{what}: expected an array, found {v.Describe()}");
            var elem = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            for (int i = 0; i < v.ItemsOrEmpty.Count; i++) list.Add(Convert(v.ItemsOrEmpty[i], elem, $"{what}[{i}]", scope, assets));
            return list;
        }

        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            if (v.Kind == DataKind.Null) return null;
            if (scope is null || assets is null) throw v.Error($"{what}: a reference cannot be used here");
            return Reference(v, type, what, scope, assets);
        }

        if (assets is not null && assets.CanLoad(type))
        {
            if (v.Kind == DataKind.Null) return null;
            var name = v.AsString(what);
            try
            {
                return assets.Load(type, name);
            }
            catch (Exception e) when (e is ArgumentException or IOException or FormatException or InvalidDataException)
            {
                throw v.Error($"{what}: cannot load {type.Name} '{name}': {e.Message}");
            }
        }

        if (v.Kind == DataKind.Object && !type.IsAbstract && !type.IsInterface && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
            return Record(v, type, what, scope, assets);

        throw v.Error($"{what}: values of type {type.Name} cannot be set from a data file");
    }

    private static object Record(DataNode v, Type type, string what, IReferenceScope? scope, AssetStore? assets)
    {
        object instance = Activator.CreateInstance(type)!;
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public).ToDictionary(f => f.Name, StringComparer.Ordinal);
        foreach (var (key, value) in v.MembersOrEmpty)
        {
            if (!fields.TryGetValue(key, out var f)) throw value.Error($"{what}.{key}: no such field{Spelling.Suggest(key, fields.Keys)}");
            f.SetValue(instance, Convert(value, f.FieldType, $"{what}.{key}", scope, assets));
        }
        return instance;
    }

    private static object Reference(DataNode v, Type type, string what, IReferenceScope scope, AssetStore assets)
    {
        var text = v.AsString(what);
        if (text.StartsWith("template:", StringComparison.Ordinal))
        {
            var proto = assets.GetTemplate(text["template:".Length..], v);
            return Pick(proto, type, null, v, what, assets);
        }
        if (!text.StartsWith('@')) throw v.Error($"{what}: expected a reference \"@path\" or \"template:NAME\", found \"{text}\"");
        var path = text[1..];
        string? typeName = null;
        int colon = path.LastIndexOf(':');
        if (colon >= 0)
        {
            typeName = path[(colon + 1)..];
            path = path[..colon];
        }
        var target = scope.Find(path.Length == 0 ? "." : path) ?? throw v.Error($"{what}: no object at '{path}'");
        return Pick(target, type, typeName, v, what, assets);
    }

    private static object Pick(SceneObject target, Type type, string? typeName, DataNode v, string what, AssetStore assets)
    {
        if (type == typeof(SceneObject) && typeName is null) return target;
        if (type == typeof(Transform)) return target.Transform;
        var wanted = type;
        if (typeName is not null)
        {
            wanted = assets.ComponentTypes.Find(typeName) ?? throw v.Error($"{what}: unknown component '{typeName}'");
            if (!type.IsAssignableFrom(wanted)) throw v.Error($"{what}: a {typeName} does not fit a field of type {type.Name}");
        }
        return target.GetComponent(wanted) ?? throw v.Error($"{what}: '{target.Path}' has no {wanted.Name} component");
    }

    private static double Whole(DataNode v, string what, double min, double max)
    {
        var d = v.AsNumber(what);
        if (d != Math.Floor(d) || d < min || d > max) throw v.Error($"{what}: expected a whole number from {min} to {max}, found {v.Describe()}");
        return d;
    }

    private static object EnumValue(DataNode v, Type type, string what)
    {
        if (v.Kind == DataKind.Number) return Enum.ToObject(type, (long)Whole(v, what, int.MinValue, int.MaxValue));
        var s = v.AsString(what);
        if (Enum.GetNames(type).Contains(s)) return Enum.Parse(type, s);
        throw v.Error($"{what}: '{s}' is not one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private static float[] Numbers(DataNode v, string what, int count)
    {
        if (v.Kind != DataKind.Array || v.ItemsOrEmpty.Count != count) throw v.Error($"{what}: expected an array of {count} numbers, found {v.Describe()}");
        var n = new float[count];
        for (int i = 0; i < count; i++) n[i] = (float)v.ItemsOrEmpty[i].AsNumber($"{what}[{i}]");
        return n;
    }

    private static Quaternion QuaternionValue(DataNode v, string what)
    {
        if (v.Kind == DataKind.Array && v.ItemsOrEmpty.Count == 4)
        {
            var q = Numbers(v, what, 4);
            return Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
        }
        var e = Numbers(v, what, 3);
        return EulerMath.FromEuler(e[0], e[1], e[2]);
    }

    private static Color ColorValue(DataNode v, string what)
    {
        if (v.Kind == DataKind.String)
        {
            if (Color.TryParseHex(v.Text!, out var c)) return c;
            throw v.Error($"{what}: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {v.Describe()}");
        }
        if (v.Kind == DataKind.Array && v.ItemsOrEmpty.Count == 3) { var n = Numbers(v, what, 3); return new Color(n[0], n[1], n[2]); }
        var m = Numbers(v, what, 4);
        return new Color(m[0], m[1], m[2], m[3]);
    }
}

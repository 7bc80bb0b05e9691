/*
 * Turns parsed data values into typed .NET values and writes them to component members by
 * reflection. CheckMember tests a name alone, while Assign finds the member, converts the value
 * and stores it. Both rest on MembersOf, whose per-type map is cached, as are the per-member
 * rules. Convert does the central work: it tries the target type against a fixed order of cases
 * and calls itself through Item, Record and SetMember for nested values. A label such as
 * "Type.Field[2]" grows along the way, so that an error names the exact spot as well as the file
 * and line.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Wingshot.Engine.Content;

/// <summary>Sets component fields by name from data values, checking every type.</summary>
internal static class FieldBinder
{
    /// <summary>
    /// The cached dictionaries are handed out as they are and shared by later callers, so treat
    /// them as read-only once built.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Member>> Members = new();
    private static readonly ConcurrentDictionary<MemberInfo, Rules> RulesCache = new();

    /// <summary>What a member accepts beyond its type: whether null may be set, a range, a scene name.</summary>
    private sealed record Rules(Type Type, NullabilityInfo Nulls, RangeAttribute? Range, bool SceneName);

    /// <summary>
    /// The cast to PropertyInfo holds because only fields and properties are ever put into a Member
    /// or passed in by Record.
    /// </summary>
    private static Rules RulesOf(MemberInfo member) => RulesCache.GetOrAdd(member, static m =>
    {
        // A new context is made for each member because NullabilityInfoContext is not thread-safe,
        // while this factory may run on several threads at once.
        var context = new NullabilityInfoContext();
        var range = m.GetCustomAttribute<RangeAttribute>();
        bool scene = m.IsDefined(typeof(SceneNameAttribute));
        return m is FieldInfo f
            ? new Rules(f.FieldType, context.Create(f), range, scene)
            : new Rules(((PropertyInfo)m).PropertyType, context.Create((PropertyInfo)m), range, scene);
    });

    /// <summary>A settable member and, for one of a settings record, the component field that holds the record.</summary>
    internal readonly record struct Member(MemberInfo Info, FieldInfo? Holder);

    /// <summary>
    /// The settable members of a component type: public fields and public settable properties of
    /// the type itself, and the public fields of each settings record it holds, by their own names.
    /// </summary>
    public static Dictionary<string, Member> MembersOf(Type type) => Members.GetOrAdd(type, static t =>
    {
        // The order of the three passes decides name clashes: plain fields go in first, then the
        // fields of settings records, then properties. A record field that meets a taken name
        // throws, whereas a property that meets one is left out.
        var map = new Dictionary<string, Member>(StringComparer.Ordinal);
        var records = new List<FieldInfo>();
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!IsOwn(f.DeclaringType)) continue;
            // Records are set aside until the plain fields are in the map, so a clash is found
            // whatever order reflection lists the fields in. A readonly field without the
            // attribute is not settable.
            if (f.IsDefined(typeof(SettingsRecordAttribute))) records.Add(f);
            else if (!f.IsInitOnly) map.TryAdd(f.Name, new Member(f, null));
        }
        foreach (var r in records)
        {
            // Writes go to the object the holder field refers to. With a struct, GetValue would
            // return a boxed copy and the setting would be lost with it.
            if (!r.IsInitOnly || r.FieldType.IsValueType)
                throw new InvalidOperationException($"{t.Name}.{r.Name}: a settings record is a readonly field of a class type");
            foreach (var inner in r.FieldType.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (inner.IsInitOnly) continue;
                if (!map.TryAdd(inner.Name, new Member(inner, r)))
                    throw new InvalidOperationException($"{t.Name}: two settings named '{inner.Name}'");
            }
        }
        // Indexers are skipped because a data file gives only a name and a value, with no index to
        // pass.
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && IsOwn(p.DeclaringType)) map.TryAdd(p.Name, new Member(p, null));
        return map;
    });

    /// <summary>
    /// Compares the declaring type exactly, so members declared on a class between Behaviour and
    /// the concrete component still count as settable.
    /// </summary>
    private static bool IsOwn(Type? declaring) => declaring != typeof(Component) && declaring != typeof(Behaviour) && declaring != typeof(object);

    /// <summary>
    /// Checks the name only; the value is converted later, in Assign. Assign indexes the member map
    /// directly, so a name that has not passed here would end there in a KeyNotFoundException with
    /// no file or line.
    /// </summary>
    public static void CheckMember(Type type, string typeName, string field, DataNode value)
    {
        if (field == "enabled") return;
        if (!MembersOf(type).ContainsKey(field))
            throw value.Error($"{typeName}.{field}: no such field{Spelling.Suggest(field, MembersOf(type).Keys)}");
    }

    public static void Assign(SceneBuilder.FieldAssignment a, AssetStore assets)
    {
        var what = $"{a.TypeName}.{a.Field}";
        // "enabled" is handled by hand because MembersOf leaves out what Component and Behaviour
        // declare. CheckMember has the same exception, and the two must stay in step.
        if (a.Field == "enabled")
        {
            a.Target.Enabled = a.Value.AsBool(what);
            return;
        }
        var member = MembersOf(a.Target.GetType())[a.Field];
        // For a setting that lives in a record, the write must land on the record object, not on
        // the component that holds it.
        object target = member.Holder?.GetValue(a.Target) ?? a.Target;
        SetMember(target, member.Info, a.Value, what, a.Scope, assets);
    }

    /// <summary>
    /// Converts and checks before writing, so a rejected value leaves the member as it was. Record
    /// also calls this with a boxed struct as the target; reflection then writes into that box,
    /// which is why the target stays typed as object.
    /// </summary>
    private static void SetMember(object target, MemberInfo member, DataNode v, string what, IReferenceScope? scope, AssetStore? assets)
    {
        var rules = RulesOf(member);
        var value = Convert(v, rules.Type, what, scope, assets, rules.Nulls);
        if (rules.Range is { } range) CheckRange(v, value, range, what);
        if (rules.SceneName && assets is not null) CheckSceneName(v, value, what, assets);
        // Reflection wraps what a property setter throws in TargetInvocationException. The two
        // kinds a setter uses to refuse a value are turned into an error with file and line;
        // others pass through unchanged.
        try
        {
            if (member is FieldInfo fi) fi.SetValue(target, value);
            else ((PropertyInfo)member).SetValue(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is ArgumentException or InvalidOperationException)
        {
            throw v.Error($"{what}: {e.InnerException.Message}");
        }
    }

    private static void CheckRange(DataNode v, object? value, RangeAttribute range, string what)
    {
        // Null and non-numeric values, such as vectors and lists, pass without a range check. Both
        // ends of the range are allowed.
        if (value is not (int or long or short or byte or uint or float or double)) return;
        double d = System.Convert.ToDouble(value, CultureInfo.InvariantCulture);
        double min = System.Convert.ToDouble(range.Minimum, CultureInfo.InvariantCulture), max = System.Convert.ToDouble(range.Maximum, CultureInfo.InvariantCulture);
        // A maximum of int.MaxValue or above is taken as open-ended in the message: 0 to
        // 2147483647 reads "0 or more", while 0 to 1 reads "from 0 to 1".
        if (d < min || d > max)
            throw v.Error($"{what}: expected {(max >= int.MaxValue ? $"{min} or more" : $"from {min} to {max}")}, found {v.Describe()}");
    }

    private static void CheckSceneName(DataNode v, object? value, string what, AssetStore assets)
    {
        // Null passes here, because Convert has already decided whether the member may be null.
        if (value is not string name || assets.SceneExists(name)) return;
        var known = assets.SceneNames().ToList();
        throw v.Error(name.Length == 0
            ? $"{what}: names no scene (scenes: {string.Join(", ", known)})"
            : $"{what}: there is no scene named '{name}'{Spelling.Suggest(name, known)}");
    }

    /// <summary>Converts values that need no references or assets (numbers, vectors, colours...).</summary>
    public static object? ConvertPlain(DataNode v, Type type, string what) => Convert(v, type, what, null, null, null);

    /// <summary>A number that fits a float; larger ones would turn into infinity.</summary>
    public static float Single(DataNode v, string what)
    {
        var d = v.AsNumber(what);
        if (Math.Abs(d) > float.MaxValue) throw v.Error($"{what}: {v.Describe()} is too large (at most 3.4e38 either way)");
        return (float)d;
    }

    /// <summary>
    /// The order of the cases matters, since the later ones are broader. A null scope or null
    /// assets means that references or loading are not available, and null nulls means that nothing
    /// is known about the declared nullability.
    /// </summary>
    private static object? Convert(DataNode v, Type type, string what, IReferenceScope? scope, AssetStore? assets, NullabilityInfo? nulls)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // For int? a null stays null and 5 is converted as a plain int. A null for a non-nullable
        // value type runs on to the cases below and fails there, for example with "expected a
        // number, found null".
        if (underlying is not null)
            return v.Kind == DataKind.Null ? null : Convert(v, underlying, what, scope, assets, null);
        if (v.Kind == DataKind.Null && !type.IsValueType)
        {
            // Code reads a field declared without '?' as always set; a null there would fail later, far from the file.
            if (nulls is { WriteState: NullabilityState.NotNull }) throw v.Error($"{what}: cannot be null; leave the field out to keep its default");
            return null;
        }

        if (type == typeof(string)) return v.AsString(what);
        if (type == typeof(bool)) return v.AsBool(what);
        if (type == typeof(float)) return Single(v, what);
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
            if (v.Kind != DataKind.Array) throw v.Error($"{what}: expected an array, found {v.Describe()}");
            var elem = type.GetElementType()!;
            var arr = Array.CreateInstance(elem, v.ItemsOrEmpty.Count);
            for (int i = 0; i < arr.Length; i++) arr.SetValue(Item(v.ItemsOrEmpty[i], elem, $"{what}[{i}]", scope, assets, nulls?.ElementType), i);
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (v.Kind != DataKind.Array) throw v.Error($"{what}: expected an array, found {v.Describe()}");
            var elem = type.GetGenericArguments()[0];
            // A fresh list is built and later replaces the member's value, so entries in the data
            // file are not appended to defaults set in code.
            var list = (IList)Activator.CreateInstance(type)!;
            var elemNulls = nulls?.GenericTypeArguments is [var only] ? only : null;
            for (int i = 0; i < v.ItemsOrEmpty.Count; i++) list.Add(Item(v.ItemsOrEmpty[i], elem, $"{what}[{i}]", scope, assets, elemNulls));
            return list;
        }

        // Must come before the record case below, which would accept an object value for a
        // component with a public parameterless constructor and create one attached to nothing.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            if (scope is null || assets is null) throw v.Error($"{what}: a reference cannot be used here");
            return Reference(v, type, what, scope, assets);
        }

        if (assets is not null && assets.CanLoad(type))
        {
            var name = v.AsString(what);
            try
            {
                // A DataException thrown during loading is not among the caught kinds, so it keeps
                // its own file and line.
                return assets.Load(type, name);
            }
            catch (Exception e) when (e is ArgumentException or IOException or FormatException or InvalidDataException)
            {
                throw v.Error($"{what}: cannot load {type.Name} '{name}': {e.Message}");
            }
        }

        // Record gets no nullability info, because SetMember looks up the rules of each inner
        // field itself.
        if (v.Kind == DataKind.Object && !type.IsAbstract && !type.IsInterface && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
            return Record(v, type, what, scope, assets);

        throw v.Error($"{what}: values of type {type.Name} cannot be set from a data file");
    }

    // A list entry may be null only where the code declares it may ('?' on the element type).
    private static object? Item(DataNode v, Type elem, string what, IReferenceScope? scope, AssetStore? assets, NullabilityInfo? nulls)
    {
        // Stricter than the null test in Convert: an element type with unknown nullability is
        // refused too. Value types go on to Convert, so a null in a List<int?> is accepted.
        if (v.Kind == DataKind.Null && !elem.IsValueType && nulls is not { WriteState: NullabilityState.Nullable })
            throw v.Error($"{what}: an empty entry (null) in a list; remove it");
        return Convert(v, elem, what, scope, assets, nulls);
    }

    private static object Record(DataNode v, Type type, string what, IReferenceScope? scope, AssetStore? assets)
    {
        // Fields the data leaves out keep what the constructor gave them.
        object instance = Activator.CreateInstance(type)!;
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public).ToDictionary(f => f.Name, StringComparer.Ordinal);
        foreach (var (key, value) in v.MembersOrEmpty)
        {
            if (!fields.TryGetValue(key, out var f)) throw value.Error($"{what}.{key}: no such field{Spelling.Suggest(key, fields.Keys)}");
            SetMember(instance, f, value, $"{what}.{key}", scope, assets);
        }
        return instance;
    }

    private static object Reference(DataNode v, Type type, string what, IReferenceScope scope, AssetStore assets)
    {
        var text = v.AsString(what);
        // All text after the prefix is the template's name; no component suffix is split off, so
        // the field's own type decides what Pick returns.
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
            // The suffix matters when the field has a base type: it selects which derived
            // component to take from the object. It must fit the field's type, or the write would
            // fail later.
            wanted = assets.ComponentTypes.Find(typeName) ?? throw v.Error($"{what}: unknown component '{typeName}'");
            if (!type.IsAssignableFrom(wanted)) throw v.Error($"{what}: a {typeName} does not fit a field of type {type.Name}");
        }
        return target.FindComponent(wanted) ?? throw v.Error($"{what}: '{target.Path}' has no {wanted.Name} component");
    }

    private static double Whole(DataNode v, string what, double min, double max)
    {
        var d = v.AsNumber(what);
        // Both limits are included. 3.0 passes because it equals its floor, while 2.5 has the
        // floor 2 and is refused.
        if (d != Math.Floor(d) || d < min || d > max) throw v.Error($"{what}: expected a whole number from {min} to {max}, found {v.Describe()}");
        return d;
    }

    private static object EnumValue(DataNode v, Type type, string what)
    {
        if (v.Kind == DataKind.Number)
        {
            long n = (long)Whole(v, what, int.MinValue, int.MaxValue);
            var e = Enum.ToObject(type, n);
            // A flags enum also takes combinations that have no name. With members 1, 2 and 4 the
            // mask is 7, so 5 passes (5 & ~7 is 0) and 8 is refused.
            if (Enum.IsDefined(type, e) || (type.IsDefined(typeof(FlagsAttribute)) && (n & ~AllFlags(type)) == 0)) return e;
            throw v.Error($"{what}: {n} is not a {type.Name}; use one of {string.Join(", ", Enum.GetNames(type))}");
        }
        var s = v.AsString(what);
        // The exact name test comes first because Enum.Parse alone would also accept digits such
        // as "3" and comma-separated lists.
        if (Enum.GetNames(type).Contains(s)) return Enum.Parse(type, s);
        throw v.Error($"{what}: '{s}' is not one of {string.Join(", ", Enum.GetNames(type))}{Spelling.Suggest(s, Enum.GetNames(type))}");
    }

    private static long AllFlags(Type type)
    {
        long all = 0;
        foreach (var value in Enum.GetValuesAsUnderlyingType(type)) all |= System.Convert.ToInt64(value, CultureInfo.InvariantCulture);
        return all;
    }

    private static float[] Numbers(DataNode v, string what, int count)
    {
        if (v.Kind != DataKind.Array || v.ItemsOrEmpty.Count != count) throw v.Error($"{what}: expected an array of {count} numbers, found {v.Describe()}");
        var n = new float[count];
        for (int i = 0; i < count; i++) n[i] = Single(v.ItemsOrEmpty[i], $"{what}[{i}]");
        return n;
    }

    private static Quaternion QuaternionValue(DataNode v, string what)
    {
        // Four numbers are taken as x, y, z, w. Anything else must be three angles, so a wrong
        // count is reported as "expected an array of 3 numbers".
        if (v.Kind == DataKind.Array && v.ItemsOrEmpty.Count == 4)
        {
            var n = Numbers(v, what, 4);
            // All zeros has no direction: normalising it gives NaN, which spreads through every transform below.
            double length = Math.Sqrt((double)n[0] * n[0] + (double)n[1] * n[1] + (double)n[2] * n[2] + (double)n[3] * n[3]);
            if (length < 1e-6) throw v.Error($"{what}: a rotation [x, y, z, w] cannot be all zeros");
            // The first division uses the length computed in double, since Normalize squares the
            // parts as floats, where 1e30 squared becomes infinity. For [0, 0, 0, 2] the length is
            // 2 and w becomes 1.
            var q = new Quaternion((float)(n[0] / length), (float)(n[1] / length), (float)(n[2] / length), (float)(n[3] / length));
            return Quaternion.Normalize(q);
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
        // Any value that is neither a string nor three numbers ends here, so its error asks for
        // four numbers.
        var m = Numbers(v, what, 4);
        return new Color(m[0], m[1], m[2], m[3]);
    }
}

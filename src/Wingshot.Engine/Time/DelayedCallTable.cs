/*
 * Turns a type and operation name into a delegate that runs on a behaviour: Resolve serves it from
 * the cache, and on a miss Build finds the method by reflection and Wrap adapts it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wingshot.Engine;

/// <summary>Finds a behaviour's parameterless operation by name once and keeps a fast delegate to it.</summary>
internal static class DelayedCallTable
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> Cache = new();
    private static readonly MethodInfo WrapMethod = typeof(DelayedCallTable).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// A failed Build throws out of GetOrAdd, so nothing is cached and the next call searches
    /// again.
    /// </summary>
    public static Action<Behaviour> Resolve(Type type, string operation) =>
        Cache.GetOrAdd((type, operation), static key => Build(key.Item1, key.Item2));

    private static Action<Behaviour> Build(Type type, string name)
    {
        MethodInfo? found = null;
        // Searching level by level from the derived type also reaches private methods of base
        // classes; the nearest declaration wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (found is not null) break;
        }
        if (found is null)
            throw new ArgumentException($"{type.Name} has no operation '{name}' without arguments to call later.", nameof(name));
        // Open delegate: the instance is its first argument. A method returning a value cannot
        // bind and throws.
        var open = found.CreateDelegate(typeof(Action<>).MakeGenericType(found.DeclaringType!));
        return (Action<Behaviour>)WrapMethod.MakeGenericMethod(found.DeclaringType!).Invoke(null, [open])!;
    }

    private static Action<Behaviour> Wrap<T>(Action<T> action) where T : Behaviour => b => action((T)b);
}

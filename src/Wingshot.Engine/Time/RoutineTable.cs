using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Wingshot.Engine;

/// <summary>Finds a behaviour's routine operation by name and argument count.</summary>
internal static class RoutineTable
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo> Cache = new();

    public static MethodInfo Resolve(Type type, string name, int argCount) =>
        Cache.GetOrAdd((type, name, argCount), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length == key.Item3 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
                        return m;
            }
            throw new ArgumentException($"{key.Item1.Name} has no routine '{key.Item2}' taking {key.Item3} argument(s).");
        });
}

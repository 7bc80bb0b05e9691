using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Wingshot.Engine;

/// <summary>
/// Finds a behaviour's routine operation by name and argument count, and keeps a delegate that
/// starts it, so starting a routine by name needs no argument array, no boxing and no reflective call.
/// </summary>
internal static class RoutineTable
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo> Methods = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Behaviour, IEnumerator>> NoArgument = new();
    private static readonly MethodInfo WrapNone = typeof(RoutineTable).GetMethod(nameof(Wrap0), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo WrapOne = typeof(RoutineTable).GetMethod(nameof(Wrap1), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static MethodInfo Resolve(Type type, string name, int argCount) =>
        Methods.GetOrAdd((type, name, argCount), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Declared))
                    if (m.Name == key.Item2 && m.GetParameters().Length == key.Item3 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
                        return m;
            }
            throw new ArgumentException($"{key.Item1.Name} has no routine '{key.Item2}' taking {key.Item3} argument(s).");
        });

    /// <summary>Makes the routine's iterator through a plain reflective call; the road for argument lists.</summary>
    public static IEnumerator Invoke(MethodInfo method, Behaviour target, object?[]? args)
    {
        try
        {
            return (IEnumerator)method.Invoke(target, args)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>
    /// Makes the starters of every routine of <paramref name="type"/> taking no arguments, as its first copy is made
    /// (at a scene's load): the first start of one (a pool's mark fading, a gun's shell) then finds it made.
    /// </summary>
    public static void PrepareStarters(Type type)
    {
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.IsGenericMethodDefinition || m.GetParameters().Length != 0 || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                try
                {
                    _ = Starter(type, m.Name);
                }
                catch (Exception e) when (e is ArgumentException or TargetInvocationException or InvalidOperationException or NotSupportedException)
                {
                    // Left to the first start, which says what is wrong.
                }
            }
    }

    /// <summary>The starter of a routine without arguments.</summary>
    public static Func<Behaviour, IEnumerator> Starter(Type type, string name) =>
        NoArgument.GetOrAdd((type, name), static key =>
        {
            var m = Resolve(key.Item1, key.Item2, 0);
            if (m.ReturnType.IsValueType) return b => Invoke(m, b, null);
            var open = m.CreateDelegate(typeof(Func<,>).MakeGenericType(m.DeclaringType!, typeof(IEnumerator)));
            return (Func<Behaviour, IEnumerator>)WrapNone.MakeGenericMethod(m.DeclaringType!).Invoke(null, [open])!;
        });

    /// <summary>
    /// The starter of a routine taking one <typeparamref name="TArg"/>, or null when the argument
    /// would need a conversion or boxing; that case takes the reflective road as before.
    /// </summary>
    public static Func<Behaviour, TArg, IEnumerator>? Starter<TArg>(Type type, string name) =>
        OneArgument<TArg>.Cache.GetOrAdd((type, name), static key =>
        {
            var m = Resolve(key.Item1, key.Item2, 1);
            var parameter = m.GetParameters()[0].ParameterType;
            bool direct = parameter == typeof(TArg) || (!typeof(TArg).IsValueType && parameter.IsAssignableFrom(typeof(TArg)));
            if (!direct || m.ReturnType.IsValueType) return null;
            var open = m.CreateDelegate(typeof(Func<,,>).MakeGenericType(m.DeclaringType!, typeof(TArg), typeof(IEnumerator)));
            return (Func<Behaviour, TArg, IEnumerator>)WrapOne.MakeGenericMethod(m.DeclaringType!, typeof(TArg)).Invoke(null, [open])!;
        });

    private static class OneArgument<TArg>
    {
        public static readonly ConcurrentDictionary<(Type, string), Func<Behaviour, TArg, IEnumerator>?> Cache = new();
    }

    private static Func<Behaviour, IEnumerator> Wrap0<T>(Func<T, IEnumerator> start) where T : Behaviour => b => start((T)b);

    private static Func<Behaviour, TArg, IEnumerator> Wrap1<T, TArg>(Func<T, TArg, IEnumerator> start) where T : Behaviour =>
        (b, arg) => start((T)b, arg);
}

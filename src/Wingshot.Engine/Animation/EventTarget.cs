/*
 * Binds a clip event to methods on a scene object's behaviours by reflection, so that firing it
 * later needs no search. Resolve asks Find, through a static cache, for a method matching the
 * event's operation and argument kind on each behaviour, and throws if none has one. Invoke then
 * calls the stored pairs, so a behaviour added to the object after Resolve is not called.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Wingshot.Engine.Animation;

/// <summary>The behaviours of the animated object that answer one clip event, found once.</summary>
internal sealed class EventTarget
{
    /// <summary>
    /// A failed search is stored as null, so a type without the operation is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, AnimationEventArgument), MethodInfo?> Methods = new();

    /// <summary>
    /// Parallel to _methods: entry i of one is called with entry i of the other, in component
    /// order.
    /// </summary>
    private readonly Behaviour[] _receivers;
    private readonly MethodInfo[] _methods;
    private readonly object?[]? _args;

    private EventTarget(Behaviour[] receivers, MethodInfo[] methods, object?[]? args)
    {
        _receivers = receivers;
        _methods = methods;
        _args = args;
    }

    public static EventTarget Resolve(AnimationEvent e, SceneObject owner, string controllerName)
    {
        var receivers = new List<Behaviour>();
        var methods = new List<MethodInfo>();
        foreach (var c in owner.Components)
        {
            if (c is not Behaviour b) continue;
            var m = Methods.GetOrAdd((b.GetType(), e.Operation, e.Argument), static key => Find(key.Item1, key.Item2, key.Item3));
            if (m is null) continue;
            receivers.Add(b);
            methods.Add(m);
        }
        if (receivers.Count == 0)
        {
            var takes = e.Argument == AnimationEventArgument.None ? "no argument" : $"one {e.Argument.ToString().ToLowerInvariant()}";
            throw new InvalidOperationException(
                $"{e.File}:{e.Line}: the event of controller '{controllerName}' calls '{e.Operation}' (taking {takes}), but no behaviour on '{owner.Path}' has that operation");
        }
        return new EventTarget([.. receivers], [.. methods], e.Argument == AnimationEventArgument.None ? null : [e.Value]);
    }

    private static MethodInfo? Find(Type type, string name, AnimationEventArgument arg)
    {
        var wanted = arg switch
        {
            AnimationEventArgument.String => typeof(string),
            AnimationEventArgument.Float => typeof(float),
            AnimationEventArgument.Int => typeof(int),
            _ => null,
        };
        Type[] signature = wanted is null ? Type.EmptyTypes : [wanted];
        // Goes from the most derived type upwards, so an override or hiding method wins. Each
        // level is searched by itself because reflection does not return a base type's private
        // methods through a derived type.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, signature);
            if (m is not null) return m;
        }
        return null;
    }

    public void Invoke()
    {
        for (int i = 0; i < _receivers.Length; i++)
        {
            try
            {
                _methods[i].Invoke(_receivers[i], _args);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Rethrows the behaviour's own exception with its stack trace kept; the receivers
                // after it are not called.
                ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            }
        }
    }
}

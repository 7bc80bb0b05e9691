/*
 * Reflects over a behaviour's runtime type when the Behaviour constructor first asks for it, then
 * hands the cached answer to later instances of that type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wingshot.Engine;

/// <summary>What a behaviour type overrides, found once per type so frame lists skip empty calls.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public bool HasFrame { get; private init; }
    public bool HasLateFrame { get; private init; }
    public bool HasPhysicsStep { get; private init; }
    /// <summary>
    /// Falls back to 0 when no FrameOrderAttribute is found.
    /// </summary>
    public int Order { get; private init; }

    public static BehaviourTraits Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        // Done inside the factory, so routine starters are prepared before the type's first
        // instance finishes construction.
        RoutineTable.PrepareStarters(t);
        return new BehaviourTraits
        {
            HasFrame = Overrides(t, "OnFrame"),
            HasLateFrame = Overrides(t, "OnLateFrame"),
            HasPhysicsStep = Overrides(t, "OnPhysicsStep"),
            Order = t.GetCustomAttribute<FrameOrderAttribute>(true)?.Order ?? 0,
        };
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is not Behaviour.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}

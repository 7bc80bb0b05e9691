using System.Reflection;

namespace Wingshot.Engine.Content;

/// <summary>Component types that data files may name, by their plain class names.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    /// <summary>Collects the concrete components of the engine and of <paramref name="assemblies"/>.</summary>
    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies.Prepend(typeof(Component).Assembly).Distinct())
        {
            foreach (var t in asm.GetTypes())
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
                if (_byName.TryGetValue(t.Name, out var other) && other != t)
                    throw new InvalidOperationException($"Two components are named {t.Name}: {other.FullName} and {t.FullName}.");
                TemplateCopier.Check(t); // a field the copier cannot place fails here, not on the first copy in play
                _byName[t.Name] = t;
            }
        }
    }

    /// <summary>A component type by name, or null.</summary>
    public Type? Find(string name) => _byName.TryGetValue(name, out var t) ? t : null;

    /// <summary>Every known name.</summary>
    public IEnumerable<string> Names => _byName.Keys;
}

namespace Wingshot.Engine;

/// <summary>Source-to-copy mapping of one template copy, for remapping references into the copy.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object source, object copy) => _map[source] = copy;

    /// <summary>The copy of <paramref name="source"/> if it lies inside the copied tree, else the source itself.</summary>
    public T Map<T>(T source) where T : class => source is not null && _map.TryGetValue(source, out var c) ? (T)c : source!;

    internal bool TryGet(object source, out object copy) => _map.TryGetValue(source, out copy!);

    /// <summary>Whether <paramref name="source"/> was copied.</summary>
    public bool Contains(object source) => _map.ContainsKey(source);
}

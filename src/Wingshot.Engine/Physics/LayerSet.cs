namespace Wingshot.Engine.Physics;

/// <summary>Builds layer masks: bit n set means layer n is included.</summary>
public static class LayerSet
{
    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>No layer.</summary>
    public const int None = 0;

    /// <summary>A mask of just <paramref name="layer"/>.</summary>
    public static int Of(int layer) => CheckedBit(layer);

    /// <summary>A mask of the given layers.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        int m = 0;
        foreach (var l in layers) m |= CheckedBit(l);
        return m;
    }

    /// <summary>Every layer except the given ones.</summary>
    public static int AllExcept(params ReadOnlySpan<int> layers) => ~Of(layers);

    /// <summary>The mask without <paramref name="layer"/>.</summary>
    public static int Without(int mask, int layer) => mask & ~CheckedBit(layer);

    /// <summary>The mask with <paramref name="layer"/>.</summary>
    public static int With(int mask, int layer) => mask | CheckedBit(layer);

    /// <summary>Whether the mask includes <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & CheckedBit(layer)) != 0;

    private static int CheckedBit(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        return 1 << layer;
    }
}

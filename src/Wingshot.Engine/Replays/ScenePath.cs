namespace Wingshot.Engine.Replays;

/// <summary>
/// An object's place in its scene as child indices from the root ("3/0/2"): names need not be
/// unique, places are, and a replay rebuilds the same scene.
/// </summary>
public static class ScenePath
{
    /// <summary>The place of <paramref name="o"/>, or null when it is not in a scene.</summary>
    public static string? Of(SceneObject o)
    {
        if (o.Scene is not { } scene) return null;
        var steps = new List<int>();
        for (var at = o; at is not null; at = at.Parent)
        {
            var siblings = at.Parent?.Children ?? scene.Roots;
            int i = IndexOf(siblings, at);
            if (i < 0) return null;
            steps.Add(i);
        }
        steps.Reverse();
        return string.Join('/', steps);
    }

    /// <summary>The object at <paramref name="path"/> in <paramref name="scene"/>, or null.</summary>
    public static SceneObject? Find(Scene scene, string path)
    {
        SceneObject? at = null;
        foreach (var part in path.Split('/'))
        {
            if (!int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i)) return null;
            var list = at?.Children ?? scene.Roots;
            if (i >= list.Count) return null;
            at = list[i];
        }
        return at;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> list, SceneObject o)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], o)) return i;
        return -1;
    }
}

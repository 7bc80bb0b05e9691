namespace Wingshot.Engine.Animation;

/// <summary>Advances every running animation controller of a scene in the animate step (scaled time).</summary>
public sealed class AnimationSystem : SceneSystem
{
    private readonly List<AnimationController?> _live = [];
    private bool _holes;

    /// <summary>Controllers running now.</summary>
    public int Count { get; private set; }

    internal void Add(AnimationController c)
    {
        if (c.SystemSlot >= 0) return;
        c.SystemSlot = _live.Count;
        _live.Add(c);
        Count++;
    }

    internal void Remove(AnimationController c)
    {
        if (c.SystemSlot < 0) return;
        // Only blanked here: events may switch controllers off while the list is being walked.
        _live[c.SystemSlot] = null;
        c.SystemSlot = -1;
        _holes = true;
        Count--;
    }

    /// <inheritdoc />
    protected internal override void Animate(float dt)
    {
        int n = _live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _live[i];
            if (c is not null) c.Step(dt);
        }
        if (!_holes) return;
        _holes = false;
        int w = 0;
        for (int r = 0; r < _live.Count; r++)
        {
            var c = _live[r];
            if (c is null) continue;
            c.SystemSlot = w;
            _live[w++] = c;
        }
        _live.RemoveRange(w, _live.Count - w);
    }

    /// <inheritdoc />
    protected internal override void Unload()
    {
        foreach (var c in _live)
            if (c is not null) c.SystemSlot = -1;
        _live.Clear();
        Count = 0;
    }
}

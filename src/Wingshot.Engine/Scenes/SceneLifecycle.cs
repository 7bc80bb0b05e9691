namespace Wingshot.Engine;

/// <summary>
/// Creation, activation, first-frame and per-frame call lists of one scene. The frame lists are
/// kept sorted by frame order, then start order; entries that stop being live are skipped and
/// swept out between frames, so activating or deactivating during a frame never reorders it.
/// </summary>
internal sealed class SceneLifecycle(Scene scene)
{
    private readonly List<Behaviour> _frame = [];
    private readonly List<Behaviour> _late = [];
    private readonly List<Behaviour> _physics = [];
    private readonly List<Behaviour> _pendingAdd = [];
    private List<Behaviour> _firstFrame = [];
    private List<Behaviour> _firstFrameSpare = [];
    private readonly List<SceneObject> _scratch = [];
    private bool _needsSweep;
    private long _startSeq;

    public int FrameListCount => _frame.Count;

    public void ActivateSubtree(SceneObject root) => ActivateSubtrees([root]);

    public void ActivateSubtrees(IReadOnlyList<SceneObject> roots)
    {
        var batch = new List<SceneObject>();
        foreach (var root in roots) Collect(root, batch);
        foreach (var o in batch) o.ActiveInHierarchy = true;

        // Everything in the batch is created before anything in it is activated.
        foreach (var o in batch)
        {
            if (o.IsCreated || !o.ActiveInHierarchy) continue;
            o.IsCreated = true;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++) Create(comps[i]);
        }
        foreach (var o in batch)
        {
            if (!o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.Enabled && !c.IsLive && c.IsCreated && o.ActiveInHierarchy) ActivateComponent(c);
            }
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> batch)
    {
        if (!o.ActiveSelf || o.ActiveInHierarchy) return;
        batch.Add(o);
        foreach (var c in o.ChildList) Collect(c, batch);
    }

    public void DeactivateSubtree(SceneObject root)
    {
        _scratch.Clear();
        CollectActive(root, _scratch);
        var batch = _scratch.ToArray();
        foreach (var o in batch) o.ActiveInHierarchy = false;
        foreach (var o in batch)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].IsLive) DeactivateComponent(comps[i]);
        }
        scene.Routines.StopInactive();
    }

    private static void CollectActive(SceneObject o, List<SceneObject> batch)
    {
        if (!o.ActiveInHierarchy) return;
        batch.Add(o);
        foreach (var c in o.ChildList) CollectActive(c, batch);
    }

    public void AddedToRunningObject(Component c)
    {
        Create(c);
        if (c.Owner.ActiveInHierarchy && c.Enabled && !c.IsLive) ActivateComponent(c);
    }

    private static void Create(Component c)
    {
        if (c.IsCreated) return;
        c.IsCreated = true;
        c.EngineCreate();
        if (c is Behaviour b) b.RunCreate();
    }

    public void ActivateComponent(Component c)
    {
        if (c.IsLive) return;
        c.IsLive = true;
        c.EngineActivate();
        if (c is not Behaviour b) return;
        b.RunActivate();
        if (!b.IsLive) return;
        if (!b.Started)
        {
            if (!b.QueuedForFirstFrame)
            {
                b.QueuedForFirstFrame = true;
                _firstFrame.Add(b);
            }
        }
        else if (!b.InFrameLists)
        {
            b.InFrameLists = true;
            _pendingAdd.Add(b);
        }
    }

    public void DeactivateComponent(Component c)
    {
        if (!c.IsLive) return;
        c.IsLive = false;
        c.EngineDeactivate();
        if (c is Behaviour b)
        {
            _needsSweep = true;
            b.RunDeactivate();
        }
    }

    /// <summary>First-frame calls for every behaviour activated since the last frame, until none are left.</summary>
    public void RunFirstFrames()
    {
        for (int pass = 0; pass < 64 && _firstFrame.Count > 0; pass++)
        {
            (_firstFrame, _firstFrameSpare) = (_firstFrameSpare, _firstFrame);
            var list = _firstFrameSpare;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                b.QueuedForFirstFrame = false;
                if (!b.IsLive || b.Started) continue;
                b.Started = true;
                b.StartSeq = ++_startSeq;
                if (!b.InFrameLists)
                {
                    b.InFrameLists = true;
                    _pendingAdd.Add(b);
                }
                b.RunFirstFrame();
            }
            list.Clear();
        }
    }

    public void RunPhysicsStep()
    {
        Settle();
        var list = _physics;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsLive) b.RunPhysicsStep();
        }
    }

    public void RunFrame()
    {
        Settle();
        var list = _frame;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsLive) b.RunFrame();
        }
    }

    public void RunLateFrame()
    {
        Settle();
        var list = _late;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsLive) b.RunLateFrame();
        }
    }

    /// <summary>Sweeps out dead entries and merges newly started ones; never runs during iteration.</summary>
    private void Settle()
    {
        if (_needsSweep)
        {
            _needsSweep = false;
            Sweep(_frame);
            Sweep(_late);
            Sweep(_physics);
            // A behaviour is in the lists iff it is in at least one of them.
            SweepMembership();
        }
        if (_pendingAdd.Count == 0) return;
        foreach (var b in _pendingAdd)
        {
            if (!b.IsLive) { b.InFrameLists = false; continue; }
            var t = b.Traits;
            if (t.HasFrame) Insert(_frame, b);
            if (t.HasLateFrame) Insert(_late, b);
            if (t.HasPhysicsStep) Insert(_physics, b);
        }
        _pendingAdd.Clear();
    }

    private void SweepMembership()
    {
        // Dead behaviours were removed from every list above; clear their flag so reactivation re-adds them.
        foreach (var b in _swept) if (!b.IsLive) b.InFrameLists = false;
        _swept.Clear();
    }

    private readonly List<Behaviour> _swept = [];

    private void Sweep(List<Behaviour> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b.IsLive) list[w++] = b;
            else _swept.Add(b);
        }
        list.RemoveRange(w, list.Count - w);
    }

    private static void Insert(List<Behaviour> list, Behaviour b)
    {
        int order = b.Traits.Order;
        // Sorted by (order, start sequence); new starts usually go at the end.
        int i = list.Count;
        while (i > 0)
        {
            var prev = list[i - 1];
            int po = prev.Traits.Order;
            if (po < order || (po == order && prev.StartSeq <= b.StartSeq)) break;
            i--;
        }
        list.Insert(i, b);
    }
}

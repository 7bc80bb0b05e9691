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
    private readonly Stack<List<SceneObject>> _spareBatches = new();
    private bool _needsSweep;
    private long _startSeq;

    // Behaviours activated by a first-frame call get theirs in the same frame, in a further pass.
    // The cap only stops an object that copies itself on its first frame from holding the frame
    // for ever; whatever is still queued then waits for the next frame.
    private const int MaxFirstFramePasses = 64;

    public int FrameListCount => _frame.Count;

    public void ActivateSubtree(SceneObject root)
    {
        var batch = RentBatch();
        try
        {
            Collect(root, batch);
            Activate(batch);
        }
        finally { ReturnBatch(batch); }
    }

    public void ActivateSubtrees(IReadOnlyList<SceneObject> roots)
    {
        var batch = RentBatch();
        try
        {
            for (int i = 0; i < roots.Count; i++) Collect(roots[i], batch);
            Activate(batch);
        }
        finally { ReturnBatch(batch); }
    }

    private void Activate(List<SceneObject> batch)
    {
        foreach (var o in batch) o.IsActiveInScene = true;

        // Everything in the batch is created before anything in it is activated.
        foreach (var o in batch)
        {
            if (o.IsCreated || !o.IsActiveInScene) continue;
            o.IsCreated = true;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++) Create(comps[i]);
        }
        foreach (var o in batch)
        {
            if (!o.IsActiveInScene) continue;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.Enabled && !c.IsLive && c.IsCreated && o.IsActiveInScene) ActivateComponent(c);
            }
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> batch)
    {
        if (!o.IsActivated || o.IsActiveInScene) return;
        batch.Add(o);
        foreach (var c in o.ChildList) Collect(c, batch);
    }

    public void DeactivateSubtree(SceneObject root)
    {
        var batch = RentBatch();
        try
        {
            CollectActive(root, batch);
            foreach (var o in batch) o.IsActiveInScene = false;
            foreach (var o in batch)
            {
                var comps = o.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i].IsLive) DeactivateComponent(comps[i]);
            }
        }
        finally { ReturnBatch(batch); }
        scene.Routines.StopInactive();
    }

    private static void CollectActive(SceneObject o, List<SceneObject> batch)
    {
        if (!o.IsActiveInScene) return;
        batch.Add(o);
        foreach (var c in o.ChildList) CollectActive(c, batch);
    }

    // A creation or (de)activation call may activate or deactivate other objects while a batch is
    // being walked, so each batch has a list of its own; the lists are kept for the next batch.
    private List<SceneObject> RentBatch() => _spareBatches.Count > 0 ? _spareBatches.Pop() : [];

    private void ReturnBatch(List<SceneObject> batch)
    {
        batch.Clear();
        _spareBatches.Push(batch);
    }

    public void AddedToRunningObject(Component c)
    {
        Create(c);
        if (c.Owner.IsActiveInScene && c.Enabled && !c.IsLive) ActivateComponent(c);
    }

    private static void Create(Component c)
    {
        if (c.IsCreated) return;
        c.Stage = LifecycleStage.Created;
        c.EngineCreate();
        if (c is Behaviour b) b.RunCreate();
    }

    public void ActivateComponent(Component c)
    {
        if (c.IsLive) return;
        c.Stage = c.Stage == LifecycleStage.Resting ? LifecycleStage.Running : LifecycleStage.Live;
        c.EngineActivate();
        if (c is not Behaviour b) return;
        b.RunActivate();
        if (!b.IsLive) return;
        if (!b.Started)
        {
            if ((b.Listed & ListedIn.FirstFrameQueue) == 0)
            {
                b.Listed |= ListedIn.FirstFrameQueue;
                _firstFrame.Add(b);
            }
        }
        else if ((b.Listed & ListedIn.FrameLists) == 0)
        {
            b.Listed |= ListedIn.FrameLists;
            _pendingAdd.Add(b);
        }
    }

    public void DeactivateComponent(Component c)
    {
        if (!c.IsLive) return;
        c.Stage = c.Stage == LifecycleStage.Running ? LifecycleStage.Resting : LifecycleStage.Created;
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
        for (int pass = 0; pass < MaxFirstFramePasses && _firstFrame.Count > 0; pass++)
        {
            (_firstFrame, _firstFrameSpare) = (_firstFrameSpare, _firstFrame);
            var list = _firstFrameSpare;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                b.Listed &= ~ListedIn.FirstFrameQueue;
                if (b.Stage != LifecycleStage.Live) continue;
                b.Stage = LifecycleStage.Running;
                b.StartSeq = ++_startSeq;
                if ((b.Listed & ListedIn.FrameLists) == 0)
                {
                    b.Listed |= ListedIn.FrameLists;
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
            if (!b.IsLive) { b.Listed &= ~ListedIn.FrameLists; continue; }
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
        foreach (var b in _swept) if (!b.IsLive) b.Listed &= ~ListedIn.FrameLists;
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

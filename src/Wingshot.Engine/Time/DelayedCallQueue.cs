namespace Wingshot.Engine;

/// <summary>
/// Delayed calls of one scene, due in scaled game time. Due calls run oldest-due first (ties in
/// scheduling order). A call made with no delay while calls run waits for the next frame.
/// </summary>
internal sealed class DelayedCallQueue(GameTime time)
{
    private struct Entry
    {
        public Behaviour Target;
        public string Name;
        public Action<Behaviour> Op;
        public double Due;
        public long Seq;
        public bool Cancelled;
    }

    // Room for the calls of a busy level from the start, so scheduling one never grows the list in play.
    private readonly List<Entry> _pending = new(64);
    private readonly List<Entry> _due = new(16);
    private int _runIndex = -1;
    private long _seq;

    private static readonly Comparison<Entry> ByDue = (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq);

    public int Count => _pending.Count;

    public void Schedule(Behaviour target, string name, Action<Behaviour> op, float seconds)
    {
        if (!(seconds >= 0f)) seconds = 0f;
        _pending.Add(new Entry { Target = target, Name = name, Op = op, Due = time.ElapsedPrecise + seconds, Seq = ++_seq });
    }

    public void Cancel(Behaviour target, string? name)
    {
        // In place, without a predicate closing over the arguments: a kill cancels calls every time.
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (!(e.Target == target && (name is null || e.Name == name))) _pending[kept++] = e;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        for (int i = _runIndex + 1; i < _due.Count && _runIndex >= 0; i++)
        {
            var e = _due[i];
            if (e.Target == target && (name is null || e.Name == name))
            {
                e.Cancelled = true;
                _due[i] = e;
            }
        }
    }

    public bool IsPending(Behaviour target, string name)
    {
        foreach (var e in _pending)
            if (e.Target == target && e.Name == name) return true;
        if (_runIndex >= 0)
            for (int i = _runIndex + 1; i < _due.Count; i++)
                if (!_due[i].Cancelled && _due[i].Target == target && _due[i].Name == name) return true;
        return false;
    }

    public void RunDue()
    {
        double now = time.ElapsedPrecise;
        int w = 0;
        for (int r = 0; r < _pending.Count; r++)
        {
            var e = _pending[r];
            if (e.Due <= now + 1e-9) _due.Add(e);
            else _pending[w++] = e;
        }
        _pending.RemoveRange(w, _pending.Count - w);
        if (_due.Count == 0) return;
        if (_due.Count > 1) _due.Sort(ByDue);
        try
        {
            for (_runIndex = 0; _runIndex < _due.Count; _runIndex++)
            {
                var e = _due[_runIndex];
                if (e.Cancelled || e.Target.Owner is null || e.Target.Owner.IsDestroyed) continue;
                e.Op(e.Target);
            }
        }
        finally
        {
            _runIndex = -1;
            _due.Clear();
        }
    }

    public void Clear()
    {
        _pending.Clear();
        _due.Clear();
    }
}

namespace Wingshot.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum EventKind { TriggerEnter, TriggerExit, CollisionStart, CollisionEnd }

    private readonly record struct PendingEvent(EventKind Kind, PairState Pair);

    private readonly List<PendingEvent> _events = [];
    private readonly List<PendingEvent> _dispatching = [];

    private bool Registered(Collider c) => c.World == this;

    private void SweepPairs()
    {
        foreach (var (key, p) in _touchedNow)
        {
            if (p.Stamp != 1) continue; // only came near
            if (_contactPairs.TryGetValue(key, out var known))
            {
                known.Stamp = _step;
                _contactPairs[key] = known;
                continue;
            }
            var fresh = p;
            fresh.Stamp = _step;
            _contactPairs[key] = fresh;
            _events.Add(new PendingEvent(EventKind.CollisionStart, fresh));
        }
        foreach (var (key, p) in _contactPairs)
        {
            if (p.Stamp == _step) continue;
            bool alive = Registered(p.A) && Registered(p.B) && !p.A.IsTrigger && !p.B.IsTrigger && !_ignored.Contains(key);
            // A pair nobody could move was not looked at this step: it still touches.
            if (alive && !Movable(p.A.Body) && !Movable(p.B.Body) && (IsDynamic(p.A.Body) || IsDynamic(p.B.Body)))
            {
                var kept = p;
                kept.Stamp = _step;
                _contactPairs[key] = kept;
                continue;
            }
            _contactPairs.Remove(key);
            _events.Add(new PendingEvent(EventKind.CollisionEnd, p));
        }
        foreach (var (key, p) in _triggerPairs)
        {
            if (p.Stamp == _step) continue;
            if (p.Stamp == -_step)
            {
                var entered = p;
                entered.Stamp = _step;
                _triggerPairs[key] = entered;
                _events.Add(new PendingEvent(EventKind.TriggerEnter, entered));
                continue;
            }
            _triggerPairs.Remove(key);
            _events.Add(new PendingEvent(EventKind.TriggerExit, p));
        }
    }

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        // Handlers may switch colliders off or start new contacts; they land in the next step.
        _dispatching.AddRange(_events);
        _events.Clear();
        try
        {
            foreach (var e in _dispatching)
            {
                var p = e.Pair;
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter:
                        Notify(p.A, p.BodyObjectA, b => b.RunTriggerEnter(p.B));
                        Notify(p.B, p.BodyObjectB, b => b.RunTriggerEnter(p.A));
                        break;
                    case EventKind.TriggerExit:
                        Notify(p.A, p.BodyObjectA, b => b.RunTriggerExit(p.B));
                        Notify(p.B, p.BodyObjectB, b => b.RunTriggerExit(p.A));
                        break;
                    case EventKind.CollisionStart:
                    case EventKind.CollisionEnd:
                    {
                        var forA = new Collision(p.A, p.B, p.Point, p.Normal, p.Velocity);
                        var forB = new Collision(p.B, p.A, p.Point, -p.Normal, -p.Velocity);
                        bool start = e.Kind == EventKind.CollisionStart;
                        Notify(p.A, p.BodyObjectA, b => { if (start) b.RunCollisionStart(forA); else b.RunCollisionEnd(forA); });
                        Notify(p.B, p.BodyObjectB, b => { if (start) b.RunCollisionStart(forB); else b.RunCollisionEnd(forB); });
                        break;
                    }
                }
            }
        }
        finally
        {
            _dispatching.Clear();
        }
    }

    /// <summary>Calls every live behaviour on the collider's object, and on its body's object when that is another one.</summary>
    private static void Notify(Collider self, SceneObject? bodyObject, Action<Behaviour> call)
    {
        Call(self.Owner, call);
        if (bodyObject is not null && bodyObject != self.Owner) Call(bodyObject, call);
    }

    private static void Call(SceneObject o, Action<Behaviour> call)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsLive) call(b);
        }
    }
}

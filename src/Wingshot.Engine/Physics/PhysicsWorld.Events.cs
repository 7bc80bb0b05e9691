/*
 * Turns the pair tables of a physics step into start and end callbacks on behaviours. SweepPairs
 * compares the stamps in _touchedNow, _contactPairs and _triggerPairs with _step, updates the last
 * two and queues an event for each change. Dispatch then drains that queue, and Notify and Call
 * pass each event to both sides of the pair. Sweeping must come after the step has filled the
 * tables, and dispatching after sweeping.
 */
namespace Wingshot.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum EventKind { TriggerEnter, TriggerExit, CollisionStart, CollisionEnd }

    /// <summary>
    /// Holds a copy of the pair, so an end event still has its data after the pair has left its
    /// table.
    /// </summary>
    private readonly record struct PendingEvent(EventKind Kind, PairState Pair);

    private readonly List<PendingEvent> _events = new(PairsAhead);
    private readonly List<PendingEvent> _dispatching = new(PairsAhead);

    private bool Registered(Collider c) => c.World == this;

    private void SweepPairs()
    {
        foreach (var (key, p) in _touchedNow)
        {
            // In this table the stamp is a flag, with 1 meaning touched; in _contactPairs it is
            // the last step that confirmed the contact.
            if (p.Stamp != 1) continue; // only came near
            if (_contactPairs.TryGetValue(key, out var known))
            {
                // Only the stamp is renewed, so the stored point, normal and velocity are not
                // replaced by this step's values.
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
            // An unconfirmed contact ends at once if a collider left this world, became a trigger
            // or the pair is now ignored.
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
            // The stamp's sign tells new from known. In step 12, 12 is already confirmed, -12 was
            // first found now and enters, and 11 is an older overlap that is kept or exits.
            if (p.Stamp == _step) continue;
            if (p.Stamp > 0 && !p.A.Searching && !p.B.Searching && Registered(p.A) && Registered(p.B)
                && (p.A.IsTrigger || p.B.IsTrigger) && !_ignored.Contains(key))
            {
                // Neither side moved: it still overlaps.
                var kept = p;
                kept.Stamp = _step;
                _triggerPairs[key] = kept;
                continue;
            }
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
        // Emptied before any handler runs, so events queued meanwhile are neither lost nor added
        // to the list being enumerated.
        _events.Clear();
        try
        {
            foreach (var e in _dispatching)
            {
                var p = e.Pair;
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter:
                    case EventKind.TriggerExit:
                        Notify(p.A, p.BodyObjectA, e.Kind, p.B, default);
                        Notify(p.B, p.BodyObjectB, e.Kind, p.A, default);
                        break;
                    case EventKind.CollisionStart:
                    case EventKind.CollisionEnd:
                        Notify(p.A, p.BodyObjectA, e.Kind, p.B, new Collision(p.A, p.B, p.Point, p.Normal, p.Velocity));
                        // The second side gets the mirrored view: itself first, with normal and
                        // velocity negated.
                        Notify(p.B, p.BodyObjectB, e.Kind, p.A, new Collision(p.B, p.A, p.Point, -p.Normal, -p.Velocity));
                        break;
                }
            }
        }
        finally
        {
            // Runs even when a handler throws; the rest of the batch is dropped instead of being
            // replayed by the next dispatch.
            _dispatching.Clear();
        }
    }

    /// <summary>Calls every live behaviour on the collider's object, and on its body's object when that is another one.</summary>
    private static void Notify(Collider self, SceneObject? bodyObject, EventKind kind, Collider other, in Collision collision)
    {
        Call(self.Owner, kind, other, in collision);
        if (bodyObject is not null && bodyObject != self.Owner) Call(bodyObject, kind, other, in collision);
    }

    // Plain arguments rather than a closure per event: contacts begin and end on many steps.
    private static void Call(SceneObject o, EventKind kind, Collider other, in Collision collision)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Checked just before each call, so a behaviour that an earlier handler made not live
            // is skipped.
            if (comps[i] is not Behaviour { IsLive: true } b) continue;
            switch (kind)
            {
                case EventKind.TriggerEnter: b.RunTriggerEnter(other); break;
                case EventKind.TriggerExit: b.RunTriggerExit(other); break;
                case EventKind.CollisionStart: b.RunCollisionStart(collision); break;
                default: b.RunCollisionEnd(collision); break;
            }
        }
    }
}

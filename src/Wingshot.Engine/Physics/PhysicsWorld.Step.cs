/*
 * Advances the physics of a scene by one fixed step. Step turns forces into velocities, finds
 * contacts, corrects the velocities with impulses, moves the bodies, eases out overlap that is
 * left and puts still bodies to sleep before touches are reported. The order matters: FindPairs
 * fills _contacts and _touchedNow, Solve edits the contacts in place, and Correct reads the solved
 * velocities to decide which pairs really touched. A contact holds null for a body that physics
 * does not move, and its normal points from B towards A.
 */
using System.Numerics;

namespace Wingshot.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Overlap up to this depth is left alone by Correct, so resting contacts persist instead of
    /// being pushed apart and found again.
    /// </summary>
    private const float Slop = 0.005f;
    /// <summary>
    /// Slower impacts get no bounce, so a body lying on the ground does not hop on the speed
    /// gravity adds each step.
    /// </summary>
    private const float BounceSpeed = 0.8f;

    // Made as large as a hunt's touching pairs get, so the first bird to fall or the dog's first run grows none of them mid-hunt.
    private const int PairsAhead = 64;
    private readonly List<Collider> _candidates = new(PairsAhead);
    private readonly List<Collider> _searching = new(PairsAhead);
    private readonly List<Touch> _touches = new(PairsAhead);
    private readonly List<Contact> _contacts = new(PairsAhead);
    private readonly Dictionary<long, PairState> _contactPairs = new(PairsAhead);
    private readonly Dictionary<long, PairState> _triggerPairs = new(PairsAhead);
    /// <summary>
    /// Solid pairs with contacts in this step. Their normal stays zero until Correct finds that the
    /// pair truly met.
    /// </summary>
    private readonly Dictionary<long, PairState> _touchedNow = new(PairsAhead);
    private readonly Dictionary<RigidBody, Vector3> _pushOut = new(PairsAhead, ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Raised before pairs are searched, so the first search sees 1 and a negated stamp is never
    /// zero.
    /// </summary>
    private long _step;

    /// <summary>Steps run so far.</summary>
    public long StepCount => _step;

    /// <inheritdoc />
    protected internal override void PhysicsStep(float dt) => Step(dt);

    /// <summary>Runs one fixed step of <paramref name="dt"/> seconds (the frame loop calls this; tests may too).</summary>
    public void Step(float dt)
    {
        // Written as a negation so that NaN is turned away along with zero and negative steps.
        if (!(dt > 0f)) return;
        // The search reads collider bounds and both trees, so they must match the transforms
        // first.
        Sync();
        _step++;
        PrepareBodies(dt);
        FindPairs(dt);
        Solve(dt);
        Integrate(dt);
        Correct(dt);
        Settle(dt);
        // The bodies have moved since the first sync, so shapes and trees are brought up to date
        // before pairs are reported.
        Sync();
        SweepPairs();
        Dispatch();
    }

    private static bool Movable(RigidBody? b) => b is { MovedByCode: false, Resting: false };

    /// <summary>
    /// Unlike Movable, this also accepts sleeping bodies, which a contact can wake.
    /// </summary>
    private static bool IsDynamic(RigidBody? b) => b is { MovedByCode: false };

    /// <summary>
    /// Rebuilds centre of mass and inverse inertia only when marked dirty. The centre is the plain
    /// mean of the solid colliders' centres, not weighted by volume, and is kept in the body's
    /// rotated axes without scale. Triggers add nothing.
    /// </summary>
    internal void RefreshMass(RigidBody b)
    {
        if (!b.MassDirty) return;
        b.MassDirty = false;
        var pos = b.Transform.Position;
        var inv = Quaternion.Conjugate(b.Transform.Rotation);
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var c in b.Colliders)
        {
            if (c.IsTrigger) continue;
            // This can also run between steps, through WorldCenterOfMass or ApplyInvInertia, when
            // a shape may lag behind its transform.
            if (c.ShapeDirty || c.Transform.WorldMatrix != c.LastMatrix) c.Refresh();
            sum += c.Shape.Kind == ShapeKind.HeightField ? pos : c.Shape.Center;
            n++;
        }
        var comWorld = n > 0 ? sum / n : pos;
        b.ComLocal = Vector3.Transform(comWorld - pos, inv);
        // The smallest half size used, so a body without solid colliders still gets a usable
        // inertia.
        var ext = new Vector3(0.05f);
        foreach (var c in b.Colliders)
        {
            if (c.IsTrigger) continue;
            ref readonly var s = ref c.Shape;
            var off = Vector3.Abs(Vector3.Transform(s.Center - comWorld, inv));
            var e = s.Kind switch
            {
                ShapeKind.Sphere => new Vector3(s.Radius),
                ShapeKind.Capsule => Vector3.Abs(Vector3.Transform(s.B - s.A, inv)) * 0.5f + new Vector3(s.Radius),
                ShapeKind.Box => s.HalfExtents,
                _ => Vector3.Zero,
            };
            ext = Vector3.Max(ext, off + e);
        }
        float m = b.Mass;
        Vector3 inertia;
        // A lone sphere gets the exact two fifths of m r². Anything else is treated as one solid
        // box around the centre of mass: mass 3 with half sizes 1, 2, 3 gives 13, 10 and 5.
        if (n == 1 && b.Colliders.Find(c => !c.IsTrigger) is { Shape.Kind: ShapeKind.Sphere } only)
            inertia = new Vector3(0.4f * m * only.Shape.Radius * only.Shape.Radius);
        else
            inertia = m / 3f * new Vector3(ext.Y * ext.Y + ext.Z * ext.Z, ext.X * ext.X + ext.Z * ext.Z, ext.X * ext.X + ext.Y * ext.Y);
        inertia = Vector3.Max(inertia, new Vector3(1e-6f));
        b.InvInertiaLocal = Vector3.One / inertia;
    }

    /// <summary>
    /// Inertia is stored in body axes, so the vector is turned into them, scaled and turned back;
    /// locked world axes are then zeroed. It reads b.Rot, which must be set for this step.
    /// </summary>
    private static Vector3 InvI(RigidBody b, Vector3 v) =>
        b.Freeze(Vector3.Transform(Vector3.Transform(v, Quaternion.Conjugate(b.Rot)) * b.InvInertiaLocal, b.Rot));

    /// <summary>
    /// Sleeping bodies still get a fresh pose and inverse mass, but stop before gravity, forces and
    /// drag.
    /// </summary>
    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.MovedByCode)
            {
                b.V = b.W = Vector3.Zero;
                continue;
            }
            RefreshMass(b);
            b.Rot = b.Transform.Rotation;
            b.Com = b.Transform.Position + Vector3.Transform(b.ComLocal, b.Rot);
            b.InvMassStep = 1f / b.Mass;
            if (b.Resting) continue;
            var accel = b.ForceSum * b.InvMassStep + b.AccelSum + (b.FeelsGravity ? Gravity : Vector3.Zero);
            b.V += accel * dt;
            b.W += (InvI(b, b.TorqueSum) + b.AngAccelSum) * dt;
            // Continuous pushes last one step, so a lasting force has to be given again each step.
            b.ForceSum = b.AccelSum = b.TorqueSum = b.AngAccelSum = Vector3.Zero;
            // Dividing by 1 + drag * dt slows the body without ever reversing it, however large
            // the drag: drag 2 at dt 0.02 keeps about 96% of the speed.
            b.V *= 1f / (1f + MathF.Max(0f, b.Drag) * dt);
            b.W *= 1f / (1f + MathF.Max(0f, b.SpinDrag) * dt);
            b.W = b.Limit(b.W);
        }
    }

    private static float Reach(Collider c) => (c.Shape.Bounds.Max - c.Shape.Bounds.Min).Length() * 0.5f;

    /// <summary>
    /// Estimates how fast the collider's surface may travel, with spin counted at half the diagonal
    /// of its bounds. Colliders that physics is not moving count as still.
    /// </summary>
    private static float Speed(Collider c) => Movable(c.Body) ? c.Body!.V.Length() + c.Body.W.Length() * Reach(c) : 0f;

    private void FindPairs(float dt)
    {
        _contacts.Clear();
        _touchedNow.Clear();
        // Only colliders placed anew or on an awake body look for pairs: between two that stayed
        // put nothing can have changed, and their pairs are carried over.
        _searching.Clear();
        // Every Searching flag must be set before the pair loop, because the duplicate test there
        // reads the flag of the other collider.
        for (int i = 0; i < _dynamic.Count; i++)
        {
            var c = _dynamic[i];
            c.Searching = _searchAll || c.Moved || Movable(c.Body);
            c.Moved = false;
            if (c.Searching) _searching.Add(c);
        }
        _searchAll = false;
        // A solid that physics does not move pairs only with triggers and bodies physics moves
        // (see Pair), so its search skips the rest of the moving set: a crowd of birds moved by
        // code need not look at each other.
        bool marked = false;
        for (int i = 0; i < _searching.Count; i++)
        {
            var a = _searching[i];
            // The box grows by the distance the collider may cover in this step, so fast bodies
            // find what they are about to hit.
            var box = a.Shape.Bounds.Expanded(0.02f + Speed(a) * dt);
            _candidates.Clear();
            _staticTree.Overlap(box, _candidates);
            bool livelyOnly = !ColliderTree.IsLively(a);
            if (livelyOnly && !marked)
            {
                _dynamicTree.MarkLively();
                marked = true;
            }
            _dynamicTree.Overlap(box, _candidates, livelyOnly);
            for (int k = 0; k < _candidates.Count; k++)
            {
                var b = _candidates[k];
                // When both colliders search, the lower id takes the pair, but only if its own
                // grown box reaches the other. If slow collider 3 does not reach fast collider 7,
                // then 7 handles the pair.
                if (b == a || (b.Searching && b.InDynamicSet && b.Id < a.Id && b.Shape.Bounds.Expanded(0.02f + Speed(b) * dt).Overlaps(a.Shape.Bounds))) continue;
                Pair(a, b, dt);
            }
        }
        _candidates.Clear();
    }

    private void Pair(Collider a, Collider b, float dt)
    {
        if (a.Owner == b.Owner || (a.Body is not null && a.Body == b.Body)) return;
        long key = PairKey(a.Id, b.Id);
        if (_ignored.Count > 0 && _ignored.Contains(key)) return;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (!ContactBuilder.Overlap(a.Shape, b.Shape, _touches)) return;
            // A pair first seen this step is marked with the negated step until it is reported.
            if (_triggerPairs.TryGetValue(key, out var known))
            {
                // First seen in step 12, a pair holds -12, and a second visit in that step leaves
                // it so. A visit in step 13 writes 13.
                if (known.Stamp != -_step) known.Stamp = _step;
                _triggerPairs[key] = known;
            }
            else
            {
                var fresh = NewPair(a, b, default, default, default);
                fresh.Stamp = -_step;
                _triggerPairs[key] = fresh;
            }
            return;
        }
        if (!IsDynamic(a.Body) && !IsDynamic(b.Body)) return;
        if (!Movable(a.Body) && !Movable(b.Body)) return; // asleep: the pair is carried over

        // Contacts are made before the shapes meet: a closing speed of 10 at dt 0.02 looks 0.21
        // ahead.
        float margin = 0.01f + (Speed(a) + Speed(b)) * dt;
        _touches.Clear();
        // A height field goes second. The key ignores order, so it still fits after the swap, and
        // the contact's A and B follow the swapped order.
        if (a.Shape.Kind == ShapeKind.HeightField) (a, b) = (b, a);
        ContactBuilder.Build(a.Shape, b.Shape, margin, _touches);
        if (_touches.Count == 0) return;
        // Only a pair with a moving body gets this far, so sleepers do not wake each other. The
        // woken body missed gravity in this step and feels it from the next.
        if (IsDynamic(a.Body) && a.Body!.Resting) { a.Body.Wake(); PrepareWoken(a.Body); }
        if (IsDynamic(b.Body) && b.Body!.Resting) { b.Body.Wake(); PrepareWoken(b.Body); }
        float e = MathF.Max(a.Bounciness, b.Bounciness);
        // The geometric mean lets one frictionless side make the pair slide: 0.4 and 0.9 give 0.6,
        // while 0 and 0.9 give 0.
        float mu = MathF.Sqrt(MathF.Max(0f, a.Friction) * MathF.Max(0f, b.Friction));
        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            _contacts.Add(new Contact
            {
                Pair = key,
                A = IsDynamic(a.Body) ? a.Body : null,
                B = IsDynamic(b.Body) ? b.Body : null,
                Point = t.Point,
                Normal = t.Normal,
                Separation = t.Separation,
                Restitution = e,
                Friction = mu,
            });
        }
        if (!_touchedNow.ContainsKey(key)) _touchedNow[key] = NewPair(a, b, default, default, default);
    }

    /// <summary>
    /// Sets the values the solver reads. ComLocal must be current already, which PrepareBodies
    /// ensures for sleepers too.
    /// </summary>
    private static void PrepareWoken(RigidBody b)
    {
        b.Rot = b.Transform.Rotation;
        b.Com = b.Transform.Position + Vector3.Transform(b.ComLocal, b.Rot);
        b.InvMassStep = 1f / b.Mass;
    }

    /// <summary>
    /// Body owners are stored in the pair because removing a collider clears its Body.
    /// </summary>
    private static PairState NewPair(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 velocity) => new()
    {
        A = a,
        B = b,
        BodyObjectA = a.Body?.Owner,
        BodyObjectB = b.Body?.Owner,
        Point = point,
        Normal = normal,
        Velocity = velocity,
    };

    private static Vector3 VelocityAt(RigidBody? b, Vector3 r) => b is null ? Vector3.Zero : b.V + Vector3.Cross(b.W, r);

    private static float InvMass(RigidBody? b) => b is null ? 0f : b.InvMassStep;

    /// <summary>
    /// The impulse needed to change the relative speed along dir by one, counting the spin it
    /// causes. Two 2 kg bodies meeting centrally give 1 / (0.5 + 0.5) = 1. With no movable body it
    /// is 0, so no impulse results.
    /// </summary>
    private float EffectiveMass(in Contact c, Vector3 dir)
    {
        float k = InvMass(c.A) + InvMass(c.B);
        if (c.A is not null) k += Vector3.Dot(Vector3.Cross(InvI(c.A, Vector3.Cross(c.RA, dir)), c.RA), dir);
        if (c.B is not null) k += Vector3.Dot(Vector3.Cross(InvI(c.B, Vector3.Cross(c.RB, dir)), c.RB), dir);
        return k > 1e-12f ? 1f / k : 0f;
    }

    private static void ApplyImpulse(in Contact c, Vector3 p)
    {
        if (c.A is not null)
        {
            c.A.V += p * c.A.InvMassStep;
            c.A.W += InvI(c.A, Vector3.Cross(c.RA, p));
        }
        if (c.B is not null)
        {
            c.B.V -= p * c.B.InvMassStep;
            c.B.W -= InvI(c.B, Vector3.Cross(c.RB, p));
        }
    }

    private void Solve(float dt)
    {
        // The span lets contacts be changed in place; the list must not grow while it is in use.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_contacts);
        for (int i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            if (c.A is { Resting: true }) c.A = null;
            if (c.B is { Resting: true }) c.B = null;
            c.RA = c.A is null ? Vector3.Zero : c.Point - c.A.Com;
            c.RB = c.B is null ? Vector3.Zero : c.Point - c.B.Com;
            var rel = VelocityAt(c.A, c.RA) - VelocityAt(c.B, c.RB);
            // Kept from before any impulse, since solving removes the very impact speed that is to
            // be reported.
            c.ImpactVelocity = rel;
            float vn = Vector3.Dot(rel, c.Normal);
            var tangent = rel - c.Normal * vn;
            // Friction works along the sliding direction. Without sliding any perpendicular will
            // do, and the helper axis changes to Z when the normal is near X, where the cross
            // product would vanish.
            c.T1 = tangent.LengthSquared() > 1e-8f ? Vector3.Normalize(tangent)
                : Vector3.Normalize(Vector3.Cross(c.Normal, MathF.Abs(c.Normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
            c.T2 = Vector3.Cross(c.Normal, c.T1);
            c.MassN = EffectiveMass(c, c.Normal);
            c.MassT1 = EffectiveMass(c, c.T1);
            c.MassT2 = EffectiveMass(c, c.T2);
            // Bounce only if the gap closes within this step. At dt 0.02, approach 5 and gap 0.08,
            // the contact is reached, and restitution 0.5 asks for 2.5 outwards.
            bool reaches = c.Separation <= -vn * dt + Slop;
            if (reaches && vn < -BounceSpeed && c.Restitution > 0f) c.Target = -c.Restitution * vn;
            else c.Target = c.Separation > 0f ? -c.Separation / dt : 0f;
            c.Ln = c.Lt1 = c.Lt2 = 0f;
        }
        int passes = Math.Max(1, SolverIterations);
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < span.Length; i++)
            {
                ref var c = ref span[i];
                if (c.A is null && c.B is null) continue;
                var rel = VelocityAt(c.A, c.RA) - VelocityAt(c.B, c.RB);
                // Friction is bounded by the normal impulse gathered so far. That is zero in the
                // first pass, so friction needs at least two passes to act.
                float limit = c.Friction * c.Ln;
                float old = c.Lt1;
                c.Lt1 = Math.Clamp(old - Vector3.Dot(rel, c.T1) * c.MassT1, -limit, limit);
                ApplyImpulse(c, c.T1 * (c.Lt1 - old));
                old = c.Lt2;
                c.Lt2 = Math.Clamp(old - Vector3.Dot(rel, c.T2) * c.MassT2, -limit, limit);
                ApplyImpulse(c, c.T2 * (c.Lt2 - old));

                rel = VelocityAt(c.A, c.RA) - VelocityAt(c.B, c.RB);
                float vn = Vector3.Dot(rel, c.Normal);
                old = c.Ln;
                // The running total is clamped, not the change, so a later pass can take back too
                // much push while the contact never pulls.
                c.Ln = MathF.Max(0f, old + (c.Target - vn) * c.MassN);
                ApplyImpulse(c, c.Normal * (c.Ln - old));
            }
        }
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!Movable(b)) continue;
            // Solver impulses may have raised the spin above MaxSpin again.
            b.W = b.Limit(b.W);
            b.Com += b.V * dt;
            float angle = b.W.Length() * dt;
            // Spin is in world axes, so the turn multiplies from the left. The angle test avoids
            // dividing by zero.
            if (angle > 1e-9f) b.Rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(b.W / b.W.Length(), angle) * b.Rot);
            b.Transform.Place(b.Com - Vector3.Transform(b.ComLocal, b.Rot), b.Rot);
        }
    }

    private void Correct(float dt)
    {
        _pushOut.Clear();
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_contacts);
        for (int i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            var rel = VelocityAt(c.A, c.RA) - VelocityAt(c.B, c.RB);
            // The gap after this step's move, from the solved velocities.
            float predicted = c.Separation + Vector3.Dot(rel, c.Normal) * dt;
            // A contact made ahead of time counts as a touch only if the solved motion brings the
            // gap to 0.01 or less.
            if (predicted <= 0.01f && _touchedNow.TryGetValue(c.Pair, out var p) && p.Normal == Vector3.Zero)
            {
                // First contact point of the pair this step: remember it for the start report.
                p.Point = c.Point;
                p.Normal = c.Normal;
                p.Velocity = c.ImpactVelocity;
                p.Stamp = 1;
                _touchedNow[c.Pair] = p;
            }
            if (predicted >= -Slop) continue;
            float wa = InvMass(c.A), wb = InvMass(c.B);
            if (wa + wb <= 0f) continue;
            // Eases out 80% of the depth beyond the slop, shared by inverse mass. A predicted
            // -0.025 gives 0.016: a 1 kg body moves 0.012 and a 3 kg body 0.004.
            float depth = (-predicted - Slop) * 0.8f;
            if (c.A is not null) Deeper(c.A, c.Normal * (depth * wa / (wa + wb)));
            if (c.B is not null) Deeper(c.B, -c.Normal * (depth * wb / (wa + wb)));
        }
        // Only positions change, so the push adds no speed. Com is left behind here and is read
        // anew from the transform in the next step.
        foreach (var (b, push) in _pushOut) b.Transform.Position += push;
    }

    private void Deeper(RigidBody b, Vector3 push)
    {
        // Adding the pushes would lift a box on four corner contacts four times too far.
        if (!_pushOut.TryGetValue(b, out var have)) { _pushOut[b] = push; return; }
        // Several points of one resting face agree; take the largest push per axis direction.
        _pushOut[b] = new Vector3(Pick(have.X, push.X), Pick(have.Y, push.Y), Pick(have.Z, push.Z));
    }

    private static float Pick(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;

    private void Settle(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!Movable(b)) continue;
            // Both speeds must stay under 0.1 for more than half a second. A thrown body is that
            // slow at its peak for only about 0.02 seconds, so it does not fall asleep in the air.
            if (b.CanRest && b.V.LengthSquared() < 0.01f && b.W.LengthSquared() < 0.01f)
            {
                b.StillTime += dt;
                if (b.StillTime > 0.5f) b.Rest();
            }
            else b.StillTime = 0f;
        }
    }
}

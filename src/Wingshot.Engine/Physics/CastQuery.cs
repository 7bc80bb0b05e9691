/*
 * Tests colliders one by one against a ray or swept sphere; ColliderTree.Cast takes it by
 * reference and rereads MaxDistance to prune boxes.
 */
using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>One ray or sphere cast in progress: keeps the nearest hit, or gathers all into a list.</summary>
internal struct CastQuery
{
    public Vector3 Origin;
    public Vector3 Direction;
    public float Radius;
    public float MaxDistance;
    public int Mask;
    public bool IncludeTriggers;
    public List<CastHit>? All;
    public bool HasHit;
    public CastHit Best;

    public void Test(Collider c)
    {
        if ((Mask & (1 << c.Owner.Layer)) == 0) return;
        if (c.IsTrigger && !IncludeTriggers) return;
        float t;
        Vector3 n;
        bool hit = Radius > 0f
            ? Geometry.Sweep(c.Shape, Origin, Direction, Radius, MaxDistance, out t, out n)
            : Geometry.Ray(c.Shape, Origin, Direction, MaxDistance, out t, out n);
        if (!hit) return;
        // The sphere's centre at impact, moved back along the normal by Radius to reach the
        // surface; zero Radius changes nothing.
        var point = Origin + Direction * t - n * Radius;
        if (All is not null)
        {
            All.Add(new CastHit(c, point, n, t));
            return;
        }
        HasHit = true;
        Best = new CastHit(c, point, n, t);
        // Shortens the reach so the tree skips boxes beyond this hit; gathering returned above,
        // keeping full reach.
        MaxDistance = t;
    }
}

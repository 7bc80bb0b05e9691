using System.Numerics;

namespace Wingshot.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _overlapScratch = [];

    /// <summary>
    /// The nearest collider a ray meets within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not hit.
    /// </summary>
    public bool CastRay(Vector3 origin, Vector3 direction, out CastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerSet.All, TriggerHits triggers = TriggerHits.Include) =>
        CastSphere(origin, 0f, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider a sphere of <paramref name="radius"/> meets moving along <paramref name="direction"/>; colliders it starts overlapping are not hit.</summary>
    public bool CastSphere(Vector3 origin, float radius, Vector3 direction, out CastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerSet.All, TriggerHits triggers = TriggerHits.Include)
    {
        hit = default;
        if (!Prepare(origin, radius, direction, maxDistance, layerMask, triggers, null, out var q)) return false;
        _staticTree.Cast(ref q);
        _dynamicTree.Cast(ref q);
        hit = q.Best;
        return q.HasHit;
    }

    /// <summary>The nearest collider on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool CastLine(Vector3 from, Vector3 to, out CastHit hit, int layerMask = LayerSet.All, TriggerHits triggers = TriggerHits.Include)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-7f)
        {
            hit = default;
            return false;
        }
        return CastRay(from, d / len, out hit, len, layerMask, triggers);
    }

    /// <summary>
    /// Every collider a ray meets, nearest first, written into <paramref name="results"/> (cleared
    /// first). Returns how many.
    /// </summary>
    public int CastRayAll(Vector3 origin, Vector3 direction, List<CastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerSet.All, TriggerHits triggers = TriggerHits.Include) =>
        CastSphereAll(origin, 0f, direction, results, maxDistance, layerMask, triggers);

    /// <summary>Every collider a moving sphere meets, nearest first, written into <paramref name="results"/> (cleared first).</summary>
    public int CastSphereAll(Vector3 origin, float radius, Vector3 direction, List<CastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerSet.All, TriggerHits triggers = TriggerHits.Include)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Prepare(origin, radius, direction, maxDistance, layerMask, triggers, results, out var q)) return 0;
        _staticTree.Cast(ref q);
        _dynamicTree.Cast(ref q);
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>Every collider overlapping a sphere, written into <paramref name="results"/> (cleared first). Returns how many.</summary>
    public int FindInSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerSet.All, TriggerHits triggers = TriggerHits.Include)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Sync();
        var box = new Aabb(center - new Vector3(radius), center + new Vector3(radius));
        _overlapScratch.Clear();
        _staticTree.Overlap(box, _overlapScratch);
        _dynamicTree.Overlap(box, _overlapScratch);
        for (int i = 0; i < _overlapScratch.Count; i++)
        {
            var c = _overlapScratch[i];
            if ((layerMask & (1 << c.Owner.Layer)) == 0 || (c.IsTrigger && triggers == TriggerHits.Exclude)) continue;
            if (Geometry.Distance(c.Shape, center, out _) <= radius) results.Add(c);
        }
        _overlapScratch.Clear();
        return results.Count;
    }

    private bool Prepare(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, TriggerHits triggers,
        List<CastHit>? all, out CastQuery q)
    {
        q = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance >= 0f) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        Sync();
        q.Origin = origin;
        q.Direction = direction / len;
        q.Radius = MathF.Max(0f, radius);
        q.MaxDistance = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        q.Mask = mask;
        q.IncludeTriggers = triggers == TriggerHits.Include;
        q.All = all;
        return true;
    }

    private static void SortByDistance(List<CastHit> hits)
    {
        // Insertion sort: few hits, and no comparer delegate to allocate.
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }
}

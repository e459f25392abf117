/*
 * Keeps a snapshot of the links' snapped ends beside live references to the links themselves.
 * Build locates both ends on the surface, then sorts two crossings per link, one each way, into
 * slices by the rectangle they leave. A search reads a rectangle's slice, filters it with CanCross
 * and follows To, ToRect and Cost. Activation, area, direction and cost are read from the link at
 * each call, but moved ends need a new Build.
 */
using System.Numerics;

namespace Engine;

/// <summary>The off-mesh links of the scene snapped onto the surface, indexed by the rectangle each crossing leaves from.</summary>
internal sealed class NavLinkTable
{
    public int Count;
    /// <summary>
    /// This and the arrays below are parallel, indexed by link from 0 to Count - 1.
    /// </summary>
    public OffMeshLink[] Owner = Array.Empty<OffMeshLink>();
    public Vector3[] Start = Array.Empty<Vector3>(), End = Array.Empty<Vector3>();
    public int[] StartSpan = Array.Empty<int>(), EndSpan = Array.Empty<int>();
    public int[] StartRect = Array.Empty<int>(), EndRect = Array.Empty<int>();
    public int[] StartComponent = Array.Empty<int>(), EndComponent = Array.Empty<int>();

    // Crossings leaving each rectangle: link * 2, plus 1 when crossed from its end back to its start.
    public int[] RectStart = { 0 };
    /// <summary>
    /// Rectangle r owns the entries from RectStart[r] up to, but not including, RectStart[r + 1].
    /// </summary>
    public int[] RectCrossings = Array.Empty<int>();

    /// <summary>
    /// RectStart has a single entry here, so check Count before looking up a rectangle's slice.
    /// </summary>
    public static readonly NavLinkTable Empty = new();

    public bool Usable(int link, int areaMask)
    {
        // The area picks one bit of the mask: area 3 needs bit value 8. Clamping keeps the shift
        // within 32 bits.
        var o = Owner[link];
        return o.IsAlive && o.Activated && (areaMask & (1 << Math.Clamp(o.Area, 0, 31))) != 0;
    }

    /// <summary>
    /// Crossing 5 is link 2 walked backwards, which needs BiDirectional. Build lists both
    /// directions regardless, so this check is what closes the way back.
    /// </summary>
    public bool CanCross(int crossing, int areaMask) => Usable(crossing >> 1, areaMask) && ((crossing & 1) == 0 || Owner[crossing >> 1].BiDirectional);

    public Vector3 From(int crossing) => (crossing & 1) == 0 ? Start[crossing >> 1] : End[crossing >> 1];
    public Vector3 To(int crossing) => (crossing & 1) == 0 ? End[crossing >> 1] : Start[crossing >> 1];
    public int ToRect(int crossing) => (crossing & 1) == 0 ? EndRect[crossing >> 1] : StartRect[crossing >> 1];
    public int ToSpan(int crossing) => (crossing & 1) == 0 ? EndSpan[crossing >> 1] : StartSpan[crossing >> 1];

    public float Cost(int crossing)
    {
        var o = Owner[crossing >> 1];
        // Zero counts as an override and makes the link free; a negative value means the straight
        // distance between the snapped ends.
        return o.CostOverride >= 0f ? o.CostOverride : Vector3.Distance(Start[crossing >> 1], End[crossing >> 1]);
    }

    /// <summary>Snaps each link's ends to the surface; links with an end off the surface are left out (and reported once).</summary>
    public static NavLinkTable Build(NavSurface surface, IReadOnlyList<OffMeshLink> links, float snapDistance)
    {
        var t = new NavLinkTable();
        if (surface.IsEmpty || links.Count == 0) return t;
        var owners = new List<OffMeshLink>();
        var data = new List<(Vector3 S, Vector3 E, int SS, int ES)>();
        foreach (var link in links)
        {
            // Inactive or incomplete links are left out without a warning.
            if (!link.IsAlive || !link.IsActiveAndEnabled || link.StartTransform is null || link.EndTransform is null) continue;
            bool okStart = surface.Locate(link.StartTransform.Position, snapDistance, out int ss, out var sp);
            bool okEnd = surface.Locate(link.EndTransform.Position, snapDistance, out int es, out var ep);
            if (!okStart || !okEnd)
            {
                if (!link.ReportedOffSurface)
                {
                    link.ReportedOffSurface = true;
                    Debug.LogWarning($"Off-mesh link {link.Name}: its {(okStart ? "end" : "start")} is more than {snapDistance.ToString(System.Globalization.CultureInfo.InvariantCulture)} m from the navigation surface; agents will not use it.");
                }
                continue;
            }
            // Snapping successfully re-arms the warning, so a link that later leaves the surface
            // is reported again.
            link.ReportedOffSurface = false;
            owners.Add(link);
            data.Add((sp, ep, ss, es));
        }
        int n = owners.Count;
        t.Count = n;
        t.Owner = owners.ToArray();
        t.Start = new Vector3[n]; t.End = new Vector3[n];
        t.StartSpan = new int[n]; t.EndSpan = new int[n];
        t.StartRect = new int[n]; t.EndRect = new int[n];
        t.StartComponent = new int[n]; t.EndComponent = new int[n];
        for (int i = 0; i < n; i++)
        {
            var (s, e, ss, es) = data[i];
            t.Start[i] = s; t.End[i] = e; t.StartSpan[i] = ss; t.EndSpan[i] = es;
            t.StartRect[i] = surface.SpanRect[ss]; t.EndRect[i] = surface.SpanRect[es];
            t.StartComponent[i] = surface.RectComponent[t.StartRect[i]];
            t.EndComponent[i] = surface.RectComponent[t.EndRect[i]];
        }
        // Counting sort: counts are stored one place ahead, so the running sum turns them into
        // slice starts. One link from rectangle 0 to 2 among three gives 0,1,0,1, then 0,1,1,2:
        // rectangle 1 has an empty slice.
        var start = new int[surface.RectCount + 1];
        for (int i = 0; i < n; i++) { start[t.StartRect[i] + 1]++; start[t.EndRect[i] + 1]++; }
        for (int r = 0; r < surface.RectCount; r++) start[r + 1] += start[r];
        // Filling advances the positions, so it works on a copy and leaves the slice starts
        // intact.
        var fill = (int[])start.Clone();
        var list = new int[n * 2];
        for (int i = 0; i < n; i++)
        {
            list[fill[t.StartRect[i]]++] = i * 2;
            list[fill[t.EndRect[i]]++] = i * 2 + 1;
        }
        t.RectStart = start;
        t.RectCrossings = list;
        return t;
    }
}

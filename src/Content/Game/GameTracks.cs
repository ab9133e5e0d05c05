using System.Numerics;
using Engine;

namespace Content.Game;

/// <summary>
/// The island's dirt tracks (<see cref="GameLayout.Tracks"/>) worked into the terrain: the ground under each track
/// is levelled across and smoothed along it (a car keeps its wheels on it and patrols walk it), the track is
/// painted in its own worn-earth colour, and grass and trees are kept off it. Tracks are worked one after the
/// other, each on the ground the ones before it left, so that junctions meet without a step.
/// The queries (<see cref="DistanceTo"/>, <see cref="PointAlong"/>) let other builders stand things on a track.
/// </summary>
public static class GameTracks
{
    /// <summary>Half the width of the flat running surface, units.</summary>
    public const float HalfWidth = 3.5f;
    /// <summary>Width of the banks that blend the track back into the ground on either side.</summary>
    public const float Shoulder = 9f;
    /// <summary>Half the width of the painted band (the colour fades out over <see cref="PaintFade"/> beyond it).</summary>
    public const float PaintHalfWidth = 4f;
    public const float PaintFade = 3.5f;
    /// <summary>Grass is cleared this far from the middle of a track, trees a little further.</summary>
    public const float GrassClearance = 6f, TreeClearance = 8f;
    /// <summary>Half the length over which the height along a track is averaged.</summary>
    public const float SmoothRadius = 20f;
    /// <summary>The lowest a track runs, above sea level, so that it never dips into the water.</summary>
    public const float MinHeight = 1.5f;

    /// <summary>Worn, packed earth: lighter and yellower than the dirt patches, plainly a track beside grass.</summary>
    public static readonly Color TrackColor = new(0.66f, 0.54f, 0.38f);
    public const string LayerName = "track";

    const float ProfileStep = 2f;

    /// <summary>Levels, paints and clears every track of the layout on <paramref name="data"/>.</summary>
    public static void Paint(TerrainData data) => Paint(data, GameLayout.Tracks);

    /// <summary>Levels, paints and clears the given tracks (polylines of world x, z) on <paramref name="data"/>.</summary>
    public static void Paint(TerrainData data, Vector2[][] tracks)
    {
        for (int i = 0; i < tracks.Length; i++)
            if (tracks[i].Length >= 2) LevelGround(data, tracks[i], tracks[..i]);
        int layer = AddTrackLayer(data);
        PaintLayer(data, tracks, layer);
        ClearGrass(data, tracks);
        ClearTrees(data, tracks);
    }

    // ---- queries ----

    /// <summary>Distance in the x, z plane from <paramref name="p"/> to the nearest track of <paramref name="tracks"/>.</summary>
    public static float DistanceTo(Vector2 p, Vector2[][] tracks)
    {
        float best = float.PositiveInfinity;
        foreach (var t in tracks)
            for (int i = 0; i + 1 < t.Length; i++) best = MathF.Min(best, SegmentDistance(p, t[i], t[i + 1], out _));
        return best;
    }

    /// <summary>Distance to the nearest track of the layout.</summary>
    public static float DistanceTo(Vector2 p) => DistanceTo(p, GameLayout.Tracks);

    /// <summary>
    /// The point <paramref name="along"/> units from the start of track <paramref name="track"/> (clamped to its ends)
    /// on the ground of <paramref name="data"/>, and the track's heading there (unit x, z).
    /// </summary>
    public static (Vector3 point, Vector2 heading) PointAlong(TerrainData data, int track, float along)
    {
        var t = GameLayout.Tracks[Math.Clamp(track, 0, GameLayout.Tracks.Length - 1)];
        along = MathF.Max(0f, along);
        for (int i = 0; i + 1 < t.Length; i++)
        {
            float len = Vector2.Distance(t[i], t[i + 1]);
            if (along <= len || i + 2 == t.Length)
            {
                var dir = len > 1e-4f ? (t[i + 1] - t[i]) / len : Vector2.UnitY;
                var p = t[i] + dir * MathF.Min(along, len);
                return (new Vector3(p.X, data.SampleHeight(p.X, p.Y), p.Y), dir);
            }
            along -= len;
        }
        return (new Vector3(t[0].X, data.SampleHeight(t[0].X, t[0].Y), t[0].Y), Vector2.UnitY);
    }

    /// <summary>Length of a track of the layout.</summary>
    public static float Length(int track)
    {
        var t = GameLayout.Tracks[track];
        float sum = 0f;
        for (int i = 0; i + 1 < t.Length; i++) sum += Vector2.Distance(t[i], t[i + 1]);
        return sum;
    }

    // ---- the ground ----

    /// <summary>
    /// A track's height profile, smoothed along it; every height sample near it is pulled onto the profile. Where the
    /// track runs onto one laid before it (<paramref name="earlier"/>) the profile keeps that track's surface.
    /// </summary>
    static void LevelGround(TerrainData d, Vector2[] track, Vector2[][] earlier)
    {
        var (points, along) = Resample(track);
        var ground = new float[points.Length];
        for (int i = 0; i < points.Length; i++) ground[i] = d.SampleHeight(points[i].X, points[i].Y);
        var profile = Smooth(Smooth(Smooth(ground, along), along), along);
        for (int i = 0; i < profile.Length; i++)
        {
            float keep = 1f - Mathf.Clamp01((DistanceTo(points[i], earlier) - HalfWidth) / (2f * SmoothRadius));
            profile[i] = MathF.Max(Mathf.LerpUnclamped(profile[i], ground[i], Mathf.SmoothStep(0f, 1f, keep)), MinHeight);
        }

        float reach = HalfWidth + Shoulder;
        ForSamplesNear(d, track, reach, (x, z, world) =>
        {
            float dist = NearestOnPolyline(world, points, along, out float s);
            if (dist >= reach) return;
            float target = ProfileAt(profile, along, s);
            float w = dist <= HalfWidth ? 1f : Mathf.SmoothStep(0f, 1f, 1f - (dist - HalfWidth) / Shoulder);
            int idx = z * d.heightmapResolution + x;
            float h = d.origin.Y + d.heights[idx] * d.heightScale;
            d.heights[idx] = (Mathf.LerpUnclamped(h, target, w) - d.origin.Y) / d.heightScale;
        });
        d.MarkChanged();
    }

    /// <summary>Points every <see cref="ProfileStep"/> units along a polyline (its corners included) and their distance along it.</summary>
    static (Vector2[] points, float[] along) Resample(Vector2[] track)
    {
        var pts = new List<Vector2> { track[0] };
        var s = new List<float> { 0f };
        float total = 0f;
        for (int i = 0; i + 1 < track.Length; i++)
        {
            float len = Vector2.Distance(track[i], track[i + 1]);
            int n = Math.Max(1, (int)MathF.Ceiling(len / ProfileStep));
            for (int k = 1; k <= n; k++)
            {
                pts.Add(Vector2.Lerp(track[i], track[i + 1], k / (float)n));
                s.Add(total + len * k / n);
            }
            total += len;
        }
        return (pts.ToArray(), s.ToArray());
    }

    /// <summary>A moving average over ±<see cref="SmoothRadius"/> units of track (shorter at the ends).</summary>
    static float[] Smooth(float[] h, float[] along)
    {
        var r = new float[h.Length];
        int lo = 0, hi = 0;
        float sum = 0f;
        for (int i = 0; i < h.Length; i++)
        {
            while (hi < h.Length && along[hi] <= along[i] + SmoothRadius) sum += h[hi++];
            while (along[lo] < along[i] - SmoothRadius) sum -= h[lo++];
            r[i] = sum / (hi - lo);
        }
        return r;
    }

    static float ProfileAt(float[] profile, float[] along, float s)
    {
        int i = Array.BinarySearch(along, s);
        if (i >= 0) return profile[i];
        i = ~i;
        if (i <= 0) return profile[0];
        if (i >= along.Length) return profile[^1];
        float t = (s - along[i - 1]) / MathF.Max(1e-5f, along[i] - along[i - 1]);
        return Mathf.LerpUnclamped(profile[i - 1], profile[i], t);
    }

    /// <summary>Distance from <paramref name="p"/> to the resampled polyline, and the distance along it of the nearest point.</summary>
    static float NearestOnPolyline(Vector2 p, Vector2[] pts, float[] along, out float s)
    {
        float best = float.PositiveInfinity;
        s = 0f;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            float d = SegmentDistance(p, pts[i], pts[i + 1], out float t);
            if (d >= best) continue;
            best = d;
            s = Mathf.LerpUnclamped(along[i], along[i + 1], t);
        }
        return best;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Calls <paramref name="visit"/> for every height sample within <paramref name="reach"/> of the polyline's bounding box.</summary>
    static void ForSamplesNear(TerrainData d, Vector2[] track, float reach, Action<int, int, Vector2> visit)
    {
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var p in track) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        int res = d.heightmapResolution;
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - reach - d.origin.X) / d.cellSize));
        int x1 = Math.Min(res - 1, (int)MathF.Ceiling((max.X + reach - d.origin.X) / d.cellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Y - reach - d.origin.Z) / d.cellSize));
        int z1 = Math.Min(res - 1, (int)MathF.Ceiling((max.Y + reach - d.origin.Z) / d.cellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                visit(x, z, new Vector2(d.origin.X + x * d.cellSize, d.origin.Z + z * d.cellSize));
    }

    // ---- colour, grass and trees ----

    /// <summary>Adds the track's ground layer after the others (their weights kept); returns its index.</summary>
    static int AddTrackLayer(TerrainData d)
    {
        var layers = d.terrainLayers;
        for (int i = 0; i < layers.Length; i++) if (layers[i].name == LayerName) return i;
        int res = d.alphamapResolution, L = layers.Length;
        var old = d.GetAlphamaps(0, 0, res, res);
        d.terrainLayers = [.. layers, new TerrainLayer(LayerName, TrackColor)];
        var w = new float[res, res, L + 1];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
                for (int l = 0; l < L; l++) w[z, x, l] = old[z, x, l];
        d.SetAlphamaps(0, 0, w);
        return L;
    }

    static void PaintLayer(TerrainData d, Vector2[][] tracks, int layer)
    {
        int res = d.alphamapResolution, L = d.alphamapLayers;
        var a = d.alphamap;
        var size = d.size;
        float reach = PaintHalfWidth + PaintFade;
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
            {
                var p = new Vector2(d.origin.X + x / (float)(res - 1) * size.X, d.origin.Z + z / (float)(res - 1) * size.Z);
                float dist = DistanceTo(p, tracks);
                if (dist >= reach) continue;
                float paint = dist <= PaintHalfWidth ? 1f : Mathf.SmoothStep(0f, 1f, 1f - (dist - PaintHalfWidth) / PaintFade);
                int i = (z * res + x) * L;
                for (int l = 0; l < L; l++) a[i + l] *= 1f - paint;
                a[i + layer] += paint;
            }
        d.MarkChanged();
    }

    static void ClearGrass(TerrainData d, Vector2[][] tracks)
    {
        int res = d.detailResolution;
        var size = d.size;
        for (int layer = 0; layer < d.detailPrototypes.Length; layer++)
        {
            var dens = d.GetDetailLayer(0, 0, res, res, layer);
            for (int z = 0; z < res; z++)
                for (int x = 0; x < res; x++)
                {
                    if (dens[z, x] == 0) continue;
                    var p = new Vector2(d.origin.X + (x + 0.5f) / res * size.X, d.origin.Z + (z + 0.5f) / res * size.Z);
                    if (DistanceTo(p, tracks) < GrassClearance) dens[z, x] = 0;
                }
            d.SetDetailLayer(0, 0, layer, dens);
        }
    }

    /// <summary>Takes the trees off the tracks and stands the rest on the levelled ground again.</summary>
    static void ClearTrees(TerrainData d, Vector2[][] tracks)
    {
        var kept = new List<TreeInstance>();
        foreach (var t in d.treeInstances)
        {
            var w = d.TreeWorldPosition(t);
            if (DistanceTo(new Vector2(w.X, w.Z), tracks) >= TreeClearance) kept.Add(t);
        }
        d.SetTreeInstances(kept.ToArray());
    }
}

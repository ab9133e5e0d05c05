/*
 * Walks each dirt track of the built island in steps of two units and checks its shape, height and
 * paint, then checks that the trees keep clear of the tracks. The island comes from the game's own
 * seed, so the test judges the terrain that seed gives. Faults are gathered in one list and
 * asserted at the end, so a single run shows several bad places together.
 */
using System.Numerics;
using Content.Game;
using Engine;

namespace Game.Tests.Content;

/// <summary>The dirt tracks as the island has them: a car can drive them and a player can see them.</summary>
public class TrackTests
{
    [Fact]
    public void Every_track_is_level_across_gentle_along_dry_painted_and_free_of_trees()
    {
        var data = GameIsland.Build(GameScene.Seed);
        int layer = Array.FindIndex(data.terrainLayers, l => l.name == GameTracks.LayerName);
        Assert.True(layer >= 0, "the island has no track layer");
        var problems = new List<string>();
        for (int t = 0; t < GameLayout.Tracks.Length; t++)
        {
            float length = GameTracks.Length(t);
            // The bound keeps the look-ahead point at s + 2 on the track; a remainder shorter than
            // two units at the end is not sampled.
            for (float s = 0f; s + 2f <= length; s += 2f)
            {
                var (p, heading) = GameTracks.PointAlong(data, t, s);
                var (q, _) = GameTracks.PointAlong(data, t, s + 2f);
                // The heading turned by a quarter, reaching one unit short of the edge. The two
                // samples lie twice this length apart, which is why the height difference is
                // divided by 2 × its length.
                var side = new Vector2(-heading.Y, heading.X) * (GameTracks.HalfWidth - 1f);
                float across = MathF.Abs(data.SampleHeight(p.X + side.X, p.Z + side.Y) - data.SampleHeight(p.X - side.X, p.Z - side.Y)) / (2f * side.Length());
                float along = MathF.Abs(q.Y - p.Y) / 2f;
                if (across > 0.1f) problems.Add($"track {t} at {s:0}: tilted across by {across:0.00}");
                if (along > 0.3f) problems.Add($"track {t} at {s:0}: slope {along:0.00}");
                if (p.Y < GameTracks.MinHeight - 0.05f) problems.Add($"track {t} at {s:0}: {p.Y:0.00} above the sea");
                var uv = data.WorldToNormalized(p.X, p.Z);
                if (!Near(data.GetGroundColor(uv.X, uv.Y), GameTracks.TrackColor)) problems.Add($"track {t} at {s:0}: not painted");
            }
        }
        foreach (var tree in data.treeInstances)
        {
            var w = data.TreeWorldPosition(tree);
            if (GameTracks.DistanceTo(new Vector2(w.X, w.Z)) < GameTracks.TreeClearance) problems.Add($"a tree stands on a track at {w}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.06f && MathF.Abs(a.g - b.g) < 0.06f && MathF.Abs(a.b - b.b) < 0.06f;
}

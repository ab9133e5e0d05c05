using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// A JSON snapshot of a run for bug reports and tests: frame statistics (<c>frames</c>, <c>mean_ms</c>,
/// <c>median_ms</c>, <c>p99_ms</c>), time, the scene's name, object counts, and one section per provider registered
/// in <see cref="Runtime.stateProviders"/>. A provider that fails gives <c>{"error": "..."}</c> instead. JSON has no
/// NaN or infinity: a number that is not finite is written as null, and the log names where it stood.
/// </summary>
public static class StateDump
{
    /// <summary>Builds the snapshot.</summary>
    public static JsonObject Build(Runtime rt, FrameStats? stats = null) => Build(rt, stats, out _);

    /// <summary>Builds the snapshot and says how many numbers in it were not finite (each written as null and logged).</summary>
    public static JsonObject Build(Runtime rt, FrameStats? stats, out int nonFinite)
    {
        var root = new JsonObject
        {
            ["frames"] = stats?.frames ?? rt.time.frameCount,
            ["mean_ms"] = Round(stats?.meanMs ?? 0),
            ["median_ms"] = Round(stats?.medianMs ?? 0),
            ["p99_ms"] = Round(stats?.p99Ms ?? 0),
            ["max_ms"] = Round(stats?.maxMs ?? 0),
            ["loading_frames"] = stats?.loadingFrames ?? 0,
            ["loading_ms"] = Round(stats?.loadingMs ?? 0),
            ["launch_to_play_ms"] = LaunchToPlay(stats),
            ["scene_builds"] = SceneBuilds(rt),
            ["frame_count"] = rt.time.frameCount,
            ["time"] = Round(rt.time.time),
            ["unscaled_time"] = Round(rt.time.unscaledTime),
            ["time_scale"] = rt.time.timeScale,
            ["scene"] = rt.activeScene.name,
            ["scene_loading"] = rt.scenes.isLoading,
            ["objects"] = CountObjects(rt),
            ["phases_ms_per_frame"] = Phases(rt),
            ["rendering"] = Rendering(rt),
            ["navigation"] = Navigation(rt),
            ["animation"] = new JsonObject { ["animators"] = rt.animation.animatorCount, ["advanced_last_frame"] = rt.animation.advancedLastFrame },
            ["memory"] = Memory(),
            ["input"] = InputState(rt.input),
            ["audio"] = new JsonObject
            {
                ["available"] = rt.audioDevice.available,
                ["paused"] = rt.audio.pause,
                ["active_sources"] = rt.audio.activeSourceCount,
                ["voices"] = rt.audioDevice.mixer.voiceCount,
                ["voices_stolen"] = rt.audioDevice.mixer.stolen,
                ["voices_refused"] = rt.audioDevice.mixer.refused,
                ["peak"] = Round(rt.audioDevice.mixer.peak),
                ["limiter_lowest_gain"] = Round(rt.audioDevice.mixer.limiterLowestGain),
            },
        };
        foreach (var (name, provider) in rt.stateProviders.items)
        {
            JsonNode? node;
            try { node = provider(); }
            catch (Exception e)
            {
                rt.log.Warn($"state dump: the '{name}' section failed: {e.Message}");
                node = new JsonObject { ["error"] = e.Message };
            }
            root[name] = node;
        }
        var found = new NonFiniteCount();
        foreach (var key in root.Select(kv => kv.Key).ToArray())
        {
            var node = root[key];
            var clean = WithoutNonFinite(node, key, rt.log, found);
            if (!ReferenceEquals(clean, node)) root[key] = clean;
        }
        nonFinite = found.count;
        return root;
    }

    sealed class NonFiniteCount
    {
        public int count;
    }

    /// <summary>
    /// Replaces every number that is not finite (NaN, ±infinity) in <paramref name="node"/> by null, with a log
    /// line per number naming its place (<c>player.position[1]</c>); the JSON writer refuses them otherwise.
    /// </summary>
    public static JsonNode? WithoutNonFinite(JsonNode? node, string path, Log log) => WithoutNonFinite(node, path, log, null);

    static JsonNode? WithoutNonFinite(JsonNode? node, string path, Log log, NonFiniteCount? found)
    {
        switch (node)
        {
            case JsonValue v when IsNonFinite(v):
                log.Warn($"state dump: {path} is not a finite number, written as null");
                if (found is not null) found.count++;
                return null;
            case JsonObject o:
                foreach (var key in o.Select(kv => kv.Key).ToArray())
                {
                    var child = o[key];
                    var clean = WithoutNonFinite(child, path + "." + key, log, found);
                    if (!ReferenceEquals(clean, child)) o[key] = clean;
                }
                return o;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    var child = a[i];
                    var clean = WithoutNonFinite(child, $"{path}[{i}]", log, found);
                    if (!ReferenceEquals(clean, child)) a[i] = clean;
                }
                return a;
            default:
                return node;
        }
    }

    static bool IsNonFinite(JsonValue v) =>
        (v.TryGetValue(out float f) && !float.IsFinite(f)) || (v.TryGetValue(out double d) && !double.IsFinite(d));

    /// <summary>Writes the snapshot to a file (replaced atomically); false, with a log line, when it cannot be written.</summary>
    public static bool Write(string path, Runtime rt, FrameStats? stats = null)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllText(path, Build(rt, stats).ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            rt.log.Info($"state written to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            rt.log.Error($"cannot write the state to {path}: {e.Message}");
            return false;
        }
    }

    static JsonObject InputState(Input input)
    {
        var keys = new JsonArray();
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++) if (input.GetKey(k)) keys.Add(k.ToString());
        return new JsonObject
        {
            ["mouse"] = new JsonArray(input.mousePosition.X, input.mousePosition.Y),
            ["held"] = keys,
            ["touches"] = input.touchCount,
            ["cursor_locked"] = input.cursorLocked,
            ["screen"] = new JsonArray(input.screenWidth, input.screenHeight),
        };
    }

    static JsonObject CountObjects(Runtime rt)
    {
        int total = 0, active = 0, components = 0;
        void Walk(GameObject go)
        {
            total++;
            if (go.activeInHierarchy) active++;
            components += go.components.Count;
            foreach (var ch in go.transform.children) Walk(ch.gameObject);
        }
        foreach (var r in rt.activeScene.rootObjects) Walk(r);
        foreach (var r in rt.persistentScene.rootObjects) Walk(r);
        return new JsonObject
        {
            ["roots"] = rt.activeScene.rootObjects.Count,
            ["kept_roots"] = rt.persistentScene.rootObjects.Count,
            ["total"] = total,
            ["active"] = active,
            ["components"] = components,
            ["updating"] = rt.updateCount,
        };
    }

    static double Round(double v) => double.IsFinite(v) ? Math.Round(v, 6) : 0;

    /// <summary>Each scene built in the run: its building's milliseconds in all and step by step (the last one the switch to it).</summary>
    static JsonArray SceneBuilds(Runtime rt)
    {
        var a = new JsonArray();
        foreach (var op in rt.scenes.built)
        {
            var steps = new JsonArray();
            foreach (var ms in op.stepMs) steps.Add(Round(ms));
            a.Add(new JsonObject { ["scene"] = op.sceneName, ["ms"] = Round(op.stepMs.Sum()), ["steps_ms"] = steps });
        }
        return a;
    }

    /// <summary>The navigation grid as it stands (a bake still running on another core is not waited for).</summary>
    static JsonObject Navigation(Runtime rt)
    {
        var g = rt.navigation.gridNow;
        return new JsonObject
        {
            ["grid"] = g is not null,
            ["baking"] = rt.navigation.baking,
            ["walkable_cells"] = g?.walkableCellCount ?? 0,
            ["regions"] = g?.regionCount ?? 0,
            ["agents"] = rt.navigation.agentCount,
        };
    }

    static JsonObject LaunchToPlay(FrameStats? stats)
    {
        var o = new JsonObject();
        if (stats is not null) foreach (var (scene, ms) in stats.launchToPlayMs) o[scene] = Round(ms);
        return o;
    }

    /// <summary>The process's memory: resident set, the managed heap and its collections.</summary>
    static JsonObject Memory()
    {
        var gc = GC.GetGCMemoryInfo();
        const double mb = 1024.0 * 1024.0;
        return new JsonObject
        {
            ["resident_mb"] = Math.Round(Environment.WorkingSet / mb, 1),
            ["managed_heap_mb"] = Math.Round(gc.HeapSizeBytes / mb, 1),
            ["managed_committed_mb"] = Math.Round(gc.TotalCommittedBytes / mb, 1),
            ["allocated_mb"] = Math.Round(GC.GetTotalAllocatedBytes() / mb, 1),
            ["gc_gen0"] = GC.CollectionCount(0),
            ["gc_gen1"] = GC.CollectionCount(1),
            ["gc_gen2"] = GC.CollectionCount(2),
        };
    }

    /// <summary>Per rendered frame: draw calls, triangles, vertices, and the render pass split into the world, the interface and the present.</summary>
    static JsonObject Rendering(Runtime rt)
    {
        var t = rt.rendering.totals;
        double n = Math.Max(1, t.frames);
        var o = new JsonObject
        {
            ["frames"] = t.frames,
            ["draw_calls_per_frame"] = Math.Round(t.drawCalls / n, 1),
            ["triangles_per_frame"] = Math.Round(t.triangles / n),
            ["vertices_per_frame"] = Math.Round(t.vertices / n),
            ["world_ms_per_frame"] = Math.Round(t.worldMs / n, 3),
            ["ui_ms_per_frame"] = Math.Round(t.uiMs / n, 3),
            ["present_ms_per_frame"] = Math.Round(t.presentMs / n, 3),
            // renderers culled one by one, and the figures whose parts are culled together
            ["renderers_alone"] = rt.rendering.rendererCount,
            ["render_groups"] = rt.rendering.groupCount,
            ["parts_in_groups"] = rt.rendering.groupedPartCount,
            ["parts_dropped_from_groups"] = rt.rendering.partsDroppedFromGroups,
        };
        // what the ground drew in the last frame: chunks per level of detail, grass tufts, trees per distance band
        if (rt.FindObjectOfType<Terrain>() is { } terrain)
            o["terrain"] = new JsonObject
            {
                ["chunks_per_level"] = new JsonArray(terrain.chunksDrawn.Select(c => (JsonNode)c).ToArray()),
                ["grass"] = terrain.grassDrawn,
                ["trees_near"] = terrain.treesDrawnNear,
                ["trees_far"] = terrain.treesDrawnFar,
                ["trees_distant"] = terrain.treesDrawnDistant,
            };
        return o;
    }

    static JsonObject Phases(Runtime rt)
    {
        var o = new JsonObject();
        int frames = Math.Max(1, rt.time.frameCount);
        for (int i = 0; i < FramePhases.Names.Length; i++) o[FramePhases.Names[i]] = Math.Round(rt.phases.TotalMs(i) / frames, 3);
        return o;
    }
}

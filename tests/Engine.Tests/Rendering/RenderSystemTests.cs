/*
 * Checks what the render system sends to the device, and in which order: culling, levels of
 * detail, terrain with its trees and grass, several cameras, render textures and mesh uploads. The
 * helpers build a small scene, a step renders it, and the test reads the headless device's records
 * or the terrain's own counters. meshesDrawn holds the handles of the latest frame, while counts
 * such as views, instances and instancedDraws add up over the frames. Tests that count meshes
 * clear to a solid colour, because the sky dome would be counted as well.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Engine.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// Returns the device with the runtime, as the tests read its records. The scene has no camera
    /// yet, so nothing is rendered until a test adds one.
    /// </summary>
    static (Runtime rt, HeadlessRenderer r) Create()
    {
        var r = new HeadlessRenderer();
        return (new Runtime(new RuntimeOptions { renderer = r, rethrowExceptions = true }), r);
    }

    /// <summary>
    /// Yaw is in degrees, and 0 looks along +z. Each camera made here is tagged MainCamera, so a
    /// test with two of them has to retag one.
    /// </summary>
    static Camera AddCamera(Runtime rt, Vector3 pos, float yaw = 0f)
    {
        var go = new GameObject("cam") { tag = "MainCamera" };
        go.transform.position = pos;
        go.transform.rotation = Quat.Euler(0, yaw, 0);
        var cam = go.AddComponent(new Camera { farClipPlane = 1000f });
        rt.activeScene.Add(go);
        return cam;
    }

    static MeshRenderer AddBox(Runtime rt, Vector3 pos, Material mat, int layer = 0)
    {
        var go = new GameObject("box") { layer = layer };
        go.transform.position = pos;
        var mr = go.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One, Color.white), mat));
        rt.activeScene.Add(go);
        return mr;
    }

    [Fact]
    public void A_faceted_look_sends_the_merged_corners_and_the_frame_counts_them()
    {
        var (rt, r) = Create();
        AddCamera(rt, new Vector3(0, 0, -10)).clearFlags = CameraClearFlags.SolidColor;   // no sky
        AddBox(rt, new Vector3(-2, 0, 0), new Material(Color.white) { flatShading = true });
        AddBox(rt, new Vector3(2, 0, 0), new Material(Color.red));
        rt.Frame(1f / 60f);
        // a box built face by face has 36 corners: the faceted one sends its 8 places, the smooth one all 36
        Assert.Equal(24, rt.rendering.trianglesLastFrame);
        // Joining corners saves vertices but no triangles, which is why the two boxes still count
        // 12 triangles each.
        Assert.Equal(8 + 36, rt.rendering.totals.vertices);
        // Both boxes have equal content, yet two handles are drawn: the faceted one goes out as
        // its merged copy, a mesh of its own.
        Assert.Equal(2, r.meshesDrawn.Distinct().Count());
    }

    /// <summary>
    /// The resolution counts height samples, one more than the cells along a side: 129 samples with
    /// cells of 1 unit span 128 units. Heights are left unset, which makes the ground flat at 0.
    /// </summary>
    static TerrainData Flat(int res, float cell)
    {
        var d = new TerrainData(res, cell, 10f, Vector3.Zero);
        return d;
    }

    [Fact]
    public void Terrain_chunks_behind_the_camera_are_not_drawn()
    {
        var (rt, r) = Create();
        using var _ = rt;
        var t = new GameObject("terrain");
        // 128 cells in chunks of 32 make 4 chunks a side, 16 in all.
        var terrain = t.AddComponent(new Terrain { terrainData = Flat(129, 1f), chunkCells = 32 });
        rt.activeScene.Add(t);
        var cam = AddCamera(rt, new Vector3(64, 5, 64));   // middle of a 4 x 4 chunk grid, looking north (+z)
        cam.clearFlags = CameraClearFlags.SolidColor;       // no sky dome among the counted meshes
        rt.Step(1);
        Assert.Equal(16, terrain.chunkCount);
        // Copied into a set, because the device's list is filled anew by the next step.
        var north = r.meshesDrawn.ToHashSet();
        // The camera stands on the line between the second and third rows of chunks, so each view
        // takes in two whole rows of 4 and no chunk belongs to both.
        Assert.Equal(8, north.Count);

        cam.transform.rotation = Quat.Euler(0, 180, 0);       // looking south
        rt.Step(1);
        var south = r.meshesDrawn.ToHashSet();
        Assert.Equal(8, south.Count);
        Assert.Empty(north.Intersect(south));
    }

    [Fact]
    public void Far_chunks_use_coarser_levels_of_detail()
    {
        var (rt, r) = Create();
        using var _ = rt;
        var t = new GameObject("terrain");
        // 256 cells of 4 units make 8 by 8 chunks, each 128 units wide. The three distances split
        // them into four levels, with level 3 used beyond 500 units.
        var terrain = t.AddComponent(new Terrain { terrainData = Flat(257, 4f), chunkCells = 32, lodDistances = [100f, 250f, 500f] });
        rt.activeScene.Add(t);
        AddCamera(rt, new Vector3(512, 20, -5));   // at the south edge looking across
        rt.Step(1);
        Assert.True(terrain.chunksDrawn[0] > 0 && terrain.chunksDrawn[3] > 0, string.Join("/", terrain.chunksDrawn));
        // The finest level covers just the nearest chunks, so the coarser ones together must
        // outnumber it.
        Assert.True(terrain.chunksDrawn[0] < terrain.chunksDrawn[1] + terrain.chunksDrawn[2] + terrain.chunksDrawn[3]);
    }

    [Fact]
    public void Trees_take_their_far_and_distant_models_by_distance_and_fall_back_when_a_kind_has_none()
    {
        var (rt, r) = Create();
        using var _ = rt;
        var data = Flat(257, 4f);   // 1,024 units across
        var mat = new Material(Color.white);
        var full = MeshBuilder.Box(Vector3.One, Color.white);
        // The boxes differ in size so that each model is a mesh of its own on the device.
        data.treePrototypes =
        [
            new TreePrototype { mesh = full, lodMesh = MeshBuilder.Box(Vector3.One * 0.9f, Color.white), distantMesh = MeshBuilder.Box(Vector3.One * 0.8f, Color.white), material = mat },
            new TreePrototype { mesh = MeshBuilder.Box(Vector3.One * 0.7f, Color.white), material = mat },   // one model for every distance
        ];
        // a row straight ahead of the camera at (512, 2, 0): 50, 200 and 400 units off, one of each kind
        TreeInstance Tree(float distance, int kind) => new() { position = new Vector3(0.5f, 0, distance / 1024f), prototypeIndex = kind, widthScale = 1, heightScale = 1 };
        // Tree positions are fractions of the terrain's size: 50 / 1024 along z puts a tree 50
        // units in front of the camera, which stands at z = 0.
        data.SetTreeInstances([Tree(50, 0), Tree(200, 0), Tree(400, 0), Tree(50, 1), Tree(200, 1), Tree(400, 1)]);
        // With limits of 120, 260 and 500, the trees at 50, 200 and 400 units fall into the near,
        // far and distant ranges.
        var terrain = new GameObject("terrain").AddComponent(new Terrain { terrainData = data, treeLodDistance = 120f, treeDistantDistance = 260f, treeDistance = 500f });
        rt.activeScene.Add(terrain.gameObject);
        AddCamera(rt, new Vector3(512, 2, 0)).clearFlags = CameraClearFlags.SolidColor;   // no sky dome among the draws
        rt.Step(1);
        // Trees are counted by their distance range, even when a kind has one model for all of
        // them, so each range holds one tree of both kinds.
        Assert.Equal((2, 2, 2), (terrain.treesDrawnNear, terrain.treesDrawnFar, terrain.treesDrawnDistant));
        // the first kind: three models, one tree each (plain draws); the second: one model, its three trees in one batch
        Assert.Equal(terrain.chunksDrawn.Sum() + 3, r.meshesDrawn.Count);
        // The batch is missing from meshesDrawn, which lists plain draws; its three trees show up
        // here.
        Assert.Equal(3, r.instances);
    }

    [Fact]
    public void Terrain_rebuilds_after_edits_and_skips_chunks_under_the_sea()
    {
        var (rt, r) = Create();
        using var _ = rt;
        var data = Flat(65, 1f);
        var t = new GameObject("terrain");
        // 64 cells in chunks of 32 make 2 by 2 chunks. The camera looks down from outside the
        // south edge and has all 4 in view.
        var terrain = t.AddComponent(new Terrain { terrainData = data, chunkCells = 32 });
        rt.activeScene.Add(t);
        var cam = AddCamera(rt, new Vector3(32, 40, -30));
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.transform.rotation = Quat.Euler(40, 0, 0);
        rt.Step(1);
        var before = r.meshesDrawn.ToHashSet();
        Assert.Equal(4, before.Count);

        // Heights are set as a fraction of the terrain's height of 10, so 0.5 raises this sample
        // to 5 units.
        data.SetHeight(10, 10, 0.5f);
        rt.Step(1);
        // A single edited sample lies in one chunk, yet none of the four old handles may be drawn
        // again.
        Assert.Empty(before.Intersect(r.meshesDrawn));   // new meshes for the new heights

        terrain.hideBelowHeight = 1f;                    // every chunk but the raised one lies lower
        rt.Step(1);
        // The raised sample lifts the top of its chunk to 5, above the limit of 1; the other three
        // lie flat at 0 and are left out.
        Assert.Single(r.meshesDrawn);
    }

    [Fact]
    public void Opaque_first_then_transparent_farthest_first()
    {
        var (rt, r) = Create();
        using var _ = rt;
        AddCamera(rt, Vector3.Zero);
        // The alpha of 0.5 is what puts this material among the transparent ones; no flag is set.
        var glass = new Material(new Color(1, 1, 1, 0.5f));
        var near = AddBox(rt, new Vector3(0, 0, 5), glass);
        var far = AddBox(rt, new Vector3(0, 0, 30), glass);
        var mid = AddBox(rt, new Vector3(0, 0, 15), glass);
        var solid = AddBox(rt, new Vector3(0, 0, 50), new Material(Color.white));
        rt.Step(1);
        // The filter drops the sky's mesh, as this camera keeps its default clearing.
        var order = r.meshesDrawn.Where(h => h == near.mesh!.gpuHandle || h == far.mesh!.gpuHandle || h == mid.mesh!.gpuHandle || h == solid.mesh!.gpuHandle).ToArray();
        // Blending mixes with what has already been drawn, so the solid box goes first although it
        // is the farthest, then the glass at 30, 15 and 5.
        Assert.Equal(new[] { solid.mesh!.gpuHandle, far.mesh!.gpuHandle, mid.mesh!.gpuHandle, near.mesh!.gpuHandle }, order);
    }

    [Fact]
    public void Culling_mask_frustum_and_enabled_flags_decide_what_is_drawn()
    {
        var (rt, r) = Create();
        using var _ = rt;
        var cam = AddCamera(rt, Vector3.Zero);
        // Clears the one bit of the Map layer and leaves the other layers visible.
        cam.cullingMask = ~(1 << Layers.Map);
        var white = new Material(Color.white);
        var seen = AddBox(rt, new Vector3(0, 0, 10), white);
        var behind = AddBox(rt, new Vector3(0, 0, -10), white);
        // This box and the next stand one unit to either side of the visible one, well inside the
        // view, so it takes the mask and the enabled flag to keep them out.
        var mapOnly = AddBox(rt, new Vector3(1, 0, 10), white, Layers.Map);
        var off = AddBox(rt, new Vector3(-1, 0, 10), white);
        off.enabled = false;
        rt.Step(1);
        Assert.Contains(seen.mesh!.gpuHandle, r.meshesDrawn);
        Assert.DoesNotContain(behind.mesh!.gpuHandle, r.meshesDrawn);
        Assert.DoesNotContain(mapOnly.mesh!.gpuHandle, r.meshesDrawn);
        Assert.DoesNotContain(off.mesh!.gpuHandle, r.meshesDrawn);

        cam.enabled = false;
        // The count of views runs on, so it must stand still while the scene's one camera is
        // disabled.
        int views = r.views;
        rt.Step(1);
        Assert.Equal(views, r.views);
    }

    [Fact]
    public void Cameras_render_in_depth_order_with_their_own_fog_and_light()
    {
        var (rt, r) = Create();
        using var _ = rt;
        rt.rendering.settings.fog = true;
        var main = AddCamera(rt, Vector3.Zero);
        // Lower depths render first. The map camera is added second but has to go first, so scene
        // order can't pass for depth order.
        main.depth = 5;
        var map = AddCamera(rt, new Vector3(0, 100, 0));
        // The helper tagged this camera as main too; without the change, mainCamera would have two
        // candidates.
        map.gameObject.tag = "Untagged";
        map.depth = -1;
        map.fog = false;
        var sun = new GameObject("sun");
        // A light shines along its own +z, and a pitch of 90 degrees turns that straight down, to
        // Y = -1.
        sun.transform.rotation = Quat.Euler(90, 0, 0);
        sun.AddComponent(new Light());
        rt.activeScene.Add(sun);
        rt.Step(1);
        Assert.Equal(2, r.views);
        Assert.True(r.lastView.fog, "the last pass is the main camera's, with fog");
        // The main camera is at height 0 and the map's at 100, so the height tells whose pass came
        // last.
        Assert.Equal(0f, r.lastView.cameraPosition.Y);
        Assert.Equal(-1f, r.lastView.lightDirection.Y, 0.0001f);
        Assert.Same(main, rt.rendering.mainCamera);
    }

    [Fact]
    public void Render_once_into_a_texture_and_read_it_back()
    {
        var (rt, r) = Create();
        using var _ = rt;
        var cam = AddCamera(rt, Vector3.Zero);
        // A disabled camera is passed over when a frame is stepped, but an explicit Render still
        // draws it once.
        cam.enabled = false;
        cam.targetTexture = new RenderTexture(64, 32);
        AddBox(rt, new Vector3(0, 0, 10), new Material(Color.white));
        rt.Step(1);
        Assert.Equal(0, r.views);
        cam.Render();
        Assert.Equal(1, r.views);
        Assert.True(cam.targetTexture.isCreated);
        // With a target texture set, the camera's pixel size is that of the texture and not of the
        // screen.
        Assert.Equal(64, cam.pixelWidth);
        var img = cam.targetTexture.ReadPixels();
        Assert.Equal((64, 32), (img.width, img.height));
    }

    [Fact]
    public void Edited_meshes_are_uploaded_again()
    {
        var (rt, r) = Create();
        using var _ = rt;
        AddCamera(rt, Vector3.Zero);
        var box = AddBox(rt, new Vector3(0, 0, 10), new Material(Color.white));
        rt.Step(1);
        int handle = box.mesh!.gpuHandle;
        int uploaded = box.mesh.uploadedVersion;
        box.mesh.vertices[0].Y += 1f;
        box.mesh.MarkChanged();
        rt.Step(1);
        // The mesh has no other user, so its device copy is updated in place and keeps its handle;
        // a copy shared with another mesh would have to be split off instead.
        Assert.Equal(handle, box.mesh.gpuHandle);
        Assert.NotEqual(uploaded, box.mesh.uploadedVersion);
    }

    [Fact]
    public void Lines_text_and_instances_reach_the_renderer()
    {
        var (rt, r) = Create();
        using var _ = rt;
        AddCamera(rt, Vector3.Zero);
        var go = new GameObject("fx");
        var line = go.AddComponent(new LineRenderer());
        line.SetPositions([new Vector3(0, 0, 5), new Vector3(1, 0, 6), new Vector3(2, 0, 7)]);
        go.AddComponent(new TextMesh { text = "hello" });
        go.transform.position = new Vector3(0, 0, 10);
        var inst = go.AddComponent(new InstancedMeshRenderer { mesh = MeshBuilder.Box(Vector3.One, Color.white), material = new Material() });
        // The matrices are relative to the object at z = 10, so these five copies stand at x = 0
        // to 8 in front of the camera, and the next one ends up at z = -30.
        for (int i = 0; i < 5; i++) inst.matrices.Add(Matrix4x4.CreateTranslation(i * 2, 0, 0));
        inst.matrices.Add(Matrix4x4.CreateTranslation(0, 0, -40)); // behind the camera
        rt.activeScene.Add(go);
        rt.Step(1);
        Assert.Equal(1, r.lineDraws);
        Assert.Equal(1, r.texts3D);
        Assert.Equal(1, r.instancedDraws);
        // Copies are culled one by one: the sixth is left out without affecting the rest of the
        // batch.
        Assert.Equal(5, r.instances);

        inst.lodMesh = MeshBuilder.Box(Vector3.One, Color.red);
        // From the camera, x = 4 is 10.8 units away and x = 6 is 11.7, so the limit of 11 falls
        // between them.
        inst.lodDistance = 11f;   // the copies at x = 6 and 8 (beyond 11 units) use it
        rt.Step(1);
        // The second frame adds two batches, 3 copies of the full mesh and 2 of the coarser one,
        // to the one batch and 5 copies counted before.
        Assert.Equal(3, r.instancedDraws);
        Assert.Equal(10, r.instances);
    }

    [Fact]
    public void Grass_is_scattered_only_near_the_camera_and_comes_back_the_same()
    {
        var (rt, r) = Create();
        using var _ = rt;
        // 128 cells of 4 units make 512 units, and the origin at -256 centres the terrain on zero.
        var d = new TerrainData(129, 4f, 10f, new Vector3(-256, 0, -256));
        d.SetDetailResolution(128);
        d.detailPrototypes = [new DetailPrototype { mesh = MeshBuilder.Box(new Vector3(0.2f), Color.green), material = new Material(Color.green) }];
        var dense = new int[128, 128];
        // Detail layers are indexed [z, x], with the row first.
        for (int z = 0; z < 128; z++) for (int x = 0; x < 128; x++) dense[z, x] = 2;
        d.SetDetailLayer(0, 0, 0, dense);
        var go = new GameObject("terrain");
        var terrain = go.AddComponent(new Terrain { terrainData = d, detailObjectDistance = 40f });
        rt.activeScene.Add(go);
        var cam = AddCamera(rt, new Vector3(-200, 3, -200), yaw: 45f);

        // Scattering is spread over several frames, so one step would not be enough to fill the
        // chunks near the camera.
        rt.Step(10);
        int near = terrain.grassDrawn, holding = terrain.chunksWithGrass;
        Assert.True(near > 0);
        Assert.InRange(holding, 1, terrain.chunkCount / 8);     // a handful of the chunks, not the whole terrain

        cam.transform.position = new Vector3(200, 3, 200);       // far away: the first chunks let their grass go
        rt.Step(10);
        cam.transform.position = new Vector3(-200, 3, -200);
        rt.Step(10);
        // This holds because scattering a chunk again gives the same result, whatever has been
        // scattered in between.
        Assert.Equal(near, terrain.grassDrawn);                    // scattered again, the very same tufts
        Assert.Equal(holding, terrain.chunksWithGrass);
    }

    [Fact]
    public void Grass_culled_square_by_square_draws_the_very_tufts_culled_one_by_one()
    {
        var d = new TerrainData(129, 4f, 10f, new Vector3(-256, 0, -256));
        d.SetDetailResolution(128);
        d.detailPrototypes = [new DetailPrototype { mesh = MeshBuilder.Box(new Vector3(0.2f), Color.green), material = new Material(Color.green) }];
        var dense = new int[128, 128];
        // The counts vary from 1 to 3 by cell (x = 1, z = 0 gives 1 + 7 % 3 = 2), so that squares
        // hold different numbers of tufts.
        for (int z = 0; z < 128; z++) for (int x = 0; x < 128; x++) dense[z, x] = 1 + (x * 7 + z * 3) % 3;
        d.SetDetailLayer(0, 0, 0, dense);
        var views = new (Vector3 at, float yaw)[] { (new(-200, 3, -200), 45f), (new(0, 2, 0), 10f), (new(30, 8, -60), 200f), (new(-100, 3, 50), 300f) };
        // Counts the tufts drawn from each view for one size of square. Each call has a fresh
        // runtime but the same terrain data, so the size of the squares is all that differs
        // between calls.
        int[] Drawn(float blockSize)
        {
            var (rt, r) = Create();
            using var _ = rt;
            var go = new GameObject("terrain");
            var terrain = go.AddComponent(new Terrain { terrainData = d, detailObjectDistance = 60f, grassBlockSize = blockSize });
            rt.activeScene.Add(go);
            var cam = AddCamera(rt, views[0].at, views[0].yaw);
            // The query is lazy, and ToArray runs it here, while the runtime is still alive;
            // returned unevaluated, it would step the runtime after its disposal.
            return views.Select(v =>
            {
                cam.transform.position = v.at;
                cam.transform.rotation = Quat.Euler(0, v.yaw, 0);
                rt.Step(12);   // every chunk near enough scattered
                return terrain.grassDrawn;
            }).ToArray();
        }
        var oneByOne = Drawn(1e6f);   // one square a chunk: every tuft tested on its own
        // Without this, the comparisons below would also pass if no grass were drawn at all.
        Assert.All(oneByOne, n => Assert.True(n > 0));
        // Testing by squares may save work but must not change the outcome: a square that
        // straddles the edge of the view has to give the same tufts as single tests.
        Assert.Equal(oneByOne, Drawn(16f));
        // Squares of 5 units don't line up with the detail cells of 4, as those of 16 do, so tufts
        // of one cell can fall into different squares.
        Assert.Equal(oneByOne, Drawn(5f));
    }
}

/*
 * Checks how opaque draws are batched, how equal meshes share a device copy and how fog culls, by
 * counting calls on a headless device. Create builds a runtime with one camera at the origin
 * looking along +z, Box adds an object with a freshly built mesh, and each test steps frames and
 * then reads the device's counters and the meshes' handles. The draw counters add up from frame to
 * frame, so a test that looks at a later frame compares them with values noted before the step.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Engine.Tests.Rendering;

/// <summary>Opaque copies of one mesh go out as one batch; equal meshes share one device copy; fog hides what is beyond it.</summary>
public class BatchingTests
{
    /// <summary>
    /// The far plane at 2000 lies beyond the farthest box used here (z = 1420), so a box that goes
    /// missing in the fog test was not cut off by the camera's own range.
    /// </summary>
    static (Runtime rt, HeadlessRenderer r) Create()
    {
        var r = new HeadlessRenderer();
        var rt = new Runtime(new RuntimeOptions { renderer = r, rethrowExceptions = true });
        var cam = new GameObject("cam") { tag = "MainCamera" };
        cam.AddComponent(new Camera { farClipPlane = 2000f });
        rt.activeScene.Add(cam);
        return (rt, r);
    }

    /// <summary>
    /// Each call builds a new Mesh object, so two boxes with the same gpuHandle got it by equal
    /// content and not by being the same object.
    /// </summary>
    static MeshRenderer Box(Runtime rt, Vector3 at, Material mat, float size = 1f)
    {
        var go = new GameObject("box");
        go.transform.position = at;
        var mr = go.AddComponent(new MeshRenderer(MeshBuilder.Box(new Vector3(size), Color.white), mat));
        rt.activeScene.Add(go);
        return mr;
    }

    [Fact]
    public void Equal_opaque_meshes_share_a_device_copy_and_are_drawn_as_one_batch()
    {
        var (rt, r) = Create();
        using var _ = rt;
        var grey = new Material(Color.grey);
        var boxes = Enumerable.Range(0, 5).Select(i => Box(rt, new Vector3(i * 2 - 4, 0, 20), grey)).ToList();
        var red = Box(rt, new Vector3(0, 3, 20), new Material(Color.red));          // another look: its own draw
        var glass = Box(rt, new Vector3(0, -3, 20), new Material(Color.white) { transparent = true });
        var big = Box(rt, new Vector3(0, 6, 20), grey, 2f);                           // another mesh: its own draw
        rt.Step(1);

        Assert.Single(boxes.Select(b => b.mesh!.gpuHandle).Distinct());
        Assert.Equal(boxes[0].mesh!.gpuHandle, red.mesh!.gpuHandle);                 // same content, shared copy
        Assert.NotEqual(boxes[0].mesh!.gpuHandle, big.mesh!.gpuHandle);
        Assert.Equal(1, r.instancedDraws);
        Assert.Equal(5, r.instances);
        Assert.Equal(4, r.meshDraws);                                                // red, big, the glass (never batched) and the sky
        Assert.Contains(glass.mesh!.gpuHandle, r.meshesDrawn);
        // The running counters can be compared with a per-frame figure here because just one frame
        // has been stepped.
        Assert.Equal(rt.rendering.drawCallsLastFrame, r.meshDraws + r.instancedDraws);
    }

    [Fact]
    public void A_batch_kept_from_frame_to_frame_draws_only_this_frames_copies()
    {
        var (rt, r) = Create();
        using var _ = rt;
        var grey = new Material(Color.grey);
        var boxes = Enumerable.Range(0, 5).Select(i => Box(rt, new Vector3(i * 2 - 4, 0, 20), grey)).ToList();
        // Lets the batch form first, so that the frames measured below start from one that already
        // exists.
        rt.Step(1);
        (int batches, int copies, int single) Drawn()
        {
            // Notes the running totals so that the differences after the step belong to that one
            // frame.
            int b0 = r.instancedDraws, i0 = r.instances, m0 = r.meshDraws;
            rt.Step(1);
            return (r.instancedDraws - b0, r.instances - i0, r.meshDraws - m0 - 1); // less the sky
        }

        Assert.Equal((1, 5, 0), Drawn());
        // Two copies are left, which is still enough for a batch.
        foreach (var b in boxes.Take(3)) b.enabled = false;
        Assert.Equal((1, 2, 0), Drawn());
        boxes[3].enabled = false;
        Assert.Equal((0, 0, 1), Drawn());                 // one copy left: a plain draw
        boxes[4].enabled = false;
        Assert.Equal((0, 0, 0), Drawn());
        foreach (var b in boxes) b.enabled = true;
        Assert.Equal((1, 5, 0), Drawn());
    }

    [Fact]
    public void A_shared_mesh_that_changes_gets_its_own_copy_and_the_others_keep_theirs()
    {
        var (rt, r) = Create();
        using var _ = rt;
        var mat = new Material(Color.grey);
        var a = Box(rt, new Vector3(-2, 0, 20), mat);
        var b = Box(rt, new Vector3(2, 0, 20), mat);
        rt.Step(1);
        int shared = a.mesh!.gpuHandle;
        Assert.Equal(shared, b.mesh!.gpuHandle);
        Assert.Equal(1, rt.rendering.sharedMeshCopies);

        // The array is written in place, which the mesh can't notice by itself; MarkChanged is
        // what announces the edit.
        b.mesh.vertices[0].Y += 0.5f;
        b.mesh.MarkChanged();
        int batchesBefore = r.instancedDraws;
        rt.Step(1);
        // Two meshes with different content are two plain draws, so the instanced count stays
        // where it was.
        Assert.Equal(batchesBefore, r.instancedDraws);                                 // no longer one batch
        Assert.Equal(shared, a.mesh.gpuHandle);
        Assert.NotEqual(shared, b.mesh.gpuHandle);
        Assert.Equal(0, rt.rendering.sharedMeshCopies);

        // a third mesh equal to a's first content still joins a's copy
        var c = Box(rt, new Vector3(0, 2, 20), mat);
        rt.Step(1);
        Assert.Equal(shared, c.mesh!.gpuHandle);
    }

    [Theory]
    [InlineData(FogMode.Linear, true, 650f, false)]
    [InlineData(FogMode.Linear, true, 550f, true)]      // wholly past the fog's end: not drawn
    [InlineData(FogMode.Linear, false, 550f, false)]    // culling switched off
    [InlineData(FogMode.Exponential, true, 0f, true)]   // e^(-0.004 d) under 1/256 from about 1,386 on
    public void What_lies_wholly_beyond_the_fog_is_not_drawn(FogMode mode, bool cull, float fogEnd, bool expectHidden)
    {
        var (rt, r) = Create();
        using var _ = rt;
        var s = rt.rendering.settings;
        (s.fogMode, s.cullBeyondFog, s.fogEndDistance, s.fogDensity) = (mode, cull, fogEnd, 0.004f);
        var far = Box(rt, new Vector3(0, 0, 620), new Material(Color.grey));
        // At 620 units e^(-0.004 * 620) is about 0.08, far above 1/256, so the box has to move
        // past 1,386 to be hidden in this mode.
        if (mode == FogMode.Exponential) far.transform.position = new Vector3(0, 0, 1420);
        rt.Step(1);
        Assert.Equal(!expectHidden, r.meshesDrawn.Contains(far.mesh!.gpuHandle));
    }
}

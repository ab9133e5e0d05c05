/*
 * Checks that the mesh parts of a figure are culled together by the sphere of the RenderGroup on
 * its root, and that parts join and leave the group correctly. Scene holds the device, the runtime
 * and a camera, and Figure builds a root with a chain of three parts. Tests put things at z = -10,
 * behind the camera, or at z = 10, in view, and ask Scene.Drawn about a part. Changes of parent or
 * of the enabled flag show in memberCount without a step, while a part that strays is found during
 * the frames that follow.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Engine.Tests.Rendering;

/// <summary>A figure's parts culled together by one sphere, and the parts that leave it.</summary>
public class RenderGroupTests
{
    sealed class Scene : IDisposable
    {
        public readonly HeadlessRenderer device = new();
        public readonly Runtime rt;
        public readonly Camera cam;
        public Scene()
        {
            rt = new Runtime(new RuntimeOptions { renderer = device, rethrowExceptions = true });
            var go = new GameObject("cam") { tag = "MainCamera" };
            cam = go.AddComponent(new Camera { farClipPlane = 1000f, clearFlags = CameraClearFlags.SolidColor });
            rt.activeScene.Add(go);   // at the origin, looking along +z
        }
        public void Dispose() => rt.Dispose();
        /// <summary>
        /// Steps a frame before it answers, so each question also moves the runtime on. It looks a
        /// part up by its mesh handle, which is why the parts of one figure need different meshes.
        /// </summary>
        public bool Drawn(MeshRenderer part) { rt.Step(1); return device.meshesDrawn.Contains(part.mesh!.gpuHandle); }
    }

    /// <summary>A figure at <paramref name="at"/>: a root with the group and three parts (each its own mesh) in a chain.</summary>
    static (GameObject root, RenderGroup group, MeshRenderer[] parts) Figure(Runtime rt, Vector3 at)
    {
        var root = new GameObject("figure");
        root.transform.position = at;
        var parts = new MeshRenderer[3];
        var parent = root.transform;
        for (int i = 0; i < parts.Length; i++)
        {
            var go = new GameObject("part" + i);
            go.transform.SetParent(parent, false);
            // Each part hangs from the one before, so they stand 0.4, 0.8 and 1.2 above the root,
            // well inside the sphere of radius 2.
            go.transform.localPosition = new Vector3(0, 0.4f, 0);
            // The sizes 0.30, 0.31 and 0.32 keep the meshes unequal; equal ones would share a
            // device copy and so a handle.
            parts[i] = go.AddComponent(new MeshRenderer(MeshBuilder.Box(new Vector3(0.3f + 0.01f * i), Color.white), new Material(Color.white)));
            parent = go.transform;
        }
        // The group is added after the parts, yet it has to find the whole chain below it and not
        // just the root's direct child.
        var group = root.AddComponent(new RenderGroup { radius = 2f });
        rt.activeScene.Add(root);
        return (root, group, parts);
    }

    [Fact]
    public void Parts_are_culled_with_their_figure_and_drawn_when_it_is_in_view()
    {
        using var s = new Scene();
        var (root, group, parts) = Figure(s.rt, new Vector3(0, 0, -10));   // behind the camera
        Assert.Equal(3, group.memberCount);
        Assert.False(s.Drawn(parts[2]));
        root.transform.position = new Vector3(0, 0, 10);
        Assert.True(parts.All(p => { s.rt.Step(1); return s.device.meshesDrawn.Contains(p.mesh!.gpuHandle); }));
    }

    [Fact]
    public void A_part_moved_out_from_under_the_figure_is_culled_on_its_own()
    {
        using var s = new Scene();
        var (_, group, parts) = Figure(s.rt, new Vector3(0, 0, -10));
        var gun = parts[2];
        gun.transform.SetParent(null);                        // dropped
        gun.transform.position = new Vector3(0, 0, 10);       // in front of the camera, the figure behind it
        // No frame has been stepped since the part was detached, so the count follows the change
        // of parent directly.
        Assert.Equal(2, group.memberCount);
        Assert.True(s.Drawn(gun));

        gun.transform.SetParent(parts[1].transform, false);   // picked up again
        Assert.Equal(3, group.memberCount);
        Assert.False(s.Drawn(gun));
    }

    [Fact]
    public void A_part_that_strays_outside_the_sphere_leaves_the_group_within_a_round_of_checks()
    {
        using var s = new Scene();
        var (root, group, parts) = Figure(s.rt, new Vector3(0, 0, -10));
        var limb = parts[2];
        // This is 20 units from the root against a radius of 2. Its parent is unchanged, so just
        // the check of positions can find it.
        limb.transform.position = new Vector3(0, 0, 10);      // flung far from the figure, still its child
        // Members are checked in turn over several frames; three frames are enough to reach the
        // limb in a group of three.
        for (int frame = 0; frame < 3; frame++) s.rt.Step(1);
        Assert.Equal(1, s.rt.rendering.partsDroppedFromGroups);
        Assert.True(s.Drawn(limb));
        // The other parts stay in the group and are still culled with it behind the camera.
        Assert.False(s.Drawn(parts[0]));
    }

    [Fact]
    public void Parts_of_a_switched_off_group_and_of_a_copy_are_drawn_right()
    {
        using var s = new Scene();
        var (root, group, parts) = Figure(s.rt, new Vector3(0, 0, -10));
        group.enabled = false;                                // parts culled one by one again
        // A disabled group lets its members go, and each is then tested by its own bounds; the
        // figure is behind the camera, so the answer stays the same.
        Assert.Equal(0, group.memberCount);
        Assert.False(s.Drawn(parts[0]));
        group.enabled = true;
        Assert.Equal(3, group.memberCount);

        var copy = s.rt.Instantiate(root, new Vector3(0, 0, 10), Quaternion.Identity);
        var copyGroup = copy.GetComponent<RenderGroup>()!;
        Assert.Equal(3, copyGroup.memberCount);
        Assert.Equal(3, group.memberCount);
        // A copied part must point to the group in its own figure. If it kept the source's group,
        // it would be culled with the figure behind the camera.
        Assert.All(copy.GetComponentsInChildren<MeshRenderer>(), p => Assert.Same(copyGroup, p.group));
        // The copy's meshes equal those of the source and may share their handles, but the source
        // is out of view, so a drawn handle belongs to the copy.
        Assert.True(s.Drawn(copy.GetComponentsInChildren<MeshRenderer>()[0]));
    }
}

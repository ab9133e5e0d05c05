using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

public class KinematicToDynamicTests
{
    [Fact]
    public void A_kinematic_part_touching_the_ground_lands_on_it_once_it_turns_dynamic()
    {
        using var rt = TestRuntime.Create();
        var h = new float[9, 9];
        var ground = new GameObject("ground");
        ground.AddComponent(new TerrainCollider { heights = h, cellSize = 1f, origin = new Vector3(-4.3f, 0, -4) });
        rt.activeScene.Add(ground);
        // a limb held by animation, its box already dipping into the ground (a foot)
        var limb = new GameObject("limb");
        limb.transform.position = new Vector3(0, 0.1f, 0);
        limb.AddComponent(new BoxCollider { size = new Vector3(0.3f, 0.4f, 0.3f) });
        var body = limb.AddComponent(new Rigidbody { isKinematic = true });
        rt.activeScene.Add(limb);
        for (int i = 0; i < 30; i++)
        {
            limb.transform.position = new Vector3(0.01f * i, 0.1f, 0); // moved by hand every frame
            rt.Step();
        }
        body.isKinematic = false; // death: the ragdoll takes over
        rt.RunFor(2f);
        Assert.InRange(limb.transform.position.Y, 0.1f, 0.4f);
    }
}

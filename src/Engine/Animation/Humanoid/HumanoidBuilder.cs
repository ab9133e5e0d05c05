using System.Numerics;

namespace Engine;

/// <summary>
/// Builds a humanoid made of parts: an object hierarchy of bones named like <see cref="HumanBodyBones"/>
/// (Hips, Spine, Chest, Neck, Head, Left/Right UpperArm, LowerArm, Hand, UpperLeg, LowerLeg, Foot), each bone's
/// pivot at its joint and its own low-poly part drawn from there. The rest pose stands upright, arms hanging,
/// facing +z, feet on the root's origin. Optionally an empty "weapon_mount" below the right hand whose +z runs
/// along the fingers. Add an <see cref="Animator"/> to the root to move it.
/// </summary>
public static class HumanoidBuilder
{
    public const string WeaponMountName = "weapon_mount";

    // proportions of a figure 1.86 units tall, scaled to the wanted height
    const float RefHeight = 1.86f;
    const float HipHeight = 1.0f, SpineUp = 0.10f, SpineLen = 0.20f, ChestLen = 0.28f, NeckLen = 0.06f, HeadLen = 0.22f;
    const float UpperArm = 0.30f, LowerArm = 0.26f, HandLen = 0.10f, ShoulderX = 0.22f;
    const float HipX = 0.095f, UpperLeg = 0.45f, LowerLeg = 0.43f, FootH = 0.07f;

    /// <summary>Builds the figure (not added to a scene).</summary>
    public static GameObject Build(string name = "humanoid", HumanoidOptions? options = null)
    {
        var o = options ?? new HumanoidOptions();
        float s = o.height / RefHeight;
        float w = s * o.build;
        var material = new Material(Color.white) { name = "humanoid", vertexColors = true };
        var root = new GameObject(name);

        var hips = Bone(HumanBodyBones.Hips, root.transform, new Vector3(0, HipHeight * s, 0), material,
            new PartMesh()
                .Tapered(new Vector3(0, -0.09f * s, 0), 0.16f * s, new Vector2(0.30f * w, 0.19f * w), new Vector2(0.31f * w, 0.19f * w), o.trousers)
                .Box(new Vector3(0, 0.08f * s, 0), new Vector3(0.31f * w, 0.04f * s, 0.2f * w), o.belt));
        var spine = Bone(HumanBodyBones.Spine, hips, new Vector3(0, SpineUp * s, 0), material,
            new PartMesh().Tapered(Vector3.Zero, SpineLen * s, new Vector2(0.29f * w, 0.18f * w), new Vector2(0.32f * w, 0.2f * w), o.uniform));
        var chest = Bone(HumanBodyBones.Chest, spine, new Vector3(0, SpineLen * s, 0), material,
            new PartMesh()
                .Tapered(Vector3.Zero, ChestLen * s, new Vector2(0.33f * w, 0.21f * w), new Vector2(0.40f * w, 0.22f * w), o.uniform)
                // a vest with pouches over the jacket
                .Box(new Vector3(0, 0.12f * s, 0.105f * w), new Vector3(0.26f * w, 0.12f * s, 0.04f * w), o.belt));
        var neck = Bone(HumanBodyBones.Neck, chest, new Vector3(0, ChestLen * s, 0), material,
            new PartMesh().Box(new Vector3(0, NeckLen * 0.5f * s, 0), new Vector3(0.09f * s, NeckLen * s + 0.02f * s, 0.09f * s), o.skin));
        var headMesh = new PartMesh()
            .Tapered(Vector3.Zero, HeadLen * s, new Vector2(0.15f * s, 0.18f * s), new Vector2(0.18f * s, 0.21f * s), o.skin)
            .Box(new Vector3(-0.04f * s, 0.12f * s, 0.105f * s), new Vector3(0.03f * s, 0.02f * s, 0.01f * s), Color.Hex(0x202020))
            .Box(new Vector3(0.04f * s, 0.12f * s, 0.105f * s), new Vector3(0.03f * s, 0.02f * s, 0.01f * s), Color.Hex(0x202020))
            .Box(new Vector3(0, 0.08f * s, 0.11f * s), new Vector3(0.03f * s, 0.05f * s, 0.03f * s), Color.Lerp(o.skin, Color.black, 0.1f));
        if (o.helmet)
            headMesh.Tapered(new Vector3(0, 0.16f * s, -0.005f * s), 0.1f * s, new Vector2(0.23f * s, 0.26f * s), new Vector2(0.17f * s, 0.2f * s), o.helmetColor);
        else
            headMesh.Box(new Vector3(0, 0.2f * s, -0.01f * s), new Vector3(0.185f * s, 0.05f * s, 0.215f * s), o.hair);
        Bone(HumanBodyBones.Head, neck, new Vector3(0, NeckLen * s, 0), material, headMesh);

        foreach (int side in new[] { -1, 1 })
        {
            bool left = side < 0;
            var upper = Bone(left ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm, chest,
                new Vector3(side * ShoulderX * w, ChestLen * s - 0.04f * s, 0), material,
                new PartMesh().Tapered(new Vector3(0, -UpperArm * s, 0), UpperArm * s + 0.03f * s, new Vector2(0.085f * w, 0.085f * w), new Vector2(0.11f * w, 0.11f * w), o.uniform));
            var lower = Bone(left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm, upper,
                new Vector3(0, -UpperArm * s, 0), material,
                new PartMesh().Tapered(new Vector3(0, -LowerArm * s, 0), LowerArm * s, new Vector2(0.07f * w, 0.07f * w), new Vector2(0.085f * w, 0.085f * w), o.uniform));
            var hand = Bone(left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand, lower,
                new Vector3(0, -LowerArm * s, 0), material,
                new PartMesh().Box(new Vector3(0, -HandLen * 0.5f * s, 0.005f * s), new Vector3(0.055f * w, HandLen * s, 0.075f * w), o.skin));
            if (!left && o.weaponMount)
            {
                var mount = new GameObject(WeaponMountName);
                mount.transform.SetParent(hand, false);
                mount.transform.localPosition = new Vector3(0, -0.06f * s, 0.01f * s);
                mount.transform.localRotation = Quat.Euler(90f, 0f, 0f); // +z along the fingers
            }

            var thigh = Bone(left ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg, hips,
                new Vector3(side * HipX * w, -0.06f * s, 0), material,
                new PartMesh().Tapered(new Vector3(0, -UpperLeg * s, 0), UpperLeg * s + 0.02f * s, new Vector2(0.11f * w, 0.12f * w), new Vector2(0.15f * w, 0.16f * w), o.trousers));
            var shin = Bone(left ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg, thigh,
                new Vector3(0, -UpperLeg * s, 0), material,
                new PartMesh()
                    .Tapered(new Vector3(0, -LowerLeg * s, 0), LowerLeg * s, new Vector2(0.1f * w, 0.11f * w), new Vector2(0.12f * w, 0.13f * w), o.trousers)
                    .Box(new Vector3(0, -LowerLeg * s + 0.06f * s, 0), new Vector3(0.11f * w, 0.12f * s, 0.12f * w), o.boots));
            Bone(left ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot, shin,
                new Vector3(0, -LowerLeg * s, 0), material,
                new PartMesh().Box(new Vector3(0, -FootH * 0.5f * s, 0.06f * s), new Vector3(0.11f * w, FootH * s, 0.26f * s), o.boots));
        }
        // the figure's parts and what it holds are culled as one, by a sphere around the hips
        root.AddComponent(new RenderGroup { centre = hips, radius = 2.2f * s });
        return root;
    }

    /// <summary>The weapon mount of a built humanoid, or null.</summary>
    public static Transform? WeaponMount(GameObject humanoid) => humanoid.transform.FindDeep(WeaponMountName);

    static Transform Bone(HumanBodyBones bone, Transform parent, Vector3 localPosition, Material material, PartMesh part)
    {
        var go = new GameObject(bone.ToString());
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent(new MeshRenderer(part.ToMesh(bone.ToString()), material));
        return go.transform;
    }
}

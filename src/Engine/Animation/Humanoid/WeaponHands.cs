using System.Numerics;

namespace Engine;

/// <summary>
/// First-person arms holding a weapon. The hands object (camera-aligned: +z where the camera looks) has the two
/// arms, each from a shoulder below the camera, and a "weapon_root" that the clips move (sway, recoil, reload tilt,
/// lowering); the weapon model goes under "weapon_root/weapon_mount". Each IK pass the hands reach for the markers
/// "hand_target_r" and "hand_target_l" below the weapon root, so the arms follow whatever the weapon does.
/// </summary>
public sealed class WeaponHands : MonoBehaviour
{
    public const string WeaponRootName = "weapon_root", WeaponMountName = "weapon_mount";
    public const string RightTargetName = "hand_target_r", LeftTargetName = "hand_target_l";

    /// <summary>How strongly the hands hold the markers (0 lets the arms hang in their rest pose).</summary>
    public float gripWeight = 1f;

    Animator? _anim;
    Transform? _right, _left;

    protected internal override void Start()
    {
        _anim = GetComponent<Animator>();
        _right = transform.FindDeep(RightTargetName);
        _left = transform.FindDeep(LeftTargetName);
    }

    /// <summary>IK pass: puts both hands on their markers.</summary>
    protected internal override void OnAnimatorIK(int layerIndex)
    {
        if (_anim is null || layerIndex != 0) return;
        if (_right is not null)
        {
            _anim.SetIKPosition(AvatarIKGoal.RightHand, _right.position);
            _anim.SetIKPositionWeight(AvatarIKGoal.RightHand, gripWeight);
            _anim.SetIKRotation(AvatarIKGoal.RightHand, _right.rotation);
            _anim.SetIKRotationWeight(AvatarIKGoal.RightHand, gripWeight);
        }
        if (_left is not null)
        {
            _anim.SetIKPosition(AvatarIKGoal.LeftHand, _left.position);
            _anim.SetIKPositionWeight(AvatarIKGoal.LeftHand, gripWeight);
            _anim.SetIKRotation(AvatarIKGoal.LeftHand, _left.rotation);
            _anim.SetIKRotationWeight(AvatarIKGoal.LeftHand, gripWeight);
        }
    }

    /// <summary>
    /// Builds the hands object: arms in sleeves of <paramref name="options"/>' uniform colour, the weapon root with its
    /// mount and hand markers, a <see cref="WeaponHands"/> and an animator playing <paramref name="controller"/> (or the
    /// standard <see cref="WeaponHandsController"/>).
    /// </summary>
    public static GameObject Build(string name = "hands", HumanoidOptions? options = null, AnimatorController? controller = null)
    {
        var o = options ?? new HumanoidOptions();
        var material = new Material(Color.white) { name = "hands", vertexColors = true };
        var root = new GameObject(name);

        var weapon = Child(root.transform, WeaponRootName, new Vector3(0.13f, -0.13f, 0.26f), Quaternion.Identity);
        Child(weapon, WeaponMountName, Vector3.Zero, Quaternion.Identity);
        // the right hand wraps the grip from below, the left holds the fore-end; fingers (the hand's −y) point forward
        var fingersForward = Quat.Euler(-90f, 0f, 0f);
        Child(weapon, RightTargetName, new Vector3(0f, -0.04f, -0.02f), fingersForward * Quat.Euler(0, 0, 0));
        Child(weapon, LeftTargetName, new Vector3(-0.01f, -0.02f, 0.16f), fingersForward * Quat.Euler(0, 25f, 0));

        foreach (int side in new[] { -1, 1 })
        {
            bool left = side < 0;
            var shoulder = new Vector3(side * 0.16f + 0.04f, -0.3f, -0.08f);
            var upper = Part(left ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm, root.transform, shoulder, Quat.Euler(-60f, 0f, -side * 10f), material,
                new PartMesh().Tapered(new Vector3(0, -0.32f, 0), 0.33f, new Vector2(0.08f, 0.08f), new Vector2(0.1f, 0.1f), o.uniform));
            var lower = Part(left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm, upper, new Vector3(0, -0.32f, 0), Quat.Euler(-40f, 0f, 0f), material,
                new PartMesh()
                    .Tapered(new Vector3(0, -0.28f, 0), 0.28f, new Vector2(0.065f, 0.065f), new Vector2(0.08f, 0.08f), o.uniform)
                    .Box(new Vector3(0, -0.27f, 0), new Vector3(0.07f, 0.03f, 0.07f), o.belt));
            Part(left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand, lower, new Vector3(0, -0.28f, 0), Quaternion.Identity, material,
                new PartMesh()
                    .Box(new Vector3(0, -0.045f, 0.005f), new Vector3(0.05f, 0.09f, 0.07f), o.skin)
                    .Box(new Vector3(side * -0.03f, -0.04f, 0.03f), new Vector3(0.025f, 0.06f, 0.025f), o.skin));
        }
        root.AddComponent(new Animator(controller ?? WeaponHandsController.Build()) { applyRootMotion = false });
        root.AddComponent<WeaponHands>();
        return root;
    }

    static Transform Child(Transform parent, string name, Vector3 pos, Quaternion rot)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetLocalPositionAndRotation(pos, rot);
        return go.transform;
    }

    static Transform Part(HumanBodyBones bone, Transform parent, Vector3 pos, Quaternion rot, Material material, PartMesh mesh)
    {
        var t = Child(parent, bone.ToString(), pos, rot);
        t.gameObject.AddComponent(new MeshRenderer(mesh.ToMesh(bone.ToString()), material));
        return t;
    }
}

using System.Numerics;
using Content.Audio;
using Content.Soldiers;
using Engine;
using Game;

namespace Content.Enemies;

/// <summary>
/// Builds a beast: <see cref="BeastFigure"/>'s body with colliders, body-part forwarders (the head hit twice as
/// hard) and jointed ragdoll bodies on its torso, head and legs, kinematic until death; a navigation agent, the
/// beast animations, an audio source and the <see cref="beast"/> with its tuning, sounds, wound stages and gory
/// death looks. It waits at its start point until the player comes near.
/// </summary>
public static class BeastTemplate
{
    public const int HeadMultiplier = 2;
    /// <summary>Authored tuning: one bite, the reach from the body's centre (past the jaws), seconds between bites.</summary>
    public const int BiteDamage = 8;
    public const float Reach = 2.7f, BiteInterval = 0.9f, Sight = 10f;

    static readonly AnimatorController SharedController = BeastController.Build();

    public static GameObject Build(string name, Vector3 at, float yaw, BeastLooks looks, CreatureSounds? sounds)
    {
        var root = BeastFigure.Build(name, looks.fur);
        root.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        root.AddComponent(new NavAgent { speed = BeastController.WalkSpeed, radius = 0.7f, acceleration = 14f, angularSpeed = 200f, stoppingDistance = 0.3f });
        root.AddComponent(new Animator(SharedController) { applyRootMotion = false });
        root.AddComponent(MixLevels.Creature());
        AddBody(root);
        root.AddComponent(new beast
        {
            damage = BiteDamage,
            attack_dist = Reach,
            attack_range = BiteInterval,
            visible_dist = Sight,
            rotate_speed = 5f,
            charge_speed = BeastController.GallopSpeed,
            walk_speed = BeastController.WalkSpeed,
            kick_force = 5f,
            health = 100,
            wait_action = true,
            damages = looks.wounds,
            dead_damages = looks.gore,
            blood_splash = SoldierTemplate.Blood(),
            dead_sounds = sounds?.dead_sounds ?? [],
            hits_sounds = sounds?.hits_sounds ?? [],
            kick_sound = sounds?.kick_sound,
            scream_sound = sounds?.scream_sound,
            growls = sounds?.growls ?? [],
        });
        return root;
    }

    /// <summary>Colliders, forwarders and ragdoll bodies: the torso first, so it is the body pushed at death.</summary>
    static void AddBody(GameObject root)
    {
        var t = root.transform;
        var body = Part(t, "Body", new BoxCollider { center = new Vector3(0f, 0.04f, 0f), size = new Vector3(0.8f, 0.76f, 1.75f) }, 120f, null);
        Part(t, "Head", new SphereCollider { center = new Vector3(0f, 0f, 0.15f), radius = 0.27f }, 14f, body, head: true);
        foreach (var leg in BeastFigure.Legs)
        {
            var upper = Part(t, leg + "Leg", new CapsuleCollider { radius = 0.13f, height = 0.55f, center = new Vector3(0f, -0.2f, 0f) }, 9f, body);
            Part(t, leg + "Shin", new CapsuleCollider { radius = 0.09f, height = 0.42f, center = new Vector3(0f, -0.18f, 0f) }, 5f, upper);
        }
    }

    static Rigidbody? Part(Transform root, string bone, Collider collider, float mass, Rigidbody? parent, bool head = false)
    {
        var b = root.FindDeep(bone);
        if (b is null) return null;
        var go = b.gameObject;
        go.layer = Layers.Characters;
        var rb = go.AddComponent(new Rigidbody { mass = mass, isKinematic = true });
        go.AddComponent(collider);
        go.AddComponent(new damage_translator { is_head = head, damage_multipler = head ? HeadMultiplier : 1 });
        if (parent is not null)
            go.AddComponent(new CharacterJoint
            {
                connectedBody = parent,
                anchor = Vector3.Zero,
                axis = Vector3.UnitX,
                swing1Limit = new SoftJointLimit(head ? 35f : 50f),
                swing2Limit = new SoftJointLimit(head ? 35f : 30f),
                lowTwistLimit = new SoftJointLimit(-20f),
                highTwistLimit = new SoftJointLimit(20f),
            });
        return rb;
    }
}

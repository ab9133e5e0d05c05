using System.Numerics;
using Engine;
using Game;

namespace Content.Weapons;

/// <summary>
/// The shot effects: muzzle flashes (a short bright star and a puff of sparks) and one impact effect per material
/// (dust for ground, splinters for wood, sparks for metal, grit for concrete, flakes for plastic). Every template
/// is kept outside the scene (clones come alive at once) and removes its clones by itself; impacts face along their forward axis.
/// </summary>
public static class WeaponEffects
{
    /// <summary>A muzzle flash of the given size (1 = a rifle's).</summary>
    public static GameObject MuzzleFlash(string name, float size, Color tint)
    {
        var go = new GameObject(name) { layer = Layers.Effects };
        var star = new GameObject("star") { layer = Layers.Effects };
        star.transform.SetParent(go.transform, false);
        star.transform.localPosition = new Vector3(0f, 0f, 0.06f * size);
        var mb = new MeshBuilder();
        mb.AddCone(Vector3.Zero, 0.07f * size, 0.3f * size, 6, tint);
        mb.AddBox(new Vector3(0f, 0f, 0.02f * size), new Vector3(0.22f, 0.03f, 0.03f) * size, tint);
        mb.AddBox(new Vector3(0f, 0f, 0.02f * size), new Vector3(0.03f, 0.22f, 0.03f) * size, tint);
        star.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        star.AddComponent(new MeshRenderer(mb.ToMesh(name), new Material(Color.white) { unlit = true, ignoreFog = true }));
        go.AddComponent(new ParticleSystem
        {
            loop = false, duration = 0.05f, emissionRate = 0f, bursts = { new ParticleBurst(0f, 10) },
            startLifetime = 0.05f, startLifetimeMax = 0.12f, startSpeed = 3f * size, startSpeedMax = 7f * size,
            startSize = 0.08f * size, endSizeMultiplier = 0.3f, startColor = tint, endColor = new Color(1f, 0.4f, 0.1f, 0f),
            shape = ParticleShape.Cone, coneAngle = 18f, shapeRadius = 0.01f, additive = true,
        });
        go.AddComponent(new self_destroy { life = 0.07f });
        return go;
    }

    /// <summary>The player's impact table: one effect per material.</summary>
    public static ImpactObj[] ImpactTable() =>
    [
        new(ImpactType.ground, Impact("impact_ground", new Color(0.45f, 0.36f, 0.24f), new Color(0.55f, 0.47f, 0.35f, 0f), 14, 2.2f, 0.09f, 0.8f, 0.7f)),
        new(ImpactType.wood, Impact("impact_wood", new Color(0.62f, 0.45f, 0.25f), new Color(0.5f, 0.35f, 0.2f, 0f), 10, 3f, 0.05f, 1.2f, 0.6f)),
        new(ImpactType.metal, Impact("impact_metal", new Color(1f, 0.85f, 0.45f), new Color(1f, 0.4f, 0.1f, 0f), 16, 6f, 0.03f, 0.6f, 0.35f, additive: true)),
        new(ImpactType.beton, Impact("impact_concrete", new Color(0.7f, 0.7f, 0.68f), new Color(0.8f, 0.8f, 0.78f, 0f), 14, 2.6f, 0.07f, 1f, 0.8f)),
        new(ImpactType.plastic, Impact("impact_plastic", new Color(0.85f, 0.85f, 0.9f), new Color(0.7f, 0.7f, 0.75f, 0f), 8, 2.5f, 0.04f, 1f, 0.5f)),
    ];

    static GameObject Impact(string name, Color from, Color to, int count, float speed, float size, float gravity, float life, bool additive = false)
    {
        var go = new GameObject(name) { layer = Layers.Effects };
        go.AddComponent(new ParticleSystem
        {
            loop = false, duration = 0.1f, emissionRate = 0f, bursts = { new ParticleBurst(0f, count) },
            startLifetime = life * 0.5f, startLifetimeMax = life, startSpeed = speed * 0.4f, startSpeedMax = speed,
            startSize = size * 1.8f, endSizeMultiplier = 2.2f, startColor = from, endColor = to, gravityModifier = gravity,
            shape = ParticleShape.Cone, coneAngle = 35f, shapeRadius = 0.02f, additive = additive, drag = 1.5f,
        });
        // a small dark mark on the surface, just in front of it
        var mark = new GameObject("mark") { layer = Layers.Effects };
        mark.transform.SetParent(go.transform, false);
        mark.transform.localPosition = new Vector3(0f, 0f, 0.005f);
        mark.AddComponent(new MeshRenderer(MeshBuilder.Box(new Vector3(0.09f, 0.09f, 0.004f), new Color(0.08f, 0.07f, 0.06f)), new Material(Color.white)));
        go.AddComponent(new self_destroy { life = life + 4f });
        return go;
    }
}

/*
 * Builds the particle and sound objects that cars, their wrecks and a boat carry; each public
 * method returns a new root object for the caller to parent. DamageSmoke and Foam put one looping
 * system on the root itself with playOnAwake off, so other code has to start it. Explosion and
 * WreckFire hang several non-looping systems under a root through Part, and that root also holds
 * the sound and a self_destroy timer that has to outlast the longest-lived particle. CarTemplate
 * gives the smoke to the intact car and the other two to its wreck.
 */
using System.Numerics;
using Content.Audio;
using Engine;
using Game;

namespace Content.Vehicles;

/// <summary>
/// The vehicles' effects: the smoke of a badly damaged car, the explosion (a white flash, the fireball, flying
/// sparks, a column of black smoke, the bang and a shake of the camera nearby), the fire of a burning wreck and the
/// foam of a boat's wake. Particles are soft discs simulated in world space.
/// </summary>
public static class VehicleEffects
{
    /// <summary>Grey smoke pouring from the bonnet: the car's child "smoke", off until the car is badly hurt.</summary>
    public static GameObject DamageSmoke(Vector3 local)
    {
        var go = new GameObject("smoke") { layer = Layers.Effects };
        // The offset is set before there is a parent, so the caller must attach with
        // SetParent(..., false), which keeps it as a local offset. For the jeep CarTemplate passes
        // z = 3.9 × 0.36, about 1.4 ahead of the car's origin.
        go.transform.localPosition = local;
        go.transform.localRotation = Quat.Euler(-90f, 0f, 0f); // particles leave along forward: up
        // At 14 particles a second living at most 2.6 s, about 36 are alive at once, well under
        // the cap of 90. Raising the rate or lifetime past that cap would thin the smoke.
        go.AddComponent(new ParticleSystem
        {
            playOnAwake = false, loop = true, duration = 1f, emissionRate = 14f, maxParticles = 90,
            startLifetime = 1.6f, startLifetimeMax = 2.6f, startSpeed = 1.2f, startSpeedMax = 2.2f,
            startSize = 0.5f, endSizeMultiplier = 3.2f, startColor = new Color(0.32f, 0.31f, 0.3f, 0.75f), endColor = new Color(0.55f, 0.55f, 0.55f, 0f),
            shape = ParticleShape.Cone, coneAngle = 14f, shapeRadius = 0.35f, drag = 0.6f, gravityModifier = -0.05f,
        });
        return go;
    }

    /// <summary>The blast at the wreck's birth: its parts play once and the object removes itself.</summary>
    public static GameObject Explosion(GameSounds? sounds)
    {
        var go = new GameObject("explosion") { layer = Layers.Effects };
        // With an emission rate of 0 the burst is the sole source: three motionless discs at one
        // point, growing from 7 to 7 × 1.8 = 12.6 while their alpha falls to zero.
        Part(go, "flash", new ParticleSystem
        {
            loop = false, duration = 0.1f, emissionRate = 0f, bursts = { new ParticleBurst(0f, 3) },
            startLifetime = 0.18f, startLifetimeMax = 0.3f, startSpeed = 0f, startSize = 7f, endSizeMultiplier = 1.8f,
            startColor = new Color(1f, 0.97f, 0.85f, 1f), endColor = new Color(1f, 0.7f, 0.3f, 0f), shape = ParticleShape.Point, additive = true,
        });
        // The second burst, at 0.08 s, has to stay inside the 0.15 s duration to fire. Both
        // together make 34 + 16 = 50 particles, below the cap of 80.
        Part(go, "fireball", new ParticleSystem
        {
            loop = false, duration = 0.15f, emissionRate = 0f, bursts = { new ParticleBurst(0f, 34), new ParticleBurst(0.08f, 16) },
            startLifetime = 0.45f, startLifetimeMax = 1.0f, startSpeed = 2.5f, startSpeedMax = 8f, startSize = 1.5f, endSizeMultiplier = 2.6f,
            startColor = new Color(1f, 0.72f, 0.25f, 1f), endColor = new Color(0.9f, 0.2f, 0.05f, 0f), shape = ParticleShape.Sphere, shapeRadius = 0.9f,
            drag = 3f, gravityModifier = -0.3f, additive = true, maxParticles = 80,
        });
        // The turn opens the hemisphere upward, and full gravity then pulls the sparks back down,
        // where the fireball's negative gravity makes it rise.
        Part(go, "sparks", new ParticleSystem
        {
            loop = false, duration = 0.1f, emissionRate = 0f, bursts = { new ParticleBurst(0f, 40) },
            startLifetime = 0.6f, startLifetimeMax = 1.4f, startSpeed = 9f, startSpeedMax = 18f, startSize = 0.12f, endSizeMultiplier = 0.4f,
            startColor = new Color(1f, 0.85f, 0.45f, 1f), endColor = new Color(1f, 0.35f, 0.05f, 0f), shape = ParticleShape.Hemisphere, shapeRadius = 0.5f,
            gravityModifier = 1f, drag = 0.4f, additive = true,
        }, Quat.Euler(-90f, 0f, 0f));
        // The burst and the stream give about 14 + 40 × 0.6 = 38 particles. The last is born near
        // 0.6 s and may live 4.5 s, so the column clears at about 5.1 s.
        Part(go, "smoke", new ParticleSystem
        {
            loop = false, duration = 0.6f, emissionRate = 40f, bursts = { new ParticleBurst(0f, 14) },
            startLifetime = 2.5f, startLifetimeMax = 4.5f, startSpeed = 2f, startSpeedMax = 5f, startSize = 1.6f, endSizeMultiplier = 3.5f,
            startColor = new Color(0.12f, 0.11f, 0.1f, 0.85f), endColor = new Color(0.35f, 0.34f, 0.33f, 0f), shape = ParticleShape.Cone, coneAngle = 35f,
            shapeRadius = 1f, drag = 1f, gravityModifier = -0.12f, maxParticles = 90,
        }, Quat.Euler(-90f, 0f, 0f));
        // When sounds is null the clip is null too, and the visual parts are still built.
        var bang = go.AddComponent(new AudioSource { clip = sounds?.vehicles.explosion, playOnAwake = true, spatialBlend = 1f, volume = 1f, minDistance = 8f, maxDistance = 260f });
        _ = bang;
        go.AddComponent(new explosion_shake { reach = 45f, strength = 1f });
        // Must stay above the 5.1 s the smoke needs, or the column would vanish in mid-air.
        go.AddComponent(new self_destroy { life = 6f });
        return go;
    }

    /// <summary>The wreck's fire: flames and black smoke for half a minute, with their crackle, then the object goes.</summary>
    public static GameObject WreckFire(GameSounds? sounds, float seconds = 30f)
    {
        var go = new GameObject("fire") { layer = Layers.Effects };
        // Flames stop 3 s before the smoke so the fire dies down smouldering; seconds must
        // therefore be greater than 3 to leave a positive duration.
        Part(go, "flames", new ParticleSystem
        {
            loop = false, duration = seconds - 3f, emissionRate = 26f, maxParticles = 90,
            startLifetime = 0.5f, startLifetimeMax = 0.9f, startSpeed = 1.5f, startSpeedMax = 3f, startSize = 0.7f, endSizeMultiplier = 0.3f,
            startColor = new Color(1f, 0.6f, 0.18f, 0.95f), endColor = new Color(0.9f, 0.15f, 0.03f, 0f), shape = ParticleShape.Cone, coneAngle = 12f,
            shapeRadius = 0.7f, additive = true, gravityModifier = -0.2f,
        }, Quat.Euler(-90f, 0f, 0f));
        Part(go, "smoke", new ParticleSystem
        {
            loop = false, duration = seconds, emissionRate = 9f, maxParticles = 90,
            startLifetime = 3f, startLifetimeMax = 5f, startSpeed = 1.5f, startSpeedMax = 2.5f, startSize = 0.9f, endSizeMultiplier = 4f,
            startColor = new Color(0.1f, 0.1f, 0.1f, 0.7f), endColor = new Color(0.4f, 0.4f, 0.4f, 0f), shape = ParticleShape.Cone, coneAngle = 10f,
            shapeRadius = 0.5f, drag = 0.3f, gravityModifier = -0.06f,
        }, Quat.Euler(-90f, 0f, 0f), new Vector3(0f, 0.5f, 0f));
        go.AddComponent(new AudioSource { clip = sounds?.vehicles.fire_loop, loop = true, playOnAwake = true, spatialBlend = 1f, volume = 0.7f, minDistance = 3f, maxDistance = 60f });
        // The last smoke particle is born at the end of seconds and lives up to 5 s, hence the
        // extra 5: 35 by default. The crackle loops, so it is this removal that ends it.
        go.AddComponent(new self_destroy { life = seconds + 5f });
        return go;
    }

    /// <summary>The boat's wake: white foam thrown back and out from the stern, played while the boat moves.</summary>
    public static GameObject Foam(Vector3 local)
    {
        var go = new GameObject("parts") { layer = Layers.Effects };
        go.transform.localPosition = local;
        // The half turn about y points the emitter's forward at the stern, since the vehicle
        // models face +z.
        go.transform.localRotation = Quat.Euler(-20f, 180f, 0f);
        go.AddComponent(new ParticleSystem
        {
            playOnAwake = false, loop = true, duration = 1f, emissionRate = 20f, maxParticles = 160,
            startLifetime = 0.8f, startLifetimeMax = 1.6f, startSpeed = 1.5f, startSpeedMax = 3.5f, startSize = 0.35f, endSizeMultiplier = 2.8f,
            startColor = new Color(0.96f, 0.98f, 1f, 0.85f), endColor = new Color(0.85f, 0.93f, 0.97f, 0f), shape = ParticleShape.Cone, coneAngle = 35f,
            shapeRadius = 0.5f, drag = 1.6f, gravityModifier = 0.15f,
        });
        return go;
    }

    /// <summary>
    /// Adds one particle system as a posed child, so that systems with different directions can
    /// share a root and be removed with it. Pass a new ParticleSystem on each call, as it becomes
    /// that child's component.
    /// </summary>
    static void Part(GameObject parent, string name, ParticleSystem ps, Quaternion? turn = null, Vector3 at = default)
    {
        var go = new GameObject(name) { layer = Layers.Effects };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        // The turn is nullable because a default Quaternion is all zeros, which is not a rotation;
        // leaving it out gives identity.
        go.transform.localRotation = turn ?? Quaternion.Identity;
        go.AddComponent(ps);
    }
}

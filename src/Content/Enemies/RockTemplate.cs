using Content.Audio;
using System.Numerics;
using Content.Soldiers;
using Engine;
using Game;

namespace Content.Enemies;

/// <summary>
/// The rock a zombie throws (a template, cloned at each throw): a lumpy grey stone with the <see cref="rock"/> that
/// flies it and a puff of dust with the knock of stone left where it strikes.
/// </summary>
public static class RockTemplate
{
    public static GameObject Build(AudioClip? impact)
    {
        var go = new GameObject("rock") { layer = Layers.Effects };
        var mesh = new MeshBuilder().AddEllipsoid(Vector3.Zero, new Vector3(0.13f, 0.1f, 0.12f), 1, Color.Hex(0x77726a), p =>
            p * (1f + 0.18f * MathF.Sin(p.X * 9f) * MathF.Cos(p.Z * 7f + p.Y * 5f)));
        go.AddComponent(new MeshRenderer(mesh.ToMesh("rock"), new Material(Color.white) { vertexColors = true, flatShading = true }));
        go.AddComponent(new rock { speed = 5f, radius = 0.15f, impact_effect = Impact(impact) });
        return go;
    }

    static GameObject Impact(AudioClip? sound)
    {
        var go = new GameObject("rock_impact") { layer = Layers.Effects };
        go.AddComponent(new ParticleSystem
        {
            loop = false, duration = 0.1f, emissionRate = 0f, bursts = { new ParticleBurst(0f, 12) },
            startLifetime = 0.4f, startLifetimeMax = 0.8f, startSpeed = 0.8f, startSpeedMax = 2.2f,
            startSize = 0.12f, endSizeMultiplier = 2.5f, gravityModifier = 0.3f, drag = 1.5f,
            startColor = Color.Hex(0x8f8677), endColor = new Color(0.55f, 0.52f, 0.46f, 0f),
            shape = ParticleShape.Cone, coneAngle = 60f, shapeRadius = 0.05f,
        });
        if (sound is not null)
        {
            var knock = MixLevels.Creature();
            knock.clip = sound;
            knock.playOnAwake = true;
            go.AddComponent(knock);
        }
        go.AddComponent(new TimedRemoval { after = 1.5f });
        return go;
    }
}

/*
 * Assembles the demo world in stages, as an iterator that yields a rising fraction after each one,
 * so work happens only while the caller keeps enumerating. The island's height data comes first,
 * because the terrain, its collider, the props and the show spot all read it. The show spot then
 * places the camera, the figures and the vehicles. Random placement uses sources seeded from Seed,
 * and the order of the draws is part of the layout.
 */
using System.Numerics;
using Engine;

namespace Content.Demo;

/// <summary>The engine demo: island terrain, sea, a few objects, a flying camera and the UI samples.</summary>
public static class DemoScene
{
    /// <summary>
    /// Feeds the island and both random sources (Seed + 7 and Seed * 31 + 5), so changing it moves
    /// the props and the show spot as well as the land.
    /// </summary>
    public const int Seed = 7;

    /// <summary>
    /// Nothing runs until the result is enumerated, and a caller that stops early leaves the scene
    /// partly built.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var rt = scene.runtime;
        SceneLook.Daylight(rt.rendering.settings, 160f, 640f);
        yield return 0.05f;

        var data = DemoIsland.Build(Seed);
        var terrainGo = new GameObject("terrain") { layer = Layers.Terrain };
        // the sea is opaque where it is deep, so the floor there need not be drawn
        terrainGo.AddComponent(new Terrain { terrainData = data, hideBelowHeight = -7.5f });
        // Made from the same data as the visible terrain, so that collisions match the drawn
        // ground.
        terrainGo.AddComponent(TerrainCollider.For(data));
        scene.Add(terrainGo);
        yield return 0.4f;

        // DemoSea looks for the Terrain once, in its Start. Without one it takes all water as deep
        // and draws it opaque, so the terrain goes in first.
        var sea = DemoSea.Create();
        sea.AddComponent(new WaterVolume());
        scene.Add(sea);
        SceneLook.AddSun(scene, 48f, -35f);
        AddProps(scene, data);
        // the show spot: a flat patch on the lagoon's eastern shore, where the figures stand and the car waits
        var show = DemoIsland.FindFlatSpot(data, new RandomSource(Seed + 7), DemoIsland.LagoonCentre + new Vector2(DemoIsland.LagoonRadius + 30f, 40f), 30f, 8f, 2f);
        AddCamera(scene, show);
        yield return 0.6f;

        DemoUI.Build(scene);
        yield return 0.7f;
        DemoHumanoid.Build(scene, show);
        // 12 units along +z from the figures, so that the two do not overlap.
        DemoVehicles.Build(scene, show + new Vector3(0f, 0f, 12f));
        yield return 0.9f;
    }

    /// <summary>
    /// Takes the ground point of the show spot. The camera sits about 16 units from it and aims 0.9
    /// above the ground, at body height, before the final turn.
    /// </summary>
    static void AddCamera(Scene scene, Vector3 show)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        // a little above and behind the show spot, looking at it and over the lagoon to the hills
        go.transform.position = show + new Vector3(13f, 4f, -8f);
        // turned so the figures stand in the open strip below the map panel (right of centre, low)
        go.transform.rotation = Quat.LookRotation(show + new Vector3(0f, 0.9f, 0f) - go.transform.position) * Quat.Euler(-9f, -25f, 0f);
        go.AddComponent(new Camera { fieldOfView = 65f, nearClipPlane = 0.3f, farClipPlane = 900f });
        go.AddComponent<FlyCamera>();
        scene.Add(go);
    }

    /// <summary>
    /// Stones and logs become one mesh on the parent; flames, smoke and sign are children, so their
    /// positions are relative to the fire.
    /// </summary>
    static void AddCampFire(Scene scene, Vector3 at)
    {
        var fire = new GameObject("camp fire");
        fire.transform.position = at;
        var stones = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            stones.AddBox(new Vector3(MathF.Cos(a) * 0.9f, 0.12f, MathF.Sin(a) * 0.9f), new Vector3(0.4f, 0.3f, 0.35f), new Color(0.45f, 0.44f, 0.42f));
        }
        // The transform applies only to boxes added after it, so the ring above is unaffected. The
        // two logs lie at 0.5 and -0.7 radians and cross, the second 0.1 higher to rest on the
        // first.
        stones.transform = Matrix4x4.CreateRotationY(0.5f);
        stones.AddBox(new Vector3(0, 0.15f, 0), new Vector3(1.3f, 0.2f, 0.2f), new Color(0.35f, 0.22f, 0.12f));
        stones.transform = Matrix4x4.CreateRotationY(-0.7f);
        stones.AddBox(new Vector3(0, 0.25f, 0), new Vector3(1.3f, 0.2f, 0.2f), new Color(0.3f, 0.2f, 0.1f));
        fire.AddComponent(new MeshRenderer(stones.ToMesh("fire place", weld: true), DemoMeshes.PropMaterial()));
        scene.Add(fire);

        var flames = new GameObject("flames");
        flames.transform.SetParent(fire.transform, false);
        flames.transform.localPosition = new Vector3(0, 0.3f, 0);
        // Tips the emission cone from its local +z to straight up; the smoke below does the same.
        flames.transform.localRotation = Quat.Euler(-90, 0, 0);
        flames.AddComponent(new ParticleSystem
        {
            emissionRate = 40f, startLifetime = 0.5f, startLifetimeMax = 0.8f, startSpeed = 1.2f, startSpeedMax = 2f, startSize = 0.7f,
            startColor = new Color(1f, 0.6f, 0.15f), endColor = new Color(1f, 0.2f, 0.05f, 0f), endSizeMultiplier = 0.3f,
            shape = ParticleShape.Cone, coneAngle = 12f, shapeRadius = 0.35f, additive = true,
        });
        var smoke = new GameObject("smoke");
        smoke.transform.SetParent(fire.transform, false);
        smoke.transform.localPosition = new Vector3(0, 1.2f, 0);
        smoke.transform.localRotation = Quat.Euler(-90, 0, 0);
        // At 8 per second living at most 6 seconds, about 48 particles are alive, within the limit
        // of 80; raise both together.
        smoke.AddComponent(new ParticleSystem
        {
            emissionRate = 8f, startLifetime = 4f, startLifetimeMax = 6f, startSpeed = 1.5f, startSpeedMax = 2.2f, startSize = 1.2f,
            startColor = new Color(0.55f, 0.55f, 0.55f, 0.5f), endColor = new Color(0.8f, 0.8f, 0.8f, 0f), endSizeMultiplier = 4f,
            shape = ParticleShape.Cone, coneAngle = 10f, shapeRadius = 0.3f, drag = 0.1f, maxParticles = 80,
        });
        var sign = new GameObject("village sign");
        sign.transform.SetParent(fire.transform, false);
        sign.transform.localPosition = new Vector3(0, 6f, 0);
        sign.AddComponent(new TextMesh { text = "Lagoon village", characterSize = 1.2f, color = new Color(1f, 0.95f, 0.8f) });
    }

    static void AddProps(Scene scene, TerrainData data)
    {
        // One source serves all the props in sequence, so adding or removing a draw shifts
        // everything placed after it.
        var rnd = new RandomSource(Seed * 31 + 5);
        var props = DemoMeshes.PropMaterial();

        // a small village above the lagoon's west shore
        var hutColours = new[] { (new Color(0.74f, 0.6f, 0.42f), new Color(0.62f, 0.5f, 0.26f)), (new Color(0.68f, 0.52f, 0.36f), new Color(0.55f, 0.3f, 0.2f)) };
        // Two meshes are shared by all the huts, which alternate by index.
        var huts = hutColours.Select(c => DemoMeshes.Hut(c.Item1, c.Item2)).ToArray();
        var village = new Vector2(DemoIsland.LagoonCentre.X - 150f, DemoIsland.LagoonCentre.Y + 10f);
        var placed = new List<Vector3>();
        // Seven attempts, not seven huts: a spot within 11 units of an earlier hut is skipped
        // without a retry.
        for (int i = 0; i < 7; i++)
        {
            var p = DemoIsland.FindFlatSpot(data, rnd, village, 70f, 10f, 3.5f);
            if (placed.Any(q => Vector3.Distance(q, p) < 11f)) continue;
            placed.Add(p);
            var hut = new GameObject($"hut {i}") { layer = Layers.Obstacles };
            // Sunk by 0.3, which puts the stilt feet 0.8 below the spot, so they still reach the
            // ground on a slope.
            hut.transform.position = p - new Vector3(0, 0.3f, 0);
            hut.transform.rotation = Quat.Euler(0, rnd.Range(0f, 360f), 0);
            hut.AddComponent(new MeshRenderer(huts[i % huts.Length], props));
            scene.Add(hut);
        }

        // a camp fire in the middle of the village, with its smoke and a sign
        if (placed.Count > 0)
        {
            // Mean of the hut positions; the check above prevents a division by zero. Its height
            // is dropped, as the flat spot supplies its own.
            var centre = placed.Aggregate(Vector3.Zero, (a, b) => a + b) / placed.Count;
            var spot = DemoIsland.FindFlatSpot(data, rnd, new Vector2(centre.X, centre.Z), 6f, 14f, 2.5f);
            AddCampFire(scene, spot);
        }

        // crates stacked by the huts
        var crate = DemoMeshes.Crate();
        var crates = new GameObject("crates") { layer = Layers.Obstacles };
        // All crates are matrices in one renderer on one object, rather than an object each.
        var crateSet = crates.AddComponent(new InstancedMeshRenderer { mesh = crate, lodMesh = DemoMeshes.CrateFar(), lodDistance = 50f, material = props, maxDistance = 300f });
        foreach (var h in placed)
        {
            var basePos = h + new Vector3(rnd.Range(-5f, 5f), 0, rnd.Range(3.5f, 5f));
            int n = rnd.Range(1, 4);
            for (int k = 0; k < n; k++)
            {
                var p = basePos + new Vector3(k % 2 * 1.05f, 0, 0);
                // The third crate (k = 2) is back at the first one's x here, so it gets the same
                // ground height plus 1 and rests on it. Its sideways shift must come after this
                // sample, or uneven ground would lift or sink it.
                p.Y = data.SampleHeight(p.X, p.Z) + (k == 2 ? 1f : 0f) - 0.05f;
                if (k == 2) p.X -= 0.5f;
                crateSet.matrices.Add(Matrix4x4.CreateRotationY(rnd.Range(-0.3f, 0.3f)) * Matrix4x4.CreateTranslation(p));
            }
        }
        scene.Add(crates);

        // boulders over the hills and along the shore
        for (int variant = 0; variant < 2; variant++)
        {
            var rocks = new GameObject($"rocks {variant}") { layer = Layers.Obstacles };
            var set = rocks.AddComponent(new InstancedMeshRenderer { mesh = DemoMeshes.Rock(variant), lodMesh = DemoMeshes.Rock(variant, 0), lodDistance = 90f, material = props, maxDistance = 350f });
            // Only accepted rocks raise i; the limit on tries ends the loop if too little land is
            // found.
            for (int i = 0, tries = 0; i < 70 && tries < 4000; tries++)
            {
                var p = new Vector2(rnd.Range(-420f, 420f), rnd.Range(-420f, 420f));
                float h = data.SampleHeight(p.X, p.Y);
                // Skips points more than 1 below sea level but keeps the shallows, so some
                // boulders stand in the water.
                if (h < -1f) continue;
                // Slopes steeper than 20 get rocks 1.6 times larger, up to 4.16.
                float s = rnd.Range(0.6f, 2.6f) * (data.SteepnessAt(p.X, p.Y) > 20f ? 1.6f : 1f);
                // Scale, then turn, then move, so the stretch stays on the rock's own axes. The
                // sink grows with s: a rock of scale 2 goes 0.5 down.
                set.matrices.Add(Matrix4x4.CreateScale(s, s * rnd.Range(0.6f, 1.1f), s) * Matrix4x4.CreateRotationY(rnd.Range(0f, 6.3f)) * Matrix4x4.CreateTranslation(p.X, h - 0.25f * s, p.Y));
                i++;
            }
            scene.Add(rocks);
        }

        // a pier out into the lagoon
        var pier = new GameObject("pier") { layer = Layers.Obstacles };
        var shore = DemoIsland.FindFlatSpot(data, rnd, DemoIsland.LagoonCentre + new Vector2(-DemoIsland.LagoonRadius * 0.95f, 0), 12f, 20f, 0.5f);
        // The height is fixed instead of taken from the shore: plank undersides at 0.825 clear the
        // highest swell, which is 0.55.
        pier.transform.position = new Vector3(shore.X - 4f, 0.9f, shore.Z);
        // The mesh runs along +z; a quarter turn points it along +x, from the west shore towards
        // the lagoon's centre.
        pier.transform.rotation = Quat.Euler(0, 90f, 0);
        pier.AddComponent(new MeshRenderer(DemoMeshes.Pier(34f), props));
        scene.Add(pier);
    }
}

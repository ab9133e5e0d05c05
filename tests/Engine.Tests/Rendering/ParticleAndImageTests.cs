/*
 * Checks the particle system's use of random numbers, its bursts and its steady emission, and that
 * an image saved as PNG reads back byte for byte. The particle tests step a runtime past the
 * durations and lifetimes they set, then ask the system how many particles are left. The PNG test
 * needs no runtime and works in a temporary folder of its own.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Engine.Tests.Rendering;

public class ParticleAndImageTests
{
    [Fact]
    public void Particles_do_not_draw_from_the_games_random_numbers()
    {
        // Runs 20 steps with some effects and returns the game's next random number. With the seed
        // fixed, a single draw taken from that sequence by a particle would change the result.
        float NextAfter(int effects)
        {
            using var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, seed = 9 });
            for (int i = 0; i < effects; i++)
            {
                var go = new GameObject("smoke");
                go.AddComponent(new ParticleSystem { emissionRate = 30f, shape = ParticleShape.Sphere });
                rt.activeScene.Add(go);
            }
            rt.Step(20);
            return rt.random.value;
        }
        Assert.Equal(NextAfter(0), NextAfter(5));
    }

    [Fact]
    public void Bursts_fly_fall_and_die()
    {
        var r = new HeadlessRenderer();
        using var rt = new Runtime(new RuntimeOptions { renderer = r, rethrowExceptions = true, seed = 3 });
        var cam = new GameObject("cam");
        cam.AddComponent(new Camera());
        cam.transform.position = new Vector3(0, 0, -10);
        rt.activeScene.Add(cam);
        var go = new GameObject("sparks");
        // With an emission rate of 0, the 12 particles can come from the burst alone.
        var ps = go.AddComponent(new ParticleSystem { loop = false, duration = 0.5f, emissionRate = 0, startLifetime = 1f, startSpeed = 0f, gravityModifier = 1f, shape = ParticleShape.Point });
        ps.bursts.Add(new ParticleBurst(0f, 12));
        rt.activeScene.Add(go);
        rt.Step(1);
        Assert.Equal(12, ps.particleCount);
        Assert.Equal(12, r.billboards);
        rt.Step(30);
        Assert.False(ps.isPlaying, "a one-shot system stops after its duration");
        // Playing and alive are two states: emission ends after 0.5 seconds, but the particles
        // born at the start live for a full second.
        Assert.True(ps.IsAlive());
        rt.Step(40);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Looping_emission_keeps_a_steady_count()
    {
        using var rt = TestRuntime.Create(5);
        var go = new GameObject("smoke");
        var ps = go.AddComponent(new ParticleSystem { emissionRate = 30f, startLifetime = 1f, maxParticles = 1000 });
        rt.activeScene.Add(go);
        rt.Step(120);
        // 30 births a second times a life of 1 second gives 30. The margin allows for births and
        // deaths that fall on either side of a step, and the cap of 1000 plays no part.
        Assert.InRange(ps.particleCount, 28, 32);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
        // Clearing empties the system at once; the further steps show that emission has ended too.
        rt.Step(10);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Png_files_round_trip_at_a_full_path()
    {
        var pixels = new byte[4 * 3 * 4];
        // The cast wraps past 255 (i = 37 gives 259, stored as 3). Neighbouring bytes differ,
        // alpha included, so swapped channels or rows would show.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        var img = new ImageData(4, 3, pixels);
        // The folders don't exist yet, so SavePng has to create them. The unique name keeps runs
        // apart, and the cleanup deletes that folder together with the nested one.
        var dir = Path.Combine(Path.GetTempPath(), "outpost-render-tests", Guid.NewGuid().ToString("N"), "nested");
        var path = Path.Combine(dir, "shot.png");
        try
        {
            img.SavePng(path);
            var back = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((4, 3), (back.Width, back.Height));
            Assert.Equal(pixels, back.Data);
        }
        finally { Directory.Delete(Path.GetDirectoryName(dir)!, true); }
    }
}

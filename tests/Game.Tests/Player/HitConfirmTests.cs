/*
 * Checks that one shot at a character gives one confirmation of the right kind, with its sound,
 * and that a dead character gives none. AddTarget builds a character with separate body and head
 * colliders, whose damage_translator parts lead to the Target's health. Each test removes the
 * weapon's spread, sets the camera pitch, fires once by hand and reads the hit count from the
 * interface.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Game.Tests.Player;

/// <summary>Every shot that hits a character is confirmed at the crosshair; a head shot and a kill each have their own.</summary>
public class HitConfirmTests
{
    sealed class Target : MonoBehaviour, ISoldierDamage, IKillable
    {
        /// <summary>
        /// Starting health chooses the outcome: 1000 survives a shot, 1 dies from it, and 0 is dead
        /// before it.
        /// </summary>
        public int health;
        public void AddDamage(Damage d) => health -= d.count;
        public bool IsDead() => health <= 0;
    }

    /// <summary>A soldier-shaped target 6 units ahead: a body and a head that triples hits.</summary>
    static Target AddTarget(Runtime rt, int health)
    {
        var go = new GameObject("target") { layer = Layers.Characters };
        go.transform.SetPositionAndRotation(new Vector3(0f, 0f, 6f), Quat.Euler(0f, 180f, 0f));
        go.AddComponent(new character_squid { squid = 1 });
        var t = go.AddComponent(new Target { health = health });
        // The head sphere spans heights 1.62 to 1.94, above the body, so the pitch alone decides
        // which part is hit.
        foreach (var (name, pos, col, mult, head) in new (string, Vector3, Collider, int, bool)[]
        {
            ("body", new Vector3(0f, 0.95f, 0f), new CapsuleCollider { radius = 0.3f, height = 1.3f }, 1, false),
            ("head", new Vector3(0f, 1.78f, 0f), new SphereCollider { radius = 0.16f }, 3, true),
        })
        {
            var part = new GameObject(name) { layer = Layers.Characters };
            part.transform.SetParent(go.transform, false);
            part.transform.localPosition = pos;
            part.AddComponent(col);
            part.AddComponent(new damage_translator { damage_multipler = mult, is_head = head });
        }
        rt.activeScene.Add(go);
        return t;
    }

    /// <summary>
    /// A positive pitch looks down. Over 6 units, 6 degrees lowers the aim by about 0.63, and -1.5
    /// degrees raises it by about 0.16.
    /// </summary>
    [Theory]
    [InlineData(1000, 6f, HitResult.hit)]    // the chest
    [InlineData(1000, -1.5f, HitResult.head)] // the head
    [InlineData(1, 6f, HitResult.kill)]
    [InlineData(1, -1.5f, HitResult.kill)]   // a head shot that kills is a kill
    public void A_hit_flashes_the_marker_with_the_sound_of_what_it_did(int health, float pitch, HitResult expected)
    {
        var f = new PlayerFixture();
        var target = AddTarget(f.rt, health);
        // The clips differ in length because the played voice is recognised by its length below.
        var sounds = new Dictionary<HitResult, AudioClip>
        {
            [HitResult.hit] = new("hit", new short[441]),
            [HitResult.head] = new("head", new short[882]),
            [HitResult.kill] = new("kill", new short[1323]),
        };
        f.gui.aud = f.gui.gameObject.AddComponent<AudioSource>();
        (f.gui.hit_sound, f.gui.head_hit_sound, f.gui.kill_sound) = (sounds[HitResult.hit], sounds[HitResult.head], sounds[HitResult.kill]);
        var w = f.Hold(PlayerWeapon.gun1);
        w.ray_rnd_ang = 0f;
        f.p.camera_rotation = new Vector3(pitch, 0f, 0f);
        // Applies the new pitch to the camera at once; no frame is stepped before the shot.
        f.p.Rotate(0f);
        var audio = (HeadlessAudio)f.rt.audioDevice;
        // Sounds played before the shot are skipped by this count.
        int played = audio.history.Count;

        w.SetShooting(false, f.p.main_cam);
        w.Shoot();
        f.rt.Step(1);

        Assert.Equal(1, f.gui.hit_trigger_count);
        Assert.Equal(expected, f.gui.last_hit);
        var voice = Assert.Single(audio.history.Skip(played), v => Math.Abs(v.length - sounds[expected].length) < 1e-4f);
        Assert.NotNull(voice);
        Assert.Equal(expected == HitResult.kill, target.IsDead());
    }

    /// <summary>
    /// The ray still meets the body here, so the count stays at zero because of the target's state
    /// and not because of a miss.
    /// </summary>
    [Fact]
    public void A_shot_into_a_dead_character_confirms_nothing()
    {
        var f = new PlayerFixture();
        AddTarget(f.rt, 0);
        var w = f.Hold(PlayerWeapon.gun1);
        w.ray_rnd_ang = 0f;
        f.p.camera_rotation = new Vector3(6f, 0f, 0f);
        f.p.Rotate(0f);
        w.SetShooting(false, f.p.main_cam);
        w.Shoot();
        Assert.Equal(0, f.gui.hit_trigger_count);
    }
}

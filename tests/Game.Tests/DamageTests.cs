/*
 * Checks how a hit on a body part travels up to the component that takes it, who counts as an
 * enemy, and how a voice line is chosen. Hits enter as an AddDamage message on the part, where
 * damage_translator changes the Damage record and hands it on to the stub receivers on the root.
 * The stubs write to one shared log, so the order of delivery can be read from it. Each runtime
 * rethrows exceptions, so an error inside a component fails the test.
 */
using Engine;

namespace Game.Tests;

public class DamageTests
{
    sealed class HitBox : Collider { }

    /// <summary>
    /// Keeps both the records and a log of names. The log belongs to this stub and is lent to Car
    /// and Beast when the order across the three matters.
    /// </summary>
    sealed class Soldier : MonoBehaviour, ISoldierDamage
    {
        public readonly List<string> log = new();
        public readonly List<Damage> got = new();
        public void AddDamage(Damage d) { got.Add(d); log.Add("soldier"); }
    }

    /// <summary>
    /// Writes nothing until a test gives it a log; the null check lets it stand in a scene without
    /// one.
    /// </summary>
    sealed class Car : MonoBehaviour, ICarDamage
    {
        public List<string>? log;
        public void AddDamage(Damage d) => log?.Add("car");
    }

    sealed class Beast : MonoBehaviour, IBeastDamage
    {
        public List<string>? log;
        public void AddDamage(Damage d) => log?.Add("beast");
    }

    /// <summary>A soldier root with a marker and one body part below it.</summary>
    static (Runtime rt, Soldier soldier, GameObject part) SoldierWithPart(int multiplier, bool head, int squid = 1)
    {
        // Handed to the caller, who has to dispose it; the tests do so with a using on the
        // returned value.
        var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true });
        var root = new GameObject("soldier");
        root.AddComponent<character_squid>().squid = squid;
        var soldier = root.AddComponent<Soldier>();
        var part = new GameObject(head ? "head" : "arm");
        part.transform.SetParent(root.transform);
        part.AddComponent<HitBox>();
        var t = part.AddComponent<damage_translator>();
        t.damage_multipler = multiplier;
        t.is_head = head;
        // Added once the part hangs below the root, so the whole tree enters the scene together.
        rt.activeScene.Add(root);
        return (rt, soldier, part);
    }

    /// <summary>
    /// The same Damage object must arrive, changed in place: with multiplier 3 a count of 20 reads
    /// 60 afterwards, both for the sender and for the soldier. Multiplier 0 still delivers one
    /// record, with count 0.
    /// </summary>
    [Theory]
    [InlineData(3, 20, 60)]
    [InlineData(1, 20, 20)]
    [InlineData(0, 20, 0)] // the soldier still hears of the hit
    public void Forwarder_multiplies_the_count_and_passes_the_record_on(int multiplier, int count, int expected)
    {
        var (rt, soldier, part) = SoldierWithPart(multiplier, head: false);
        using var _ = rt;
        var d = new Damage(count);
        part.SendMessage("AddDamage", d);
        Assert.Same(d, Assert.Single(soldier.got));
        Assert.Equal(expected, d.count);
        Assert.Same(part.GetComponent<HitBox>(), d.body_part);
    }

    /// <summary>
    /// One record goes through two parts in turn. The head doubles 10 to 20 and sets the flag; the
    /// arm keeps the translator's default multiplier, which leaves 20 as it is, and writes the flag
    /// again as false. The flag therefore tells of the last part passed, not of whether a head was
    /// ever hit.
    /// </summary>
    [Fact]
    public void Head_part_sets_the_head_flag_and_a_later_non_head_part_clears_it()
    {
        var (rt, soldier, head) = SoldierWithPart(2, head: true);
        using var _ = rt;
        var arm = new GameObject("arm");
        arm.transform.SetParent(soldier.transform);
        arm.AddComponent<HitBox>();
        arm.AddComponent<damage_translator>();

        var d = new Damage(10);
        head.SendMessage("AddDamage", d);
        Assert.True(d.head);
        Assert.Equal(20, d.count);

        arm.SendMessage("AddDamage", d);
        Assert.False(d.head);
        Assert.Equal(20, d.count);
    }

    [Fact]
    public void Forwarder_reaches_soldier_car_and_beast_in_that_order_and_nothing_once_they_are_gone()
    {
        using var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true });
        var root = new GameObject("thing");
        var soldier = root.AddComponent<Soldier>();
        // Beast is added before Car, yet the car must be told first. The expected order thus comes
        // from the forwarder and not from the order of the components.
        root.AddComponent<Beast>().log = soldier.log;
        root.AddComponent<Car>().log = soldier.log;
        var part = new GameObject("part");
        part.transform.SetParent(root.transform);
        part.AddComponent<damage_translator>();
        rt.activeScene.Add(root);

        part.SendMessage("AddDamage", new Damage(1));
        Assert.Equal(["soldier", "car", "beast"], soldier.log);

        rt.Destroy(soldier);
        rt.Destroy(root.GetComponent<Beast>()!);
        // Destroyed components are gone after a step; the log is cleared afterwards so that it
        // holds the second message alone.
        rt.Step(1);
        soldier.log.Clear();
        part.SendMessage("AddDamage", new Damage(1));
        Assert.Equal(["car"], soldier.log);
    }

    /// <summary>
    /// The relation is checked through the static and the instance call, and allies must be the
    /// exact opposite of enemies for two live markers.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 1, false)]
    public void Different_squad_numbers_are_enemies_equal_ones_allies(int a, int b, bool enemies)
    {
        using var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true });
        var ma = rt.activeScene.Create("a").AddComponent<character_squid>();
        var mb = rt.activeScene.Create("b").AddComponent<character_squid>();
        ma.squid = a;
        mb.squid = b;
        Assert.Equal(enemies, character_squid.AreEnemies(ma, mb));
        Assert.Equal(enemies, ma.IsEnemy(mb));
        Assert.Equal(!enemies, character_squid.AreAllies(ma, mb));
    }

    /// <summary>
    /// The collider sits on the arm and the marker on the root, so the lookup has to climb the
    /// parents. An object with no marker above it gives null.
    /// </summary>
    [Fact]
    public void A_collider_belongs_to_the_nearest_marker_above_it_until_that_marker_dies()
    {
        var (rt, soldier, part) = SoldierWithPart(1, head: false, squid: 2);
        using var _ = rt;
        var player = rt.activeScene.Create("player").AddComponent<character_squid>();
        var hit = part.GetComponent<HitBox>();
        var marker = character_squid.Of(hit);
        Assert.Same(soldier.GetComponent<character_squid>(), marker);
        Assert.True(player.IsEnemy(marker));
        Assert.Null(character_squid.Of(rt.activeScene.Create("rock")));

        rt.Destroy(marker!);
        rt.Step(1);
        Assert.Null(character_squid.Of(hit));
        // The variable still refers to the destroyed marker, and such a marker is nobody's enemy,
        // even though its squad number differed while it lived.
        Assert.False(player.IsEnemy(marker));
    }

    /// <summary>
    /// The first "en" entry lacks the dead line, so the search must go on to the next one instead
    /// of stopping at the language. Each matching voice holds a single clip, which leaves the
    /// random source no say in the result. A missing line or an unknown language gives null.
    /// </summary>
    [Fact]
    public void Voice_lookup_takes_the_first_entry_in_the_language_that_has_the_line()
    {
        var ruDead = new AudioClip("ru_dead", new short[10]);
        var enDead = new AudioClip("en_dead", new short[10]);
        var enAttack = new AudioClip("en_attack", new short[10]);
        CharacterVoice[] bank =
        [
            new() { lang = "ru", clips = [new() { type = VoiceType.dead, clips = [ruDead] }] },
            new() { lang = "en", clips = [new() { type = VoiceType.attack, clips = [enAttack] }] },
            new() { lang = "en", clips = [new() { type = VoiceType.dead, clips = [enDead] }] },
        ];
        var random = new RandomSource(7);
        Assert.Same(enDead, CharacterVoice.PickClip(bank, "en", VoiceType.dead, random));
        Assert.Same(enAttack, CharacterVoice.PickClip(bank, "en", VoiceType.attack, random));
        Assert.Same(ruDead, CharacterVoice.PickClip(bank, "ru", VoiceType.dead, random));
        Assert.Null(CharacterVoice.PickClip(bank, "ru", VoiceType.attack, random));
        Assert.Null(CharacterVoice.PickClip(bank, "de", VoiceType.dead, random));
    }
}

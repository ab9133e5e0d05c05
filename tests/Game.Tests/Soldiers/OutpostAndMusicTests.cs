/*
 * Checks two things that depend on groups of soldiers: an outpost's single report when it is wiped
 * out, and the music that follows the fighting. Both tests build soldiers in a SoldierWorld, add
 * them to the scene, and step once before acting. They then cause alarms and deaths by direct
 * calls and read the notification queue, the settings counter or the music state.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Soldiers;

public class OutpostAndMusicTests
{
    [Theory]
    [InlineData(false, SendedEventType.outpost_undetected)]
    [InlineData(true, SendedEventType.outpost)]
    public void An_outpost_reports_once_when_its_last_soldier_dies_with_its_alarm(bool alarmFirst, SendedEventType expected)
    {
        using var game = new GameFixture();
        // The soldiers are put into the fixture's own runtime, so that their deaths reach the
        // notification queue and the counter read below.
        var w = new SoldierWorld(existing: game.rt);
        var squad = w.Squad("post", asOutpost: true);
        var men = new[] { 0f, 4f, 8f }.Select(x => SoldierWorld.Ai(w.Soldier(squad, new Vector3(x, 0f, 0f), yaw: 180f))).ToArray();
        w.Add(squad);
        var killer = w.Target(new Vector3(0f, 0f, 30f));
        w.rt.Step(1);
        // Drops whatever the setup announced, so that the count at the end covers only the deaths.
        game.ClearNotifications();
        var post = squad.GetComponent<outpost>()!;
        Assert.Equal(3, post.count);
        if (alarmFirst) men[0].AddNewEnemy(killer);
        int kills = PlayerPrefs(game).GetInt("enemys", 0);
        foreach (var m in men)
        {
            // The kill is silenced; a loud one would alert the squad and spoil the case without an
            // alarm.
            m.AddDamage(new Damage(500, killer) { hided = true });
            w.rt.Step(1);
        }
        Assert.Equal(0, post.count);
        Assert.Equal(kills + 3, PlayerPrefs(game).GetInt("enemys", 0));
        // Both kinds of report are counted together, so sending one of each would fail as surely
        // as sending the same one twice.
        Assert.Equal(1, game.Queue().Count(q => q.Item1 is SendedEventType.outpost or SendedEventType.outpost_undetected));
        Assert.Contains(game.Queue(), q => q.Item1 == expected);
    }

    static SettingsStore PlayerPrefs(GameFixture g) => g.rt.settings;

    [Fact]
    public void Each_soldier_joining_the_fight_restarts_the_action_track_and_the_ambient_track_returns_when_all_are_gone()
    {
        using var w = new SoldierWorld();
        var musicGo = new GameObject("music");
        musicGo.AddComponent<AudioSource>();
        var music = musicGo.AddComponent(new music_system
        {
            amient_music = new AudioClip("ambient", new short[800], 8000),
            action_music = new AudioClip("action", new short[800], 8000),
        });
        w.Add(musicGo);
        var squad = w.Squad();
        var a = SoldierWorld.Ai(w.Soldier(squad, Vector3.Zero));
        // The second soldier has a parent of its own, so each one joins through its own
        // AddNewEnemy and the two starts below are one per soldier.
        var b = SoldierWorld.Ai(w.Soldier(new GameObject("other"), new Vector3(6f, 0f, 0f)));
        w.Add(squad);
        w.Add(b.transform.parent!.gameObject);
        var target = w.Target(new Vector3(3f, 0f, 30f));
        w.rt.Step(1);
        a.AddNewEnemy(target);
        b.AddNewEnemy(target);
        Assert.Equal(2, music.action_starts);
        Assert.Equal(MusicState.loop, music.state);
        Assert.Same(music.action_music, music.aud!.clip);
        a.AddDamage(new Damage(500));
        w.rt.Step(1);
        Assert.Equal(MusicState.loop, music.state);
        // This soldier leaves by being switched off, not killed, and the music must let go of it
        // just the same.
        b.gameObject.SetActive(false);
        w.rt.Step(1);
        Assert.Equal(MusicState.ambient, music.state);
        Assert.Same(music.amient_music, music.aud.clip);
    }
}

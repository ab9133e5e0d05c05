/*
 * Checks how a safehouse is won: by the death of its last guard, or by a loaded game that names
 * it. House builds one through SafehouseBuilder, or by hand when it must have no guards, and runs
 * one frame before a test looks at it. The tests then kill guards, send a stray report or load
 * names, and read the result from the house itself and from the world's game_gui.
 */
using System.Numerics;
using Content.Enemies;
using Engine;

namespace Game.Tests.Enemies;

public class SafehouseTests
{
    static safehouse House(EnemyWorld w, int guards, string id = "HouseTest1")
    {
        GameObject go;
        if (guards == 0)
        {
            go = new GameObject("empty_house");
            go.AddComponent(new obj_id { id = id });
            go.AddComponent<safehouse>();
            new GameObject("door").transform.SetParent(go.transform, false);
        }
        else go = SafehouseBuilder.Safehouse("house", id, new Vector3(0f, 0f, 20f), 180f, 11, guards, p => p with { Y = 0f }, [], null);
        w.rt.activeScene.Add(go);
        w.rt.Step(1);
        return go.GetComponent<safehouse>()!;
    }

    static ai[] Guards(safehouse h) => h.GetComponentsInChildren<ai>();

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void The_last_guard_to_die_takes_the_house_for_good_and_opens_its_door(int guards)
    {
        using var w = new EnemyWorld();
        var h = House(w, guards);
        // Comes back as the "all" of the notification checked at the end; it need not match the
        // single house built here.
        w.gui.safehouses_count = 3;
        Assert.Equal(guards, h.enemys_count);
        int xp = w.gui.player_experiense;
        var all = Guards(h);
        // Guard 0 is kept for last. With four guards, three die here, and the house must stay
        // closed after each of them.
        foreach (var g in all.Skip(1))
        {
            g.Dead(new Damage(500));
            Assert.Empty(w.gui.unlocked_houses);
            Assert.NotNull(h.door);
        }
        var door = h.door!;
        all[0].Dead(new Damage(500));
        w.rt.Step(1);

        Assert.Equal(["HouseTest1"], w.gui.unlocked_houses);
        // The variable still holds its reference, so this relies on the engine's == counting a
        // destroyed object as null; Assert.Null would look at the bare reference.
        Assert.True(door == null, "the door should be gone");
        Assert.True(h.unlocked);
        // 10 for each kill (no head shots), 50 for the house
        Assert.Equal(xp + 10 * guards + 50, w.gui.player_experiense);
        Assert.Contains(w.gui.events!.events_list, e => e.type == SendedEventType.safehouse && e.count == 1 && e.all == 3);
    }

    [Fact]
    public void A_house_without_guards_never_reports()
    {
        using var w = new EnemyWorld();
        var h = House(w, 0);
        Assert.Equal(0, h.enemys_count);
        h.EnemyDead(); // a stray report takes the count below zero, never through zero
        w.Seconds(1f);
        Assert.Empty(w.gui.unlocked_houses);
        Assert.False(h.unlocked);
        Assert.NotNull(h.door);
    }

    [Fact]
    public void A_loaded_game_opens_the_houses_it_names_and_empties_them_of_guards()
    {
        using var w = new EnemyWorld();
        var taken = House(w, 3, "HouseTaken");
        var held = House(w, 2, "HouseHeld1");
        int xp = w.gui.player_experiense;

        w.gui.LoadSafehouses(["HouseTaken"]);
        w.rt.Step(1);

        Assert.True(taken.door == null);
        Assert.Empty(Guards(taken));
        Assert.NotNull(held.door);
        Assert.Equal(2, Guards(held).Length);
        Assert.Equal(["HouseTaken"], w.gui.unlocked_houses);
        // A house opened by loading pays nothing: neither the 50 of a capture nor 10 for each of
        // the three guards removed.
        Assert.Equal(xp, w.gui.player_experiense);
    }
}

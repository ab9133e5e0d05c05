/*
 * Checks where the map puts its icons and how zooming, opening and the map camera behave.
 * MapFixture builds the interface tree but keeps the canvas out of the scene until Start, so a
 * test places its objects first, calls Start, then moves things and steps the runtime. MapTests
 * read the outcome from the map component, the picture, and the icons found through Record or
 * Icon. MapScenarioTests press keys in a full GameRun and compare the reported menu state with the
 * same position formula.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Game.Tests.Menus;

/// <summary>
/// The map on a small scene: the map component with a picture 1000 units wide covering 2000 world units (the
/// component's own defaults), an icon template, and the objects the test puts on it.
/// </summary>
public sealed class MapFixture : IDisposable
{
    public readonly Runtime rt;
    public readonly map map;
    public readonly RectTransform picture;
    readonly GameObject _canvas;

    public MapFixture(bool touch = false, bool withCamera = false)
    {
        var platform = Platform.ForTests();
        platform.touchControls = touch;
        rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = platform });
        var canvas = UIFactory.Canvas("ui");
        _canvas = canvas.gameObject;
        var holder = UIFactory.Stretch(canvas.transform, "map");
        var panel = UIFactory.Stretch(holder.transform, "map");
        // The frame is 600 units wide and the picture under it 1000, so the picture reaches past
        // the frame even at scale 1 and has room to be shifted.
        var frame = UIFactory.Anchored(panel.transform, "frame", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 600));
        var mask = UIFactory.Stretch(frame.transform, "mask");
        picture = UIFactory.Anchored(mask.transform, "map", new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 1000));
        picture.gameObject.AddComponent(new Image { sprite = Sprite.Create(new ImageData(2, 2, new byte[16])) });
        var icon = UIFactory.Anchored(null, "icon", new Vector2(0.5f), Vector2.Zero, new Vector2(20, 20));
        icon.gameObject.AddComponent<Image>();
        map = holder.gameObject.AddComponent(new map { icon = icon.gameObject, icos = [new MapIcon(MapObjectType.car, Sprite.Create(new ImageData(1, 1, new byte[4])))] });
        if (withCamera)
        {
            // The camera has to be in the scene before Start, because the map renders as it
            // starts. Its component is disabled, so the map's own render is the one under test.
            var cam = new GameObject("map_camera") { tag = "map_camera" };
            cam.AddComponent(new Camera { orthographic = true, orthographicSize = 1000f }).enabled = false;
            rt.activeScene.Add(cam);
        }
    }

    public GameObject Object(MapObjectType type, Vector3 at)
    {
        var go = new GameObject(type.ToString());
        go.transform.position = at;
        go.AddComponent(new map_object { type = type });
        rt.activeScene.Add(go);
        return go;
    }

    /// <summary>Puts the map in the scene (it renders and builds its icons as it starts) and runs a frame.</summary>
    public void Start()
    {
        rt.activeScene.Add(_canvas);
        rt.Step(1);
    }

    /// <summary>
    /// Matches by the object's own transform, so two cars can be told apart. Single throws when
    /// there is no record, which is the case once the object is destroyed, so take the rect you
    /// need before that.
    /// </summary>
    public RealtimeMapObj Record(GameObject o) => map.realtime_objs.Single(r => ReferenceEquals(r.trs, o.transform));

    /// <summary>
    /// Looks the icon up by its type in the name, and Single throws if that type has no icon or
    /// several. A test with two cars therefore has to go through Record.
    /// </summary>
    public RectTransform Icon(MapObjectType t) => picture.transform.children.Single(c => c.gameObject.name == "icon_" + t).GetComponent<RectTransform>()!;

    public void Dispose() => rt.Dispose();
}

public class MapTests
{
    /// <summary>
    /// The expected values follow from x / 2000 * 1000 and z / 2000 * 1000: x = 500 gives 250 and z
    /// = -250 gives -125. Height must not count, which is why y is 7 and 30 in two of the rows.
    /// </summary>
    [Theory]
    [InlineData(500f, 7f, -250f, 250f, -125f)]
    [InlineData(0f, 30f, 0f, 0f, 0f)]
    [InlineData(-1000f, 0f, 1000f, -500f, 500f)]
    public void An_icon_stands_at_the_objects_ground_position_over_the_map_size_times_the_picture_width(float x, float y, float z, float ix, float iy)
    {
        using var f = new MapFixture();
        f.Object(MapObjectType.post, new Vector3(x, y, z));
        var player = f.Object(MapObjectType.player, new Vector3(x, y, z));
        f.Start();
        Assert.Equal(1000f, f.map.img_size);
        Assert.Equal(new Vector2(ix, iy), f.Icon(MapObjectType.post).anchoredPosition);
        Assert.Equal(new Vector2(ix, iy), f.Record(player).rect!.anchoredPosition);
        Assert.True(f.Record(player).is_player);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), f.Icon(MapObjectType.player).GetComponent<Image>()!.color);
    }

    /// <summary>
    /// The expected zoom is zoom / k held between 2 and 5. From 5, k = 2 gives 2.5, while k = 4
    /// would give 1.25 and stops at 2; k = 0.5 would give 10 and stops at 5.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 2.5f)]
    [InlineData(5f, 4f, 2f)]
    [InlineData(2.5f, 0.5f, 5f)]
    [InlineData(5f, 0.5f, 5f)]
    [InlineData(3f, 1f, 3f)]
    public void Two_fingers_spread_to_k_times_their_distance_divide_the_zoom_by_k_within_two_and_five(float zoom, float k, float expected)
    {
        using var f = new MapFixture(touch: true);
        f.Start();
        f.map.zoom = zoom;
        var hands = new Hands(f.rt);
        var centre = new Vector2(640, 360);
        hands.Finger(InputEventKind.TouchBegan, 1, centre - new Vector2(50, 0));
        hands.Finger(InputEventKind.TouchBegan, 2, centre + new Vector2(50, 0));
        f.rt.Step(1);
        // Putting the fingers down 100 apart must not change the zoom by itself; the spread is
        // measured from this distance.
        Assert.Equal(zoom, f.map.zoom, 3);
        for (int i = 1; i <= 10; i++)
        {
            // Moves in ten equal steps to k times the first distance. For k = 2 the half distance
            // goes 55, 60 and so on up to 100, so the fingers end 200 apart.
            float half = 50f * (1f + (k - 1f) * i / 10f);
            hands.Finger(InputEventKind.TouchMoved, 1, centre - new Vector2(half, 0));
            hands.Finger(InputEventKind.TouchMoved, 2, centre + new Vector2(half, 0));
            f.rt.Step(1);
        }
        Assert.Equal(expected, f.map.zoom, 3);
        Assert.Equal(expected, f.picture.transform.localScale.X, 3);
    }

    /// <summary>
    /// The rows rest on a starting zoom of 5 and one unit per notch: one notch up gives 4, five up
    /// would give 0 and stop at 2, and one down would give 6 and stay at 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f)]
    [InlineData(5f, 2f)]
    [InlineData(-1f, 5f)]
    public void The_wheel_turned_up_zooms_out_on_the_open_map_within_the_limits(float notches, float expected)
    {
        using var f = new MapFixture();
        f.Start();
        var hands = new Hands(f.rt);
        hands.Wheel(notches);
        Assert.Equal(expected, f.map.zoom);
    }

    [Fact]
    public void A_destroyed_cars_icon_stays_where_it_was_last_and_stops_following_while_other_icons_stay_too()
    {
        using var f = new MapFixture();
        var car = f.Object(MapObjectType.car, new Vector3(100f, 0f, 100f));
        var other = f.Object(MapObjectType.car, new Vector3(0f, 0f, 0f));
        f.Object(MapObjectType.home, new Vector3(-200f, 0f, 0f));
        f.Start();
        car.transform.position = new Vector3(300f, 0f, 100f);
        f.rt.Step(1);
        // Kept now because the car's record is gone after it is destroyed. The icon itself must
        // outlive the record and stay at (150, 50), half of the car's last ground position (300,
        // 100).
        var icon = f.Record(car).rect!;
        Assert.Equal(new Vector2(150f, 50f), icon.anchoredPosition);

        f.rt.DestroyImmediate(car);
        other.transform.position = new Vector3(-100f, 0f, 0f);
        f.rt.Step(1);
        // One record is left for the other car; the home has an icon on the picture but no record
        // here.
        Assert.Single(f.map.realtime_objs);
        Assert.Equal(new Vector2(-50f, 0f), f.Record(other).rect!.anchoredPosition);
        Assert.True(EngineObject.IsAlive(icon));
        Assert.Equal(new Vector2(150f, 50f), icon.anchoredPosition);
        Assert.Equal(new Vector2(-100f, 0f), f.Icon(MapObjectType.home).anchoredPosition);
    }

    [Fact]
    public void Opening_the_map_brings_the_players_icon_to_the_pictures_centre_and_a_centred_picture_stays()
    {
        using var f = new MapFixture();
        var player = f.Object(MapObjectType.player, Vector3.Zero);
        f.Start();
        var before = f.picture.anchoredPosition;
        f.map.OnMap();
        Assert.Equal(before, f.picture.anchoredPosition);

        // At the origin the player's icon was already in the middle, so opening moved nothing. The
        // step now carries the icon to (100, -200) on the picture, which gives OnMap something to
        // correct.
        player.transform.position = new Vector3(200f, 0f, -400f);
        f.rt.Step(1);
        // Read before OnMap, since opening shifts the picture and its position afterwards would no
        // longer be the middle to compare with.
        var centre = f.picture.transform.position;
        f.map.OnMap();
        f.rt.Step(1);
        var icon = f.Record(player).rect!.transform.position;
        Assert.Equal(centre.X, icon.X, 2);
        Assert.Equal(centre.Y, icon.Y, 2);
    }

    [Fact]
    public void Without_a_map_camera_the_map_warns_keeps_its_picture_and_still_has_its_icons()
    {
        using var f = new MapFixture();
        f.Object(MapObjectType.home, Vector3.Zero);
        var painted = f.picture.GetComponent<Image>()!.sprite;
        f.Start();
        Assert.Contains(f.rt.log.recent, l => l.Contains("no camera tagged 'map_camera'"));
        Assert.False(f.map.picture_rendered);
        Assert.Same(painted, f.picture.GetComponent<Image>()!.sprite);
        Assert.Contains(MapObjectType.home, f.map.kinds_shown);
    }

    /// <summary>
    /// A camera that stayed in the scene, or fog left off after the render, would carry over into
    /// play, so both are checked after the first frame.
    /// </summary>
    [Fact]
    public void The_map_camera_renders_once_and_is_gone_after_with_the_fog_back()
    {
        using var f = new MapFixture(withCamera: true);
        f.Start();
        Assert.Null(f.rt.FindWithTag("map_camera"));
        Assert.True(f.rt.rendering.settings.fog);
    }
}

/// <summary>The map on the real game: M opens it over a held world with the player's icon where the map's formula puts it.</summary>
public class MapScenarioTests
{
    [Fact]
    public void M_opens_the_map_with_the_player_where_the_formula_says_and_M_or_Esc_closes_it()
    {
        using var run = new GameRun();
        run.hands.Key(KeyCode.M);
        run.rt.Step(2);
        Assert.Equal("map", run.screen);
        var menus = run.menus["map"]!;
        Assert.True((bool)run.menus["world_paused"]!);
        var p = run.player.transform.position;
        var m = run.rt.FindObjectOfType<map>()!;
        var icon = menus["player_icon"]!.AsArray();
        // Computed from the running map's own sizes, so the check holds for whatever size the real
        // game uses, to two decimals.
        Assert.Equal(p.X / m.map_size * m.img_size, (float)icon[0]!, 2);
        Assert.Equal(p.Z / m.map_size * m.img_size, (float)icon[1]!, 2);
        Assert.Contains("home", menus["kinds"]!.AsArray().Select(k => (string)k!));
        Assert.Contains("post", menus["kinds"]!.AsArray().Select(k => (string)k!));
        Assert.Contains("bunker", menus["kinds"]!.AsArray().Select(k => (string)k!));
        Assert.False(run.rt.input.cursorLocked);

        run.hands.Key(KeyCode.M);
        run.rt.Step(2);
        Assert.Equal("game", run.screen);
        Assert.False((bool)run.menus["world_paused"]!);

        // Escape must close the map and stop there: ending in any state but "game" would mean the
        // same key press had also opened something else.
        run.hands.Key(KeyCode.M);
        run.hands.Key(KeyCode.Escape);
        run.rt.Step(2);
        Assert.Equal("game", run.screen);
        Assert.Equal("game", run.gui.state);
    }
}

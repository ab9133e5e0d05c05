/*
 * Feeds hand-made touches to the movement stick and the look area, then checks a few small camera
 * parts. Touches go straight into ProcessTouch or ProcessTouches, so ids, positions and phases are
 * exact and no frame is needed between them. The screen width must be set before a stick is built,
 * because the stick takes its half of the screen from it on its first frame. A stick with no
 * finger holds the id 100, which the asserts use as the sign of a touch that was refused.
 */
using System.Numerics;
using Engine;
using Game;
using Xunit;

namespace Game.Tests.Player;

public class TouchControlTests
{
    static Runtime NewRuntime(int width)
    {
        var platform = Platform.ForTests();
        platform.touchControls = true;
        var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = platform, seed = 1 });
        // Set by reflection through the property's name, so a rename makes GetProperty return null
        // and the tests fail here.
        rt.input.GetType().GetProperty("screenSize")!.SetValue(rt.input, new Vector2(width, 400));
        return rt;
    }

    /// <summary>
    /// Builds a stick with its two images and runs one frame so it can set itself up. Nothing here
    /// assigns dot or curcle, so the stick must find them by these child names.
    /// </summary>
    static joystic Stick(Runtime rt, bool left)
    {
        var canvas = UIFactory.Canvas("ui");
        var go = UIFactory.Stretch(canvas.transform, "stick").gameObject;
        UIFactory.Anchored(go.transform, "curcle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        UIFactory.Anchored(go.transform, "dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        var j = go.AddComponent(new joystic { left_side = left, interactive = true, max_range = 60f });
        rt.activeScene.Add(canvas.gameObject);
        rt.Step(1);
        return j;
    }

    static Touch T(int id, float x, float y, TouchPhase ph) => new() { fingerId = id, position = new Vector2(x, y), phase = ph };

    /// <summary>
    /// 721 / 2 is 360 in whole pixels, so the halves are 0 to 360 and 360 to 721 with both ends
    /// excluded. A touch at exactly 360 therefore starts neither stick.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(true, 359f, true)]
    [InlineData(true, 360f, false)]
    [InlineData(true, 0f, false)]
    [InlineData(false, 360f, false)]
    [InlineData(false, 361f, true)]
    [InlineData(false, 720f, true)]
    [InlineData(false, 721f, false)]
    public void The_floating_stick_starts_strictly_inside_its_half_of_a_721_pixel_screen(bool left, float x, bool starts)
    {
        var rt = NewRuntime(721);
        var j = Stick(rt, left);
        Assert.Equal(left ? 0f : 360f, j.min_screen_side);
        Assert.Equal(left ? 360f : 721f, j.max_screen_side);
        j.ProcessTouch(T(3, x, 200, TouchPhase.Began));
        Assert.Equal(starts ? 3 : 100, j.finger);
    }

    [Fact]
    public void A_second_finger_is_ignored_and_a_long_drag_still_gives_a_unit_direction()
    {
        var rt = NewRuntime(721);
        var j = Stick(rt, true);
        j.ProcessTouch(T(1, 100, 200, TouchPhase.Began));
        j.ProcessTouch(T(2, 150, 250, TouchPhase.Began));
        Assert.Equal(1, j.finger);
        // From y 200 to 20 is 180 pixels against a range of 60. Screen y grows downwards while the
        // stick's Y is positive upwards, so the result is +1, and the dot stops 60 from the
        // circle.
        j.ProcessTouch(T(1, 100, 20, TouchPhase.Moved)); // three times max_range up
        Assert.Equal(1f, j.axies.Length(), 4);
        Assert.Equal(1f, j.axies.Y, 4);
        Assert.Equal(60f, Vector2.Distance(j.dot!.anchoredPosition, j.curcle!.anchoredPosition), 2);
        // The second finger was refused when it began, so its later moves must not disturb the
        // direction either.
        j.ProcessTouch(T(2, 300, 250, TouchPhase.Moved));
        Assert.Equal(1f, j.axies.Y, 4);
        j.ProcessTouch(T(1, 100, 20, TouchPhase.Ended));
        Assert.Equal(Vector2.Zero, j.axies);
        Assert.Equal(100, j.finger);
        Assert.True(j.can_inst);
    }

    [Fact]
    public void A_look_touch_that_began_outside_the_area_never_turns_the_view()
    {
        var rt = NewRuntime(1280);
        var canvas = UIFactory.Canvas("ui");
        // The anchors span the right half, 640 to 1280 on this screen: x 100 lies outside and x
        // 1000 inside.
        var area = UIFactory.Element(canvas.transform, "look", new Vector2(0.5f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero).gameObject;
        var look = area.AddComponent(new look_joystic());
        rt.activeScene.Add(canvas.gameObject);
        rt.Step(1);
        look.ProcessTouches([T(4, 100, 200, TouchPhase.Began)]);
        // The finger is now inside the area with a large delta; it is still ignored because
        // ownership is decided when the touch begins.
        look.ProcessTouches([new Touch { fingerId = 4, position = new Vector2(1000, 200), deltaPosition = new Vector2(900, 0), phase = TouchPhase.Moved }]);
        Assert.False(look.is_touched);
        Assert.Equal(Vector3.Zero, look.delta_axies);

        look.ProcessTouches([T(5, 1000, 200, TouchPhase.Began)]);
        look.ProcessTouches([new Touch { fingerId = 5, position = new Vector2(1010, 190), deltaPosition = new Vector2(10, -10), phase = TouchPhase.Moved }]);
        Assert.Equal(new Vector3(10, 10, 0), look.delta_axies); // y up
        // Lets go of finger 5 while it is still on the screen, so its next move must not turn the
        // view.
        look.TochEnded();
        look.ProcessTouches([new Touch { fingerId = 5, position = new Vector2(1020, 190), deltaPosition = new Vector2(10, 0), phase = TouchPhase.Moved }]);
        Assert.Equal(Vector3.Zero, look.delta_axies);
    }
}

public class SmallCameraPartsTests
{
    [Fact]
    public void The_orbit_camera_applies_its_pitch_limit_times_the_rotation_factor()
    {
        var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests(), seed = 1 });
        var rig = new GameObject("rig");
        var cam = rig.AddComponent(new orbit_cam());
        var car = new GameObject("car");
        rt.activeScene.Add(rig);
        rt.activeScene.Add(car);
        rt.Step(1);
        cam.target = car;
        cam.angle_vector = new Vector3(500f, 0f, 0f);
        rt.Step(1);
        Assert.Equal(80f, cam.angle_vector.X);
        // The limit applies to the stored angle, 500 cut to 80, and the rotation is six times
        // that, 480. A quaternion and its negative are the same rotation, so a dot product near -1
        // is accepted too.
        Assert.True(Quaternion.Dot(Quat.Euler(480f, 0f, 0f), rig.transform.rotation) is > 0.999f or < -0.999f);
    }

    /// <summary>
    /// The clip ends somewhere between frame 30 and frame 90, and the marker must be gone by then
    /// without anyone destroying it.
    /// </summary>
    [Fact]
    public void The_hit_direction_marker_removes_itself_when_its_clip_ends()
    {
        var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests(), seed = 1 });
        var marker = rt.Instantiate(global::Content.Player.HitMarkers.DirectionTemplate());
        rt.Step(30);
        Assert.True(EngineObject.IsAlive(marker));
        rt.Step(60);
        Assert.False(EngineObject.IsAlive(marker));
    }

    /// <summary>
    /// Speed is units per frame and is not scaled by time: ten frames at 0.5 give 5, along +x
    /// because of the 90 degree yaw.
    /// </summary>
    [Fact]
    public void The_flying_camera_moves_its_speed_every_frame()
    {
        var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests(), seed = 1 });
        var go = new GameObject("fly");
        go.transform.rotation = Quat.Euler(0f, 90f, 0f);
        go.AddComponent(new fly_camera { speed = 0.5f });
        rt.activeScene.Add(go);
        rt.Step(10);
        Assert.Equal(5f, go.transform.position.X, 3);
    }
}

/*
 * Checks that the camera's mapping between screen pixels and world space runs both ways and keeps
 * its axes, signs and scale. MakeCamera puts a posed camera into a runtime's scene, and the tests
 * call its projection methods directly without stepping a frame. The expected numbers rest on a
 * screen of 1280 by 720 pixels with row 0 at the top, so its centre is (640, 360).
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(Runtime rt, bool ortho, Vector3 pos, Vector3 euler)
    {
        var go = new GameObject("cam");
        go.transform.position = pos;
        go.transform.rotation = Quat.Euler(euler);
        var cam = go.AddComponent(new Camera { fieldOfView = 60f, nearClipPlane = 0.3f, farClipPlane = 500f, orthographic = ortho, orthographicSize = 20f });
        rt.activeScene.Add(go);
        return cam;
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 30f, 45f)]
    [InlineData(false, -20f, 200f)]
    [InlineData(true, 90f, 0f)]
    [InlineData(true, 40f, -70f)]
    public void ScreenPointToRay_and_WorldToScreenPoint_agree(bool ortho, float pitch, float yaw)
    {
        using var rt = TestRuntime.Create();
        var cam = MakeCamera(rt, ortho, new Vector3(3, 20, -7), new Vector3(pitch, yaw, 0));
        // The centre alone would agree under any scale, so points near two opposite corners and
        // one off-centre spot are tried as well.
        foreach (var s in new[] { new Vector2(640, 360), new Vector2(10, 15), new Vector2(1270, 700), new Vector2(300, 650) })
        {
            var ray = cam.ScreenPointToRay(s);
            // The distances stay within the clip range of 0.3 to 500.
            foreach (var d in new[] { 1f, 25f, 300f })
            {
                var back = cam.WorldToScreenPoint(ray.GetPoint(d));
                Assert.Equal(s.X, back.X, 0.05f);
                Assert.Equal(s.Y, back.Y, 0.05f);
                Assert.True(back.Z > 0, "points along the ray lie ahead of the camera");
            }
        }
    }

    [Fact]
    public void Screen_points_follow_the_world_directions()
    {
        using var rt = TestRuntime.Create();
        var cam = MakeCamera(rt, false, Vector3.Zero, Vector3.Zero); // looks along +z
        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, ahead.X, 0.01f);
        Assert.Equal(360f, ahead.Y, 0.01f);
        // Z is the distance ahead in world units, not a depth squeezed into 0 to 1.
        Assert.Equal(10f, ahead.Z, 0.001f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 0, 10)).X > 640, "+x is to the right");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 2, 10)).Y < 360, "+y is up: smaller pixel rows");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -10)).Z < 0, "behind the camera has negative depth");
        var centreRay = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(1f, centreRay.direction.Z, 0.0001f);
    }

    [Fact]
    public void Vertical_field_of_view_spans_the_screen_height()
    {
        using var rt = TestRuntime.Create();
        var cam = MakeCamera(rt, false, Vector3.Zero, Vector3.Zero);
        // a point at the top edge of a 60 degree view: 30 degrees up
        var top = cam.WorldToScreenPoint(new Vector3(0, MathF.Tan(30f * Mathf.Deg2Rad) * 10f, 10f));
        // The point is 5.77 up at 10 ahead. If the 60 degrees were taken across the width instead,
        // it would land 640 pixels above the centre, at row -280.
        Assert.Equal(0f, top.Y, 0.05f);
    }
}

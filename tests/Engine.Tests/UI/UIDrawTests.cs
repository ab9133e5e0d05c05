/*
 * Tests UI layout, drawing and hit testing through a UIFixture, whose renderer records what is
 * drawn so that no real window is needed. Tests place boxes in canvas units, run a Step to lay out
 * and draw, then read the recorded rectangles, rings, texts or turns. Canvas coordinates count y
 * upwards from the bottom, while window coordinates count it downwards from the top, which
 * explains the 720 - y in many expected values and the reversed angles. The picture tests call the
 * painter, the mask and the decoder directly, without a frame.
 */
using System.Numerics;
using Engine.Backends;

namespace Engine.Tests.UI;

public class UIDrawTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -90f)]
    [InlineData(180f, 180f)]   // a half turn lines up with the axes, but upside down
    [InlineData(-90f, 90f)]
    public void A_turned_picture_is_drawn_turned(float turn, float drawn)
    {
        using var f = new UIFixture();
        var box = f.Box("arrow", 100, 100, 80, 40);
        box.gameObject.AddComponent(new Image { sprite = Sprite.Create(new ImageData(2, 2, new byte[16])) });
        box.transform.localRotation = Quat.Euler(0f, 0f, turn);
        f.rt.Step();
        // A box already carries an Image of its own, but only the one with a sprite is recorded
        // here.
        float got = Assert.Single(f.renderer.textureTurns);
        // DeltaAngle compares directions, so 180 and -180 count as equal.
        Assert.Equal(0f, Mathf.DeltaAngle(got, drawn), 1);
    }

    /// <summary>
    /// The reference size is 1280 x 720. The box's top edge is 150 units above the bottom, so its
    /// window y is 720 - 150 = 570, and at scale 1.5 it is 1080 - 225 = 855. On the wide screen the
    /// scale is about 1.732, which gives 1080 - 259.8 = 820.2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 100, 570, 200, 100)]
    [InlineData(1920, 1080, 150, 855, 300, 150)]
    [InlineData(2560, 1080, 173.2f, 820.2f, 346.4f, 173.2f)] // wider screen: √(2 × 1.5), halfway (in log) between width and height scaling
    public void Canvas_scales_reference_coordinates_to_the_window(int w, int h, float x, float y, float rw, float rh)
    {
        using var f = new UIFixture(w, h);
        var box = f.Box("box", 100, 50, 200, 100);
        f.rt.Step();
        var r = box.GetScreenRect();
        Assert.Equal(x, r.x, 0.2);
        Assert.Equal(y, r.y, 0.2);
        Assert.Equal(rw, r.width, 0.2);
        Assert.Equal(rh, r.height, 0.2);
        Assert.Contains(f.renderer.rectsDrawn, d => MathF.Abs(d.x - x) < 0.2f && MathF.Abs(d.width - rw) < 0.2f);

        // and back: a window point maps to the box's own units (pivot bottom-left)
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(r.x + r.width / 2, r.y + r.height / 4), out var local));
        // The point is half the width in, 100 of 200 units, and a quarter of the height down from
        // the top, which is 75 of 100 units up from the bottom pivot.
        Assert.Equal(100f, local.X, 0.1);
        Assert.Equal(75f, local.Y, 0.1);
    }

    /// <summary>
    /// Drawn angles start at the right and grow clockwise, so the top is -90. Half a ring
    /// counter-clockwise from there runs back to -270, and start stays the smaller of the two.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, 0, -90f, 0f)]       // from the top, clockwise: 12 to 3 o'clock
    [InlineData(0.5f, false, 0, -270f, -90f)]    // from the top, counter-clockwise
    [InlineData(1f, true, 1, 0f, 360f)]          // from the right, whole ring
    public void Radial_fill_draws_a_ring_sector_from_its_origin(float fill, bool clockwise, int originRightInsteadOfTop, float start, float end)
    {
        using var f = new UIFixture();
        var ring = f.Box("ring", 100, 100, 80, 80);
        var img = ring.GetComponent<Image>()!;
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = originRightInsteadOfTop == 1 ? (int)Image.Origin360.Right : (int)Image.Origin360.Top;
        img.fillClockwise = clockwise;
        img.fillAmount = fill;
        img.ringThickness = 10;
        f.rt.Step();
        var d = Assert.Single(f.renderer.ringsDrawn);
        // The box's centre is (140, 140) in canvas units, so its window y is 720 - 140 = 580. The
        // outer radius is half of 80, and the thickness of 10 leaves 30 inside.
        Assert.Equal(new Vector2(140, 580), d.center);
        Assert.Equal(40f, d.outer, 3);
        Assert.Equal(30f, d.inner, 3);
        Assert.Equal(start, d.start, 3);
        Assert.Equal(end, d.end, 3);

        img.fillAmount = 0f;
        f.rt.Step();
        // The recorded rings cover the latest frame only, so an empty list means that nothing was
        // drawn at fill 0.
        Assert.Empty(f.renderer.ringsDrawn);
    }

    [Fact]
    public void Radial_fill_of_a_picture_clears_the_unfilled_sector()
    {
        var pic = new IconPainter(8, 8).Clear(Color.white).ToImageData();
        var half = Image.RadialMask(pic, false, 0.5f, -90f, true); // from the top, clockwise: the right half stays
        // The index is (row × width + column) × 4, plus 3 for alpha: row 3 is read at column 6 in
        // the kept half, then at column 1 in the cleared half.
        Assert.Equal(255, half.rgba[(3 * 8 + 6) * 4 + 3]);
        Assert.Equal(0, half.rgba[(3 * 8 + 1) * 4 + 3]);
    }

    [Fact]
    public void Hierarchy_order_draws_children_over_parents_and_canvases_by_sort_order_and_masks_clip_hits()
    {
        using var f = new UIFixture();
        var top = UIFactory.Canvas("top", sortingOrder: 5);
        f.rt.activeScene.Add(top.gameObject);
        var over = f.Box("over", 0, 0, 100, 100, top.transform);
        var under = f.Box("under", 0, 0, 100, 100);
        f.rt.Step();
        f.MoveTo(f.Screen(50, 50));
        // Both boxes cover this point; the one on the canvas with the higher sortingOrder takes
        // the hit.
        Assert.Same(over.gameObject, f.rt.ui.Raycast(f.Screen(50, 50)));
        Assert.Equal([f.canvas, top], f.rt.ui.canvases);
        Assert.Equal(under.GetScreenRect().x, f.renderer.rectsDrawn[0].x);

        var frame = f.Box("frame", 400, 0, 100, 100);
        frame.gameObject.AddComponent<Mask>();
        // The offset is relative to the frame, so the picture covers x 300 to 600 and y -100 to
        // 200, while the frame shows only x 400 to 500 and y 0 to 100.
        var big = f.Box("picture", -100, -100, 300, 300, frame.transform);
        f.rt.Step();
        Assert.Same(big.gameObject, f.rt.ui.Raycast(f.Screen(450, 50)));
        Assert.Null(f.rt.ui.Raycast(f.Screen(550, 150)));  // the picture reaches here but the mask cuts it off
    }

    [Fact]
    public void Texts_wrap_break_lines_and_fit()
    {
        using var f = new UIFixture();
        var t = UIFactory.Label(f.root, "t", "Остров аванпостов\nOutpost Island", 20, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(120, 200), TextAnchor.UpperLeft);
        f.rt.Step();
        // the headless renderer measures 11 units a character at size 20: "Остров" (66) fits 120, "Остров аванпостов" does not
        Assert.Equal(["Остров", "аванпостов", "Outpost", "Island"], f.renderer.textsDrawn);

        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 8;
        t.resizeTextMaxSize = 60;
        // With wrapping off, a line has to fit whole, so its full length limits the size: 17 ×
        // 0.55 × 12 = 112.2 fits 120, but size 13 needs 121.55.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        f.rt.Step();
        // the longest line (17 characters) must fit 120 units: 17 × 0.55 × size ≤ 120 → size 12
        Assert.Equal(12, t.resolvedFontSize);
    }

    [Fact]
    public void Icon_painter_smooths_edges_and_pictures_round_trip_through_png()
    {
        var img = new IconPainter(32, 32)
            .FillPolygon([new(4, 4), new(28.5f, 4), new(28.5f, 20), new(4, 20)], Color.red)
            .FillCircle(new(16, 26), 4.5f, Color.white)
            .ToImageData();
        Assert.Equal(Color.red, img.GetPixel(10, 10));                  // inside
        Assert.Equal(0f, img.GetPixel(30, 10).a);                        // outside
        Assert.InRange(img.GetPixel(28, 10).a, 0.4f, 0.6f);              // the edge at 28.5 cuts the pixel 28…29 in half
        Assert.Equal(1f, img.GetPixel(27, 10).a);
        Assert.InRange(img.GetPixel(16, 21).a, 0.4f, 0.6f);              // the circle's top edge (y 21.5) cuts its pixel in half
        Assert.Equal(Color.white, img.GetPixel(16, 26));

        using var png = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(img.rgba, 32, 32, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
        var back = ImageDecoder.TryDecode(png.ToArray(), out var error);
        Assert.Null(error);
        // PNG is lossless, so every byte must come back, the half-transparent edge pixels
        // included.
        Assert.Equal(img.rgba, back!.rgba);
        var stamped = new IconPainter(back).Line(new(0, 30), new(31, 30), 2, Color.green).ToImageData();
        Assert.Equal(Color.red, stamped.GetPixel(10, 10));  // the old picture is kept under the new line
        Assert.Equal(Color.green, stamped.GetPixel(10, 30));

        // Bad data and a missing file both give null with a reason in error; neither throws.
        Assert.Null(ImageDecoder.TryDecode([1, 2, 3, 4], out error));
        Assert.Contains("not a JPEG or PNG", error);
        Assert.Null(ImageDecoder.TryLoad("no/such/picture.jpg", out error));
        Assert.Contains("does not exist", error);
    }

    [Fact]
    public void Moving_an_element_through_its_transform_moves_its_anchored_position()
    {
        // the map's centring: the picture moves by the offset between its own position and the player icon's
        using var f = new UIFixture();
        var frame = f.Box("frame", 400, 200, 400, 300);
        var picture = UIFactory.Anchored(frame.transform, "map", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(256, 256));
        picture.transform.localScale = new Vector3(2, 2, 1);
        var icon = UIFactory.Anchored(picture.transform, "player", new Vector2(0.5f, 0.5f), new Vector2(40, -25), new Vector2(10, 10));
        f.rt.Step();
        var m = picture.transform.position;
        var p = icon.transform.position;
        // The icon is (40, -25) from the picture's centre, which scale 2 turns into (80, -50).
        // Moving the picture by the opposite, (-80, 50), brings the icon to where the picture's
        // centre was.
        picture.transform.position = m + (m - p);
        f.rt.Step();
        Assert.Equal(new Vector2(-80, 50), picture.anchoredPosition);
        Assert.Equal(m.X, icon.transform.position.X, 3);
        Assert.Equal(m.Y, icon.transform.position.Y, 3);
        // The frame's centre is at (400 + 200, 200 + 150) = (600, 350) in canvas units, and the
        // icon now sits there.
        Assert.Equal(new Vector2(600, 720 - 350), Centre(icon.GetScreenRect()));
    }

    static Vector2 Centre(RectF r) => new(r.x + r.width / 2, r.y + r.height / 2);
}

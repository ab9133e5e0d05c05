/*
 * Pins down the conventions of the math helpers: which way angles turn, how rotations combine, how
 * interpolation clamps or wraps, and which ends a random range includes. Rotations are checked by
 * turning the forward vector and looking where it lands, which holds however the quaternion is
 * stored. Code that aims or steers depends on these signs.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class MathTests
{
    static void Near(Vector3 a, Vector3 b, float eps = 1e-4f) => Assert.True(Vector3.Distance(a, b) < eps, $"{a} != {b}");

    [Fact]
    public void Euler_conventions_match_the_game_words()
    {
        // positive yaw turns right, positive pitch looks down
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vec3.forward, Quat.Euler(0, 90, 0)));
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vec3.forward, Quat.Euler(90, 0, 0)));
        // a * b applies b first
        var q = Quat.Euler(0, 90, 0) * Quat.Euler(-90, 0, 0);
        // Pitching up first makes forward point up, and the yaw then leaves it there. In the other
        // order it would end up pointing right, so the result tells the two apart.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vec3.forward, q));
        // Euler round trip
        foreach (var e in new[] { new Vector3(10, 20, 30), new Vector3(350, 181, 5), new Vector3(80, 0, 0) })
        {
            var back = Quat.ToEuler(Quat.Euler(e));
            // Compares the rotations, not the numbers, because different angles can mean the same
            // rotation, such as 350 and -10.
            Assert.True(Quat.Angle(Quat.Euler(e), Quat.Euler(back)) < 0.01f, $"{e} -> {back}");
        }
        Assert.Equal(new Vector3(10, 20, 30), Quat.ToEuler(Quat.Euler(10, 20, 30)), new Vec3Comparer());
    }

    sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that are equal only within a tolerance must still share a hash code, and a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Signed_angle_about_up_is_positive_to_the_right()
    {
        Assert.Equal(90f, Vec3.SignedAngle(Vec3.forward, Vec3.right, Vec3.up), 3);
        Assert.Equal(-90f, Vec3.SignedAngle(Vec3.forward, Vec3.left, Vec3.up), 3);
        Assert.Equal(45f, Vec3.SignedAngle(Vec3.forward, new Vector3(1, 0, 1), Vec3.up), 3);
        // look rotation agrees
        Near(Vec3.right, Vector3.Transform(Vec3.forward, Quat.LookRotation(Vec3.right)));
        Assert.Equal(90f, Quat.ToEuler(Quat.LookRotation(Vec3.right)).Y, 2);
    }

    [Fact]
    public void Lerps_clamp_and_angles_wrap()
    {
        Assert.Equal(10f, Mathf.Lerp(0, 10, 2));
        Assert.Equal(0f, Mathf.Lerp(0, 10, -1));
        // The short way from 350 to 20 is +30, so halfway is 365, which Repeat folds to 5.
        Assert.Equal(5f, Mathf.Repeat(Mathf.LerpAngle(350, 20, 0.5f), 360f), 3);
        Assert.Equal(-20f, Mathf.DeltaAngle(10, 350), 3);
    }

    [Fact]
    public void Random_keeps_documented_ranges_and_repeats_with_a_seed()
    {
        var r = new RandomSource(42);
        bool sawLow = false, sawHigh = false;
        for (int i = 0; i < 20000; i++)
        {
            // The upper bound of the integer range is exclusive: 0 to 3 gives 0, 1 or 2. The flags
            // below prove that both ends turn up.
            int n = r.Range(0, 3);
            Assert.InRange(n, 0, 2);
            sawLow |= n == 0; sawHigh |= n == 2;
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.True(r.insideUnitCircle.Length() <= 1f);
        }
        Assert.True(sawLow && sawHigh);
        // An empty range gives its lower bound instead of failing.
        Assert.Equal(5, r.Range(5, 5));
        var a = new RandomSource(7); var b = new RandomSource(7);
        Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    [Fact]
    public void Perlin_stays_in_unit_range()
    {
        // The uneven steps reach negative coordinates and points between whole numbers.
        for (float x = -50; x < 50; x += 0.37f)
            for (float y = -5; y < 5; y += 0.41f)
                Assert.InRange(Mathf.PerlinNoise(x, y), 0f, 1f);
    }
}

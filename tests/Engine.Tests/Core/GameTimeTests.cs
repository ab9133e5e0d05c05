using System.Collections;

namespace Engine.Tests.Core;

public class GameTimeTests
{
    sealed class Waiter : MonoBehaviour
    {
        public bool done;
        public IEnumerator Wait(float s)
        {
            yield return new WaitForSeconds(s);
            done = true;
        }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(300_000.0)] // about 83 hours in: a float sum of 1/60 s steps runs at twice the speed here
    [InlineData(600_000.0)] // about 167 hours in: a float sum stops here
    public void The_clocks_keep_pace_with_the_frames_in_a_long_run(double start)
    {
        using var rt = TestRuntime.Create();
        rt.time.time = (float)start;
        rt.time.unscaledTime = (float)start;
        double t0 = rt.time.timeAsDouble, u0 = rt.time.unscaledTimeAsDouble;
        var w = rt.activeScene.Create("w").AddComponent<Waiter>();
        rt.Step();
        w.StartCoroutine(w.Wait(0.5f));

        rt.Step(60);
        Assert.Equal(1.0, rt.time.timeAsDouble - t0 - 1 / 60.0, 3);
        Assert.Equal(1.0, rt.time.unscaledTimeAsDouble - u0 - 1 / 60.0, 3);
        Assert.True(w.done, "a half-second wait ends within the second");
    }
}

using System.Numerics;
using Content.Audio;
using Engine;
using Engine.Backends;

namespace Bench;

/// <summary>
/// The cost of the sound per frame: 64 sources of the game's own clips all playing (shots, footsteps, engines,
/// fire, the music and voice lines), most of them positional round a turning listener at 2 to 100 units (so their
/// gains, pans and low-passes change every frame), the headless device rendering the whole mix at 44.1 kHz as
/// the desktop one does. Figures: the runtime's frame (the audio pass and an otherwise empty frame), and the
/// mixer's rendering of one frame of sound alone.
/// </summary>
public static class MixerBench
{
    const int Sources = 64;
    const double BudgetMs = 0.3;

    /// <summary>The median of a frame of the same scene without any sound source.</summary>
    static double EmptyFrame()
    {
        using var rt = new Runtime(new RuntimeOptions { audio = new HeadlessAudio { output = _ => { } }, seed = 1 });
        var listener = rt.activeScene.Create("listener");
        listener.AddComponent<AudioListener>();
        for (int i = 0; i < Sources; i++) rt.activeScene.Create($"source {i}");
        float yaw = 0f;
        var frames = Measure.Samples(120, 1200, () =>
        {
            yaw += 1.5f;
            listener.transform.rotation = Quat.Euler(0f, yaw, 0f);
            rt.Frame(1f / 60f);
        });
        return Measure.Percentile(frames, 0.5);
    }

    public static void Run(TextWriter o)
    {
        var sounds = new GameSounds(new Log { echoToStderr = false });
        var clips = sounds.effects.Where(c => c.length > 0.3f).Concat(sounds.music.all).ToArray();
        var device = new HeadlessAudio { output = _ => { } };
        using var rt = new Runtime(new RuntimeOptions { audio = device, seed = 1 });
        var listener = rt.activeScene.Create("listener");
        listener.AddComponent<AudioListener>();
        var random = new RandomSource(3);
        for (int i = 0; i < Sources; i++)
        {
            var go = new GameObject($"source {i}");
            float angle = i * 2.4f, d = 2f + 98f * random.value;
            go.transform.position = new Vector3(MathF.Cos(angle) * d, 0f, MathF.Sin(angle) * d);
            go.SetActive(false);
            var s = go.AddComponent(i % 8 == 0 ? MixLevels.Footsteps() : MixLevels.SoldierGun());
            s.clip = clips[i % clips.Length];
            s.loop = true;
            s.maxDistance = 200f;
            s.pitch = 0.9f + 0.2f * random.value;
            rt.activeScene.Add(go);
            go.SetActive(true);
            s.Play();
        }
        if (device.mixer.voiceCount != Sources) throw new InvalidOperationException($"only {device.mixer.voiceCount} voices play");

        float yaw = 0f;
        void Frame()
        {
            yaw += 1.5f;
            listener.transform.rotation = Quat.Euler(0f, yaw, 0f);
            rt.Frame(1f / 60f);
        }
        for (int i = 0; i < 120; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame();
        long allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        var frames = Measure.Samples(0, 1200, Frame);
        var block = new float[735 * 2];
        var mixes = Measure.Samples(120, 1200, () => device.mixer.Render(block));
        if (device.mixer.voiceCount != Sources) throw new InvalidOperationException($"voices ended: {device.mixer.voiceCount} left");

        double empty = EmptyFrame();
        o.WriteLine($"mixer      the same frame with no sound: median {Measure.F(empty)} ms");
        o.WriteLine($"mixer      {Sources} voices, frame with the audio pass  median {Measure.F(Measure.Percentile(frames, 0.5))} ms  p99 {Measure.F(Measure.Percentile(frames, 0.99))} ms  (budget {Measure.F(BudgetMs, "0.0")} ms)");
        o.WriteLine($"mixer      {Sources} voices, rendering 1/60 s of sound  median {Measure.F(Measure.Percentile(mixes, 0.5))} ms  p99 {Measure.F(Measure.Percentile(mixes, 0.99))} ms");
        o.WriteLine($"mixer      {allocated} bytes allocated per frame");
        o.WriteLine($"mixer      peak {Measure.F(device.mixer.peak, "0.000")} (ceiling {Measure.F(AudioMixer.Ceiling, "0.000")}), limiter's lowest gain {Measure.F(device.mixer.limiterLowestGain, "0.00")}");
    }
}

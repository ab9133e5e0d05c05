namespace Engine;

/// <summary>Synthesised engine hum: a seamless one-second loop whose pitch the car raises with the revs.</summary>
public static class EngineSound
{
    /// <summary>
    /// Makes the loop: a low firing note (<paramref name="baseHz"/>, whole hertz so the loop closes) with a few
    /// harmonics, a pulse of the cylinders' firing and a little rasp. Deterministic for a given seed.
    /// </summary>
    public static AudioClip Create(string name = "engine", int baseHz = 48, int frequency = 22050, int seed = 7)
    {
        baseHz = Math.Clamp(baseHz, 10, 400);
        var data = new float[frequency];
        // a fixed random set of phases for the rasp partials (whole hertz too)
        var rng = new System.Random(seed);
        var raspHz = new int[12];
        var raspPhase = new float[12];
        for (int i = 0; i < raspHz.Length; i++) { raspHz[i] = baseHz * 4 + rng.Next(0, baseHz * 6); raspPhase[i] = (float)(rng.NextDouble() * Math.PI * 2); }
        for (int n = 0; n < data.Length; n++)
        {
            double t = n / (double)frequency;
            double w = 2 * Math.PI * baseHz * t;
            double tone = Math.Sin(w) + 0.55 * Math.Sin(2 * w + 0.3) + 0.35 * Math.Sin(3 * w + 1.1) + 0.18 * Math.Sin(5 * w + 0.7);
            double pulse = 0.65 + 0.35 * Math.Sin(w * 0.5);               // firing rhythm: half the base note
            double rasp = 0;
            for (int i = 0; i < raspHz.Length; i++) rasp += Math.Sin(2 * Math.PI * raspHz[i] * t + raspPhase[i]);
            data[n] = (float)((tone * pulse * 0.32) + rasp * 0.012);
        }
        return AudioClip.FromFloats(name, data, frequency);
    }
}

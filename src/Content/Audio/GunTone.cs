namespace Content.Audio;

/// <summary>
/// What makes one gun sound like itself: the blast (a noise burst whose brightness falls), the supersonic
/// crack, the low body, the rolling tail and the echo off the hills, the drive that roughens it, and the
/// click of its action. Times in seconds, frequencies in Hz.
/// </summary>
readonly record struct GunTone(
    float length,
    float bright, float floor, float sweep, float blastHalf,
    float crackGain, float crackHalf,
    float bodyFrom, float bodyTo, float bodyHalf, float bodyGain,
    float tailCutoff, float tailHalf, float tailGain,
    float echoDelay, float echoGain,
    float drive,
    float mechGain, float mechAt, float mechPitch)
{
    /// <summary>A small pistol: short, snappy, high body.</summary>
    public static GunTone Pistol(float size) => new(
        length: 0.45f + 0.15f * size,
        bright: 6500f, floor: 250f, sweep: 30f / size, blastHalf: 0.018f * size,
        crackGain: 0.7f, crackHalf: 0.003f,
        bodyFrom: 190f / size, bodyTo: 55f, bodyHalf: 0.025f * size, bodyGain: 0.9f,
        tailCutoff: 1100f, tailHalf: 0.06f * size, tailGain: 0.35f,
        echoDelay: 0.11f, echoGain: 0.25f,
        drive: 2.2f,
        mechGain: 0.18f, mechAt: 0.045f, mechPitch: 1.2f / size);

    /// <summary>A rifle or machine gun: a hard crack, a dense blast and a longer rolling tail.</summary>
    public static GunTone Rifle(float size) => new(
        length: 0.6f + 0.25f * size,
        bright: 9000f, floor: 300f, sweep: 22f / size, blastHalf: 0.022f * size,
        crackGain: 1.0f, crackHalf: 0.004f,
        bodyFrom: 160f / size, bodyTo: 45f, bodyHalf: 0.03f * size, bodyGain: 1.0f,
        tailCutoff: 900f, tailHalf: 0.1f * size, tailGain: 0.5f,
        echoDelay: 0.16f, echoGain: 0.3f,
        drive: 2.8f,
        mechGain: 0.12f, mechAt: 0.05f, mechPitch: 0.9f);

    /// <summary>A shotgun: a wide, low boom with little crack and a big tail.</summary>
    public static GunTone Shotgun(float size) => new(
        length: 0.8f + 0.3f * size,
        bright: 4500f, floor: 180f, sweep: 14f / size, blastHalf: 0.04f * size,
        crackGain: 0.45f, crackHalf: 0.005f,
        bodyFrom: 120f / size, bodyTo: 38f, bodyHalf: 0.06f * size, bodyGain: 1.2f,
        tailCutoff: 700f, tailHalf: 0.16f * size, tailGain: 0.6f,
        echoDelay: 0.2f, echoGain: 0.35f,
        drive: 3.2f,
        mechGain: 0f, mechAt: 0f, mechPitch: 1f);

    /// <summary>A sniper rifle: a whip-like crack, a heavy body and a long echo across the valley.</summary>
    public static GunTone Sniper() => new(
        length: 1.6f,
        bright: 11000f, floor: 300f, sweep: 18f, blastHalf: 0.03f,
        crackGain: 1.4f, crackHalf: 0.006f,
        bodyFrom: 130f, bodyTo: 36f, bodyHalf: 0.05f, bodyGain: 1.1f,
        tailCutoff: 800f, tailHalf: 0.22f, tailGain: 0.55f,
        echoDelay: 0.38f, echoGain: 0.42f,
        drive: 3f,
        mechGain: 0f, mechAt: 0f, mechPitch: 1f);
}

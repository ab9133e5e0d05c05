/*
 * Runs the game without a sound device, recording what its mixer renders and measuring the
 * recording. Two callbacks on the headless device gather samples as blocks are rendered: one keeps
 * the finished stereo mix, the other reads each bus before the limiter. They are attached before
 * the runtime exists, so frame counts start at the first rendered sample. Once the scene is loaded
 * and the fight staged, setting fightStart turns the bus meters on, and RunFor fills the buffers.
 * Everything after that works on those buffers and sets the exit code.
 */
using System.Globalization;
using Content.Audio;
using Engine;
using Engine.Backends;
using Game;
using MixRender;

// A minute of a fight on the island rendered offline through the game's own mixer: four soldiers, the player
// firing, the music. Writes fight.wav, fight.png (spectrogram and levels of the minute) and fight_first_6s.png
// (the same for its first six seconds) into the folder given (default: a folder under the system's temporary
// folder) and prints the levels and the loop check. Exits with 1 when a sample went over the ceiling or the
// music was not its tracks tiled.
//   dotnet run -c Release --project bench/MixRender -- [FOLDER] [--seconds S]

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string folder = Path.Combine(Path.GetTempPath(), "outpost-fight-mix");
float seconds = 60f;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length && float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f && s <= 600f) seconds = s;
    else if (args[i].StartsWith("--", StringComparison.Ordinal)) { Console.Error.WriteLine($"MixRender: unknown option {args[i]} (usage: MixRender [FOLDER] [--seconds S])"); return 2; }
    else folder = args[i];
}
Directory.CreateDirectory(folder);

const int Rate = AudioMixer.SampleRate;
var device = new HeadlessAudio();
var mix = new List<float>();
var musicBus = new List<float>();
// Indexed by the numeric AudioBus value, as is busPeaks, so both must be longer than the highest
// one.
var busSquares = new double[4];
var busPeaks = new float[4];
// While negative it keeps the bus meters off; later it holds the frame of the mix at which the
// fight begins.
long fightStart = -1;
// the sum of the groups before the limiter, as the peak of each 10 ms
var sumL = new float[AudioMixer.BlockFrames];
var sumR = new float[AudioMixer.BlockFrames];
var windowPeaks = new List<float>();
float windowPeak = 0f;
int inWindow = 0;
device.output = x => mix.AddRange(x);
device.mixer.busTap = (bus, l, r) =>
{
    // Kept from the very first block, ahead of the fightStart test, because MusicCheck indexes
    // this list by frames counted from the start of rendering.
    if (bus == AudioBus.Music) musicBus.AddRange(l);
    if (fightStart < 0) return;
    // Effects opens a block's sum and Interface closes it, so the sum relies on the mixer tapping
    // Effects first and Interface last.
    if (bus == AudioBus.Effects) { Array.Clear(sumL); Array.Clear(sumR); }
    for (int i = 0; i < l.Length; i++) { sumL[i] += l[i]; sumR[i] += r[i]; }
    if (bus == AudioBus.Interface)
        for (int i = 0; i < l.Length; i++)
        {
            // Scaled by master gain and headroom so the peak can be compared with the ceiling.
            windowPeak = Math.Max(windowPeak, Math.Max(Math.Abs(sumL[i]), Math.Abs(sumR[i])) * device.mixer.masterGain * AudioMixer.Headroom);
            // The count carries over between blocks, so a window may span several; an unfinished
            // last window is not added.
            if (++inWindow < Rate / 100) continue;
            windowPeaks.Add(windowPeak);
            windowPeak = 0f;
            inWindow = 0;
        }
    for (int i = 0; i < l.Length; i++)
    {
        // Averages the two channels' squares: 0.5 in both adds 0.25, which divided by the frame
        // count gives an RMS of 0.5.
        busSquares[(int)bus] += 0.5 * ((double)l[i] * l[i] + (double)r[i] * r[i]);
        busPeaks[(int)bus] = Math.Max(busPeaks[(int)bus], Math.Max(Math.Abs(l[i]), Math.Abs(r[i])));
    }
};

using var rt = new Runtime(new RuntimeOptions { audio = device, seed = 3 });
var check = new MusicCheck();
// The mix is interleaved stereo, hence the halving to get frames.
rt.frameEnded += () => check.AfterFrame(rt.FindObjectOfType<music_system>(), mix.Count / 2);
rt.settings.SetInt("Tip_first", 0); // the first tip would pause the world
Content.Scenes.Register(rt.scenes);
rt.scenes.LoadScene(Content.Game.GameScene.Name);
rt.Step(5);
var fight = Fight.Start(rt);
// Set only now, so the second of play that Fight.Start runs while staging stays out of the
// figures.
fightStart = mix.Count / 2;
device.mixer.ResetMeters();
long limitedBefore = device.mixer.limitedFrames;
int mostVoices = 0;
bool paused = false;
// Subscribed after staging, so it watches the fight alone; paused stays true once any frame was
// paused.
rt.frameEnded += () => { mostVoices = Math.Max(mostVoices, device.mixer.voiceCount); paused |= rt.audio.pause; };
rt.RunFor(seconds);

var heard = mix.Skip((int)fightStart * 2).ToArray();
int frames = heard.Length / 2;
var mono = new float[frames];
var left = new float[frames];
for (int i = 0; i < frames; i++) { left[i] = heard[i * 2]; mono[i] = 0.5f * (heard[i * 2] + heard[i * 2 + 1]); }
WavFile.Write(Path.Combine(folder, "fight.wav"), heard, Rate, 2);
Spectrogram.Draw(mono, Rate, AudioMixer.Ceiling).SavePng(Path.Combine(folder, "fight.png"));
Spectrogram.Draw(mono[..Math.Min(mono.Length, 6 * Rate)], Rate, AudioMixer.Ceiling).SavePng(Path.Combine(folder, "fight_first_6s.png"));

string Db(double linear) => $"{AudioMeter.Db(linear):0.0} dBFS";
float peak = AudioMeter.Peak(heard);
int overCeiling = heard.Count(x => Math.Abs(x) > AudioMixer.Ceiling + 1e-6f);
int clipped = heard.Count(x => Math.Abs(x) >= 1f);
// Left channel only; the integer division drops a last partial second.
var perSecond = Enumerable.Range(0, frames / Rate).Select(sec => AudioMeter.Db(AudioMeter.Rms(left.AsSpan(sec * Rate, Rate)))).ToArray();
var weapons = fight.player.GetAllWeapons();
int soldierShots = fight.soldiers.SelectMany(s => s.GetComponentsInChildren<weapon>(includeInactive: true)).Sum(w => w.shots_fired);
var (compared, joints, worst) = check.Compare(musicBus, MixLevels.MusicVolume, MixLevels.MusicChangeFade);

Console.WriteLine($"fight mix: {frames / (double)Rate:0.0} s at {Rate} Hz stereo, written to {Path.Combine(folder, "fight.wav")} and fight.png");
Console.WriteLine($"  soldiers {fight.soldiers.Length}, their shots {soldierShots}; the player's weapon now {fight.player.GetWeaponInHands()?.weapon_type}; music state {fight.music.state}, action track started {fight.music.action_starts} times");
Console.WriteLine($"  peak {Db(peak)} (ceiling {Db(AudioMixer.Ceiling)}); samples over the ceiling {overCeiling}, at full scale {clipped}");
Console.WriteLine($"  RMS {Db(AudioMeter.Rms(heard))}; loudest 400 ms {AudioMeter.Loudness(left, Rate):0.0} dBFS; RMS by second {perSecond.Min():0.0} … {perSecond.Max():0.0} dBFS");
Console.WriteLine($"  limiter: lowest gain {device.mixer.limiterLowestGain:0.000} ({AudioMeter.Db(device.mixer.limiterLowestGain):0.0} dB), more than 1 dB down {100.0 * (device.mixer.limitedFrames - limitedBefore) / Math.Max(1, frames):0.0} % of the time");
var over = windowPeaks.Where(p => p > AudioMixer.Ceiling).ToArray();
// The median is the upper one: of four windows over the ceiling, the third lowest is reported,
// relative to the ceiling.
Console.WriteLine($"  before the limiter: the sum peaks at {Db(windowPeaks.Max())}; over the ceiling in {100.0 * over.Length / Math.Max(1, windowPeaks.Count):0.0} % of 10 ms stretches, by {(over.Length > 0 ? AudioMeter.Db(over.Order().ElementAt(over.Length / 2) / AudioMixer.Ceiling) : 0):0.0} dB in the median one");
foreach (var bus in Enum.GetValues<AudioBus>())
    Console.WriteLine(busPeaks[(int)bus] == 0f ? $"  group {bus,-9} silent"
        : $"  group {bus,-9} RMS {Db(Math.Sqrt(busSquares[(int)bus] / Math.Max(1, frames)))}, peak {Db(busPeaks[(int)bus])}");
Console.WriteLine($"  voices: at most {mostVoices} at once, {device.mixer.stolen} given way, {device.mixer.refused} refused; world paused during the fight: {paused}");
Console.WriteLine($"  music: {check.starts} track starts; {compared / (double)Rate:0.0} s of it compared with the tracks tiled, {joints} loop joints crossed, largest difference {worst:0.000000}");
// The music tolerance of 1e-4 is about three steps of a 16-bit sample (1/32768 each).
return overCeiling == 0 && worst < 1e-4 ? 0 : 1;

#pragma warning disable SYSLIB0011 // the standard binary serialiser, measured for comparison only
using System.Runtime.Serialization.Formatters.Binary;
using Bench;
using Game.Save;

// The automatic save, then serialising one realistic record with our writer and with the standard
// binary serialiser in the same run: the ratio of their medians.
SaveBench.Run();

var record = SaveBench.RealisticSave();
var writer = new NrbfGraphWriter();
var ms = new MemoryStream();
var formatter = new BinaryFormatter();
var ours = SaveBench.TimeSorted(() => SaveFormat.Write(record, writer));
var theirs = SaveBench.TimeSorted(() =>
{
    ms.SetLength(0);
    formatter.Serialize(ms, record);
});
SaveBench.Print("serialise.ours", ours);
SaveBench.Print("serialise.standard", theirs);
double ratio = SaveBench.Percentile(theirs, 0.5) / SaveBench.Percentile(ours, 0.5);
Console.WriteLine($"serialise.speedup {ratio:0.0}x  goal 3x {(ratio >= 3 ? "met" : "MISSED")}");
return 0;

using Game.Save;

namespace Game.Tests.Saves;

public class SaveFormatTests
{
    [Fact]
    public void Our_stream_is_byte_for_byte_the_standard_serialisers()
    {
        var g = SampleSaves.Full();
        byte[] theirs = OutsideFormatter.Serialize(g);
        byte[] ours = SaveFormat.Write(g);
        if (!theirs.AsSpan().SequenceEqual(ours))
        {
            int i = 0;
            while (i < Math.Min(theirs.Length, ours.Length) && theirs[i] == ours[i]) i++;
            Assert.Fail($"first difference at {i} (theirs {theirs.Length} bytes, ours {ours.Length}):\n theirs {Convert.ToHexString(theirs.AsSpan(Math.Max(0, i - 16), Math.Min(48, theirs.Length - Math.Max(0, i - 16))))}\n ours   {Convert.ToHexString(ours.AsSpan(Math.Max(0, i - 16), Math.Min(48, ours.Length - Math.Max(0, i - 16))))}");
        }
    }
}

#pragma warning disable SYSLIB0011 // the standard binary serialiser, used here only as an outside reader and writer
using System.Runtime.Serialization.Formatters.Binary;

namespace Game.Tests.Saves;

/// <summary>The standard binary serialiser, as another program would read and write slot files.</summary>
public static class OutsideFormatter
{
    public static byte[] Serialize(object graph)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    public static T Deserialize<T>(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes);
        return (T)new BinaryFormatter().Deserialize(ms);
    }
}

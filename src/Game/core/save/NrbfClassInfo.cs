namespace Game.Save;

/// <summary>One member of a class record: its name and how its type is described.</summary>
public readonly record struct NrbfMember(string name, NrbfBinaryType type, NrbfPrimitive primitive = 0, string? className = null)
{
    public static NrbfMember Int32(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Int32);
    public static NrbfMember Boolean(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Boolean);
    public static NrbfMember Single(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Single);
    public static NrbfMember String(string name) => new(name, NrbfBinaryType.String);
    public static NrbfMember StringArray(string name) => new(name, NrbfBinaryType.StringArray);
    public static NrbfMember ObjectArray(string name) => new(name, NrbfBinaryType.ObjectArray);
    public static NrbfMember PrimitiveArray(string name, NrbfPrimitive element) => new(name, NrbfBinaryType.PrimitiveArray, element);
    /// <summary>A member whose type is a class of the game's library (records, enumerations, their arrays).</summary>
    public static NrbfMember Class(string name, string typeName) => new(name, NrbfBinaryType.Class, className: typeName);
    /// <summary>A member whose type is a class of the system library (generic lists).</summary>
    public static NrbfMember SystemClass(string name, string typeName) => new(name, NrbfBinaryType.SystemClass, className: typeName);
}

/// <summary>
/// The description of a class as a ClassWithMembersAndTypes (or SystemClassWithMembersAndTypes) record
/// carries it: type name, member names, member types and their extra type information, and the library.
/// The bytes after the object id never change, so they are prepared once.
/// </summary>
public sealed class NrbfClassInfo
{
    public readonly string name;
    public readonly bool isSystem;
    public readonly NrbfMember[] members;
    /// <summary>The record's bytes after its object id.</summary>
    public readonly byte[] encoded;

    public NrbfClassInfo(string name, bool isSystem, int libraryId, params NrbfMember[] members)
    {
        this.name = name;
        this.isSystem = isSystem;
        this.members = members;
        encoded = NrbfWriter.Encode(w =>
        {
            w.String(name);
            w.Int32(members.Length);
            foreach (var m in members) w.String(m.name);
            foreach (var m in members) w.Byte((byte)m.type);
            foreach (var m in members)
            {
                switch (m.type)
                {
                    case NrbfBinaryType.Primitive or NrbfBinaryType.PrimitiveArray: w.Byte((byte)m.primitive); break;
                    case NrbfBinaryType.SystemClass: w.String(m.className!); break;
                    case NrbfBinaryType.Class: w.String(m.className!); w.Int32(libraryId); break;
                }
            }
            if (!isSystem) w.Int32(libraryId);
        });
    }

    /// <summary>A reference to a class of a library by name, as an array's element type carries it.</summary>
    public static byte[] ClassReference(string typeName, int libraryId) => NrbfWriter.Encode(w =>
    {
        w.String(typeName);
        w.Int32(libraryId);
    });
}

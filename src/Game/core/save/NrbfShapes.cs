using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Game.Save;

/// <summary>How one kind of object of a save graph is written when its turn in the queue comes.</summary>
public abstract class NrbfShape
{
    internal abstract void WriteBody(NrbfGraphWriter w, object o, int id);
}

/// <summary>A record class: its description and the code that writes its member values in order.</summary>
public sealed class NrbfClassShape<T>(NrbfClassInfo info, Action<NrbfGraphWriter, T> members) : NrbfShape where T : class
{
    public readonly NrbfClassInfo info = info;

    internal override void WriteBody(NrbfGraphWriter w, object o, int id)
    {
        w.ClassHeader(id, info);
        members(w, (T)o);
    }
}

/// <summary>An enumeration: a boxed value written in place as a class with the one member "value__".</summary>
public sealed class NrbfEnumShape(string typeName, int libraryId)
{
    public readonly NrbfClassInfo info = new(typeName, false, libraryId, NrbfMember.Int32("value__"));
    /// <summary>The element type reference of an array of this enumeration.</summary>
    public readonly byte[] elementReference = NrbfClassInfo.ClassReference(typeName, libraryId);
}

/// <summary>
/// A generic list the way the system library lays it out: "_items" (an array as long as the capacity),
/// "_size" and "_version". The version counter is private to the list; it is written as 0 (readers ignore it).
/// </summary>
public sealed class NrbfListShape<T>(NrbfClassInfo info, NrbfItemsShape<T> items) : NrbfShape
{
    public readonly NrbfClassInfo info = info;
    public readonly NrbfItemsShape<T> items = items;

    internal override void WriteBody(NrbfGraphWriter w, object o, int id)
    {
        var list = (List<T>)o;
        w.ClassHeader(id, info);
        w.ListItems(list, items);
        w.Int32(list.Count);
        w.Int32(0);
    }
}

/// <summary>The "_items" array of a list: every slot up to the capacity, unused ones as default values.</summary>
public abstract class NrbfItemsShape<T> : NrbfShape
{
    /// <summary>Every empty list of one element type shares one empty array; this stands for it.</summary>
    internal readonly object emptyArray = new();

    internal override void WriteBody(NrbfGraphWriter w, object o, int id)
    {
        var list = (List<T>)o;
        WriteArrayHeader(w, id, list.Capacity);
        var items = CollectionsMarshal.AsSpan(list);
        foreach (var item in items) WriteItem(w, item);
        for (int i = items.Length; i < list.Capacity; i++) WriteUnused(w);
        w.EndArray();
    }

    protected abstract void WriteArrayHeader(NrbfGraphWriter w, int id, int length);
    protected abstract void WriteItem(NrbfGraphWriter w, T item);
    protected abstract void WriteUnused(NrbfGraphWriter w);
}

/// <summary>Slots of a list of strings: an ArraySingleString.</summary>
public sealed class NrbfStringItems : NrbfItemsShape<string>
{
    protected override void WriteArrayHeader(NrbfGraphWriter w, int id, int length) => w.raw.ArraySingleString(id, length);
    protected override void WriteItem(NrbfGraphWriter w, string item) => w.StringItem(item);
    protected override void WriteUnused(NrbfGraphWriter w) => w.raw.NullItem();
}

/// <summary>Slots of a list of records: a BinaryArray of the record class, elements as references.</summary>
public sealed class NrbfClassItems<T>(string elementTypeName, int libraryId, Func<NrbfShape> element) : NrbfItemsShape<T> where T : class
{
    readonly byte[] _elementReference = NrbfClassInfo.ClassReference(elementTypeName, libraryId);

    protected override void WriteArrayHeader(NrbfGraphWriter w, int id, int length) => w.raw.BinaryArrayOfClass(id, length, _elementReference);
    protected override void WriteItem(NrbfGraphWriter w, T item) => w.ReferenceItem(item, element());
    protected override void WriteUnused(NrbfGraphWriter w) => w.raw.NullItem();
}

/// <summary>Slots of a list of an int-based enumeration: a BinaryArray of boxed values, unused slots as 0.</summary>
public sealed class NrbfEnumItems<T> : NrbfItemsShape<T> where T : struct, Enum
{
    readonly NrbfEnumShape element;

    public NrbfEnumItems(NrbfEnumShape element)
    {
        if (Unsafe.SizeOf<T>() != sizeof(int)) throw new ArgumentException($"{typeof(T).Name} is not an int-based enumeration");
        this.element = element;
    }

    protected override void WriteArrayHeader(NrbfGraphWriter w, int id, int length) => w.raw.BinaryArrayOfClass(id, length, element.elementReference);
    protected override void WriteItem(NrbfGraphWriter w, T item) => w.Enum(Unsafe.As<T, int>(ref item), element);
    protected override void WriteUnused(NrbfGraphWriter w) => w.Enum(0, element);
}

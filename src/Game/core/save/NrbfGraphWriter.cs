namespace Game.Save;

/// <summary>
/// Writes one object graph as an MS-NRBF stream with the layout the standard binary serialiser uses:
/// the root first; strings written where they first occur; every other object referenced from its member
/// and written later, in the order first met (breadth first); enumeration values boxed in place with
/// negative ids; a second object of a class as ClassWithId; one shared id counter for objects and
/// libraries that every look-up advances. Reusable: one instance can write many graphs, one at a time.
/// </summary>
public sealed class NrbfGraphWriter
{
    /// <summary>The game's library always takes id 2 (the root, from the same library, takes id 1).</summary>
    public const int LibraryId = 2;

    readonly NrbfWriter _w = new();
    readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<NrbfClassInfo, int> _described = new(ReferenceEqualityComparer.Instance);
    readonly Queue<(object o, int id, NrbfShape shape)> _queue = new();
    readonly object _libraryKey = new();
    int _next;
    object? _previous;
    int _previousId;

    /// <summary>The record writer, for shapes that write array headers and null slots.</summary>
    public NrbfWriter raw => _w;

    /// <summary>Writes the graph under <paramref name="root"/>; the bytes stay valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(object root, NrbfShape rootShape, string libraryName)
    {
        _w.Reset();
        _ids.Clear();
        _described.Clear();
        _queue.Clear();
        _next = 1;
        _previous = null;

        int rootId = Id(root, out _);
        _w.Header(rootId);
        int library = Id(_libraryKey, out _);
        if (library != LibraryId) throw new InvalidOperationException("the library must follow the root");
        _w.Library(library, libraryName);

        _queue.Enqueue((root, rootId, rootShape));
        while (_queue.TryDequeue(out var next)) next.shape.WriteBody(this, next.o, next.id);
        _w.MessageEnd();
        _ids.Clear(); // hold on to nothing of the graph between saves
        _previous = null;
        return _w.written;
    }

    // ---- member values, in member order ----

    public void Int32(int v) => _w.Int32(v);
    public void Boolean(bool v) => _w.Boolean(v);
    public void Single(float v) => _w.Single(v);

    /// <summary>A string member: the string itself the first time this instance is met, a reference after.</summary>
    public void String(string? s)
    {
        if (s is null) _w.Null();
        else WriteString(s);
    }

    /// <summary>A string slot of an array.</summary>
    public void StringItem(string? s)
    {
        if (s is null) _w.NullItem();
        else WriteString(s);
    }

    void WriteString(string s)
    {
        int id = Id(s, out bool isNew);
        if (isNew) _w.ObjectString(id, s);
        else _w.MemberReference(id);
    }

    /// <summary>A member that refers to an object: a reference now, the object later.</summary>
    public void Reference(object? o, NrbfShape shape)
    {
        if (o is null) _w.Null();
        else _w.MemberReference(Schedule(o, shape));
    }

    /// <summary>An object slot of an array.</summary>
    public void ReferenceItem(object? o, NrbfShape shape)
    {
        if (o is null) _w.NullItem();
        else _w.MemberReference(Schedule(o, shape));
    }

    /// <summary>An enumeration value, boxed in place.</summary>
    public void Enum(int value, NrbfEnumShape shape)
    {
        ClassHeader(-(_next++), shape.info);
        _w.Int32(value);
    }

    /// <summary>The "_items" member of a list: empty lists of one element type share one array.</summary>
    public void ListItems<T>(List<T> list, NrbfItemsShape<T> items)
    {
        if (list.Capacity == 0)
        {
            _w.MemberReference(Schedule(items.emptyArray, list, items));
            return;
        }
        // the array belongs to this list alone and is met only here
        int id = _next++;
        _previous = null;
        _queue.Enqueue((list, id, items));
        _w.MemberReference(id);
    }

    /// <summary>Ends an array: its trailing null slots are written.</summary>
    public void EndArray() => _w.FlushNulls();

    /// <summary>The class record of an object: full the first time its class appears, ClassWithId after.</summary>
    public void ClassHeader(int id, NrbfClassInfo info)
    {
        if (_described.TryGetValue(info, out int metadataId))
        {
            _w.ClassWithId(id, metadataId);
            return;
        }
        _described.Add(info, id);
        _w.ClassWithMembersAndTypes(id, info);
    }

    int Schedule(object o, NrbfShape shape) => Schedule(o, o, shape);

    int Schedule(object key, object o, NrbfShape shape)
    {
        int id = Id(key, out bool isNew);
        if (isNew) _queue.Enqueue((o, id, shape));
        return id;
    }

    /// <summary>Every look-up takes the next number; a new object keeps it, a known one gives its own id back.</summary>
    int Id(object o, out bool isNew)
    {
        if (ReferenceEquals(o, _previous))
        {
            isNew = false;
            return _previousId;
        }
        int candidate = _next++;
        if (_ids.TryGetValue(o, out int id)) isNew = false;
        else
        {
            id = candidate;
            _ids.Add(o, id);
            isNew = true;
        }
        _previous = o;
        _previousId = id;
        return id;
    }
}

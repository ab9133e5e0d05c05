/*
 * Turns the bytes of a slot file into a GameSave, or into null with a message. TryRead first
 * rejects by size, check and header, then decodes the stream into generic records, and
 * ReadGameSave walks those from the root down. Each Read method confirms the record's type with
 * Expect before it fetches members by the names SaveFormat wrote. The list helpers share
 * ListRecord and CheckSize, and differ in how they turn an element into a value. Problems found
 * below TryRead are thrown as exceptions, which it turns into the error text.
 */
using System.Formats.Nrbf;

namespace Game.Save;

/// <summary>
/// Reads a slot stream back into the save records with the safe MS-NRBF decoder (it builds no objects
/// of its own and runs no code the file names). Every class is checked by name; enumeration values must
/// be ones the game knows; a null list reads as an empty one. Anything else is a file that cannot be read.
/// </summary>
public static class SaveReader
{
    /// <summary>Slot files are a few kilobytes; anything past this is not a slot.</summary>
    public const int MaxFileLength = 16 * 1024 * 1024;

    /// <summary>
    /// The records of a slot file, or null with the reason in <paramref name="error"/>. The file is the stream,
    /// followed by its check when the game wrote it (<see cref="SlotChecksum"/>): a check that does not match, or
    /// bytes after the stream that are not a check, make the file one that cannot be read.
    /// </summary>
    public static GameSave? TryRead(ReadOnlySpan<byte> bytes, out string error)
    {
        // Stays empty on success, so callers should judge by the returned null.
        error = "";
        if (bytes.Length > MaxFileLength)
        {
            error = $"the file is {bytes.Length} bytes, more than a slot can be";
            return null;
        }
        // Only a check that is present and wrong stops here. In other cases streamLength tells how
        // many leading bytes to decode, and stray bytes after the stream are found further down.
        if (SlotChecksum.Inspect(bytes, out int streamLength) == SlotChecksum.Kind.bad)
        {
            error = "the file is damaged: its check does not match what it holds";
            return null;
        }
        var body = bytes[..streamLength];
        // Tested before decoding so that a file of another kind gets a plain message instead of a
        // decoder error.
        if (!NrbfDecoder.StartsWithPayloadHeader(body))
        {
            error = "the file is not a save stream";
            return null;
        }
        try
        {
            using var stream = new MemoryStream(body.ToArray(), writable: false);
            // The stream is left open because its position is needed next; a closed MemoryStream
            // throws when asked for it.
            var root = NrbfDecoder.DecodeClassRecord(stream, options: null, leaveOpen: true);
            // Decoding ends where the save does, so the position must equal the length. With a
            // body of 1000 bytes and a position of 990, the message reports 10 bytes.
            if (stream.Position != body.Length)
            {
                error = $"the file is damaged: {body.Length - stream.Position} bytes follow the end of the save";
                return null;
            }
            return ReadGameSave(root);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Collects the decoder's own failures as well as the InvalidDataException thrown by
            // the helpers below. Running out of memory is let through, as it says nothing about
            // the file.
            error = e.Message;
            return null;
        }
    }

    static GameSave ReadGameSave(ClassRecord c)
    {
        Expect(c, SaveFormat.GameSaveType);
        var g = new GameSave
        {
            player_data = ReadPlayerData(c.GetClassRecord("player_data")),
            weapons = RecordList(c, "weapons", ReadWeapon),
            weapon_in_hands = c.GetInt32("weapon_in_hands"),
            equped_weapons = EnumList<PlayerWeapon>(c, "equped_weapons", SaveFormat.PlayerWeaponType),
            weapon_additions = StringList(c, "weapon_additions"),
            max_weapons_cells = c.GetInt32("max_weapons_cells"),
            player_level = c.GetInt32("player_level"),
            experiense = c.GetInt32("experiense"),
            money = c.GetInt32("money"),
            flags = StringList(c, "flags"),
            bunker_door_open = c.GetBoolean("bunker_door_open"),
            bunker_code = c.GetString("bunker_code"),
            code_pos = c.GetInt32("code_pos"),
            crismass_tree = c.GetBoolean("crismass_tree"),
            have_keys = EnumList<KeyType>(c, "have_keys", SaveFormat.KeyTypeType),
            weapons_on_level = StringList(c, "weapons_on_level"),
            unlocked_houses = StringList(c, "unlocked_houses"),
            health_kits = c.GetInt32("health_kits"),
        };
        return g;
    }

    static PlayerData? ReadPlayerData(ClassRecord? c)
    {
        // A missing player_data stays null, whereas a missing player_pos inside it becomes a new
        // TRS.
        if (c is null) return null;
        Expect(c, SaveFormat.PlayerDataType);
        var t = c.GetClassRecord("player_pos");
        return new PlayerData { player_pos = t is null ? new TRS() : ReadTRS(t) };
    }

    static TRS ReadTRS(ClassRecord c)
    {
        Expect(c, SaveFormat.TRSType);
        return new TRS
        {
            x = c.GetSingle("x"), y = c.GetSingle("y"), z = c.GetSingle("z"),
            qx = c.GetSingle("qx"), qy = c.GetSingle("qy"), qz = c.GetSingle("qz"), qw = c.GetSingle("qw"),
        };
    }

    /// <summary>
    /// A null type makes the whole weapon, and with it the save, unreadable, while null additions
    /// give an empty list.
    /// </summary>
    static WeaponSave ReadWeapon(ClassRecord c)
    {
        Expect(c, SaveFormat.WeaponSaveType);
        return new WeaponSave
        {
            type = Enum<PlayerWeapon>(c.GetClassRecord("type"), SaveFormat.PlayerWeaponType),
            awalable = c.GetBoolean("awalable"),
            weapon_progress = c.GetInt32("weapon_progress"),
            weapon_full_progress = c.GetInt32("weapon_full_progress"),
            bullets_in_cage = c.GetInt32("bullets_in_cage"),
            bullets = c.GetInt32("bullets"),
            max_bullets = c.GetInt32("max_bullets"),
            bullets_cost = c.GetInt32("bullets_cost"),
            have_silenser = c.GetBoolean("have_silenser"),
            have_laser = c.GetBoolean("have_laser"),
            have_scope = c.GetBoolean("have_scope"),
            additions = RecordList(c, "additions", ReadAddition),
        };
    }

    static WeaponAddition ReadAddition(ClassRecord c)
    {
        Expect(c, SaveFormat.WeaponAdditionType);
        return new WeaponAddition
        {
            name = c.GetString("name") ?? "",
            type = Enum<WeaponAdditionsType>(c.GetClassRecord("type"), SaveFormat.WeaponAdditionsTypeType),
        };
    }

    // ---- lists: "_items" (capacity long), "_size" valid elements ----

    static ClassRecord? ListRecord(ClassRecord owner, string member, out int size)
    {
        // Set before the early return, since an out parameter needs a value even when the list is
        // null.
        size = 0;
        var l = owner.GetClassRecord(member);
        if (l is null) return null;
        // Compares only the start of the name, as the element type follows it in brackets. The
        // elements are checked later, by the array's type or by Expect.
        if (!l.TypeName.FullName.StartsWith("System.Collections.Generic.List`1", StringComparison.Ordinal))
            throw new InvalidDataException($"'{member}' is a {l.TypeName.FullName}, not a list");
        size = l.GetInt32("_size");
        return l;
    }

    static List<string> StringList(ClassRecord owner, string member)
    {
        var l = ListRecord(owner, member, out int size);
        if (l is null) return new List<string>();
        var items = l.GetArrayRecord("_items") is SZArrayRecord<string> a ? a.GetArray() : throw new InvalidDataException($"'{member}' holds no strings");
        // Has to come before the list is created and filled: a negative size cannot be a capacity,
        // and one too large would run past the array.
        CheckSize(member, size, items.Length);
        var result = new List<string>(size);
        for (int i = 0; i < size; i++) result.Add(items[i]!);
        return result;
    }

    static List<T> RecordList<T>(ClassRecord owner, string member, Func<ClassRecord, T> read)
    {
        var l = ListRecord(owner, member, out int size);
        if (l is null) return new List<T>();
        var items = ObjectItems(l, member);
        CheckSize(member, size, items.Length);
        var result = new List<T>(size);
        // Stops at size, not at the array's end. With 4 slots and a size of 3, slots 0 to 2 must
        // hold records, and slot 3 is spare capacity that is not looked at.
        for (int i = 0; i < size; i++)
            result.Add(items[i] is ClassRecord c ? read(c) : throw new InvalidDataException($"'{member}' has an empty slot {i}"));
        return result;
    }

    static List<T> EnumList<T>(ClassRecord owner, string member, string enumType) where T : struct, Enum
    {
        var l = ListRecord(owner, member, out int size);
        if (l is null) return new List<T>();
        var items = ObjectItems(l, member);
        CheckSize(member, size, items.Length);
        var result = new List<T>(size);
        // An element that is null or no class record becomes null through the cast, and Enum then
        // throws for it.
        for (int i = 0; i < size; i++) result.Add(Enum<T>(items[i] as ClassRecord, enumType));
        return result;
    }

    /// <summary>
    /// A null "_items" fails the pattern too, so it is refused rather than read as empty.
    /// </summary>
    static SerializationRecord?[] ObjectItems(ClassRecord list, string member) =>
        list.GetArrayRecord("_items") is SZArrayRecord<SerializationRecord> a ? a.GetArray() : throw new InvalidDataException($"'{member}' holds no objects");

    static void CheckSize(string member, int size, int capacity)
    {
        // A size equal to the capacity is a full list and passes, as does 0 of 0; 5 items in 4
        // slots is refused.
        if (size < 0 || size > capacity) throw new InvalidDataException($"'{member}' claims {size} items in {capacity} slots");
    }

    static T Enum<T>(ClassRecord? c, string enumType) where T : struct, Enum
    {
        if (c is null) throw new InvalidDataException($"a {enumType} value is missing");
        Expect(c, enumType);
        // "value__" is the name of the field in which .NET keeps an enumeration's number.
        int v = c.GetInt32("value__");
        // Unboxing an int straight to T works only for enumerations based on int; another base
        // type throws here.
        T e = (T)(object)v;
        // System.Enum is written out because the plain name means this method here. A number
        // without a named member is refused, even 0 when no member has that value.
        if (!System.Enum.IsDefined(e)) throw new InvalidDataException($"{v} is not a {enumType}");
        return e;
    }

    /// <summary>
    /// Matches the full type name exactly but the library by simple name alone, so a slot naming
    /// another version of the game's assembly is still accepted. A type with no library at all is
    /// refused.
    /// </summary>
    static void Expect(ClassRecord c, string typeName)
    {
        if (c.TypeName.FullName != typeName)
            throw new InvalidDataException($"expected a {typeName}, found a {c.TypeName.FullName}");
        if (c.TypeName.AssemblyName?.Name != SaveFormat.LibrarySimpleName)
            throw new InvalidDataException($"{typeName} comes from '{c.TypeName.AssemblyName?.FullName}', not the game");
    }
}

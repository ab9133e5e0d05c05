/*
 * Turns a GameSave into the bytes of a slot stream from static shapes, each pairing a class info
 * that lists member names and types with a lambda that writes the values. Write hands
 * GameSaveShape to an NrbfGraphWriter, and from that root the Reference calls lead to the nested
 * records and lists. Values carry no names of their own, so the calls in a lambda must follow the
 * member list beside it exactly. SaveReader looks members up by these names, so a renamed or
 * dropped member has to change there too. The shapes are field initialisers that run from top to
 * bottom, which makes their order matter.
 */
using static Game.Save.NrbfMember;

namespace Game.Save;

/// <summary>
/// The slot file's layout: every save record as a class of the game's library, members in declaration
/// order, lists as the system library's generic list. Writing is our own; <see cref="SaveReader"/> reads it back.
/// </summary>
public static class SaveFormat
{
    /// <summary>The library named in every slot file (the game assembly's full name).</summary>
    public const string LibraryName = "OutpostIsland.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>The simple name a reader accepts, whatever the version.</summary>
    public const string LibrarySimpleName = "OutpostIsland.Game";
    /// <summary>
    /// A generic argument is spelled with its library inside the list's type name, so the string
    /// type needs this fully qualified form and not just "System.String".
    /// </summary>
    public const string SystemString = "System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>
    /// SaveReader compares these type names exactly with those in the file, so changing one makes
    /// slots already written unreadable.
    /// </summary>
    public const string GameSaveType = "Game.GameSave";
    public const string PlayerDataType = "Game.PlayerData";
    public const string TRSType = "Game.TRS";
    public const string WeaponSaveType = "Game.WeaponSave";
    public const string WeaponAdditionType = "Game.WeaponAddition";
    public const string PlayerWeaponType = "Game.PlayerWeapon";
    public const string KeyTypeType = "Game.KeyType";
    public const string WeaponAdditionsTypeType = "Game.WeaponAdditionsType";

    const int Lib = NrbfGraphWriter.LibraryId;

    /// <summary>The generic list type name for elements of the game's library.</summary>
    public static string ListOf(string gameType) => "System.Collections.Generic.List`1[[" + gameType + ", " + LibraryName + "]]";
    /// <summary>
    /// Must stay above StringList and GameSaveShape, whose initialisers read it; placed below them,
    /// it would still be null when they run.
    /// </summary>
    public static readonly string ListOfString = "System.Collections.Generic.List`1[[" + SystemString + "]]";

    // ---- enumerations ----
    static readonly NrbfEnumShape PlayerWeaponShape = new(PlayerWeaponType, Lib);
    static readonly NrbfEnumShape KeyTypeShape = new(KeyTypeType, Lib);
    static readonly NrbfEnumShape AdditionTypeShape = new(WeaponAdditionsTypeType, Lib);

    // ---- lists ----
    static readonly NrbfListShape<string> StringList = new(
        new NrbfClassInfo(ListOfString, true, Lib, StringArray("_items"), Int32("_size"), Int32("_version")),
        new NrbfStringItems());

    /// <summary>
    /// Describes a list by the private fields of List&lt;T&gt;: the backing array, the count in use
    /// and the version counter. The array's type is the element's name plus "[]", so KeyTypeType
    /// gives "Game.KeyType[]".
    /// </summary>
    static NrbfListShape<T> EnumList<T>(string type, NrbfEnumShape element) where T : struct, Enum => new(
        new NrbfClassInfo(ListOf(type), true, Lib, Class("_items", type + "[]"), Int32("_size"), Int32("_version")),
        new NrbfEnumItems<T>(element));

    /// <summary>
    /// Takes the element's shape as a function rather than a value, because the record shapes are
    /// initialised further down than the lists that use them.
    /// </summary>
    static NrbfListShape<T> RecordList<T>(string type, Func<NrbfShape> element) where T : class => new(
        new NrbfClassInfo(ListOf(type), true, Lib, Class("_items", type + "[]"), Int32("_size"), Int32("_version")),
        new NrbfClassItems<T>(type, Lib, element));

    /// <summary>
    /// The enumeration shapes are passed by value here, so they have to be declared above the
    /// lists.
    /// </summary>
    static readonly NrbfListShape<PlayerWeapon> PlayerWeaponList = EnumList<PlayerWeapon>(PlayerWeaponType, PlayerWeaponShape);
    static readonly NrbfListShape<KeyType> KeyList = EnumList<KeyType>(KeyTypeType, KeyTypeShape);
    /// <summary>
    /// AdditionShape is still null when this initialiser runs. The lambda reads the field only when
    /// called; passing the field itself would store the null for good.
    /// </summary>
    static readonly NrbfListShape<WeaponAddition> AdditionList = RecordList<WeaponAddition>(WeaponAdditionType, () => AdditionShape!);
    static readonly NrbfListShape<WeaponSave> WeaponList = RecordList<WeaponSave>(WeaponSaveType, () => WeaponShape!);

    // ---- records ----
    static readonly NrbfClassShape<TRS> TRSShape = new(
        new NrbfClassInfo(TRSType, false, Lib,
            Single("x"), Single("y"), Single("z"), Single("qx"), Single("qy"), Single("qz"), Single("qw")),
        (w, t) =>
        {
            // All seven values are singles, so a swapped pair would still make a readable stream,
            // with the placement wrong.
            w.Single(t.x); w.Single(t.y); w.Single(t.z);
            w.Single(t.qx); w.Single(t.qy); w.Single(t.qz); w.Single(t.qw);
        });

    static readonly NrbfClassShape<PlayerData> PlayerDataShape = new(
        new NrbfClassInfo(PlayerDataType, false, Lib, Class("player_pos", TRSType)),
        (w, p) => w.Reference(p.player_pos, TRSShape));

    static readonly NrbfClassShape<WeaponAddition> AdditionShape = new(
        new NrbfClassInfo(WeaponAdditionType, false, Lib, String("name"), Class("type", WeaponAdditionsTypeType)),
        (w, a) =>
        {
            w.String(a.name);
            // Enumerations go out as int, and SaveReader takes them back with GetInt32, so the
            // enum must keep int as its underlying type.
            w.Enum((int)a.type, AdditionTypeShape);
        });

    /// <summary>
    /// Twelve members stand against twelve calls in the lambda. Swapping the calls for bullets and
    /// max_bullets would raise no error, since both are Int32, but the two counts would come back
    /// exchanged.
    /// </summary>
    static readonly NrbfClassShape<WeaponSave> WeaponShape = new(
        new NrbfClassInfo(WeaponSaveType, false, Lib,
            Class("type", PlayerWeaponType), Boolean("awalable"), Int32("weapon_progress"), Int32("weapon_full_progress"),
            Int32("bullets_in_cage"), Int32("bullets"), Int32("max_bullets"), Int32("bullets_cost"),
            Boolean("have_silenser"), Boolean("have_laser"), Boolean("have_scope"),
            SystemClass("additions", ListOf(WeaponAdditionType))),
        (w, s) =>
        {
            w.Enum((int)s.type, PlayerWeaponShape);
            w.Boolean(s.awalable);
            w.Int32(s.weapon_progress);
            w.Int32(s.weapon_full_progress);
            w.Int32(s.bullets_in_cage);
            w.Int32(s.bullets);
            w.Int32(s.max_bullets);
            w.Int32(s.bullets_cost);
            w.Boolean(s.have_silenser);
            w.Boolean(s.have_laser);
            w.Boolean(s.have_scope);
            w.Reference(s.additions, AdditionList);
        });

    /// <summary>
    /// The root record: eighteen members, matched by eighteen calls below. Lists are declared with
    /// SystemClass and their full generic name, because List&lt;T&gt; belongs to the system
    /// library, while player_data is a Class of the game's own.
    /// </summary>
    static readonly NrbfClassShape<GameSave> GameSaveShape = new(
        new NrbfClassInfo(GameSaveType, false, Lib,
            Class("player_data", PlayerDataType),
            SystemClass("weapons", ListOf(WeaponSaveType)),
            Int32("weapon_in_hands"),
            SystemClass("equped_weapons", ListOf(PlayerWeaponType)),
            SystemClass("weapon_additions", ListOfString),
            Int32("max_weapons_cells"),
            Int32("player_level"),
            Int32("experiense"),
            Int32("money"),
            SystemClass("flags", ListOfString),
            Boolean("bunker_door_open"),
            String("bunker_code"),
            Int32("code_pos"),
            Boolean("crismass_tree"),
            SystemClass("have_keys", ListOf(KeyTypeType)),
            SystemClass("weapons_on_level", ListOfString),
            SystemClass("unlocked_houses", ListOfString),
            Int32("health_kits")),
        (w, g) =>
        {
            w.Reference(g.player_data, PlayerDataShape);
            w.Reference(g.weapons, WeaponList);
            w.Int32(g.weapon_in_hands);
            w.Reference(g.equped_weapons, PlayerWeaponList);
            // The one StringList shape serves all four string lists of the save.
            w.Reference(g.weapon_additions, StringList);
            w.Int32(g.max_weapons_cells);
            w.Int32(g.player_level);
            w.Int32(g.experiense);
            w.Int32(g.money);
            w.Reference(g.flags, StringList);
            w.Boolean(g.bunker_door_open);
            w.String(g.bunker_code);
            w.Int32(g.code_pos);
            w.Boolean(g.crismass_tree);
            w.Reference(g.have_keys, KeyList);
            w.Reference(g.weapons_on_level, StringList);
            w.Reference(g.unlocked_houses, StringList);
            w.Int32(g.health_kits);
        });

    /// <summary>Writes the slot stream of <paramref name="save"/> with <paramref name="writer"/>; the bytes stay valid until its next use.</summary>
    public static ReadOnlySpan<byte> Write(GameSave save, NrbfGraphWriter writer) => writer.Write(save, GameSaveShape, LibraryName);

    /// <summary>The slot stream of <paramref name="save"/>, as a new array.</summary>
    public static byte[] Write(GameSave save) => Write(save, new NrbfGraphWriter()).ToArray();
}

namespace Engine;

/// <summary>
/// The UI's fonts: DejaVu Sans regular and bold, shipped beside the program in Assets/Fonts and loaded by the
/// renderer on first use with the Latin, Cyrillic and punctuation code points the game's texts need.
/// </summary>
public sealed class UIFonts
{
    /// <summary>Size the glyphs are rasterised at; texts of other sizes are scaled from it.</summary>
    public const int BaseSize = 48;
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    readonly Runtime _rt;
    int _regular = -1, _bold = -1;

    internal UIFonts(Runtime rt) => _rt = rt;

    /// <summary>Folder the font files are read from (beside the program by default).</summary>
    public string folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>The renderer's handle of the regular or bold font (0, the renderer's own font, when the file is missing).</summary>
    public int Get(bool bold)
    {
        ref int slot = ref bold ? ref _bold : ref _regular;
        if (slot < 0) slot = Load(bold ? BoldFile : RegularFile);
        return slot;
    }

    int Load(string file)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            _rt.log.Error($"UI font '{path}' is missing; texts use the renderer's built-in font");
            return 0;
        }
        try { return _rt.renderer.LoadFont(path, BaseSize, Codepoints); }
        catch (Exception e)
        {
            _rt.log.Error($"UI font '{path}' could not be loaded: {e.Message}");
            return 0;
        }
    }

    /// <summary>ASCII, Latin-1, Cyrillic (U+0400–U+045F) and the typographic marks the texts use.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange([
            0x2116, // №
            0x2013, 0x2014, // – —
            0x2026, // …
            0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // ‘ ’ ‚ “ ” „
            0x2022, 0x00B7, // • ·
            0x2039, 0x203A, // ‹ ›
            0x20AC, 0x20BD, // € ₽
            0x2122, // ™
            0x2190, 0x2191, 0x2192, 0x2193, // arrows
            0x2212, 0x00D7, // − ×
            0x2605, 0x2606, 0x2713, 0x2715, 0x2665, // ★ ☆ ✓ ✕ ♥
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x25CB, 0x25A0, 0x25A1, // ▲ ▶ ▼ ◀ ● ○ ■ □
        ]);
        return list.Distinct().ToArray();
    }
}

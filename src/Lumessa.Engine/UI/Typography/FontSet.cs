namespace Lumessa.Engine.UI.Typography;

/// <summary>Which face a glyph is drawn with once fallback has been resolved.</summary>
public enum FontFace : byte
{
    Regular,
    Bold,
    Icons,
}

/// <summary>What a text widget asks for; missing characters fall back to the other faces.</summary>
public enum TextFont : byte
{
    Sans,
    Icons,
}

/// <summary>
/// The three faces the UI writes with: DejaVu Sans, its bold, and the icon font. Resolving a character
/// to a face happens here, once, so that measuring and drawing agree on which font a glyph comes from
/// and no character falls through to an empty box.
/// </summary>
public sealed class FontSet
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string IconsFile = "LumessaIcons.ttf";

    /// <summary>Shown for a character that no face has.</summary>
    public const int Replacement = 0xFFFD;

    private static readonly Lazy<FontSet> LazyDefault = new(() => Load(FindFontsFolder()));
    private readonly TrueTypeFont[] _faces;

    public FontSet(TrueTypeFont regular, TrueTypeFont bold, TrueTypeFont icons) => _faces = [regular, bold, icons];

    /// <summary>The built-in fonts under resources/fonts, found beside the executable or above it.</summary>
    public static FontSet Default => LazyDefault.Value;

    public TrueTypeFont this[FontFace face] => _faces[(int)face];

    public static FontSet Load(string folder) => new(
        new TrueTypeFont(RegularFile, File.ReadAllBytes(Path.Combine(folder, RegularFile))),
        new TrueTypeFont(BoldFile, File.ReadAllBytes(Path.Combine(folder, BoldFile))),
        new TrueTypeFont(IconsFile, File.ReadAllBytes(Path.Combine(folder, IconsFile))));

    /// <summary>The face that draws <paramref name="codepoint"/>, and the code point it draws (the replacement when none has it).</summary>
    public (FontFace Face, int Codepoint) Resolve(int codepoint, TextFont font, bool bold)
    {
        var text = bold ? FontFace.Bold : FontFace.Regular;
        var first = font == TextFont.Icons ? FontFace.Icons : text;
        var second = font == TextFont.Icons ? text : FontFace.Icons;
        if (this[first].HasGlyph(codepoint)) return (first, codepoint);
        if (this[second].HasGlyph(codepoint)) return (second, codepoint);
        return (text, Replacement);
    }

    private static string FindFontsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources", "fonts");
            if (File.Exists(Path.Combine(candidate, RegularFile))) return candidate;
        }
        throw new FileNotFoundException("the built-in fonts (resources/fonts) were not found");
    }
}

using Lumessa.Engine.Resources;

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
/// The three faces the UI writes with: a text face, its bold, and an icon font. Resolving a character
/// to a face happens here, once, so that measuring and drawing agree on which font a glyph comes from
/// and no character falls through to an empty box. The host loads the set from its resources and hands
/// it to its scenes as a service; a scene's UI takes it from there (<see cref="UiSystem.Fonts"/>).
/// </summary>
public sealed class FontSet
{
    /// <summary>Shown for a character that no face has.</summary>
    public const int Replacement = 0xFFFD;

    private readonly TrueTypeFont[] _faces;

    public FontSet(TrueTypeFont regular, TrueTypeFont bold, TrueTypeFont icons) => _faces = [regular, bold, icons];

    public TrueTypeFont this[FontFace face] => _faces[(int)face];

    /// <summary>The three faces from the resource store by path (without extension); null when one is missing.</summary>
    public static FontSet? FromResources(IResourceStore resources, string regular, string bold, string icons)
    {
        TrueTypeFont? Face(string path) => resources.LoadFont(path) is { } asset ? new TrueTypeFont(asset.Name, asset.Data) : null;
        return Face(regular) is { } r && Face(bold) is { } b && Face(icons) is { } i ? new FontSet(r, b, i) : null;
    }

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
}

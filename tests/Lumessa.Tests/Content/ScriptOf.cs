namespace Lumessa.Tests.Content;

/// <summary>Tells Russian text from Latin-script text, to catch texts filed under the wrong language.</summary>
internal static class ScriptOf
{
    public static bool IsCyrillic(string text)
    {
        var letters = text.Where(char.IsLetter).ToArray();
        return letters.Length > 0 && letters.Count(c => c is >= '\u0400' and <= '\u04FF') * 2 > letters.Length;
    }
}

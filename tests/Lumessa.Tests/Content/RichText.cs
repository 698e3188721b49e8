/*
 * Walks a text's tags from left to right, pushing the name of an opening tag and popping it at a
 * closing one, so a colour opened inside bold must close before the bold does.
 */
using System.Text.RegularExpressions;

namespace Lumessa.Tests.Content;

/// <summary>The markup the app's text widgets render: bold and colour tags, properly nested.</summary>
internal static partial class RichText
{
    public static void AssertBalanced(string text)
    {
        var open = new Stack<string>();
        foreach (Match tag in Tag().Matches(text))
        {
            var value = tag.Value;
            if (value == "<b>") open.Push("b");
            else if (ColourTag().IsMatch(value)) open.Push("color");
            else if (value is "</b>" or "</color>")
            {
                // The count is tested first, so a closing tag with nothing open fails here instead
                // of throwing from Pop.
                Assert.True(open.Count > 0 && "</" + open.Pop() + ">" == value, $"'{value}' closes nothing open in: {text}");
            }
            else Assert.Fail($"unsupported tag '{value}' in: {text}");
        }
        Assert.True(open.Count == 0, $"unclosed <{string.Join(">, <", open)}> in: {text}");
    }

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Tag();

    [GeneratedRegex("^<color=#[0-9A-Fa-f]{6}>$")]
    private static partial Regex ColourTag();
}

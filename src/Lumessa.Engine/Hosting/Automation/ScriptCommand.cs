using System.Text;

namespace Lumessa.Engine.Hosting.Automation;

/// <summary>One line of a script: the command word and its arguments.</summary>
public sealed record ScriptCommand(int Line, string Name, IReadOnlyList<string> Args)
{
    public string Arg(int index, string what) =>
        index < Args.Count ? Args[index] : throw new ScriptException($"{Name} needs {what}");

    public string? OptionalArg(int index) => index < Args.Count ? Args[index] : null;

    public override string ToString() => Args.Count == 0 ? Name : $"{Name} {string.Join(' ', Args.Select(Quote))}";

    private static string Quote(string arg) => arg.Contains(' ') || arg.Length == 0 ? $"\"{arg}\"" : arg;

    /// <summary>
    /// Reads a script: one command a line, "#" starts a comment line, blank lines are skipped, and an
    /// argument with spaces goes in double quotes.
    /// </summary>
    public static IReadOnlyList<ScriptCommand> ParseScript(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = SplitWords(line, i + 1);
            commands.Add(new ScriptCommand(i + 1, words[0], words.Skip(1).ToList()));
        }
        return commands;
    }

    private static List<string> SplitWords(string line, int lineNumber)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        var inQuotes = false;
        var hasWord = false;
        foreach (var c in line)
        {
            if (c == '"')
            {
                inQuotes = !inQuotes;
                hasWord = true;
            }
            else if (char.IsWhiteSpace(c) && !inQuotes)
            {
                if (hasWord) words.Add(word.ToString());
                word.Clear();
                hasWord = false;
            }
            else
            {
                word.Append(c);
                hasWord = true;
            }
        }
        if (inQuotes) throw new ScriptException($"line {lineNumber}: a quote is not closed");
        if (hasWord) words.Add(word.ToString());
        return words;
    }
}

/// <summary>A command that could not be carried out; the run ends with exit code 1.</summary>
public sealed class ScriptException(string message) : Exception(message);

namespace Lumessa.Engine.Resources;

/// <summary>
/// A folder the resource store searches. A plain root holds paths as they are ("audio/Rain/Rain.txt");
/// a mounted one holds only the paths under <see cref="Mount"/>, with that prefix taken off: the user's
/// sounds folder serves "audio/NAME/NAME" from "sounds/NAME/NAME" and can never supply a text, icon or
/// font of the app itself.
/// </summary>
public sealed record ResourceRoot(string Folder, string Mount = "")
{
    public static implicit operator ResourceRoot(string folder) => new(folder);

    /// <summary>The path inside <see cref="Folder"/> for a store path, or null when this root does not serve it.</summary>
    internal string? Inner(string path)
    {
        if (Mount.Length == 0) return path;
        return path.Length > Mount.Length + 1 && path.StartsWith(Mount, StringComparison.Ordinal) && path[Mount.Length] == '/'
            ? path[(Mount.Length + 1)..]
            : null;
    }
}

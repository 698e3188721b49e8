using System.Text;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Storage;

namespace Lumessa.Engine.Ini;

/// <summary>
/// Reads and writes one INI data file. A store is made, opened once (a file, a text resource or a text in
/// hand), used, and closed. Reads, writes and existence tests work on the content in memory; only open
/// reads the file and only <see cref="Close"/> writes it, and only when something was written.
/// </summary>
/// <remarks>
/// Writes are merged into the text that was read, so comments, blank lines and the order of everything
/// untouched survive. The file is replaced whole through a temporary file and a rename, so a crash or a
/// full disk during close leaves the old file intact rather than a truncated one. Every operation takes
/// the store's own lock.
/// </remarks>
public sealed class IniStore
{
    private readonly Lock _gate = new();
    private readonly IniDocument _document = new();
    private string? _path;

    /// <summary>
    /// Binds the store to the file at <paramref name="path"/> and parses it. A missing file is created
    /// empty at once, even if nothing is ever written. Fails with an <see cref="IOException"/> when the
    /// file can neither be read nor created, for example because its folder does not exist.
    /// </summary>
    public void OpenFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_gate)
        {
            string text;
            // One open that creates the file when missing, so there is no window between a check and the create.
            using (var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite))
            {
                text = ReadText(stream);
            }
            _document.Parse(text);
            _path = path;
        }
    }

    /// <summary>
    /// Parses the text resource at <paramref name="path"/>; a missing resource gives an empty store, on
    /// which every read returns its default. Nothing is ever written back for such a store.
    /// </summary>
    public void OpenResource(IResourceStore resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        OpenText(resources.LoadText(path));
    }

    /// <summary>Parses a text already in hand (null is an empty store). Nothing is ever written back.</summary>
    public void OpenText(string? text)
    {
        lock (_gate)
        {
            _document.Parse(text ?? "");
            _path = null;
        }
    }

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the section or the key is missing.
    /// A key present with an empty value gives "".</summary>
    public string Read(string section, string key, string defaultValue)
    {
        lock (_gate)
        {
            return _document.TryRead(section, key, out var value) ? value : defaultValue;
        }
    }

    /// <summary>Sets the value at once for later reads; the file sees it at <see cref="Close"/>.</summary>
    public void Write(string section, string key, string value)
    {
        ArgumentNullException.ThrowIfNull(section);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            _document.Write(section, key, value);
        }
    }

    /// <summary>"1" for true, "0" for false.</summary>
    public void WriteFlag(string section, string key, bool value) => Write(section, key, value ? "1" : "0");

    /// <summary>Invariant decimal text: "1800", "2.5"; fractions to seven significant digits.</summary>
    public void WriteNumber(string section, string key, double value) => Write(section, key, IniNumber.Format(value));

    public bool SectionExists(string section)
    {
        lock (_gate)
        {
            return _document.SectionExists(section);
        }
    }

    public bool KeyExists(string section, string key)
    {
        lock (_gate)
        {
            return _document.KeyExists(section, key);
        }
    }

    /// <summary>
    /// Writes the merged text back when anything was written since open; otherwise the file is not
    /// touched at all. The store forgets its file either way, so a second close does nothing.
    /// </summary>
    public void Close()
    {
        lock (_gate)
        {
            var path = _path;
            _path = null;
            if (path is null) return;
            var text = _document.WriteBack();
            if (text is not null) AtomicFile.WriteAllText(path, text);
        }
    }

    private static string ReadText(FileStream stream)
    {
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        var bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        // The byte-order mark is accepted and dropped; invalid bytes decode to U+FFFD instead of failing.
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        return Encoding.UTF8.GetString(bytes);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
}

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
    /// <summary>The largest data file the store reads.</summary>
    public const int MaxFileBytes = BoundedFile.MaxBytes;

    private readonly Lock _gate = new();
    private readonly IniDocument _document = new();
    private string? _path;

    /// <summary>
    /// Binds the store to the file at <paramref name="path"/> and parses it. A missing file is created
    /// empty at once, even if nothing is ever written. Fails with an <see cref="IOException"/> when the
    /// file can neither be read nor created, for example because its folder does not exist, when it is
    /// not a regular file (a pipe or a device), when it holds more than <see cref="MaxFileBytes"/>, and
    /// when it is a link to nothing: that link is not followed to create a file wherever it points.
    /// </summary>
    public void OpenFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_gate)
        {
            _document.Parse(Decode(ReadOrCreate(path)));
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

    /// <summary>
    /// Sets the value at once for later reads; the file sees it at <see cref="Close"/>. Each entry is one
    /// line that must read back as written, so an <see cref="ArgumentException"/> refuses a section, key
    /// or value with a line break or a lone surrogate, a key that is empty, holds "=" or begins with "[",
    /// and a key or value with white space at either end (reading strips it).
    /// </summary>
    public void Write(string section, string key, string value)
    {
        ArgumentNullException.ThrowIfNull(section);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (IniText.WhyNotASection(section) is { } badSection) throw new ArgumentException($"the section name {badSection}", nameof(section));
        if (IniText.WhyNotAKey(key) is { } badKey) throw new ArgumentException($"the key {badKey}", nameof(key));
        if (IniText.WhyNotAValue(value) is { } badValue) throw new ArgumentException($"the value of '{key}' {badValue}", nameof(value));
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
            if (text is not null) AtomicFile.WriteAllBytes(path, IniText.Encode(text));
        }
    }

    private static byte[] ReadOrCreate(string path)
    {
        try
        {
            return BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
        }
        try
        {
            // Creating only what is not there at all: a link to nothing counts as there, and is refused.
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite)) { }
            return [];
        }
        catch (IOException) when (LinkToNothing(path) is { } target)
        {
            throw new IOException($"'{path}' is a link to '{target}', which does not exist; it is not followed to make a file there");
        }
        catch (IOException)
        {
            // Another instance made it in between: read what it made.
            return BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
    }

    /// <summary>Where the link at <paramref name="path"/> points when that is nowhere; null for anything else.</summary>
    private static string? LinkToNothing(string path)
    {
        var file = new FileInfo(path);
        return file.LinkTarget is { } target && file.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true } ? target : null;
    }

    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        // The byte-order mark is accepted and dropped; bytes that are not UTF-8 are carried through unharmed.
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        return IniText.Decode(bytes);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
}

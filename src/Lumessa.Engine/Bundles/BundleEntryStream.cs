using System.IO.Compression;

namespace Lumessa.Engine.Bundles;

/// <summary>
/// One entry of a bundle file, read straight from the file as a seekable stream, so that a long clip
/// plays from the cache instead of from a copy of all its bytes in memory. Zip entries only read
/// forward: a seek ahead reads and drops, a seek back starts the entry again. Decoders seek back only
/// at the start and on a rewind, so this costs little.
/// </summary>
internal sealed class BundleEntryStream : Stream
{
    private readonly string _path;
    private readonly string _entryName;
    private FileStream? _file;
    private ZipArchive? _zip;
    private Stream? _entry;
    private long _position;

    private BundleEntryStream(string path, string entryName, long length)
    {
        _path = path;
        _entryName = entryName;
        Length = length;
    }

    /// <summary>Opens the entry in the bundle file at <paramref name="path"/>; fails as a file does when it went away.</summary>
    public static BundleEntryStream Open(string path, string entryName, long length)
    {
        var stream = new BundleEntryStream(path, entryName, length);
        try
        {
            stream.Restart();
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;
    public override long Length { get; }

    public override long Position
    {
        get => _position;
        set => Seek(value, SeekOrigin.Begin);
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        ObjectDisposedException.ThrowIf(_entry is null, this);
        // The entry says how long it is; whatever a hostile deflate stream would give beyond that is not read.
        var wanted = (int)Math.Min(buffer.Length, Length - _position);
        if (wanted <= 0) return 0;
        var read = _entry.Read(buffer[..wanted]);
        _position += read;
        return read;
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        var target = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => _position + offset,
            _ => Length + offset,
        };
        if (target < 0) throw new IOException("a seek before the start of a bundle entry");
        target = Math.Min(target, Length);
        if (target < _position) Restart();
        Span<byte> skipped = stackalloc byte[4096];
        while (_position < target)
        {
            var read = Read(skipped[..(int)Math.Min(skipped.Length, target - _position)]);
            if (read == 0) break;
        }
        return _position;
    }

    public override void Flush() { }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) CloseAll();
        base.Dispose(disposing);
    }

    private void Restart()
    {
        CloseAll();
        _file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, bufferSize: 16 * 1024);
        _zip = new ZipArchive(_file, ZipArchiveMode.Read, leaveOpen: false);
        _entry = (_zip.GetEntry(_entryName) ?? throw new InvalidDataException($"bundle lacks the entry '{_entryName}'")).Open();
        _position = 0;
    }

    private void CloseAll()
    {
        _entry?.Dispose();
        _entry = null;
        _zip?.Dispose();
        _zip = null;
        _file?.Dispose();
        _file = null;
    }
}

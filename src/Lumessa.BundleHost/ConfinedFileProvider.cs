using Lumessa.Engine.Storage;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;
using Microsoft.Extensions.Primitives;

namespace Lumessa.BundleHost;

/// <summary>
/// The files of one folder as the static-file middleware sees them: dotfiles, hidden files and whatever is
/// not a regular file (a pipe, a device, a socket) do not exist, no folder can be listed, and a file reached through a symbolic link counts only when the link
/// (and every link on the way) resolves to a place inside the folder.
/// </summary>
internal sealed class ConfinedFileProvider : IFileProvider, IDisposable
{
    private readonly PhysicalFileProvider _inner;
    private readonly string _root;

    public ConfinedFileProvider(string root)
    {
        _root = RealFolder(Path.GetFullPath(root));
        _inner = new PhysicalFileProvider(_root, ExclusionFilters.Sensitive);
    }

    public IFileInfo GetFileInfo(string subpath)
    {
        var info = _inner.GetFileInfo(subpath);
        if (!info.Exists || info.IsDirectory || info.PhysicalPath is null) return new NotFoundFileInfo(subpath);
        // The inner provider already refuses "..", rooted paths and dotfiles in the last segment; a dotted
        // folder on the way is refused here.
        var segments = subpath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Any(s => s.StartsWith('.'))) return new NotFoundFileInfo(subpath);
        // Served from where the file really is: a link's own size and times are not the file's.
        // Only regular files: opening a pipe would hold a pool thread until someone writes into it.
        return Resolve(segments) is { } real && IsInside(real) && BoundedFile.IsRegular(real) ? new PhysicalFileInfo(new FileInfo(real)) : new NotFoundFileInfo(subpath);
    }

    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;

    public void Dispose() => _inner.Dispose();

    /// <summary>The real path of the file the segments name, following each link on the way; null when a link dangles.</summary>
    private string? Resolve(IEnumerable<string> segments)
    {
        var current = _root;
        foreach (var segment in segments)
        {
            var next = Path.Combine(current, segment);
            FileSystemInfo entry = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (entry.LinkTarget is null)
            {
                current = next;
                continue;
            }
            var target = entry.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !target.Exists) return null;
            current = RealFolder(target.FullName);
        }
        return current;
    }

    private bool IsInside(string path) =>
        path.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    // Where a folder really is, with the links in its own path taken out, so comparisons see one spelling.
    private static string RealFolder(string path)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        var parent = Path.GetDirectoryName(full);
        var resolvedParent = parent is null ? null : RealFolder(parent);
        var here = resolvedParent is null ? full : Path.Combine(resolvedParent, Path.GetFileName(full));
        FileSystemInfo entry = Directory.Exists(here) ? new DirectoryInfo(here) : new FileInfo(here);
        return entry.LinkTarget is null ? here : entry.ResolveLinkTarget(returnFinalTarget: true)?.FullName is { } target ? RealFolder(target) : here;
    }
}

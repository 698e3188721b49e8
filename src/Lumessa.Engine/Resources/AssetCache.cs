namespace Lumessa.Engine.Resources;

/// <summary>
/// Loaded assets by kind and path. A fresh asset is held strongly; <see cref="ReleaseUnused"/> turns every
/// hold weak, so an asset that an audio source, a widget or a behaviour still references survives and is
/// handed out again (the same instance — backends key uploaded buffers on it), while one that nothing
/// holds is left to the garbage collector. Collection itself is not forced: the store is asked to release
/// often (after every burst start) and a full collection each time would stall frames.
/// </summary>
internal sealed class AssetCache
{
    private readonly Dictionary<(ResourceKind Kind, string Path), Entry> _entries = [];

    /// <summary>Assets still alive: held strongly here or by someone else.</summary>
    public int LoadedCount => _entries.Values.Count(e => e.IsAlive);

    public bool Contains(ResourceKind kind, string path) =>
        _entries.TryGetValue((kind, path), out var entry) && entry.IsAlive;

    public T? GetOrLoad<T>(ResourceKind kind, string path, Func<T?> load) where T : class
    {
        var key = (kind, path);
        if (_entries.TryGetValue(key, out var entry))
        {
            if (entry.Weak.TryGetTarget(out var alive))
            {
                entry.Strong = alive;
                return (T)alive;
            }

            _entries.Remove(key);
        }

        var asset = load();
        if (asset is not null) _entries[key] = new Entry(asset);
        return asset;
    }

    /// <summary>Drops every entry whose path lies under <paramref name="folder"/>; those who hold an asset keep it.</summary>
    public void Forget(string folder)
    {
        foreach (var key in _entries.Keys.Where(k => k.Path.StartsWith(folder + "/", StringComparison.Ordinal)).ToList()) _entries.Remove(key);
    }

    public void ReleaseUnused()
    {
        List<(ResourceKind, string)>? dead = null;
        foreach (var (key, entry) in _entries)
        {
            entry.Strong = null;
            if (!entry.IsAlive) (dead ??= []).Add(key);
        }

        foreach (var key in dead ?? []) _entries.Remove(key);
    }

    private sealed class Entry(object asset)
    {
        public object? Strong = asset;
        public readonly WeakReference<object> Weak = new(asset);

        public bool IsAlive => Strong is not null || Weak.TryGetTarget(out _);
    }
}

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Keeps one uploaded copy per engine asset, re-uploaded when its version moves on, and, when asked to,
/// frees copies unused for a while so assets built on the fly do not pile up on the GPU.
/// </summary>
/// <param name="evictAfterFrames">Frames unused after which a copy is freed; null keeps every copy until <see cref="Clear"/>.</param>
internal abstract class GpuCache<TAsset, TGpu>(int? evictAfterFrames) where TAsset : class
{

    private sealed class Entry
    {
        public TGpu Gpu = default!;
        public int Version;
        public object? Identity;
        public int LastUsed;
        public bool Valid;
    }

    private readonly Dictionary<TAsset, Entry> entries = new(ReferenceEqualityComparer.Instance as IEqualityComparer<TAsset>);
    private readonly List<TAsset> evict = new();
    private int frame;

    public int Count => entries.Count;

    /// <summary>The uploaded copy, or false when the asset cannot be uploaded (logged once by the subclass).</summary>
    public bool TryGet(TAsset asset, out TGpu gpu)
    {
        if (!entries.TryGetValue(asset, out var e))
        {
            e = new Entry();
            entries[asset] = e;
            Upload(asset, e);
        }
        else if (e.Version != VersionOf(asset) || !ReferenceEquals(e.Identity, IdentityOf(asset)))
        {
            if (e.Valid) Release(e.Gpu);
            Upload(asset, e);
        }
        e.LastUsed = frame;
        gpu = e.Gpu;
        return e.Valid;
    }

    /// <summary>Call once a frame: frees what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (evictAfterFrames is not { } age || frame % 120 != 0) return;
        foreach (var (asset, e) in entries)
            if (frame - e.LastUsed > age) evict.Add(asset);
        foreach (var asset in evict)
        {
            var e = entries[asset];
            if (e.Valid) Release(e.Gpu);
            entries.Remove(asset);
        }
        evict.Clear();
    }

    public void Clear()
    {
        foreach (var e in entries.Values)
            if (e.Valid) Release(e.Gpu);
        entries.Clear();
    }

    protected abstract int VersionOf(TAsset asset);
    /// <summary>The array whose replacement also means a new upload.</summary>
    protected abstract object IdentityOf(TAsset asset);
    protected abstract bool TryUpload(TAsset asset, out TGpu gpu);
    protected abstract void Release(TGpu gpu);

    private void Upload(TAsset asset, Entry e)
    {
        e.Version = VersionOf(asset);
        e.Identity = IdentityOf(asset);
        e.Valid = TryUpload(asset, out e.Gpu);
    }
}

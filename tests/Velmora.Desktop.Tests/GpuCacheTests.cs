/*
 * Drives GpuCache through a subclass that counts uploads and releases, so its rules for keeping,
 * evicting and replacing copies can be checked without a GPU. TryGet stands for a use of the asset
 * and EndFrame for time passing; the counters then tell what the cache did.
 */
using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests;

public class GpuCacheTests
{
    private sealed class Asset
    {
        public int Version;
        public object Data = new();
    }

    /// <summary>Counts uploads and releases in place of a GPU.</summary>
    private sealed class CountingCache(int? evictAfterFrames) : GpuCache<Asset, int>(evictAfterFrames)
    {
        public int Uploads, Releases;
        protected override int VersionOf(Asset a) => a.Version;
        protected override object IdentityOf(Asset a) => a.Data;
        /// <summary>
        /// Handles are numbered from 1 in upload order, so a handle also tells which upload made
        /// it, and the upload always succeeds.
        /// </summary>
        protected override bool TryUpload(Asset a, out int gpu) => (gpu = ++Uploads) > 0;
        protected override void Release(int gpu) => Releases++;
    }

    private static void RunFrames(CountingCache cache, int frames)
    {
        for (int i = 0; i < frames; i++) cache.EndFrame();
    }

    [Fact]
    public void A_copy_unused_past_the_age_is_freed_and_uploaded_again_when_it_returns()
    {
        var cache = new CountingCache(600);
        var asset = new Asset();
        cache.TryGet(asset, out _);
        RunFrames(cache, 500);
        cache.TryGet(asset, out _);
        RunFrames(cache, 500);
        // The 1000 frames so far exceed the age of 600, but the second TryGet restarted the count
        // at 500. The next 400 frames make 900 since the last use, and the copy goes.
        Assert.Equal((1, 0), (cache.Uploads, cache.Releases));
        RunFrames(cache, 400);
        Assert.Equal(1, cache.Releases);
        cache.TryGet(asset, out _);
        Assert.Equal(2, cache.Uploads);
    }

    [Fact]
    public void Without_an_age_a_copy_stays_however_long_it_goes_unused_until_cleared()
    {
        var cache = new CountingCache(null);
        var asset = new Asset();
        cache.TryGet(asset, out var first);
        RunFrames(cache, 10_000);
        cache.TryGet(asset, out var again);
        Assert.Equal((first, 1, 0), (again, cache.Uploads, cache.Releases));
        cache.Clear();
        Assert.Equal(1, cache.Releases);
    }

    [Fact]
    public void A_new_version_or_new_data_replaces_the_copy()
    {
        var cache = new CountingCache(null);
        var asset = new Asset();
        cache.TryGet(asset, out _);
        asset.Version++;
        cache.TryGet(asset, out _);
        asset.Data = new object();
        cache.TryGet(asset, out var latest);
        // Each change costs one upload and one release of the copy it replaces, so the third
        // handle is the one left.
        Assert.Equal((3, 2, 3), (cache.Uploads, cache.Releases, latest));
    }
}

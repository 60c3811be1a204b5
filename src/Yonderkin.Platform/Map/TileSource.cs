/*
 * Callers poll Get on the main thread, and a miss starts LoadAsync, which waits for a slot, reads
 * the folder or the cached or fetched copy, and puts the outcome on the _finished queue. The next
 * Get, for whichever tile, drains that queue through TakeFinished, so a loaded picture shows up
 * only on a later call. The dictionaries, the set and the recency list have no lock and belong to
 * the main thread. Loads touch only the queue, the semaphore, the token and the read-only
 * settings.
 */
using System.Collections.Concurrent;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Http;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Map;

/// <summary>
/// The pictures of map tiles: from a folder, or from an address template through a file cache in the
/// data folder. A few requests run at a time, each with a time-out; reading and decoding happen off
/// the main thread, and the decoded tiles wait in a bounded memory cache. A tile that cannot be had
/// (no source, an error, a body that is no 256-pixel PNG or JPEG) is asked again after a while; the
/// caller shows the <see cref="Placeholder"/> in its place.
/// </summary>
public sealed class TileSource : IDisposable
{
    public const int MaxParallelRequests = 4;
    public const int DefaultMemoryTiles = 128;
    /// <summary>
    /// Bounds a folder file, a cached copy and a response body alike: 1,048,576 bytes still pass,
    /// one more does not.
    /// </summary>
    public const long MaxTileBytes = 1024 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(30);

    private static readonly string[] FolderExtensions = [".png", ".jpg", ".jpeg"];
    private const string CacheExtension = ".tile";

    private readonly TileSettings _settings;
    private readonly string _cacheFolder;
    private readonly int _memoryTiles;
    private readonly HttpGetOptions _http;
    private readonly SemaphoreSlim _slots = new(MaxParallelRequests);
    private readonly CancellationTokenSource _closing = new();
    /// <summary>
    /// The one way back from a load to the main thread; a null picture reports a failure.
    /// </summary>
    private readonly ConcurrentQueue<(TileId tile, Texture2D? picture)> _finished = new();
    /// <summary>
    /// Holds the same nodes as _recent, which runs from latest used to oldest. Both must change
    /// together, or eviction removes the wrong entries.
    /// </summary>
    private readonly Dictionary<TileId, LinkedListNode<(TileId tile, Texture2D picture)>> _memory = new();
    private readonly LinkedList<(TileId tile, Texture2D picture)> _recent = new();
    private readonly HashSet<TileId> _loading = new();
    /// <summary>
    /// Tick count in milliseconds before which a failed tile is not asked for again.
    /// </summary>
    private readonly Dictionary<TileId, long> _failedUntil = new();

    /// <param name="cacheFolder">where fetched tiles are kept; the folder source is read in place</param>
    public TileSource(TileSettings settings, string cacheFolder, int memoryTiles = DefaultMemoryTiles, TimeSpan? timeout = null)
    {
        _settings = settings;
        _cacheFolder = cacheFolder;
        // At least one, since with zero every tile would be evicted as it arrived and Get could
        // never return it.
        _memoryTiles = Math.Max(1, memoryTiles);
        _http = new HttpGetOptions { Timeout = timeout ?? DefaultTimeout, MaxBodyBytes = MaxTileBytes };
    }

    /// <summary>Whether any tile can come from somewhere but the placeholder.</summary>
    public bool HasSource => _settings.Template != null || _settings.Folder != null;

    public Texture2D Placeholder { get; } = PlaceholderTile.Draw();

    /// <summary>Tiles being read or fetched.</summary>
    public int LoadingCount => _loading.Count;

    /// <summary>Main thread: the tile's picture when it is here; else null, and its load starts unless it failed a moment ago.</summary>
    public Texture2D? Get(TileId tile)
    {
        // Drained first, so a tile that has just finished is found below and its _loading mark is
        // gone.
        TakeFinished();
        if (_memory.TryGetValue(tile, out var node))
        {
            _recent.Remove(node);
            _recent.AddFirst(node);
            return node.Value.picture;
        }
        if (!HasSource || _loading.Contains(tile)) return null;
        // A failure collected at tick 100,000 gives 130,000: at 129,999 the answer is still null,
        // at 130,000 the load starts again.
        if (_failedUntil.TryGetValue(tile, out long until) && Environment.TickCount64 < until) return null;
        _failedUntil.Remove(tile);
        _loading.Add(tile);
        // The task is not awaited, so LoadAsync has to turn its own exceptions into a queued
        // failure.
        _ = LoadAsync(tile, _closing.Token);
        return null;
    }

    private void TakeFinished()
    {
        while (_finished.TryDequeue(out var done))
        {
            _loading.Remove(done.tile);
            if (done.picture is null)
            {
                // The wait counts from this collection, not from the moment the load failed.
                _failedUntil[done.tile] = Environment.TickCount64 + (long)RetryAfter.TotalMilliseconds;
                continue;
            }
            // Adding a second node for the same tile would leave the first in _recent without a
            // dictionary entry.
            if (_memory.ContainsKey(done.tile)) continue;
            _memory[done.tile] = _recent.AddFirst((done.tile, done.picture));
            // With a limit of 128, the 129th tile pushes out the one least recently asked for. The
            // newcomer sits at the front, so it stays even at a limit of one.
            while (_memory.Count > _memoryTiles)
            {
                var oldest = _recent.Last!;
                _recent.RemoveLast();
                _memory.Remove(oldest.Value.tile);
            }
        }
    }

    private async Task LoadAsync(TileId tile, CancellationToken cancel)
    {
        Texture2D? picture = null;
        try
        {
            // Stands outside the inner try because a cancelled wait holds no slot, and releasing
            // one would raise the limit.
            await _slots.WaitAsync(cancel).ConfigureAwait(false);
            try
            {
                // The folder wins when both sources are set, and its tiles never enter the file
                // cache.
                picture = _settings.Folder != null ? await FromFolderAsync(tile, cancel).ConfigureAwait(false) : await FetchAsync(tile, cancel).ConfigureAwait(false);
            }
            finally
            {
                _slots.Release();
            }
        }
        catch (OperationCanceledException)
        {
            // Nothing is queued here, so the tile gets no retry time and keeps its _loading mark.
            return;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"map tile {tile}: {e.Message}");
        }
        _finished.Enqueue((tile, picture));
    }

    private async Task<Texture2D?> FromFolderAsync(TileId tile, CancellationToken cancel)
    {
        // The first extension that exists decides; if that file is too large or does not decode,
        // the others are not tried.
        foreach (var extension in FolderExtensions)
        {
            string file = Path.Combine(_settings.Folder!, $"{tile.Z}", $"{tile.X}", $"{tile.Y}{extension}");
            if (!File.Exists(file)) continue;
            if (new FileInfo(file).Length > MaxTileBytes)
            {
                Debug.LogWarning($"map tile {tile}: {file} is larger than {MaxTileBytes} bytes");
                return null;
            }
            var bytes = await File.ReadAllBytesAsync(file, cancel).ConfigureAwait(false);
            return Decode(tile, bytes, file);
        }
        Debug.LogWarning($"map tile {tile}: not in {_settings.Folder}");
        return null;
    }

    private async Task<Texture2D?> FetchAsync(TileId tile, CancellationToken cancel)
    {
        // Tile 3/4/2 is kept as 3/4/2.tile. The extension need not tell PNG from JPEG, as Decode
        // looks at the bytes.
        string cached = Path.Combine(_cacheFolder, $"{tile.Z}", $"{tile.X}", $"{tile.Y}{CacheExtension}");
        if (File.Exists(cached))
        {
            byte[]? kept = null;
            try
            {
                if (new FileInfo(cached).Length <= MaxTileBytes) kept = await File.ReadAllBytesAsync(cached, cancel).ConfigureAwait(false);
            }
            catch (IOException) { }
            if (kept != null && Decode(tile, kept, "the cached tile") is { } fromCache) return fromCache;
            // Reached by a copy that is too large, fails with an IOException or does not decode.
            Debug.LogWarning($"map tile {tile}: the cached copy is damaged; fetching it again");
            TryDelete(cached);
        }

        string address = TileSettings.Address(_settings.Template!, tile);
        var answer = await HttpGet.GetBytesAsync(address, _http, cancel).ConfigureAwait(false);
        if (!answer.Succeeded)
        {
            Debug.LogWarning($"map tile {tile} from {HttpGet.ShownAddress(address)}: {answer.Error}");
            return null;
        }
        var picture = Decode(tile, answer.Body!, HttpGet.ShownAddress(address));
        if (picture is null) return null;
        // Only bytes that decoded are written. A failed write costs just the cached copy; the
        // picture is still returned.
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
            AtomicFile.WriteAllBytes(cached, answer.Body);
        }
        catch (IOException e)
        {
            Debug.LogWarning($"map tile {tile}: not kept in the cache: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Debug.LogWarning($"map tile {tile}: not kept in the cache: {e.Message}");
        }
        return picture;
    }

    /// <summary>A 256 × 256 PNG or JPEG picture, or null (logged).</summary>
    private static Texture2D? Decode(TileId tile, byte[] bytes, string from)
    {
        if (!IsPngOrJpeg(bytes))
        {
            Debug.LogWarning($"map tile {tile} from {from}: not a PNG or JPEG picture");
            return null;
        }
        var picture = ImageConversion.Decode(bytes, $"map tile {tile}");
        if (picture is null) return null;
        if (picture.width != StreetMap.TilePixels || picture.height != StreetMap.TilePixels)
        {
            Debug.LogWarning($"map tile {tile} from {from}: {picture.width} x {picture.height} pixels, not {StreetMap.TilePixels} x {StreetMap.TilePixels}");
            return null;
        }
        // Keeps filtering at a tile's edge from blending in its opposite edge, which would show as
        // seams.
        picture.wrapMode = TextureWrapMode.Clamp;
        return picture;
    }

    /// <summary>
    /// The length test comes first, so an empty or tiny body yields false instead of an index
    /// error.
    /// </summary>
    private static bool IsPngOrJpeg(byte[] bytes) =>
        bytes.Length > 8 && ((bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G')
                             || (bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF));

    private static void TryDelete(string file)
    {
        // The fetch goes ahead whether or not the file could be removed.
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Call last: a Get that has to start a load afterwards throws when it reads the disposed
    /// source's token.
    /// </summary>
    public void Dispose()
    {
        _closing.Cancel();
        _closing.Dispose();
    }
}

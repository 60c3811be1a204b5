/*
 * Maps each texture object to a card texture and keeps its pixels and sampling settings in step.
 * Get works on demand: it stamps the entry with Frame, uploads when the version differs, sends
 * filter and wrap when they differ, and returns the id. FreeUnused compares those stamps with
 * Frame, so entries age only as Frame advances. An id may be gone after FreeUnused or Dispose, so
 * ask Get again rather than keep it.
 */
using Raylib_cs;
using Yonderkin.Platform.Rendering;
using Texture2D = Yonderkin.Platform.Rendering.Texture2D;

namespace Yonderkin.Desktop.Rendering;

/// <summary>Textures on the graphics card, uploaded when their version moves and freed when unused for a while.</summary>
internal sealed class TextureCache : IDisposable
{
    private const int MagFilter = 0x2800, MinFilter = 0x2801, WrapS = 0x2802, WrapT = 0x2803;
    private const int Nearest = 0x2600, Linear = 0x2601, Repeat = 0x2901, ClampToEdge = 0x812F;

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    private sealed class Entry
    {
        public uint Id;
        public int Version;
        public int Width, Height;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
        public int LastUsedFrame;
    }

    /// <summary>The frame being drawn; moved by the host once per frame.</summary>
    public int Frame { get; set; }

    /// <summary>The card's id for the texture, uploading or updating it first.</summary>
    public unsafe uint Get(Texture2D texture)
    {
        int frame = Frame;
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Version = int.MinValue };
            _entries[texture] = entry;
        }
        entry.LastUsedFrame = frame;
        // The test for Id 0 also covers an upload that gave no texture, which is then tried again
        // on the next call.
        if (entry.Version != texture.version || entry.Id == 0)
        {
            var pixels = texture.RawPixels;
            fixed (Color32* p = pixels)
            {
                // The card's storage can be overwritten in place only at the same size; a changed
                // size takes a new texture and so a new id.
                if (entry.Id != 0 && entry.Width == texture.width && entry.Height == texture.height)
                    Rlgl.UpdateTexture(entry.Id, 0, 0, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, p);
                else
                {
                    if (entry.Id != 0) Rlgl.UnloadTexture(entry.Id);
                    // Rows go up bottom first, which is what the card takes as t = 0: v grows upwards as in the texture.
                    entry.Id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
                    entry.Width = texture.width;
                    entry.Height = texture.height;
                    // Here -1 marks that no filter was sent yet, so the check below sends both
                    // filter and wrap to the new card texture, which has none of the old one's
                    // settings.
                    entry.Filter = (FilterMode)(-1);
                }
            }
            entry.Version = texture.version;
        }
        if (entry.Filter != texture.filterMode || entry.Wrap != texture.wrapMode)
        {
            int filter = texture.filterMode == FilterMode.Point ? Nearest : Linear;
            int wrap = texture.wrapMode == TextureWrapMode.Clamp ? ClampToEdge : Repeat;
            Rlgl.TextureParameters(entry.Id, MagFilter, filter);
            Rlgl.TextureParameters(entry.Id, MinFilter, filter);
            Rlgl.TextureParameters(entry.Id, WrapS, wrap);
            Rlgl.TextureParameters(entry.Id, WrapT, wrap);
            entry.Filter = texture.filterMode;
            entry.Wrap = texture.wrapMode;
        }
        return entry.Id;
    }

    public void FreeUnused(int keepFrames)
    {
        int frame = Frame;
        foreach (var (texture, entry) in _entries.ToArray())
        {
            // With keepFrames 60 at frame 100, an entry last used in frame 40 stays and one from
            // frame 39 is freed.
            if (frame - entry.LastUsedFrame <= keepFrames) continue;
            Rlgl.UnloadTexture(entry.Id);
            _entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Rlgl.UnloadTexture(entry.Id);
        _entries.Clear();
    }
}

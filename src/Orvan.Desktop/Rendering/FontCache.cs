using Raylib_cs;
using Orvan.Engine.Drawing;
using Orvan.Engine.Services;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Game fonts rasterised by Raylib at the exact pixel size each text is drawn at, kept per
/// (file, size), so text is sharp at every size. A font file that cannot be read is reported
/// once and drawn with Raylib's built-in font instead. The least recently used sizes are
/// dropped when too many pile up (an animated size would otherwise fill the GPU).
/// </summary>
public sealed class FontCache : IDisposable
{
    public const int MinPixelSize = 4, MaxPixelSize = 400;
    private const int MaxCachedFonts = 48;

    // Latin-1 plus the punctuation and symbols game texts use.
    private static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(160, 96))
        .Concat("€…–—‘’“”•×÷°←→↑↓★✓".Select(c => (int)c))
        .ToArray();

    private sealed class Entry
    {
        public Raylib_cs.Font Font;
        public long LastUse;
    }

    private readonly ILogSink log;
    private readonly Dictionary<(string path, int size), Entry> fonts = new();
    private readonly HashSet<string> unreadable = new();
    private long uses;

    public FontCache(ILogSink log) => this.log = log ?? throw new ArgumentNullException(nameof(log));

    public int Count => fonts.Count;

    /// <summary>The font rasterised at the pixel size (clamped to a sane range); Raylib's own font for null or unreadable files.</summary>
    public Raylib_cs.Font Get(Engine.Drawing.Font? font, int pixelSize)
    {
        if (font == null) return Raylib.GetFontDefault();
        string path = Resolve(font.FilePath);
        if (unreadable.Contains(path)) return Raylib.GetFontDefault();
        int size = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        var key = (path, size);
        if (fonts.TryGetValue(key, out var entry))
        {
            entry.LastUse = ++uses;
            return entry.Font;
        }
        if (!File.Exists(path))
        {
            unreadable.Add(path);
            log.Write($"Font \"{font.Name}\" not found at {path}; drawing its text with the built-in font");
            return Raylib.GetFontDefault();
        }
        var loaded = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (loaded.Texture.Id == 0 || loaded.Texture.Id == Raylib.GetFontDefault().Texture.Id || loaded.GlyphCount == 0)
        {
            unreadable.Add(path);
            log.Write($"Font \"{font.Name}\" at {path} could not be read; drawing its text with the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        if (fonts.Count >= MaxCachedFonts) DropLeastRecent();
        fonts[key] = new Entry { Font = loaded, LastUse = ++uses };
        return loaded;
    }

    public void Dispose()
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var e in fonts.Values) Raylib.UnloadFont(e.Font);
        fonts.Clear();
    }

    private static string Resolve(string path) => Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);

    private void DropLeastRecent()
    {
        var oldest = fonts.MinBy(kv => kv.Value.LastUse);
        // Text already queued may still use the atlas: draw it out before freeing.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(oldest.Value.Font);
        fonts.Remove(oldest.Key);
    }
}

namespace Orvan.Engine.Drawing;

/// <summary>
/// A typeface shipped with the game, named by its file. The renderer rasterises it at each size
/// drawn, so text stays sharp; tests only see the name and size in the display list.
/// </summary>
public sealed class Font
{
    public Font(string name, string filePath, bool bold = false)
    {
        Name = name;
        FilePath = filePath;
        Bold = bold;
    }

    public string Name { get; }

    /// <summary>The TTF file, absolute or relative to the program's folder.</summary>
    public string FilePath { get; }

    public bool Bold { get; }

    /// <summary>Width of a text without a rasteriser: an average advance per character, good enough for layout in tests.</summary>
    public static float EstimateWidth(string text, float size) => EstimateWidth(text.Length, size);

    public static float EstimateWidth(int characters, float size) => characters * size * 0.55f;

    public override string ToString() => Name;
}

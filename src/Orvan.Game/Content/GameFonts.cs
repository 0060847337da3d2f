using Orvan.Engine.Drawing;

namespace Orvan.Game.Content;

/// <summary>
/// The typefaces the game ships (DejaVu Sans, licence in Content/Fonts/LICENSE.txt). The files are
/// copied next to the program, so the paths are built from the program's folder, not the working one.
/// </summary>
public static class GameFonts
{
    public static string FontsFolder { get; } = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");

    public static Font Regular { get; } = new("DejaVu Sans", Path.Combine(FontsFolder, "DejaVuSans.ttf"));

    public static Font Bold { get; } = new("DejaVu Sans Bold", Path.Combine(FontsFolder, "DejaVuSans-Bold.ttf"), bold: true);
}

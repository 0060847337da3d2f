/*
 * Passes clipboard text to and from Raylib, with null turned into an empty string both ways.
 */
using Raylib_cs;
using Orvan.Engine.Services;

namespace Orvan.Desktop;

/// <summary>The window system's clipboard.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");

    public string GetText() => Raylib.GetClipboardText_() ?? "";
}

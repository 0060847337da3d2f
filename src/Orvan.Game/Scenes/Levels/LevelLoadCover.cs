using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Game.Content;
using Orvan.Packages.Layout.Core;

namespace Orvan.Game.Scenes.Levels;

/// <summary>
/// Keeps the screen covered from the moment a level takes over until its first city is built:
/// the scene swaps in with the car on the bare ground and an empty map, and the city follows a
/// frame or two later. Drawn in front of the whole GUI (dials and map included), in the look of
/// the loading screen, so the load reads as one piece.
/// </summary>
public sealed class LevelLoadCover : LayoutBuildListener
{
    public const string Caption = "Loading...";

    /// <summary>In front of every other GUI of the level.</summary>
    public const int Depth = -1000;

    private GUIStyle? style;

    /// <summary>True until the level's city has been built once.</summary>
    public bool Covering { get; private set; } = true;

    public override int BuildListenerOrder => 1000;

    public override void OnPostLayoutBuild(LayoutGenerator generator, LayoutModel model) => Covering = false;

    protected override void OnGUI()
    {
        if (!Covering) return;
        GUI.depth = Depth;
        if (Event.current.type != EventType.Repaint) return;
        float sw = Screen.Width, sh = Screen.Height;
        var saved = GUI.color;
        GUI.color = Color.Black;
        GUI.DrawTexture(new Rect(0, 0, sw, sh), Texture2D.White);
        GUI.color = saved;
        style ??= new GUIStyle { normal = { textColor = Color.White }, alignment = TextAnchor.UpperLeft, font = GameFonts.Regular };
        GUI.Label(new Rect(sw - 250, sh - 100, sw, 50), Caption, style);
    }
}

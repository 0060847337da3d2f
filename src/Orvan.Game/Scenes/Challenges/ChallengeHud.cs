using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.UI;
using Orvan.Game.Content;
using Orvan.Game.Content.Ui;
using Orvan.Packages.Touch;

namespace Orvan.Game.Scenes.Challenges;

/// <summary>
/// The screen furniture both challenges share: the lines of text the rigs write, on a dark plate
/// in the top-left corner; a GUI style and skin in the game's font; and the on-screen controls
/// (steering halves, pedals, camera and restart buttons; the bike adds wheelie and menu).
/// </summary>
public static class ChallengeHud
{
    public static ScreenOverlayText[] TextLines(World world, int count, Vector2 from, float spacing, int fontSize = 20)
    {
        // The plate is an overlay too, below the lines (lower z), since canvases draw over overlays.
        var plate = world.CreateObject("Challenge plate");
        plate.Transform.Position = new Vector3(0f, 1f, 0f);
        var image = plate.AddComponent<ScreenOverlayImage>();
        image.texture = Texture2D.White;
        var panel = UiKit.Panel;
        image.color = new Color(panel.R * 0.5f, panel.G * 0.5f, panel.B * 0.5f, panel.A * 0.5f);
        // From 8 px under the screen's top to 12 px under the last line (a line is about 1.2 font sizes tall).
        float lastTop = (1f - from.Y + (count - 1) * spacing) * 720f;
        float bottom = lastTop + fontSize * 1.2f + 12f;
        image.pixelInset = new Rect(8, -bottom, 430, bottom - 8);

        var lines = new ScreenOverlayText[count];
        for (int i = 0; i < count; i++)
        {
            var go = world.CreateObject("Challenge line " + (i + 1));
            go.Transform.Position = new Vector3(from.X, from.Y - i * spacing, 1f);
            var text = go.AddComponent<ScreenOverlayText>();
            text.font = i == 0 ? GameFonts.Bold : GameFonts.Regular;
            text.fontSize = fontSize;
            text.color = UiKit.TextColor;
            lines[i] = text;
        }
        return lines;
    }

    public static GUIStyle Banner(int fontSize = 26) => new()
    {
        font = GameFonts.Bold,
        fontSize = fontSize,
        alignment = TextAnchor.MiddleCenter,
        normal = { textColor = Color.FromHex("#fff3d6") },
    };

    public static GUISkin PanelSkin()
    {
        var skin = new GUISkin { font = GameFonts.Bold };
        skin.label = new GUIStyle(skin.label) { font = GameFonts.Bold, fontSize = 22, wordWrap = false };
        return skin;
    }

    public static TouchController Controls(World world, bool bike)
    {
        var controller = world.CreateObject("Challenge controls").AddComponent<TouchController>();
        // The drive layout's steering halves and pedals, without the city's command row and gears.
        DrivingTouchLayout.Build(controller);
        string[] keep = ["LEFT", "RIGHT", "Throttle", "Brake", "Handbrake"];
        controller.controls.RemoveAll(c => !keep.Contains(c.name));
        if (bike && controller.GetButton("Handbrake") is { } rear) rear.label = "REAR";
        if (bike) controller.Add(new TouchButtonControl("Wheelie", new Vector2(0.79f, 0.64f), 76f, "WHEELIE"));
        Command(controller, "Camera", "CAM", 0.6f, KeyCode.C);
        Command(controller, "Restart", "RETRY", 0.68f, KeyCode.R);
        if (bike) Command(controller, "Menu", "MENU", 0.76f, KeyCode.M);
        return controller;
    }

    private static void Command(TouchController controller, string name, string caption, float x, KeyCode key)
    {
        var button = controller.Add(new TouchButtonControl { name = name, label = caption, center = new Vector2(x, 0.07f), size = new Vector2(84f, 44f), round = false });
        button.key = key;
    }
}

/// <summary>Escape leaves a challenge for the menu (the first scene).</summary>
public sealed class ChallengeExit : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Escape) && !SceneManager.IsLoading)
        {
            Time.TimeScale = 1f;
            SceneManager.LoadSceneAsync(0);
        }
    }
}

/*
 * Builds the front menu in one pass. Build sets the fog and light, then adds the game manager, the
 * street backdrop and the circling camera, and BuildScreen lays the canvas over them. The Ads
 * component made on the way is captured by button callbacks: the level and garage buttons load
 * scenes through it, and the mode buttons hand its setters to Choose, which then refreshes the
 * highlighted button. The class itself keeps no state between calls.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.UI;
using Orvan.Game.Behaviours;
using Orvan.Game.Content.Ui;
using Orvan.Game.GameManager;
using Orvan.Game.Hud;

namespace Orvan.Game.Scenes.Menu;

/// <summary>
/// The menu the game opens on: a street corner with a parked car seen by a slowly circling camera,
/// and a side panel with the title, the three game modes, the levels, the garage and quit.
/// </summary>
public static class MenuScene
{
    public const string Title = "ORVAN DRIVE";
    public const string PoliceButton = "Police mode", FreeButton = "Free mode", TrafficButton = "Traffic mode";
    public const string GarageButton = "Garage", QuitButton = "Quit";

    /// <summary>Level buttons: object name, caption, scene.</summary>
    public static readonly (string name, string caption, string scene)[] Levels =
    [
        ("Level 1 button", "LEVEL 1", GameScenes.Level1),
        ("Level 2 button", "LEVEL 2", GameScenes.Level2),
        ("Level 3 button", "LEVEL 3", GameScenes.Level3),
    ];

    /// <summary>
    /// 480 less 40 on both sides leaves a column 400 wide, shared by the headings, the mode buttons
    /// and the garage button.
    /// </summary>
    private const float SideWidth = 480, Inset = 40, Column = SideWidth - 2 * Inset;

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var render = RenderWorld.Of(world).Settings;
        render.FogEnabled = true;
        render.FogStart = 45f;
        render.FogEnd = 160f;
        render.AmbientLight = new Color(0.38f, 0.4f, 0.47f);
        var sun = SceneBasics.AddSun(scene);
        // Replaces the angle and colour AddSun gave, a pitch of 32 degrees instead of 50, while
        // its intensity of 1.1 stays.
        sun.Transform.Rotation = Rotations.Euler(32, -60, 0);
        sun.Color = new Color(1f, 0.9f, 0.76f);

        var ads = FrontScene.AddGameManager(world);
        MenuSet.Build(world, Color.FromHex("#d23a2f"));

        // This position and rotation hold only until FrontCamera first runs LateUpdate, which sets
        // both from its orbit.
        var camera = SceneBasics.AddMainCamera(scene, MenuSet.CarSpot + new Vector3(0, 3, -8), Vector3.Zero);
        camera.FieldOfView = 50f;
        var orbit = camera.GameObject.AddComponent<FrontCamera>();
        orbit.center = MenuSet.CarSpot;

        BuildScreen(world, ads);
        Orvan.Game.Settings.FirstRunChooser.ShowIfUnanswered(world);
    }

    /// <summary>
    /// Rows are placed by hand from the panel's top-left corner, with y more negative further down.
    /// The mode buttons at -198, -256 and -314 are 50 tall with 8 between them, so a taller or
    /// extra row means shifting the ones below.
    /// </summary>
    private static void BuildScreen(World world, Ads ads)
    {
        var canvas = UiKit.Canvas(world, "Menu Canvas");
        canvas.matchWidthOrHeight = 1f; // the side panel keeps its proportions on any window shape
        var side = world.CreateObject("Side panel", canvas.Transform);
        UiRect.On(side).Anchor(new Vector2(0f, 0f), Vector2.Zero, new Vector2(SideWidth, 0)).anchorMax = new Vector2(0f, 1f);
        UiRect.On(side).pivot = new Vector2(0f, 0.5f);
        side.AddComponent<Image>().color = UiKit.Panel;
        var p = side.Transform;
        var top = HudStyle.TopLeft;
        UiKit.Box(p, "Edge", new Vector2(1f, 1f), Vector2.Zero, new Vector2(4, 2000), UiKit.Accent).raycastTarget = false;

        var title = UiKit.Label(p, "Title", Title, top, new Vector2(Inset, -44), new Vector2(Column, 64), 50, bold: true);
        title.wordWrap = false;
        UiKit.Label(p, "Tagline", "A new city every time you drive.", top, new Vector2(Inset + 2, -108), new Vector2(Column, 26), 18, color: UiKit.MutedText);

        HudStyle.Heading(p, "Mode heading", "GAME MODE", top, new Vector2(Inset, -162), Column);
        // Made before the buttons because their callbacks capture it; each button is then stored
        // in its field so Refresh can set its face.
        var modes = side.AddComponent<MenuModeButtons>();
        var size = new Vector2(Column, 50);
        modes.police = HudStyle.Button(p, PoliceButton, "POLICE CHASE", top, new Vector2(Inset, -198), size, () => Choose(ads.SetPoliceModeOn, modes));
        modes.free = HudStyle.Button(p, FreeButton, "FREE DRIVE", top, new Vector2(Inset, -256), size, () => Choose(ads.SetPoliceFreeModeOn, modes));
        modes.traffic = HudStyle.Button(p, TrafficButton, "TRAFFIC", top, new Vector2(Inset, -314), size, () => Choose(ads.SetTrafficModeOn, modes));
        modes.description = UiKit.Label(p, "Mode description", "", top, new Vector2(Inset + 2, -372), new Vector2(Column, 26), 17, color: UiKit.MutedText);

        HudStyle.Heading(p, "Drive heading", "DRIVE", top, new Vector2(Inset, -428), Column);
        // Three levels have two gaps: (400 - 20) / 3 is about 126.7, so the third button starts at
        // 40 + 2 * 136.7 = 313.3 and ends at 440, the column's right edge.
        float gap = 10, width = (Column - 2 * gap) / Levels.Length;
        for (int i = 0; i < Levels.Length; i++)
        {
            // sceneName is declared inside the loop, so each callback keeps its own level instead
            // of sharing one variable.
            var (name, caption, sceneName) = Levels[i];
            HudStyle.Button(p, name, caption, top, new Vector2(Inset + i * (width + gap), -464), new Vector2(width, 54), () => ads.LoadScene(sceneName), 20);
        }
        HudStyle.Button(p, GarageButton, "GARAGE", top, new Vector2(Inset, -532), new Vector2(Column, 60), () => ads.LoadScene(GameScenes.Store), 24);

        MenuChallenges.Build(world, canvas.Transform, ads);

        var quitter = side.AddComponent<ApplicationManager>();
        quitter.Enabled = false; // only the button quits here: Escape in the menu goes to the garage
        // SETTINGS left of QUIT: down from GARAGE still lands on QUIT, left from there on SETTINGS.
        Orvan.Game.Settings.SettingsScreen.EntryButton(p, new Vector2(0f, 0f), new Vector2(Inset, 30), new Vector2(150, 44), 18);
        HudStyle.Button(p, QuitButton, "QUIT", new Vector2(0f, 0f), new Vector2(Inset + 162, 30), new Vector2(120, 44), quitter.Quit, 18);
        UiKit.Label(p, "Keys", "Esc: garage", new Vector2(1f, 0f), new Vector2(-Inset, 30), new Vector2(200, 44), 15,
            alignment: TextAnchor.MiddleRight, color: UiKit.MutedText);
    }

    private static void Choose(Action setter, MenuModeButtons modes)
    {
        // Refresh reads the mode back from the saved keys, so the setter has to run first; in the
        // other order the previous mode would stay highlighted.
        setter();
        modes.Refresh();
    }
}

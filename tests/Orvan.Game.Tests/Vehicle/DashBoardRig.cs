using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.Vehicle;
using Orvan.Packages.Vehicles;
using Orvan.Packages.Widgets;

namespace Orvan.Game.Tests.Vehicle;

/// <summary>A car controller whose pedals and assist flags stay as the test sets them.</summary>
public sealed class HeldPedals : CarController
{
    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput,
        out float handbrakeInput, out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        throttleInput = brakeInput = steerInput = handbrakeInput = clutchInput = 0;
        startEngineInput = false;
        targetGear = drivetrain?.gear ?? 1;
    }

    protected override void Update() { }
}

/// <summary>
/// A car root with a bare drivetrain (no car dynamics, so speed, rpm and gear stay as the test
/// sets them) and a dashboard on a child, on the game's headless host. Nothing is started until Step.
/// </summary>
public sealed class DashBoardRig
{
    public DashBoardRig(bool controller = false)
    {
        Host = GameSetup.CreateHeadlessHost();
        Root = Host.World.CreateObject("car");
        Drivetrain = Root.AddComponent<Drivetrain>();
        if (controller) Controller = Root.AddComponent<HeldPedals>();
        Dash = Host.World.CreateObject("DashBoard", Root.Transform).AddComponent<DashBoard>();
        Dash.stockPictures = false;
        Dash.carController = Controller;
    }

    public HeadlessHost Host { get; }
    public GameObject Root { get; }
    public Drivetrain Drivetrain { get; }
    public HeldPedals? Controller { get; }
    public DashBoard Dash { get; }

    public int Coins => Host.Settings.GetInt("coins");

    /// <summary>Holds the car at a speed along itself, in metres per second.</summary>
    public DashBoardRig Moving(float metresPerSecond)
    {
        Drivetrain.velo = metresPerSecond;
        Drivetrain.wheelTireVelo = metresPerSecond;
        return this;
    }

    public DashBoardRig Step(int frames = 1)
    {
        Host.Step(frames);
        return this;
    }

    public BarDisplay AddBar()
    {
        var go = Host.World.CreateObject("Speed bar");
        var bar = go.AddComponent<BarDisplay>();
        Dash.bar = go;
        return bar;
    }

    public Text AddText(string name)
    {
        var go = Host.World.CreateObject(name);
        return go.AddComponent<Text>();
    }

    public IEnumerable<DrawCommand> Drawn(Texture texture) => Host.Gui.Commands.Where(c => c.Kind == DrawKind.Texture && c.Texture == texture);

    public static Texture2D Picture(int width, int height, string name) => new(width, height) { Name = name };

    /// <summary>The clockwise turn, in degrees, that a command's matrix applies.</summary>
    public static float TurnOf(DrawCommand c) => MathF.Atan2(c.Matrix.M12, c.Matrix.M11) * 180f / MathF.PI;

    /// <summary>Where the middle of a command's rectangle lands on the screen.</summary>
    public static Vector2 CentreOnScreen(DrawCommand c) => Vector2.Transform(c.Rect.Center, c.Matrix);
}

using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.UI;
using Orvan.Game.Waypoints;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Vehicle;

/// <summary>
/// The car's instruments and its odometer. It sits on a child of the car root, reads the root's
/// drivetrain and (if set) the car controller, and every GUI pass draws the tachometer, the
/// speedometer, the assist lamps and the pedal bars, then feeds the speed bar, the digital
/// texts and the needles of the 3D dashboard. Every frame the odometer turns the distance driven
/// into "coins": one for each 10 m, at most one a frame.
/// </summary>
public sealed partial class DashBoard : Behaviour, IMarkerObstacle
{
    public enum Docking { Left = 0, Right = 1 }

    public enum SpeedoMeterType { RigidBody = 0, Wheel = 1 }

    public enum Unit { Kmh = 0, Mph = 1 }

    /// <summary>The saved key the odometer adds to: distance in units of 10 m.</summary>
    public const string CoinsKey = "coins";

    // ---- settings ----
    /// <summary>The object carrying the speed bar widget.</summary>
    public GameObject? bar;
    public int depth = 2;

    public Texture? tachoMeter;
    /// <summary>x from the docking edge, y up from the screen's bottom edge.</summary>
    public Vector2 tachoMeterPosition;
    public Docking tachoMeterDocking = Docking.Left;
    public float tachoMeterDimension = 1;
    public Texture? tachoMeterNeedle;
    /// <summary>Pixels before scaling; (0, 0) takes the needle picture's own size.</summary>
    public Vector2 tachoMeterNeedleSize;
    /// <summary>Needle angle at 0 rpm, degrees clockwise.</summary>
    public float tachoMeterNeedleAngle;
    /// <summary>Needle degrees per 10 rpm.</summary>
    public float RPMFactor = 3.5714f;

    public Texture? speedoMeter;
    /// <summary>x from the docking edge, y down from the screen's top edge.</summary>
    public Vector2 speedoMeterPosition;
    public Docking speedoMeterDocking = Docking.Right;
    public float speedoMeterDimension = 1;
    public Texture? speedoMeterNeedle;
    public Vector2 speedoMeterNeedleSize;
    /// <summary>Needle angle at standstill, degrees clockwise.</summary>
    public float speedoMeterNeedleAngle;
    /// <summary>Needle degrees per km/h; anything below 0.5 is raised to 0.5.</summary>
    public float speedoMeterFactor;
    public SpeedoMeterType speedoMeterType = SpeedoMeterType.RigidBody;
    /// <summary>Unit of the digital speed and the speed bar.</summary>
    public Unit digitalSpeedoUnit = Unit.Kmh;

    public Texture? clutchMonitor, throttleMonitor, brakeMonitor;
    /// <summary>x added to the right screen edge, y up from the bottom edge.</summary>
    public Vector2 pedalsMonitorPosition;

    public Texture? ABS, TCS, ESP;
    /// <summary>x from the docking edge, y up from the bottom edge.</summary>
    public Vector2 dashboardLightsPosition;
    public Docking dashboardLightsDocking = Docking.Left;
    public float dashboardLightsDimension = 1;

    /// <summary>Object carrying the UI text of the digital speed.</summary>
    public GameObject? digitalSpeedoOnBoard;
    /// <summary>Object carrying the UI text of the gear.</summary>
    public GameObject? digitalGearOnBoard;
    /// <summary>Needles of the 3D dashboard model; only their local z angle is driven.</summary>
    public GameObject? tachoMeterNeedleOnBoard, speedoMeterNeedleOnBoard;

    /// <summary>Draws the immediate-mode instruments; the odometer and the other outputs run regardless.</summary>
    public bool showGUIDashboard = true;

    /// <summary>Source of throttle, brake and the assist lamps.</summary>
    public CarController? carController;

    /// <summary>
    /// Picture fields left empty take the game's own procedural gauges when the dashboard starts;
    /// a dial taken that way brings its needle calibration along, so the needle meets the numbers.
    /// Cleared, empty fields stay empty and their drawing is skipped.
    /// </summary>
    public bool stockPictures = true;

    // ---- working state ----
    /// <summary>Metres driven towards the next coin.</summary>
    public float timer;
    public Drivetrain? drivetrain;
    public Text? textMeshSpeed, textMeshGear;
    /// <summary>Metres per second to the display unit.</summary>
    public float factor;
    public float absVelo;
    /// <summary>Speed in km/h, for the analogue speedometer whatever the unit.</summary>
    public float speedoMeterVelo;
    /// <summary>Speed in the display unit.</summary>
    public float digitalSpeedoVelo;
    public float actualtachoMeterNeedleAngle, actualspeedoMeterNeedleAngle;
    public Rect tachoMeterRect, tachoMeterNeedleRect, speedoMeterRect, speedoMeterNeedleRect;
    public Vector2 pivot;
    public int sign, shift;

    protected override void Start()
    {
        drivetrain = Transform.Parent?.GetComponent<Drivetrain>();
        if (drivetrain == null)
        {
            Log($"DashBoard on \"{Name}\" is switched off: it must sit directly under a car root that has a Drivetrain");
            Enabled = false;
            return;
        }
        body = Transform.Parent?.GetComponent<Orvan.Engine.Physics.Rigidbody>();
        if (digitalSpeedoOnBoard != null) textMeshSpeed = digitalSpeedoOnBoard.GetComponent<Text>();
        if (digitalGearOnBoard != null) textMeshGear = digitalGearOnBoard.GetComponent<Text>();
        factor = DashBoardTexts.Factor(digitalSpeedoUnit);
        if (stockPictures) TakeStockPictures();
    }

    protected override void Update() => RunOdometer(Time.DeltaTime);

    // The markers keep off the dials: a label at the edge of the view would run under one.
    protected override void OnEnable() => MarkerSpacing.Of(World).KeepClear(this);

    protected override void OnDisable() => MarkerSpacing.Of(World).StopKeepingClear(this);

    bool IMarkerObstacle.AtScreenSide => true;

    void IMarkerObstacle.AddAreas(List<Rect> guiAreas)
    {
        if (drivetrain == null || !showGUIDashboard) return;
        // Where the last GUI pass drew them; they do not move between frames.
        if (tachoMeter != null && tachoMeterRect.Width > 0f) guiAreas.Add(tachoMeterRect);
        if (speedoMeter != null && speedoMeterRect.Width > 0f) guiAreas.Add(speedoMeterRect);
    }

    /// <summary>Switches the unit of the digital speed, the speed bar and the odometer's reading while driving.</summary>
    public void SetUnit(Unit unit)
    {
        digitalSpeedoUnit = unit;
        factor = DashBoardTexts.Factor(unit);
    }

    protected override void OnGUI()
    {
        if (drivetrain == null) return;
        UpdateSpeedAndNeedles();
        GUI.depth = depth;
        // In its own colours, whatever tint an earlier drawer left (the waypoint arrows leave theirs).
        GUI.color = Color.White;
        if (showGUIDashboard)
        {
            DrawTachometer();
            DrawSpeedometer();
            DrawLamps();
            DrawPedals();
        }
        WriteReadouts();
    }
}

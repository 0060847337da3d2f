using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;
using Orvan.Game.Content.Gauges;
using Orvan.Game.Content.Ui;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Vehicle;

public sealed partial class DashBoard
{
    /// <summary>Fills the empty picture fields with our own gauges (see stockPictures).</summary>
    private void TakeStockPictures()
    {
        if (tachoMeter == null)
        {
            tachoMeter = GaugeTextures.Tachometer;
            tachoMeterNeedleAngle = GaugeTextures.RpmScale.StartAngle;
            RPMFactor = GaugeTextures.RpmScale.DegreesPerUnit * 10f;
        }
        tachoMeterNeedle ??= GaugeTextures.TachometerNeedle;
        if (speedoMeter == null)
        {
            speedoMeter = GaugeTextures.Speedometer;
            speedoMeterNeedleAngle = GaugeTextures.SpeedScale.StartAngle;
            speedoMeterFactor = GaugeTextures.SpeedScale.DegreesPerUnit;
        }
        speedoMeterNeedle ??= GaugeTextures.SpeedometerNeedle;
        ABS ??= GaugeTextures.Abs;
        TCS ??= GaugeTextures.Tcs;
        ESP ??= GaugeTextures.Esp;
        throttleMonitor ??= GaugeTextures.Throttle;
        brakeMonitor ??= GaugeTextures.Brake;
        clutchMonitor ??= GaugeTextures.Clutch;
    }

    /// <summary>
    /// Puts a dashboard with our own gauges on a new child of the car root, laid out for the
    /// driving screen: tachometer bottom left with the lamp row beside it, speedometer top right,
    /// pedal bars bottom right. It reads the root's car controller. Given a canvas, it also writes
    /// the digital speed and the gear on it, under the dials. Set `bar` (and, if wanted,
    /// `digitalGearOnBoard`) before the next frame, when the dashboard starts.
    /// </summary>
    public static DashBoard AttachTo(GameObject car, Canvas? readouts = null)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (car.GetComponent<Drivetrain>() == null)
            throw new ArgumentException($"\"{car.Name}\" has no Drivetrain: a dashboard goes on a car root", nameof(car));
        var holder = car.World.CreateObject("DashBoard", car.Transform);
        var dash = holder.AddComponent<DashBoard>();
        dash.carController = car.GetComponent<CarController>();

        const float margin = 16;
        dash.tachoMeterDocking = Docking.Left;
        dash.tachoMeterPosition = new Vector2(margin, margin + 4);
        dash.speedoMeterDocking = Docking.Right;
        dash.speedoMeterPosition = new Vector2(-margin, margin - 4);
        dash.dashboardLightsDocking = Docking.Left;
        dash.dashboardLightsPosition = new Vector2(margin + GaugeTextures.DialSize + 6, margin);
        dash.pedalsMonitorPosition = new Vector2(-margin, margin);

        if (readouts != null)
        {
            // Under the speedometer and above the lamp row: the GUI dials are drawn over the UI.
            float size = GaugeTextures.DialSize;
            var speed = UiKit.Label(readouts.Transform, "Digital speed", "0", new Vector2(1, 1),
                new Vector2(-margin - size / 2, -margin - size - 2), new Vector2(size * 0.6f, 40), 32, bold: true, TextAnchor.MiddleCenter);
            UiRect.On(speed.GameObject).pivot = new Vector2(0.5f, 1f);
            var gear = UiKit.Label(readouts.Transform, "Gear", "", new Vector2(0, 0),
                new Vector2(dash.dashboardLightsPosition.X + 6, margin + GaugeTextures.LampHeight + 6), new Vector2(180, 30), 22, bold: true,
                TextAnchor.MiddleLeft, UiKit.Accent);
            dash.digitalSpeedoOnBoard = speed.GameObject;
            dash.digitalGearOnBoard = gear.GameObject;
        }
        return dash;
    }
}

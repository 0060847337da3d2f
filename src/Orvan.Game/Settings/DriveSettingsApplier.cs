using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Game.Cameras;
using Orvan.Game.GameManager;
using Orvan.Game.Scenes.Levels;
using Orvan.Game.Vehicle;
using Orvan.Packages.Touch;
using Orvan.Packages.Traffic;
using Orvan.Packages.Widgets;

namespace Orvan.Game.Settings;

/// <summary>
/// Puts the player's settings on a driving level when it starts and whenever they change: the
/// steering feel of the player's car, the dashboard's unit, the camera shake, the traffic density,
/// the mirrors of the picture quality and when the on-screen controls show.
/// </summary>
public sealed class DriveSettingsApplier : Behaviour
{
    /// <summary>Seconds from centre to full lock at the middle of the steering speed scale (the car's own pace).</summary>
    public const float BaseSteerTime = 0.18f;

    /// <summary>Return rate at the middle of its scale: the car's own.</summary>
    public const float BaseSteerReturn = 1.5f;

    public LevelCarRig? rig;

    private PlayerSettings? settings;
    private QualityLevel? mirrorsFor;
    private bool appliedAfterStart;

    protected override void Start()
    {
        settings = PlayerSettings.Of(World);
        settings.Changed += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (settings != null) settings.Changed -= Apply;
    }

    /// <summary>Steering speed 1 to 10 as seconds to full lock: 5 is the car's pace, 10 twice as quick, 1 five times slower.</summary>
    public static float SteerTimeFor(int speed) => BaseSteerTime * 5f / Math.Clamp(speed, 1, 10);

    public static float SteerReturnFor(int speed) => BaseSteerReturn * Math.Clamp(speed, 1, 10) / 5f;

    protected override void LateUpdate()
    {
        // Once more after the first frame: the car's cameras are fitted when the car rig starts.
        if (!appliedAfterStart)
        {
            appliedAfterStart = true;
            Apply();
        }
    }

    private Ads? Manager => FindWithTag(Ads.ManagerTag)?.GetComponent<Ads>();

    private void Apply()
    {
        if (settings == null) return;
        var ads = Manager;

        if (ads?.activeCar is { IsDestroyed: false } car)
        {
            if (car.GetComponent<AxisCarController>() is { } controller)
            {
                controller.steerTime = SteerTimeFor(settings.Get(SettingKeys.SteerSpeed));
                controller.steerReturnRate = SteerReturnFor(settings.Get(SettingKeys.SteerReturn));
            }
            var unit = settings.Get(SettingKeys.SpeedUnit) == 1 ? DashBoard.Unit.Mph : DashBoard.Unit.Kmh;
            if (car.GetComponentInChildren<DashBoard>(includeInactive: true) is { } dash) dash.SetUnit(unit);
            foreach (var bar in World.FindObjectsOfType<BarDisplay>()) bar.unit = unit == DashBoard.Unit.Mph ? "mph" : "km/h";
        }

        bool shake = settings.IsOn(SettingKeys.CameraShake);
        foreach (var cameras in World.FindObjectsOfType<CarCameras>()) cameras.shake = shake;

        if (ads?.trafficManagerControl is { IsDestroyed: false } traffic && traffic.GetComponent<TrafficManager>() is { } manager)
            manager.density = settings.Get(SettingKeys.TrafficDensity);

        ApplyMirrors(settings.QualityProfile);

        // The controller itself shows and hides the controls by this choice (after a touch, for "on touch").
        if (ads?.m_canvasControls is { } touch)
            touch.shown = settings.TouchControls switch
            {
                TouchControlsMode.Always => TouchControlsShown.Always,
                TouchControlsMode.Never => TouchControlsShown.Never,
                _ => TouchControlsShown.Auto,
            };
    }

    // Only a change of quality moves the mirrors, so the mirror key keeps its say in between.
    private void ApplyMirrors(QualityProfile quality)
    {
        if (mirrorsFor == quality.Level || rig?.mirrors is not { } mirrors) return;
        mirrorsFor = quality.Level;
        foreach (var mirror in new[] { mirrors.Left, mirrors.Right })
        {
            if (mirror.IsDestroyed) continue;
            if (quality.Mirrors) mirror.GetComponent<MirrorView>()?.Resize(quality.MirrorScale);
            mirror.SetActive(quality.Mirrors);
        }
        // The mirror key gives the mirrors the state it holds, then flips it: keep it the opposite of what shows.
        mirrors.Switch.active = !quality.Mirrors;
    }
}

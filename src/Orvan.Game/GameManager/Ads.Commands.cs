using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Game.Content.Sounds;
using Orvan.Game.Vehicle;
using Orvan.Packages.Touch;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.GameManager;

public sealed partial class Ads
{
    private TouchInput Touch => TouchInput.Of(World);

    // The press of "Pause" that resumed: held on, it must not pause again.
    private bool pausePressSpent;

    protected override void Update()
    {
        // The settings screen takes the keys while it is open: Escape closes it, a key being bound is not a command.
        if (Orvan.Game.Settings.SettingsScreen.Blocks(World))
        {
            if (InDrivingLevel) ApplyPauseState();
            return;
        }

        // The engine's own keyboard, on release, so the key that quits is not still down in the next scene.
        if (Input.GetKeyUp(KeyCode.Escape))
        {
            if (SceneName != StoreScene) LoadScene(StoreScene);
            else World.Quit();
        }

        var touch = Touch;
        if (touch.GetButtonDown(CommandButtons.Garage)) LoadScene(StoreScene);
        if (touch.GetButtonDown(CommandButtons.Restart)) LoadScene(SceneName);
        if (touch.GetButton("RateUs")) LoadScene(StoreScene);
        PollPause(touch);

        if (InDrivingLevel)
        {
            if (touch.GetButtonDown("Siren")) PlayOnce(GameSounds.PoliceHorn);
            if (touch.GetButtonDown("Horn")) PlayOnce(GameSounds.CarHorn);
            ApplyPauseState();
        }

        if (touch.GetButtonDown("PoliceMode") && policeCar != null)
        {
            if (policeCar.ActiveSelf) policeCar.SetActive(false);
            else CallPolice();
        }
        if (touch.GetButtonDown("WheelOn")) SwitchSteeringControls();
        if (touch.GetButtonDown("Flip")) FlipCar();
        if (touch.GetButtonDown(CommandButtons.Traffic) && trafficManagerControl != null)
            trafficManagerControl.SetActive(!trafficManagerControl.ActiveSelf);

        var drivetrain = activeCar?.GetComponent<Drivetrain>();
        var controller = activeCar?.GetComponent<CarController>();
        if (touch.GetButtonDown("ManualGear") && drivetrain != null) drivetrain.automatic = !drivetrain.automatic;
        if (touch.GetButtonDown(CommandButtons.AimScreen) && activeCar?.GetComponent<AxisCarController>() is { } axis)
            axis.aimScreen = !axis.aimScreen;
        if (controller != null)
        {
            if (touch.GetButtonDown("ABS")) controller.ABS = !controller.ABS;
            if (touch.GetButtonDown("TCS")) controller.TCS = !controller.TCS;
            if (touch.GetButtonDown("ESP")) controller.ESP = !controller.ESP;
        }
        if (touch.GetButtonDown(CommandButtons.Transmission) && drivetrain != null) CycleTransmission(drivetrain);
    }

    /// <summary>RWD → FWD → AWD → RWD; the rear-biased XWD joins the cycle at AWD.</summary>
    public static Transmissions NextTransmission(Transmissions current) => current switch
    {
        Transmissions.AWD => Transmissions.RWD,
        Transmissions.RWD => Transmissions.FWD,
        _ => Transmissions.AWD,
    };

    private static void CycleTransmission(Drivetrain drivetrain)
    {
        var next = NextTransmission(drivetrain.transmission);
        drivetrain.SetTransmission(next);
        drivetrain.transmission = next;
    }

    private void PlayOnce(string clipName)
    {
        var source = FindWithTag(ManagerTag)?.GetComponent<AudioSource>() ?? GetComponent<AudioSource>();
        source?.PlayOneShot(Resources.Load<AudioClip>(clipName));
    }

    private void FlipCar()
    {
        if (activeCar == null) return;
        activeCar.Transform.Rotation = System.Numerics.Quaternion.Identity;
        if (activeCar.GetComponent<CarDamage>() is { } damage) damage.repair = true;
        Log("Flip");
    }

    /// <summary>Wheel stick or the two steering zones, whichever is not in use now.</summary>
    private void SwitchSteeringControls()
    {
        if (m_canvasControls == null) return;
        var stick = m_canvasControls.GetStick("Walk");
        var left = m_canvasControls.GetZone("LEFT");
        var right = m_canvasControls.GetZone("RIGHT");
        if (stick != null && stick.IsEnabled)
        {
            stick.Disable();
            stick.Hide();
            left?.Show();
            right?.Show();
        }
        else
        {
            stick?.Enable();
            stick?.Show();
            left?.Hide();
            right?.Hide();
        }
    }

    /// <summary>Touches each object only when it differs from the wanted state.</summary>
    private void ApplyPauseState()
    {
        Time.TimeScale = paused ? 0f : 1f;
        RenderWorld.Of(World).HoldPicture = paused;
        // A load asked from the pause screen (restart, garage) shows the loading overlay, not the panel.
        bool panel = paused && (operation == null || operation.IsDone);
        if (m_canvasPause != null && m_canvasPause.ActiveSelf != panel) m_canvasPause.SetActive(panel);
        if (m_canvasControls != null && m_canvasControls.IsEnabled == paused)
        {
            if (paused)
            {
                m_canvasControls.Disable();
                m_canvasControls.HideControls(0f);
            }
            else
            {
                m_canvasControls.Enable();
                m_canvasControls.ShowControls(0f);
            }
        }
        if (m_canvasSpeed != null && m_canvasSpeed.ActiveSelf == paused) m_canvasSpeed.SetActive(!paused);
    }

    /// <summary>
    /// "Pause" held pauses, every frame it is held; a new press while paused resumes instead, and the
    /// rest of that press does nothing, so P and Start switch the pause on and off.
    /// </summary>
    private void PollPause(TouchInput touch)
    {
        bool held = touch.GetButton("Pause");
        if (!held)
        {
            pausePressSpent = false;
            return;
        }
        if (touch.GetButtonDown("Pause") && paused)
        {
            SetResume();
            pausePressSpent = true;
        }
        else if (!pausePressSpent) SetPause();
    }

    public void SetPause()
    {
        Analytics.ScreenVisit("Pause Screen");
        paused = true;
    }

    public void SetResume()
    {
        Analytics.ScreenVisit("Resume Screen");
        paused = false;
    }

    public void SetPoliceModeOn()
    {
        Analytics.ScreenVisit("PoliceMode Screen");
        // One commit: a crash between separate ones could leave two modes on.
        Settings.WriteInTransaction(() =>
        {
            Settings.SetInt("police_mode", 1);
            Settings.SetInt("free_mode", 0);
            Settings.SetInt("traffic_mode", 0);
        });
    }

    public void SetPoliceFreeModeOn()
    {
        Analytics.ScreenVisit("FreeMode Screen");
        Settings.WriteInTransaction(() =>
        {
            Settings.SetInt("free_mode", 1);
            Settings.SetInt("police_mode", 0);
            Settings.SetInt("traffic_mode", 0);
        });
    }

    public void SetTrafficModeOn()
    {
        Analytics.ScreenVisit("TrafficMode Screen");
        Settings.WriteInTransaction(() =>
        {
            Settings.SetInt("free_mode", 0);
            Settings.SetInt("traffic_mode", 1);
            Settings.SetInt("police_mode", 0);
        });
    }
}

/*
 * Checks that the player's settings and key bindings reach the systems that use them and survive
 * in the settings store. Host builds a game world on a given store, and PlayerSettings.Of fetches
 * the settings of that world; a second host on the same store plays the part of a restart. The
 * tests change values through the settings and read the effect from the input, the touch controls,
 * the renderer or the audio. Others write to the store directly, before the host exists, to see
 * how bad values are read.
 */
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.Storage;
using Orvan.Engine.Hosting;
using Orvan.Game.GameManager;
using Orvan.Game.Settings;
using Orvan.Packages.Touch;

namespace Orvan.Game.Tests.Settings;

public class PlayerSettingsTests
{
    /// <summary>
    /// The caller keeps the store, so it can prepare values beforehand, look at what was written,
    /// or hand the same store to another host.
    /// </summary>
    private static HeadlessHost Host(ISettingsStore store)
    {
        var host = new HeadlessHost(GameSetup.Scenes(), settings: store);
        GameSetup.Install(host.World);
        return host;
    }

    private static ControlAction Control(string id) => ControlCatalog.Get(id);

    [Fact]
    public void A_rebound_key_drives_the_control_the_driving_code_asks_for_and_the_old_key_no_longer_does()
    {
        var host = Host(new MemorySettingsStore());
        var settings = PlayerSettings.Of(host.World);
        var touch = TouchInput.Of(host.World);

        // A null result means the key was bound. If another control already has the key, that
        // control is returned and nothing is bound.
        Assert.Null(settings.TryBindKey(Control("Throttle"), KeyCode.G));
        Assert.Null(settings.TryBindKey(Control(CommandButtons.Restart), KeyCode.F5));
        host.Input.Hold(KeyCode.W);
        host.Step();
        Assert.False(touch.GetButton("Throttle"));
        Assert.True(touch.GetButton("Throttle") == host.World.Input.GetKey(KeyCode.UpArrow)); // the arrow beside it stays
        // Both changes are made before one step, so the game sees W released and G pressed in the
        // same frame.
        host.Input.Release(KeyCode.W).Hold(KeyCode.G);
        host.Step();
        Assert.True(touch.GetButton("Throttle"));

        host.Input.Tap(KeyCode.F5);
        host.Step();
        Assert.True(touch.GetButtonDown(CommandButtons.Restart));
    }

    [Fact]
    public void Steering_keys_and_the_steering_stick_rebind_the_axis_the_car_reads()
    {
        var host = Host(new MemorySettingsStore());
        var settings = PlayerSettings.Of(host.World);
        // Binding the left key alone is enough to move the "Horizontal" axis, and to its negative
        // side, as the -1 below shows.
        Assert.Null(settings.TryBindKey(Control("SteerLeft"), KeyCode.A));
        // Swapping the sticks: the one looking around is taken until it is freed.
        Assert.Equal("Look", settings.TryBindPad(Control("SteerStick"), PadControl.StickOf(GamepadAxis.RightStickX))?.Id);
        // Binding null frees a control. The swap needs this order: "Look" lets go of the right
        // stick, steering takes it, and only then is the left stick free for "Look".
        Assert.Null(settings.TryBindPad(Control("Look"), null));
        Assert.Null(settings.TryBindPad(Control("SteerStick"), PadControl.StickOf(GamepadAxis.RightStickX)));
        Assert.Null(settings.TryBindPad(Control("Look"), PadControl.StickOf(GamepadAxis.LeftStickX)));

        host.Input.Hold(KeyCode.A);
        host.Step();
        Assert.Equal(-1f, host.World.Input.GetAxisRaw("Horizontal"));
        // "Look" was bound through LeftStickX, yet it is LeftStickY that is pushed: a stick is
        // bound as a whole, so its other axis now moves "Mouse Y".
        host.Input.Release(KeyCode.A).SetGamepadAxis(GamepadAxis.RightStickX, 1f).SetGamepadAxis(GamepadAxis.LeftStickY, 1f);
        host.Step();
        Assert.Equal(1f, host.World.Input.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(1f, host.World.Input.GetAxisRaw("Mouse Y"), 3);
    }

    [Fact]
    public void A_key_or_gamepad_control_another_control_uses_is_refused_and_nothing_changes()
    {
        var store = new MemorySettingsStore();
        var host = Host(store);
        var settings = PlayerSettings.Of(host.World);

        Assert.Equal("Throttle", settings.TryBindKey(Control("Brake"), KeyCode.W)?.Id);
        Assert.Equal("Throttle", settings.TryBindKey(Control("Brake"), KeyCode.UpArrow)?.Id); // an extra key counts too
        Assert.Equal("Handbrake", settings.TryBindPad(Control("Horn"), PadControl.Of(GamepadButton.B))?.Id);
        // A push of the stick the car steers with would steer and honk at once.
        Assert.Equal("SteerStick", settings.TryBindPad(Control("Horn"), PadControl.Past(GamepadAxis.LeftStickX, -1))?.Id);
        Assert.Equal(KeyCode.S, settings.KeyOf(Control("Brake")));
        // A refused binding must not be written either, or it would come back at the next start.
        Assert.False(store.HasKey(SettingKeys.KeyOf("Brake")));
        // Escape and the gamepad's A are not open to binding at all. That is an exception and not
        // a returned control, so a caller has to keep such choices out before asking.
        Assert.Throws<ArgumentException>(() => settings.TryBindKey(Control("Brake"), KeyCode.Escape));
        Assert.Throws<ArgumentException>(() => settings.TryBindPad(Control("Horn"), PadControl.Of(GamepadButton.A)));

        // The last check is on the input itself: W must not have become a brake behind the
        // settings' back.
        host.Input.Hold(KeyCode.W);
        host.Step();
        Assert.False(host.World.Input.GetButton("Brake"));
    }

    [Fact]
    public void Settings_and_bindings_survive_a_restart_of_the_host_and_a_reset_brings_the_defaults_back()
    {
        var store = new MemorySettingsStore();
        var first = PlayerSettings.Of(Host(store).World);
        first.Set(SettingKeys.Quality, (int)QualityLevel.Low);
        first.Set(SettingKeys.TrafficDensity, 70);
        first.Set(SettingKeys.SpeedUnit, 1);
        Assert.Null(first.TryBindKey(Control("Horn"), KeyCode.G));
        // Has to come before the next line, because the right trigger belongs to the throttle by
        // default and the horn would be refused it.
        Assert.Null(first.TryBindPad(Control("Throttle"), null));
        Assert.Null(first.TryBindPad(Control("Horn"), PadControl.Past(GamepadAxis.RightTrigger)));

        var host = Host(store);
        var again = PlayerSettings.Of(host.World);
        Assert.Equal(QualityLevel.Low, again.Quality);
        Assert.Equal(70, again.Get(SettingKeys.TrafficDensity));
        Assert.Equal(1, again.Get(SettingKeys.SpeedUnit));
        Assert.Equal(KeyCode.G, again.KeyOf(Control("Horn")));
        Assert.Equal(PadControl.Past(GamepadAxis.RightTrigger), again.PadOf(Control("Horn")));
        // A control freed by the player stays free after the restart. It is stored as such, since
        // a control with nothing stored would get its default, the right trigger, back.
        Assert.Null(again.PadOf(Control("Throttle")));
        // The stored quality is applied to the renderer as the new host is set up; the test does
        // not set it again.
        Assert.Equal(QualityProfile.For(QualityLevel.Low).DrawDistance, RenderWorld.Of(host.World).Settings.DrawDistance);
        // The progress keys are untouched by any of it.
        Assert.False(store.HasKey("coins") || store.HasKey("vehicle") || store.HasKey("traffic_mode"));

        again.ResetControls();
        Assert.Equal(KeyCode.H, again.KeyOf(Control("Horn")));
        Assert.Equal(PadControl.Past(GamepadAxis.RightTrigger), again.PadOf(Control("Throttle")));
        // Read through a third host, which shows that the reset went into the store and not only
        // into the settings in memory.
        Assert.Equal(KeyCode.H, PlayerSettings.Of(Host(store).World).KeyOf(Control("Horn")));
    }

    [Fact]
    public void Unknown_or_out_of_range_stored_values_fall_back_to_the_default_with_a_log_line()
    {
        var store = new MemorySettingsStore();
        // Written straight to the store, before any host reads it, because Set would refuse such
        // values.
        store.SetInt(SettingKeys.Quality.Key, 7);
        store.SetInt(SettingKeys.FrameLimit.Key, 75); // not one of the offered limits
        store.SetInt(SettingKeys.MasterVolume.Key, -5);
        store.SetString(SettingKeys.KeyOf("Throttle"), "Banana");
        // Escape is a real key, unlike "Banana", but it may not be bound, so a stored one is
        // turned down just the same.
        store.SetString(SettingKeys.KeyOf("Brake"), "Escape");
        store.SetString(SettingKeys.PadOf("SteerStick"), "A"); // a button where a stick belongs
        store.SetString(SettingKeys.PadOf("Horn"), "LeftTrigger-");

        var host = Host(store);
        var settings = PlayerSettings.Of(host.World);

        Assert.Equal(QualityLevel.High, settings.Quality);
        Assert.Equal(0, settings.Get(SettingKeys.FrameLimit));
        // A bad value is replaced by the default and not moved to the nearest allowed one: -5
        // gives 100, not 0.
        Assert.Equal(100, settings.Get(SettingKeys.MasterVolume));
        Assert.Equal(KeyCode.W, settings.KeyOf(Control("Throttle")));
        Assert.Equal(KeyCode.S, settings.KeyOf(Control("Brake")));
        Assert.Equal(PadControl.StickOf(GamepadAxis.LeftStickX), settings.PadOf(Control("SteerStick")));
        Assert.Equal(PadControl.Of(GamepadButton.LeftStick), settings.PadOf(Control("Horn")));
        foreach (var key in new[] { "settings_quality", "settings_frame_limit", "settings_volume_master", "settings_key_Throttle", "settings_key_Brake", "settings_pad_SteerStick", "settings_pad_Horn" })
            Assert.Contains(host.LogLines, l => l.Contains(key));
        Assert.Equal(7, store.GetInt(SettingKeys.Quality.Key)); // left as it was, nothing lost
        // Set is stricter than reading: 101 throws at the caller, while a bad stored value only
        // costs a log line.
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.Set(SettingKeys.TrafficDensity, 101));
    }

    [Fact]
    public void The_volumes_reach_the_audio_system_and_scale_what_the_engine_group_plays()
    {
        var host = Host(new MemorySettingsStore());
        var settings = PlayerSettings.Of(host.World);
        var audio = AudioSystem.Of(host.World);
        // The settings are percentages and the audio system takes fractions, so 50 becomes 0.5 and
        // 20 becomes 0.2.
        settings.Set(SettingKeys.MasterVolume, 50);
        settings.Set(SettingKeys.EngineVolume, 20);
        settings.Set(SettingKeys.EffectsVolume, 0);
        Assert.Equal(0.5f, audio.MasterVolume);
        Assert.Equal(0.2f, audio.GroupVolume(AudioGroup.Engine));
        Assert.Equal(0f, audio.GroupVolume(AudioGroup.Effects));

        // A constant signal of 1, so a mixed sample is simply the product of the volumes applied
        // to it.
        var tone = AudioClip.Create("tone", Enumerable.Repeat(1f, 4000).ToArray(), 1, 44100);
        var engine = host.World.CreateObject("Engine").AddComponent<AudioSource>();
        engine.Group = AudioGroup.Engine;
        engine.Clip = tone;
        engine.Loop = true;
        // Its group is left at the default, which the effects volume of 0 silences, while the
        // engine source is put in its own group.
        var horn = host.World.CreateObject("Horn").AddComponent<AudioSource>();
        horn.Clip = tone;
        horn.Loop = true;
        host.Step();
        engine.Play();
        horn.Play();
        var buffer = new float[512];
        audio.Mix(buffer);
        Assert.Equal(0.1f, buffer[^1], 3); // master 0.5 x engine 0.2; the silenced horn adds nothing
    }
}

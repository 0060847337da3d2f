using Orvan.Packages.Sky;

namespace Orvan.Game.Settings.Toggles;

/// <summary>Whether the day-night cycle runs or the time of day stands still.</summary>
public sealed class UIToggleSkybox : SettingsToggle
{
    /// <summary>The level's sky; when the scene sets none, the scene's own sky is used.</summary>
    public DayNightSky? todSky;

    protected override void Start()
    {
        todSky ??= DayNightSky.Of(World);
        base.Start();
    }

    protected override bool? ReadSetting() => todSky?.progressTime;

    protected override void WriteSetting(bool on)
    {
        if (todSky != null) todSky.progressTime = on;
    }
}

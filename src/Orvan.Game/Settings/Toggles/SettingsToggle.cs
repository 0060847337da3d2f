using Orvan.Engine.Core;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;

namespace Orvan.Game.Settings.Toggles;

/// <summary>
/// A toggle control that mirrors one setting of the player's car or the level: it takes the
/// setting's state when it starts, follows it while it shows, and writes the control's state back
/// on every change.
/// </summary>
public abstract class SettingsToggle : Behaviour
{
    /// <summary>The toggle control on this object.</summary>
    public Toggle? m_Slider;

    /// <summary>The scene's game manager, found by its tag.</summary>
    public Ads? adManager;

    protected override void Start()
    {
        m_Slider = GetComponent<Toggle>();
        if (m_Slider == null)
        {
            Log($"{GetType().Name} on \"{GameObject.Name}\" has no toggle control to mirror its setting.");
            return;
        }
        m_Slider.onValueChanged.AddListener(UpdateOption);
        adManager = FindWithTag(Ads.ManagerTag)?.GetComponent<Ads>();
        if (ReadSetting() is bool state) m_Slider.SetIsOnWithoutNotify(state);
    }

    // Keys and buttons change the same settings while the toggle shows (B, T, X, U, O on the pause
    // screen): it follows them every frame, without calling back into the setting.
    protected override void Update() => Follow();

    // Shown again (the pause screen opening): current from its first frame.
    protected override void OnEnable() => Follow();

    private void Follow()
    {
        if (m_Slider == null) return;
        if (ReadSetting() is bool state && state != m_Slider.isOn) m_Slider.SetIsOnWithoutNotify(state);
    }

    protected override void OnDestroy()
    {
        m_Slider?.onValueChanged.RemoveListener(UpdateOption);
    }

    /// <summary>Writes the control's state into the setting; the argument is not used, the control is read instead.</summary>
    public void UpdateOption(bool b)
    {
        if (m_Slider == null) return;
        WriteSetting(m_Slider.isOn);
    }

    /// <summary>The setting's current state, or null when what it lives on is missing.</summary>
    protected abstract bool? ReadSetting();

    protected abstract void WriteSetting(bool on);

    /// <summary>The player's car, or null outside a drive.</summary>
    protected GameObject? ActiveCar => adManager?.activeCar;
}

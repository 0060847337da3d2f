using Orvan.Engine.Core;
using Orvan.Engine.UI;

namespace Orvan.Game.Garage;

/// <summary>
/// The garage's drive button: shows how far the car on show is from unlocking, unlocks it the
/// moment it meets the rule, then reads "DRIVE IT" and, clicked, makes it the car to drive.
/// </summary>
public sealed class OrvanCarUnlockButton : Behaviour
{
    public const string DriveText = "DRIVE IT";

    private Button? m_Button;
    private Text? m_text;
    private PreviewCar? m_car;

    protected override void Start()
    {
        m_Button = GetComponent<Button>();
        m_text = GetComponentInChildren<Text>(includeInactive: true);
        m_car = FindObjectOfType<PreviewCar>();
        m_Button?.onClick.AddListener(buyStartPack);
    }

    protected override void Update()
    {
        if (m_Button != null) m_Button.interactable = CheckPreconditions();
        if (m_text != null) m_text.text = Conditions();
    }

    public bool CheckPreconditions() => m_car != null && UnlockRule.IsUnlocked(Settings, m_car.next);

    /// <summary>The button's text now; writes the flag of a car that has just met the rule.</summary>
    public string Conditions()
    {
        if (m_car == null) return "";
        int n = m_car.next;
        if (UnlockRule.IsUnlocked(Settings, n)) return DriveText;
        if (n == 0)
        {
            UnlockRule.Unlock(Settings, 0);
            return DriveText;
        }
        if (UnlockRule.MeetsRule(Settings, n))
        {
            UnlockRule.Unlock(Settings, n);
            return DriveText;
        }
        return UnlockRule.ProgressText(Settings, n);
    }

    public void buyStartPack()
    {
        if (m_car != null) m_car.DriveIt(m_car.next);
    }
}

using Orvan.Engine.Core;
using Orvan.Engine.UI;

namespace Orvan.Game.Garage;

/// <summary>The garage's buy button: the car on show for 3500 credits, or the "not enough credits" panel.</summary>
public sealed class OrvanCarCreditsButton : Behaviour
{
    public const string UnlockedText = "UNLOCKED";
    public const string OfferText = "UNLOCK IT NOW" + " FOR \n 3500 CREDITS";

    private Button? m_Button;
    private Text? m_text;
    private PreviewCar? m_car;
    /// <summary>Shown when credits are short; it has its own close control.</summary>
    public GameObject? m_credits;

    /// <summary>Heard after a purchase, with the car's number.</summary>
    public event Action<int>? Bought;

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

    public bool CheckPreconditions() => m_car != null && Settings.GetInt(UnlockRule.FlagKey(m_car.next)) == 0;

    public string Conditions()
    {
        if (m_car == null) return "";
        return Settings.GetInt(UnlockRule.FlagKey(m_car.next)) != 0 ? UnlockedText : OfferText;
    }

    public void buyStartPack()
    {
        if (m_car == null) return;
        int credits = Settings.GetInt(UnlockRule.CreditsKey);
        if (credits < UnlockRule.Price)
        {
            m_credits?.SetActive(true);
            return;
        }
        int n = m_car.next;
        // Paid and unlocked together: a crash between the two must not take the credits and leave the car locked.
        Settings.WriteInTransaction(() =>
        {
            Settings.SetInt(UnlockRule.CreditsKey, credits - UnlockRule.Price);
            Settings.SetInt(UnlockRule.FlagKey(n), 1);
        });
        Bought?.Invoke(n);
    }
}

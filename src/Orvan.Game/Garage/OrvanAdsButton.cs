/*
 * Polls the game manager about once a second for a rewarded video and sets the button's state and
 * label to match; a click passes the request on to the manager.
 */
using Orvan.Engine.Core;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;

namespace Orvan.Game.Garage;

/// <summary>Offers the rewarded video while one is ready; the reward comes through the game manager's callback.</summary>
public sealed class OrvanAdsButton : Behaviour
{
    public const string ReadyText = "WATCH A VIDEO AD";
    public const string NotReadyText = "VIDEO AD NOT READY";

    private Button? m_Button;
    public float timer;
    private Ads? m_ads;
    private Text? m_text;

    protected override void Start()
    {
        m_ads = FindObjectOfType<Ads>();
        m_Button = GetComponent<Button>();
        m_text = GetComponentInChildren<Text>(includeInactive: true);
        if (m_Button != null)
        {
            // Stays unpressable until the first poll in Update finds a video ready.
            m_Button.interactable = false;
            if (m_text != null) m_text.text = NotReadyText;
            m_Button.onClick.AddListener(ShowAd);
        }
    }

    protected override void Update()
    {
        // Unscaled time keeps the polling going while the game's time scale is zero.
        timer += Time.UnscaledDeltaTime;
        if (timer < 1.0f) return;
        // Without a game manager in the scene the answer is always "not ready".
        bool ready = m_ads != null && m_ads.HasRewardedAd();
        if (m_Button != null) m_Button.interactable = ready;
        if (m_text != null) m_text.text = ready ? ReadyText : NotReadyText;
        timer = 0f;
    }

    public void ShowAd() => m_ads?.ShowRewardedAd();
}

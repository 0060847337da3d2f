/*
 * Polls the saved progress on unscaled time and writes one line about the lowest-numbered locked
 * car, while the button itself is kept unclickable. Update paces the work and Conditions picks the
 * text through UnlockRule. An earned car above 0 is announced without writing its flag;
 * OrvanCarUnlockButton writes it once that car is on show.
 */
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.UI;
using Orvan.Game.Content.Sounds;
using Orvan.Game.GameManager;

namespace Orvan.Game.Garage;

/// <summary>
/// A status line for the next car to unlock, refreshed about once a second: what it still
/// needs, or that it is ready in the garage (with the unlock sound, once a visit).
/// </summary>
public sealed class OrvanCarUnlockInfoButton : Behaviour
{
    public const string DriveText = "DRIVE";
    public const string ReadyText = "NEW CAR UNLOCKED! GO TO GARAGE!";

    private Button? m_Button;
    private Text? m_text;
    private Ads? adManager;
    private bool played;
    public float timer;

    protected override void Start()
    {
        m_Button = GetComponent<Button>();
        m_text = GetComponentInChildren<Text>(includeInactive: true);
        adManager = FindWithTag(Ads.ManagerTag)?.GetComponent<Ads>();
        m_Button?.onClick.AddListener(buyStartPack);
    }

    protected override void Update()
    {
        timer += Time.UnscaledDeltaTime;
        // Drawn anew each frame, so a refresh comes at the first frame whose timer passes its own
        // draw, at the latest once 1.1 seconds are reached.
        float threshold = Random.Range(0.9f, 1.1f);
        if (timer < threshold) return;
        if (m_Button != null) m_Button.interactable = false;
        if (m_text != null) m_text.text = Conditions();
        timer = 0f;
    }

    public bool CheckPreconditions() => false;

    public string Conditions()
    {
        int length = adManager?.v.Length ?? 0;
        int target = UnlockRule.FirstLockedCar(Settings, length);
        // 0 means car 0 is locked, every car is unlocked, or the roster is empty (no manager gives
        // length 0).
        if (target == 0)
        {
            UnlockRule.Unlock(Settings, 0);
            return DriveText;
        }
        if (UnlockRule.MeetsRule(Settings, target))
        {
            // Conditions runs at every refresh, so without this flag the sound would repeat each
            // second.
            if (!played)
            {
                var source = FindWithTag(Ads.ManagerTag)?.GetComponent<AudioSource>();
                source?.PlayOneShot(Resources.Load<AudioClip>(GameSounds.Achievo));
                played = true;
            }
            return ReadyText;
        }
        return UnlockRule.ProgressText(Settings, target);
    }

    public void buyStartPack() { }
}

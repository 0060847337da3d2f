using Orvan.Engine.Core;
using Orvan.Engine.UI;

namespace Orvan.Game.Progress;

/// <summary>
/// A short line on the driving screen saying what a pickup just paid ("+3 CREDITS"), shown for
/// a moment of unscaled time, so a taking reads at once and not only at the counters' next
/// refresh. The line is a child object switched on while it shows.
/// </summary>
public sealed class PickupToast : Behaviour
{
    public const float ShowSeconds = 1.6f;

    public Text? m_text;
    public GameObject? line;

    private float left;

    public string Showing => line is { ActiveSelf: true } && m_text != null ? m_text.text : "";

    public void Show(string text)
    {
        if (m_text != null) m_text.text = text;
        line?.SetActive(true);
        left = ShowSeconds;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) line?.SetActive(false);
    }
}

using Orvan.Engine.Core;
using Orvan.Engine.UI;
using Orvan.Game.Waypoints;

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

    // Markers stand aside while the line shows, so a countdown behind it stays readable.
    protected override void Start()
    {
        if (line != null) MarkerSpacing.Of(World).KeepClear(UiRect.On(line));
    }

    protected override void OnDestroy()
    {
        if (line is { IsDestroyed: false } && line.GetComponent<UiRect>() is { } area) MarkerSpacing.Of(World).StopKeepingClear(area);
    }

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

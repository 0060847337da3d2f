using Orvan.Engine.Core;
using Orvan.Engine.Storage;
using Orvan.Engine.UI;

namespace Orvan.Game.Progress;

/// <summary>
/// A text that shows a saved counter, read again once a second of unscaled time, so it keeps
/// up during pause. Until the first refresh it shows what the scene put in it.
/// </summary>
public abstract class CounterDisplay : Behaviour
{
    public const float RefreshSeconds = 1f;

    /// <summary>The text to fill.</summary>
    public Text? m_text;

    /// <summary>Unscaled time since the last refresh.</summary>
    public float timer;

    protected override void Update()
    {
        timer += Time.UnscaledDeltaTime;
        if (timer < RefreshSeconds) return;
        if (m_text != null) m_text.text = Read(Settings);
        timer = 0f;
    }

    /// <summary>The counter's text as it stands in the store now.</summary>
    public abstract string Read(ISettingsStore settings);
}

/// <summary>The distance driven, "coins" divided by 100, followed by "kM".</summary>
public sealed class UICoinsDisplay : CounterDisplay
{
    public override string Read(ISettingsStore settings) => CounterTexts.Distance(settings.GetInt(ProgressKeys.Coins, 0));
}

/// <summary>The credits followed by " Credits".</summary>
public sealed class UICreditsDisplay : CounterDisplay
{
    public override string Read(ISettingsStore settings) => CounterTexts.Credits(settings.GetInt(ProgressKeys.Credits, 0));
}

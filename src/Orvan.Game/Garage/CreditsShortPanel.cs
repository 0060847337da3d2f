using System.Globalization;
using Orvan.Engine.Core;
using Orvan.Engine.UI;

namespace Orvan.Game.Garage;

/// <summary>The "not enough credits" panel: says how many the player has each time it opens; its own button closes it.</summary>
public sealed class CreditsShortPanel : Behaviour
{
    public const string Title = "NOT ENOUGH CREDITS";
    public Text? message;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (message == null) return;
        int credits = Settings.GetInt(UnlockRule.CreditsKey);
        message.text = string.Create(CultureInfo.InvariantCulture,
            $"This car costs {UnlockRule.Price} credits and you have {credits}. Pick up coins and parts on the streets, or watch a video for {GameManager.Ads.VideoReward} more.");
    }

    public void Close() => GameObject.SetActive(false);
}

/*
 * Refreshes the car sheet each frame by polling the settings and the carousel's current index, so
 * no other code has to announce a change. Update fills the counters first, then the car's name and
 * figures, and goes on to the lock texts and bars only for a locked car. Each widget is optional
 * and skipped when unset.
 */
using System.Globalization;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.UI;
using Orvan.Game.Vehicle;

namespace Orvan.Game.Garage;

/// <summary>
/// The garage's sheet for the car on show: name, kind, figures, and for a locked car the
/// distance and parts still to go as bars; with the credits and distance counters.
/// </summary>
public sealed class CarInfoPanel : Behaviour
{
    public PreviewCar? carousel;
    public Text? nameText, kindText, powerText, topSpeedText, zeroTo100Text, numberText;
    public Text? creditsText, distanceText;
    public GameObject? lockGroup;
    public Text? lockTitle, distanceLabel, partsLabel;
    public UiRect? distanceFill, partsFill;
    public float barWidth = 300f;
    /// <summary>The sheet itself: shorter while there is no lock state to show.</summary>
    public UiRect? panel;
    public float lockedHeight = 360f, unlockedHeight = 210f;

    protected override void Update()
    {
        if (creditsText != null) creditsText.text = Settings.GetInt(UnlockRule.CreditsKey).ToString(CultureInfo.InvariantCulture);
        // The saved distance counts hundredths of the unit shown: 1250 reads "12.5 kM".
        if (distanceText != null) distanceText.text = (Settings.GetInt(UnlockRule.CoinsKey) / 100f).ToString("G7", CultureInfo.InvariantCulture) + " kM";
        if (carousel == null) return;
        int n = carousel.next;
        // With an index outside the roster the sheet keeps its last texts.
        if (n < 0 || n >= CarModels.All.Length) return;
        var model = CarModels.All[n];
        if (nameText != null) nameText.text = model.Name.ToUpperInvariant();
        if (kindText != null) kindText.text = model.Kind;
        if (numberText != null) numberText.text = string.Create(CultureInfo.InvariantCulture, $"{n + 1} / {CarModels.All.Length}");
        if (powerText != null) powerText.text = CarFigures.Power(model);
        if (topSpeedText != null) topSpeedText.text = CarFigures.TopSpeed(model);
        if (zeroTo100Text != null) zeroTo100Text.text = CarFigures.ZeroTo100(model);

        // Car 0 counts as unlocked whatever the settings hold.
        bool locked = !UnlockRule.IsUnlocked(Settings, n) && n != 0;
        lockGroup?.SetActive(locked);
        if (panel != null) panel.sizeDelta = new Vector2(panel.sizeDelta.X, locked ? lockedHeight : unlockedHeight);
        // The lock texts and bars below keep their old values for an unlocked car; the group was
        // switched off above.
        if (!locked) return;
        long need = UnlockRule.RequiredDistance(n);
        int coins = Settings.GetInt(UnlockRule.CoinsKey);
        int parts = Settings.GetInt(UnlockRule.PartsKey(n));
        if (lockTitle != null) lockTitle.text = "LOCKED";
        // The "done" text needs more than the required distance, not just an equal one. Whole
        // division drops the remainder, so a need of 12345 shows as 123.
        if (distanceLabel != null)
            distanceLabel.text = coins > need
                ? string.Create(CultureInfo.InvariantCulture, $"Distance: {need / 100} kM done")
                : "Distance: " + UnlockRule.KilometresToGo(need, coins) + " kM to go of " + (need / 100).ToString(CultureInfo.InvariantCulture);
        if (partsLabel != null) partsLabel.text = "Parts: " + parts.ToString(CultureInfo.InvariantCulture) + " / 5 collected";
        // A need of zero or less gives a full bar and avoids dividing by zero; otherwise the share
        // is held between 0 and 1.
        SetFill(distanceFill, need <= 0 ? 1f : (float)Math.Clamp(coins / (double)need, 0, 1));
        SetFill(partsFill, Math.Clamp(parts / (float)UnlockRule.RequiredParts, 0f, 1f));
    }

    private void SetFill(UiRect? fill, float share)
    {
        if (fill == null) return;
        // Only the width changes: a share of 0.25 with the default barWidth of 300 gives 75.
        fill.sizeDelta = new Vector2(MathF.Max(0f, barWidth * share), fill.sizeDelta.Y);
    }
}

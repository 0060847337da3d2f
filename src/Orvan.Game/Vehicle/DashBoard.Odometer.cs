using Orvan.Game.Progress;

namespace Orvan.Game.Vehicle;

public sealed partial class DashBoard
{
    /// <summary>Distance in the display unit's tens of metres that earns one coin: 10 m of road in km/h.</summary>
    public const float MetresPerCoin = 10f;

    /// <summary>
    /// Adds the frame's travel at the displayed speed of the last GUI pass and pays a coin once the
    /// count is past 10, dropping the rest, so a long frame still pays one coin. The count runs on
    /// the displayed number: in km/h it is metres, in mph a coin takes 10 × 3.6 / 2.237 ≈ 16.1 m.
    /// </summary>
    private void RunOdometer(float dt)
    {
        timer += digitalSpeedoVelo * 1000f * dt / 3600f;
        if (timer > MetresPerCoin)
        {
            SavedCounters.Add(Settings, CoinsKey, 1);
            timer = 0;
        }
    }
}

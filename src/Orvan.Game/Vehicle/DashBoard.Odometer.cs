using Orvan.Engine;

namespace Orvan.Game.Vehicle;

public sealed partial class DashBoard
{
    /// <summary>Metres that earn one coin: a coin is paid on the first frame the distance goes past them.</summary>
    public const float MetresPerCoin = 10f;

    /// <summary>
    /// Adds the frame's travel at the speed of the last GUI pass and pays a coin once the distance
    /// is past 10 m, dropping the rest, so a long frame still pays one coin. The travel is counted
    /// in metres whatever unit the instruments show: a coin is 10 m of road in Mph as in km/h.
    /// </summary>
    private void RunOdometer(float dt)
    {
        timer += absVelo * dt;
        if (timer > MetresPerCoin)
        {
            Settings.AddSaturated(CoinsKey, 1);
            timer = 0;
        }
    }
}

/*
 * Pause and mode commands of this Ads, whose empty bodies change nothing.
 */
using Orvan.Engine;

namespace Orvan.Game.Flow;

public sealed partial class Ads
{
    public void SetPause() { }

    public void SetResume() { }

    public void SetPoliceModeOn() { }

    public void SetPoliceFreeModeOn() { }

    public void SetTrafficModeOn() { }
}

using Orvan.Engine.Core;
using Orvan.Engine.Gui;
using Orvan.Engine.Services;

namespace Orvan.Packages.Ads;

/// <summary>Draws the clip the network is playing; the network makes it and takes it away.</summary>
public sealed class AdClipPlayer : Behaviour
{
    internal AdNetwork? Network { get; set; }

    protected override void OnGUI()
    {
        if (Network is not { IsShowing: true } network) return;
        GUI.depth = AdClip.GuiDepth;
        AdClip.Draw(Screen.Width, Screen.Height, network.ShowElapsed, network.ClipSeconds, network.SecondsLeft);
    }
}

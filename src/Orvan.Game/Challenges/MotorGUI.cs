using Orvan.Engine.Core;
using Orvan.Packages.Motorbikes;
using Orvan.Packages.Widgets;

namespace Orvan.Game.Challenges;

/// <summary>On the bike: feeds its speed, in whole km/h, to the scene's speed bar.</summary>
public sealed class MotorGUI : Behaviour
{
    public GameObject? bar;

    protected override void OnGUI()
    {
        if (bar == null || bar.IsDestroyed) return;
        var widget = bar.GetComponent<BarDisplay>();
        var bike = GetComponent<MotorbikeController>();
        if (widget != null && bike != null) widget.SetValue((int)bike.speed);
    }
}

using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Game.Vehicle;
using Orvan.Packages.Sky;

namespace Orvan.Game.Behaviours;

/// <summary>
/// Lifts the roster cars' paint a little by night, as the street's light would: under the moon
/// alone the player's car was a dark shape on a dark road. It switches only at dusk and dawn, like
/// the windows, and gives the paint back as it was when the scene goes.
/// </summary>
public sealed class CarPaintAtNight : Behaviour
{
    /// <summary>The share of the paint's own colour it shows by night, besides the light that falls on it.</summary>
    public float glow = 0.4f;

    private readonly List<Material> lifted = new();
    private bool? lit;

    protected override void Update()
    {
        bool night = DayNightSky.Of(World) is { IsNight: true };
        if (lit == night) return;
        lit = night;
        if (night) Lift();
        else PutBack();
    }

    protected override void OnDestroy() => PutBack();

    private void Lift()
    {
        foreach (var finish in World.FindObjectsOfType<CarFinish>(includeInactive: true))
        {
            // Paint that glows of itself already, or is shared read-only, is left as it is.
            if (finish.paint is not { IsReadOnly: false } paint || paint.Emission != Color.Black || lifted.Contains(paint)) continue;
            var c = paint.Color;
            paint.Emission = new Color(c.R * glow, c.G * glow, c.B * glow);
            lifted.Add(paint);
        }
    }

    private void PutBack()
    {
        foreach (var paint in lifted) paint.Emission = Color.Black;
        lifted.Clear();
    }
}

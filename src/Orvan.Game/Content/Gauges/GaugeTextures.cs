using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.Gauges;

/// <summary>
/// The game's own instrument pictures, painted on first use and shared from then on: the
/// speedometer and tachometer dials with their scales, a needle for each, the ABS, TCS and ESP
/// lamps and the throttle, brake and clutch bars.
/// </summary>
public static class GaugeTextures
{
    public const int DialSize = 240;
    public const int LampWidth = LampPainter.Width, LampHeight = LampPainter.Height;

    /// <summary>0 to 260 km/h over three quarters of a turn, long ticks every 20, numbers every 40.</summary>
    public static readonly DialScale SpeedScale = new(260, -135, 270, 20, 10, 40, 1, "km/h");

    /// <summary>0 to 8000 rpm over three quarters of a turn, numbers in thousands, red from 7000.</summary>
    public static readonly DialScale RpmScale = new(8000, -135, 270, 1000, 250, 1000, 1000, "x1000 rpm", RedFrom: 7000);

    private static readonly Lazy<Texture2D> speedometer = new(() => DialPainter.Paint(DialSize, SpeedScale).ToTexture("Speedometer dial").MakeReadOnly());
    private static readonly Lazy<Texture2D> tachometer = new(() => DialPainter.Paint(DialSize, RpmScale).ToTexture("Tachometer dial").MakeReadOnly());
    private static readonly Lazy<Texture2D> speedNeedle = new(() => NeedlePainter.Paint(DialSize).ToTexture("Speedometer needle").MakeReadOnly());
    private static readonly Lazy<Texture2D> rpmNeedle = new(() => NeedlePainter.Paint(DialSize).ToTexture("Tachometer needle").MakeReadOnly());
    private static readonly Lazy<Texture2D> abs = new(() => LampPainter.Paint("ABS").ToTexture("ABS lamp").MakeReadOnly());
    private static readonly Lazy<Texture2D> tcs = new(() => LampPainter.Paint("TCS").ToTexture("TCS lamp").MakeReadOnly());
    private static readonly Lazy<Texture2D> esp = new(() => LampPainter.Paint("ESP").ToTexture("ESP lamp").MakeReadOnly());
    private static readonly Lazy<Texture2D> throttle = new(() => PedalPainter.Paint(Color.FromHex("#3ddc84")).ToTexture("Throttle bar").MakeReadOnly());
    private static readonly Lazy<Texture2D> brake = new(() => PedalPainter.Paint(Color.FromHex("#ff4646")).ToTexture("Brake bar").MakeReadOnly());
    private static readonly Lazy<Texture2D> clutch = new(() => PedalPainter.Paint(Color.FromHex("#4aa3ff")).ToTexture("Clutch bar").MakeReadOnly());

    public static Texture2D Speedometer => speedometer.Value;
    public static Texture2D Tachometer => tachometer.Value;
    public static Texture2D SpeedometerNeedle => speedNeedle.Value;
    public static Texture2D TachometerNeedle => rpmNeedle.Value;
    public static Texture2D Abs => abs.Value;
    public static Texture2D Tcs => tcs.Value;
    public static Texture2D Esp => esp.Value;
    public static Texture2D Throttle => throttle.Value;
    public static Texture2D Brake => brake.Value;
    public static Texture2D Clutch => clutch.Value;

    /// <summary>The scale printed on one of our dials; null for any other picture, whose numbers are its own.</summary>
    public static DialScale? ScaleOf(Texture? dial)
    {
        if (dial == null) return null;
        if (speedometer.IsValueCreated && ReferenceEquals(dial, speedometer.Value)) return SpeedScale;
        if (tachometer.IsValueCreated && ReferenceEquals(dial, tachometer.Value)) return RpmScale;
        return null;
    }
}

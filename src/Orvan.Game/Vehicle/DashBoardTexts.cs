using System.Globalization;

namespace Orvan.Game.Vehicle;

/// <summary>How the dashboard turns numbers into what the driver reads.</summary>
public static class DashBoardTexts
{
    public const float KmhPerMetrePerSecond = 3.6f, MphPerMetrePerSecond = 2.237f;

    public static float Factor(DashBoard.Unit unit) => unit switch
    {
        DashBoard.Unit.Kmh => KmhPerMetrePerSecond,
        DashBoard.Unit.Mph => MphPerMetrePerSecond,
        _ => throw new ArgumentOutOfRangeException(nameof(unit), $"unknown speed unit {(int)unit}"),
    };

    /// <summary>"GEAR R" below neutral, "GEAR H" in neutral, else "GEAR " and the gear counted from first = 1.</summary>
    public static string GearText(int gear, int neutral)
    {
        if (gear < neutral) return "GEAR R";
        if (gear == neutral) return "GEAR H";
        int forward = gear - neutral;
        // The readouts are written every frame: the usual texts are made once.
        if (forward < GearTexts.Length) return GearTexts[forward] ??= "GEAR " + forward.ToString(CultureInfo.InvariantCulture);
        return "GEAR " + forward.ToString(CultureInfo.InvariantCulture);
    }

    private static readonly string?[] GearTexts = new string?[16], SpeedTexts = new string?[1000];

    /// <summary>The digital speed: nearest whole number, halves to the even one (2.5 shows 2, 3.5 shows 4); never "-0".</summary>
    public static string SpeedText(float speed)
    {
        float shown = MathF.Round(speed, MidpointRounding.ToEven) + 0f;
        if (shown >= 0 && shown < SpeedTexts.Length) return SpeedTexts[(int)shown] ??= shown.ToString("0", CultureInfo.InvariantCulture);
        return shown.ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>The speed bar gets the speed cut towards zero: 57.9 gives 57.</summary>
    public static int BarValue(float speed) => (int)MathF.Truncate(speed);
}

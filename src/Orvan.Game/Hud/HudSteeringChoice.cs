using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;
using Orvan.Game.Content.Ui;
using Orvan.Game.Garage;

namespace Orvan.Game.Hud;

/// <summary>
/// The pause screen's steering row (screen zones, tilt, wheel stick) and photo row (take a photo
/// of the drive without the HUD, share it), with a line that says what happened.
/// </summary>
public static class HudSteeringChoice
{
    public const string ZonesName = "Steer by zones";
    public const string TiltName = "Steer by tilt";
    public const string WheelName = "Steer by wheel";
    public const string PhotoName = "Take a photo";
    public const string ShareName = "Share the photo";
    public const string MessageName = "Photo message";

    /// <summary>Both rows from <paramref name="at"/> (top-left, reference pixels), <paramref name="width"/> wide; returns their height.</summary>
    public static float Add(Transform parent, Vector2 at, float width)
    {
        var top = HudStyle.TopLeft;
        UiKit.Label(parent, "Steering caption", "STEERING", top, at, new Vector2(width, 20), 13, bold: true, color: UiKit.MutedText);
        float third = (width - 12) / 3;
        var row = at + new Vector2(0, -22);
        HudStyle.Button(parent, ZonesName, "ZONES", top, row, new Vector2(third, 38), () => { }, 15).GameObject.AddComponent<OrvanScreenControlButton>();
        HudStyle.Button(parent, TiltName, "TILT", top, row + new Vector2(third + 6, 0), new Vector2(third, 38), () => { }, 15)
            .GameObject.AddComponent<OrvanTiltControlButton>();
        HudStyle.Button(parent, WheelName, "WHEEL", top, row + new Vector2(2 * (third + 6), 0), new Vector2(third, 38), () => { }, 15)
            .GameObject.AddComponent<OrvanWheelControlButton>();
        return 66 + PhotoRow(parent, at + new Vector2(0, -68), width);
    }

    /// <summary>The photo and share buttons and their message line; returns its height.</summary>
    public static float PhotoRow(Transform parent, Vector2 at, float width)
    {
        var top = HudStyle.TopLeft;
        float half = (width - 6) / 2;
        var message = UiKit.Label(parent, MessageName, "", top, at + new Vector2(0, -42), new Vector2(width, 34), 12,
            alignment: TextAnchor.UpperLeft, color: UiKit.MutedText);
        var take = HudStyle.Button(parent, PhotoName, "PHOTO", top, at, new Vector2(half, 38), () => { }, 15).GameObject.AddComponent<OrvanPhotoTakeButton>();
        take.m_message = message;
        var share = HudStyle.Button(parent, ShareName, "SHARE", top, at + new Vector2(half + 6, 0), new Vector2(half, 38), () => { }, 15)
            .GameObject.AddComponent<OrvanPhotoShareButton>();
        share.m_message = message;
        return 78;
    }
}

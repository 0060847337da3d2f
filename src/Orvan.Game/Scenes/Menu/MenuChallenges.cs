using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Storage;
using Orvan.Engine.UI;
using Orvan.Game.Challenges;
using Orvan.Game.Content.Bikes;
using Orvan.Game.Content.Ui;
using Orvan.Game.GameManager;
using Orvan.Game.Hud;
using Orvan.Game.Scenes.Challenges;

namespace Orvan.Game.Scenes.Menu;

/// <summary>
/// The menu's challenges card, in the bottom-right corner: the car challenge, the motorbike
/// challenge, and the rider bike it uses, paged with the arrows and saved under "PlayerCar".
/// </summary>
public sealed class MenuChallenges : Behaviour
{
    public const string CarButton = "Car challenge", BikeButton = "Bike challenge", PreviousBike = "Previous bike", NextBike = "Next bike";
    private const float Width = 360, Inset = 20, Column = Width - 2 * Inset;

    public Text? bikeCaption;

    /// <summary>The saved rider bike, as "PlayerCar" picks it (any number past the seventh is the eighth).</summary>
    public static int SavedBike(ISettingsStore settings)
    {
        int n = settings.GetInt(MotorCamera.PlayerCarKey, 0);
        return n is >= 0 and < 7 ? n : 7;
    }

    public static MenuChallenges Build(World world, Transform canvas, Ads ads)
    {
        var card = world.CreateObject("Challenges card", canvas);
        UiRect.On(card).Anchor(new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(Width, 250));
        card.AddComponent<Image>().color = UiKit.Panel;
        var p = card.Transform;
        var top = HudStyle.TopLeft;
        var menu = card.AddComponent<MenuChallenges>();

        HudStyle.Heading(p, "Challenges heading", "CHALLENGES", top, new Vector2(Inset, -26), Column);
        HudStyle.Button(p, CarButton, "CAR: 20 GEMS AGAINST THE CLOCK", top, new Vector2(Inset, -56), new Vector2(Column, 48), () => ads.LoadScene(CarChallengeScene.Name), 17);
        HudStyle.Button(p, BikeButton, "BIKE: GEMS IN THE DIRT PARK", top, new Vector2(Inset, -112), new Vector2(Column, 48), () => ads.LoadScene(MotorChallengeScene.Name), 17);
        UiKit.Label(p, "Bike label", "RIDE ON", top, new Vector2(Inset, -176), new Vector2(Column, 22), 14, bold: true, color: UiKit.MutedText);
        HudStyle.Button(p, PreviousBike, "<", top, new Vector2(Inset, -198), new Vector2(44, 40), () => menu.Page(-1), 22);
        HudStyle.Button(p, NextBike, ">", top, new Vector2(Width - Inset - 44, -198), new Vector2(44, 40), () => menu.Page(1), 22);
        menu.bikeCaption = UiKit.Label(p, "Bike choice", "", top, new Vector2(Inset + 52, -198), new Vector2(Column - 104, 40), 18, bold: true, TextAnchor.MiddleCenter, UiKit.Accent);
        return menu;
    }

    protected override void Start() => Refresh();

    /// <summary>Steps to the next or previous of the eight bikes, wrapping round, and saves it.</summary>
    public void Page(int step)
    {
        int count = RiderBikes.Variants.Length;
        int next = ((SavedBike(Settings) + step) % count + count) % count;
        Settings.SetInt(MotorCamera.PlayerCarKey, next);
        Refresh();
    }

    public void Refresh()
    {
        if (bikeCaption != null) bikeCaption.text = RiderBikes.Variants[SavedBike(Settings)].Caption;
    }
}

using Orvan.Engine.Core;
using Orvan.Engine.Storage;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;
using Orvan.Game.Garage;
using Orvan.Game.Scenes;
using Orvan.Game.Vehicle;

namespace Orvan.Game.Tests.Garage;

/// <summary>The garage scene loaded on the headless host, with saved values set before it opens.</summary>
internal sealed class GarageRig
{
    public readonly HeadlessHost Host;

    public GarageRig(Action<ISettingsStore>? saved = null, int seed = 12345)
    {
        Host = GameSetup.CreateHeadlessHost(seed: seed);
        saved?.Invoke(Host.Settings);
        Host.LoadScene(GameScenes.Store);
        Host.Step(2);
    }

    public ISettingsStore Settings => Host.Settings;
    public Ads Ads => Host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!;
    public PreviewCar Carousel => Host.World.FindObjectOfType<PreviewCar>()!;
    public T Find<T>() where T : class => Host.World.FindObjectOfType<T>()!;

    /// <summary>The numbers of the cars on show now (by their finish).</summary>
    public int[] Shown() => Host.World.FindGameObjectsWithTag("Car")
        .Select(c => c.GetComponent<CarFinish>()!.vehicleNumber).ToArray();

    public string TextOf<T>() where T : Component => Find<T>().GetComponentInChildren<Text>()!.text;

    public bool Clickable<T>() where T : Component => Find<T>().GetComponent<Button>()!.interactable;
}

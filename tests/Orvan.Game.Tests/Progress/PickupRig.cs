using System.Numerics;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.Storage;
using Orvan.Engine.Hosting;
using Orvan.Game.GameManager;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Tests.Progress;

/// <summary>
/// A garage-like scene (no city, the game manager tagged "Ads" with its audio source and a roster
/// of empty car slots) on flat ground, where tests lay pickups, a spawn list and movers.
/// </summary>
internal sealed class PickupRig
{
    public readonly HeadlessHost Host;

    public PickupRig(int rosterLength = 3, Action<ISettingsStore>? saved = null)
    {
        var scenes = new SceneRegistry();
        scenes.Add("Store", scene =>
        {
            var world = scene.World;
            var ground = world.CreateObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);

            var manager = world.CreateObject("game manager");
            manager.Tag = Ads.ManagerTag;
            manager.AddComponent<AudioSource>();
            var ads = manager.AddComponent<Ads>();
            ads.v = Enumerable.Range(0, rosterLength).Select(i =>
            {
                var slot = world.CreateObject("car " + i);
                slot.SetActive(false);
                return slot;
            }).ToArray();
        });
        Host = new HeadlessHost(scenes);
        GameSetup.Install(Host.World);
        saved?.Invoke(Host.Settings);
        Host.LoadScene("Store");
    }

    public World World => Host.World;
    public ISettingsStore Settings => Host.Settings;
    public int Credits => Settings.GetInt("credits");
    public int Chimes => AudioSystem.Of(World).CountPlays("Achievo", oneShot: true);

    /// <summary>A pickup with its trigger volume, standing at the given spot.</summary>
    public T Pickup<T>(Vector3 at, Action<T>? setUp = null) where T : Behaviour, new()
    {
        var go = World.CreateObject(typeof(T).Name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().Mesh = new Mesh("pickup");
        go.AddComponent<MeshRenderer>();
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 2.6f, 3f);
        box.Center = new Vector3(0, 1.3f, 0);
        var pickup = go.AddComponent<T>();
        setUp?.Invoke(pickup);
        Host.Step(); // started
        return pickup;
    }

    /// <summary>Road waypoints along x at these distances, 40 m up the z axis: entry 0 first.</summary>
    public RoadWaypoint[] SpawnList(params float[] xs) => xs.Select((x, i) =>
    {
        var go = World.CreateObject("spawn " + i);
        go.Transform.Position = new Vector3(x, 0.2f, 40f);
        return go.AddComponent<RoadWaypoint>();
    }).ToArray();

    /// <summary>
    /// A kinematic body with one box collider on a child: the root and the child carry the given
    /// tags, so both halves of the contact rule can be tried. Starts 10 m before the origin on z.
    /// </summary>
    public Mover Mover(string rootTag = "Car", string childTag = GameObject.Untagged) => new(this, rootTag, childTag);

    public static string PartKey(int vehicle) => $"vehicle{vehicle}_collectible";
}

internal sealed class Mover
{
    private readonly PickupRig rig;

    public Mover(PickupRig rig, string rootTag, string childTag)
    {
        this.rig = rig;
        Root = rig.World.CreateObject("mover");
        Root.Tag = rootTag;
        Root.Transform.Position = new Vector3(0, 0.6f, -10f);
        var body = Root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var child = rig.World.CreateObject("mover box", Root.Transform);
        child.Tag = childTag;
        child.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.8f, 4f);
        rig.Host.Step();
    }

    public GameObject Root { get; }

    public Mover At(Vector3 position)
    {
        Root.Transform.Position = position;
        rig.Host.Step(2);
        return this;
    }

    /// <summary>Away from every pickup of the tests, so the next visit is a new entry.</summary>
    public Mover Away() => At(new Vector3(0, 0.6f, -100f));

    /// <summary>Into the spot and out again: one visit.</summary>
    public Mover Visit(Vector3 spot) => At(spot + new Vector3(0, 0.6f, 0)).Away();
}

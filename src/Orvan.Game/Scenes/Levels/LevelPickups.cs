using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.Pickups;
using Orvan.Game.Placement;
using Orvan.Game.Progress;

namespace Orvan.Game.Scenes.Levels;

/// <summary>
/// The pickups of a driving level: car parts, coins that jump to another street when taken,
/// coins that wait 5 s and come back, and rows of small coins down the streets. The placement
/// after each city build puts the parts and the coins on the new roads; the rows lay themselves.
/// </summary>
/// <summary>
/// How many pickups a level lays. The street cities have about 3 to 5 km of road, so the default
/// puts a part about every 600 m and a coin or a row of small coins every 100 m or so: a
/// couple of minutes' drive meets a part or two and coins every few blocks.
/// </summary>
internal sealed record PickupCounts(int Parts = 5, int JumpingCoins = 16, int ReturningCoins = 8, int Trails = 12)
{
    public static readonly PickupCounts Streets = new();

    /// <summary>The harbour's yards have under 1 km of lanes: fewer, or every lane would be paved with coins.</summary>
    public static readonly PickupCounts Harbour = new(Parts: 3, JumpingCoins: 7, ReturningCoins: 3, Trails: 4);
}

internal static class LevelPickups
{
    public const string RootName = "Pickups";

    public const int CoinsPerTrail = 5;

    private static readonly Vector3 PartTrigger = new(4f, 3f, 4f);
    private static readonly Vector3 CoinTrigger = new(3.6f, 2.6f, 3.6f);
    private static readonly Vector3 SmallCoinTrigger = new(3.2f, 2.2f, 1.6f);

    // Each kind glows a little in its own colour, so it reads at dusk and at night as well as by day.
    private static readonly Material PartLook = Glowing("Part pickup", PickupMeshes.PartFace, 0.3f);
    private static readonly Material CoinLook = Glowing("Coin pickup", PickupMeshes.GoldFace, 0.3f);
    private static readonly Material SmallCoinLook = Glowing("Small coin pickup", PickupMeshes.SilverFace, 0.25f);
    private static readonly Material BeamGlow = new Material("Pickup beam", new Color(1f, 0.55f, 0.3f, 0.3f)) { Transparent = true, Unlit = true, DoubleSided = true, Emission = new Color(0.25f, 0.1f, 0.02f) }.MakeReadOnly();

    private static Material Glowing(string name, Color color, float glow) => new Material(name, Color.White) { Emission = new Color(color.R * glow, color.G * glow, color.B * glow) }.MakeReadOnly();

    public static void Build(World world, SpecialRoomFinder finder, PickupCounts counts)
    {
        var root = world.CreateObject(RootName).Transform;
        Mesh part = PickupMeshes.Part(), coin = PickupMeshes.Coin(), small = PickupMeshes.SmallCoin(), beam = PickupMeshes.Beam(12f);

        var parts = new GameObject[counts.Parts];
        for (int i = 0; i < counts.Parts; i++)
        {
            var go = Pickup(world, root, "Part pickup", part, PartLook, PartTrigger, PickupMeshes.PartHeight);
            go.AddComponent<Collectible>().model = go.Transform.GetChild(0);
            var glow = world.CreateObject("Beam", go.Transform);
            glow.AddComponent<MeshFilter>().Mesh = beam;
            glow.AddComponent<MeshRenderer>().Material = BeamGlow;
            parts[i] = go;
        }

        var coins = new GameObject[counts.JumpingCoins + counts.ReturningCoins];
        for (int i = 0; i < coins.Length; i++)
        {
            var go = Pickup(world, root, "Coin pickup", coin, CoinLook, CoinTrigger, PickupMeshes.CoinHeight);
            var pickup = go.AddComponent<CollectibleCoin>();
            pickup.isRespawned = i >= counts.JumpingCoins;
            pickup.model = go.Transform.GetChild(0);
            coins[i] = go;
        }
        finder.keys = parts;
        finder.keys2 = coins;

        var trail = new GameObject[counts.Trails * CoinsPerTrail];
        for (int i = 0; i < trail.Length; i++)
        {
            var go = Pickup(world, root, "Trail coin", small, SmallCoinLook, SmallCoinTrigger, PickupMeshes.SmallCoinHeight);
            go.AddComponent<CollectibleCoinRespawn>().model = go.Transform.GetChild(0);
            trail[i] = go;
        }
        var trails = finder.GameObject.AddComponent<CoinTrails>();
        trails.coins = trail;
        trails.coinsPerTrail = CoinsPerTrail;
    }

    // Out of sight below the ground until the first city build puts it on a street. The trigger
    // volume is on the pickup, the shape that turns on its first child.
    private static GameObject Pickup(World world, Transform root, string name, Mesh mesh, Material look, Vector3 trigger, float centreHeight)
    {
        var go = world.CreateObject(name, root);
        go.Transform.Position = new Vector3(0, -30f, 0);
        var shape = world.CreateObject("Model", go.Transform);
        shape.AddComponent<MeshFilter>().Mesh = mesh;
        shape.AddComponent<MeshRenderer>().Material = look;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = trigger;
        box.Center = new Vector3(0, Math.Max(trigger.Y * 0.5f, centreHeight), 0);
        return go;
    }
}

using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.City;

namespace Orvan.Game.Checkpoints;

/// <summary>
/// The look of a checkpoint: two slim glowing posts with a lit beam across the road, a faint
/// curtain between them and a tall pale beacon over it, so the active gate shows above the roofs;
/// and its trigger zone, clear of the road so only what drives through it counts.
/// </summary>
public static class CheckpointGate
{
    public static readonly Color CheckpointColour = Color.FromHex("#ff4fd8");
    public static readonly Color FinishColour = Color.FromHex("#fff27a");

    public const float Height = 5.2f;
    public const float BeaconHeight = 70f;

    public static GameObject Create(World world, string name, float width, Vector3 ground, float yaw, bool finish, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.SetPositionAndRotation(ground, Rotations.Euler(0, yaw, 0));

        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0, 2.4f, 0);
        zone.Size = new Vector3(width, 3.6f, 3f);

        var colour = finish ? FinishColour : CheckpointColour;
        float half = width * 0.5f;
        const float post = 0.3f;
        var b = new CityMeshBuilder(subMeshCount: 3);
        var dark = Color.FromHex("#1d2026");
        b.Box(new Vector3(-half - post, 0, -post * 0.5f), new Vector3(-half, Height, post * 0.5f), dark);
        b.Box(new Vector3(half, 0, -post * 0.5f), new Vector3(half + post, Height, post * 0.5f), dark);
        b.Box(new Vector3(-half - post, Height, -0.3f), new Vector3(half + post, Height + 0.5f, 0.3f), dark);
        // Glowing strips on the inner faces and under the beam; on a finish a chequered band of them.
        b.Box(new Vector3(-half, 0.1f, -0.1f), new Vector3(-half + 0.14f, Height, 0.1f), Color.White, 1);
        b.Box(new Vector3(half - 0.14f, 0.1f, -0.1f), new Vector3(half, Height, 0.1f), Color.White, 1);
        if (finish)
        {
            int squares = Math.Max(4, (int)(width / 0.8f));
            float w = width / squares;
            for (int i = 0; i < squares; i++)
            {
                float y = i % 2 == 0 ? Height - 0.02f : Height + 0.25f;
                b.Box(new Vector3(-half + i * w, y - 0.25f, -0.32f), new Vector3(-half + (i + 1) * w, y, 0.32f), Color.White, 1);
            }
        }
        else b.Box(new Vector3(-half, Height - 0.16f, -0.22f), new Vector3(half, Height, 0.22f), Color.White, 1);

        b.Quad(new Vector3(-half, 0, 0), new Vector3(-half, Height, 0), new Vector3(half, Height, 0), new Vector3(half, 0, 0), -Vector3.UnitZ, Color.White, 2);
        b.Quad(new Vector3(half, 0, 0), new Vector3(half, Height, 0), new Vector3(-half, Height, 0), new Vector3(-half, 0, 0), Vector3.UnitZ, Color.White, 2);
        // The beacon: two crossed planes rising from the beam, seen from any side.
        const float beam = 1.2f;
        b.Quad(new Vector3(-beam, Height + 0.5f, 0), new Vector3(-beam, BeaconHeight, 0), new Vector3(beam, BeaconHeight, 0), new Vector3(beam, Height + 0.5f, 0), -Vector3.UnitZ, Color.White, 2);
        b.Quad(new Vector3(0, Height + 0.5f, -beam), new Vector3(0, BeaconHeight, -beam), new Vector3(0, BeaconHeight, beam), new Vector3(0, Height + 0.5f, beam), Vector3.UnitX, Color.White, 2);

        var glow = new Material(name + " glow", colour) { Emission = colour, Unlit = true };
        var curtain = new Material(name + " curtain", new Color(colour.R, colour.G, colour.B, 0.22f)) { Transparent = true, Unlit = true, DoubleSided = true };
        go.AddComponent<MeshFilter>().Mesh = b.Build(name);
        go.AddComponent<MeshRenderer>().SharedMaterials = [CityMaterials.Plain, glow, curtain];

        var lamp = world.CreateObject("Checkpoint light", go.Transform);
        lamp.Transform.LocalPosition = new Vector3(0, Height - 0.8f, 0);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = colour;
        light.Intensity = 1.6f;
        light.Range = 12f;
        return go;
    }
}

using System.Numerics;

namespace Orvan.Game.Content.Cars;

/// <summary>
/// The shells of the roster, each drawn to its own car's size. Heights are from the car's origin,
/// the middle of its lower collision box.
/// </summary>
public static class BodyShapes
{
    private static Vector2 P(float z, float y) => new(z, y);

    private static BodyShape Shape(float width, Vector2[] lower, Vector2[] cabin, params BodyBox[] extras)
        => new(lower, cabin, width, extras);

    /// <summary>Short and tall, the roof carried almost to the tail, a blunt hatch.</summary>
    public static readonly BodyShape Hatchback = Shape(1.66f,
        [P(-1.80f, -0.16f), P(-1.86f, 0.22f), P(-1.80f, 0.35f), P(-1.66f, 0.38f), P(0.58f, 0.40f), P(1.45f, 0.27f), P(1.84f, 0.10f), P(1.82f, -0.16f)],
        [P(-1.66f, 0.38f), P(-1.55f, 0.92f), P(-0.02f, 0.95f), P(0.58f, 0.40f)]);

    /// <summary>Three boxes: bonnet, a cabin in the middle and a boot behind it.</summary>
    public static readonly BodyShape Saloon = Shape(1.80f,
        [P(-2.30f, -0.16f), P(-2.36f, 0.22f), P(-2.02f, 0.38f), P(-1.30f, 0.41f), P(0.86f, 0.43f), P(1.96f, 0.31f), P(2.34f, 0.11f), P(2.32f, -0.16f)],
        [P(-1.30f, 0.41f), P(-0.72f, 0.90f), P(0.34f, 0.92f), P(0.86f, 0.43f)]);

    /// <summary>The original two-door: a long bonnet and a short fastback.</summary>
    public static readonly BodyShape Coupe = Shape(1.62f,
        [P(-2.02f, -0.17f), P(-2.08f, 0.17f), P(-1.62f, 0.28f), P(-1.28f, 0.31f), P(0.82f, 0.34f), P(1.78f, 0.22f), P(2.06f, 0.07f), P(2.02f, -0.17f)],
        [P(-1.28f, 0.31f), P(-0.92f, 0.75f), P(0.22f, 0.77f), P(0.82f, 0.34f)]);

    /// <summary>A crew cab up front and an open bed behind it, with rails and a tailgate.</summary>
    public static readonly BodyShape Pickup = new(
        [P(-2.60f, -0.10f), P(-2.66f, 0.30f), P(-2.62f, 0.40f), P(-0.30f, 0.40f), P(0.95f, 0.56f), P(2.05f, 0.46f), P(2.64f, 0.22f), P(2.60f, -0.10f)],
        [P(-0.30f, 0.56f), P(-0.22f, 1.22f), P(0.55f, 1.24f), P(0.95f, 0.56f)],
        1.90f,
        [
            new BodyBox(new Vector3(-0.95f, 0.40f, -0.30f), new Vector3(0.95f, 0.56f, 0.95f), CarBodyMesh.Paint),
            new BodyBox(new Vector3(-0.95f, 0.40f, -2.62f), new Vector3(-0.86f, 0.66f, -0.30f), CarBodyMesh.Paint),
            new BodyBox(new Vector3(0.86f, 0.40f, -2.62f), new Vector3(0.95f, 0.66f, -0.30f), CarBodyMesh.Paint),
            new BodyBox(new Vector3(-0.95f, 0.30f, -2.66f), new Vector3(0.95f, 0.66f, -2.56f), CarBodyMesh.Paint),
        ],
        OpenDeck: true);

    /// <summary>Tall and square, the roof to the tail, rails on the roof.</summary>
    public static readonly BodyShape Suv = Shape(1.90f,
        [P(-2.30f, -0.12f), P(-2.36f, 0.38f), P(-2.28f, 0.50f), P(-2.12f, 0.52f), P(0.78f, 0.55f), P(1.92f, 0.45f), P(2.34f, 0.24f), P(2.30f, -0.12f)],
        [P(-2.12f, 0.52f), P(-2.02f, 1.22f), P(0.18f, 1.26f), P(0.78f, 0.55f)],
        new BodyBox(new Vector3(-0.74f, 1.24f, -1.8f), new Vector3(-0.68f, 1.31f, 0.0f), CarBodyMesh.Trim),
        new BodyBox(new Vector3(0.68f, 1.24f, -1.8f), new Vector3(0.74f, 1.31f, 0.0f), CarBodyMesh.Trim));

    /// <summary>Low and wide, a long bonnet, the cabin set back, a lip spoiler on the tail.</summary>
    public static readonly BodyShape Sports = Shape(1.86f,
        [P(-2.15f, -0.19f), P(-2.21f, 0.11f), P(-1.92f, 0.24f), P(-1.45f, 0.26f), P(0.42f, 0.27f), P(1.72f, 0.14f), P(2.18f, -0.03f), P(2.14f, -0.19f)],
        [P(-1.45f, 0.26f), P(-0.62f, 0.64f), P(-0.02f, 0.66f), P(0.42f, 0.27f)],
        new BodyBox(new Vector3(-0.8f, 0.24f, -2.16f), new Vector3(0.8f, 0.30f, -1.92f), CarBodyMesh.Trim)) with
    {
        // Front wings swell over the big front wheels, which would stand through the low bonnet at full bump.
        Arches = [new WheelArch([P(0.80f, 0.05f), P(0.80f, 0.232f), P(1.05f, 0.29f), P(1.58f, 0.29f), P(1.86f, 0.09f), P(1.86f, 0f)], InnerX: 0.60f)],
    };

    /// <summary>A box van: a tall cab up front and the cargo body behind it.</summary>
    public static readonly BodyShape Truck = Shape(2.30f,
        [P(-3.45f, -0.25f), P(-3.50f, 0.30f), P(-3.45f, 0.42f), P(1.55f, 0.42f), P(3.30f, 0.70f), P(3.42f, 0.50f), P(3.50f, 0.15f), P(3.45f, -0.25f)],
        [P(1.55f, 1.05f), P(1.55f, 1.85f), P(2.95f, 1.85f), P(3.08f, 1.05f)],
        new BodyBox(new Vector3(-1.15f, 0.42f, 1.55f), new Vector3(1.15f, 1.05f, 3.08f), CarBodyMesh.Paint),
        new BodyBox(new Vector3(-1.15f, 0.42f, -3.45f), new Vector3(1.15f, 2.35f, 1.40f), CarBodyMesh.Paint),
        new BodyBox(new Vector3(-1.05f, 1.85f, 1.55f), new Vector3(1.05f, 2.05f, 2.6f), CarBodyMesh.Trim));

    /// <summary>Wedge-shaped and very low, the cabin far forward, a wing on struts at the back.</summary>
    public static readonly BodyShape Supercar = Shape(1.96f,
        [P(-2.25f, -0.20f), P(-2.30f, 0.12f), P(-2.00f, 0.24f), P(-1.30f, 0.27f), P(0.30f, 0.24f), P(1.72f, 0.08f), P(2.28f, -0.06f), P(2.25f, -0.20f)],
        [P(-1.30f, 0.27f), P(-0.60f, 0.58f), P(-0.12f, 0.59f), P(0.30f, 0.24f)],
        new BodyBox(new Vector3(-0.92f, 0.52f, -2.28f), new Vector3(0.92f, 0.56f, -1.92f), CarBodyMesh.Trim),
        new BodyBox(new Vector3(-0.62f, 0.24f, -2.12f), new Vector3(-0.56f, 0.52f, -2.02f), CarBodyMesh.Trim),
        new BodyBox(new Vector3(0.56f, 0.24f, -2.12f), new Vector3(0.62f, 0.52f, -2.02f), CarBodyMesh.Trim)) with
    {
        // The wedge's nose is lower than the front tyres: tall front wings carry the bodywork over them.
        Arches = [new WheelArch([P(0.70f, 0.05f), P(0.70f, 0.195f), P(0.98f, 0.30f), P(1.60f, 0.30f), P(1.95f, 0.02f), P(1.95f, -0.05f)], InnerX: 0.60f)],
    };
}

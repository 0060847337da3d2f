using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Vehicle;

/// <summary>
/// The three materials of a roster car the paint shop recolours: body paint, glass and rims.
/// Copies of the car share them with the template, so a colour picked on the car on show is
/// the colour of that car wherever it is spawned in the scene.
/// </summary>
public sealed class CarFinish : Component
{
    public int vehicleNumber;
    public Material? paint;
    public Material? glass;
    public Material? rims;
}

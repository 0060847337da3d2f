using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Packages.Traffic;

namespace Orvan.Game.Behaviours;

/// <summary>
/// The start state of one traffic lamp, settled from its flags when it starts: green wins over
/// red, red over yellow, and with neither green nor red it is yellow. TypeLight: 0 green, 1 yellow, 2 red.
/// </summary>
public sealed class Lights : Behaviour, ITrafficLamp
{
    public const int GreenState = 0;
    public const int YellowState = 1;
    public const int RedState = 2;

    public bool Green;
    public bool Red;
    public bool Yelow;
    public int TypeLight;

    /// <summary>The lamp's look when lit and when dark; either may be unset, which leaves the renderer as it is.</summary>
    public Material? litMaterial, darkMaterial;

    int ITrafficLamp.TypeLight => TypeLight;

    private MeshRenderer? lens;

    public void Show(bool lit)
    {
        var material = lit ? litMaterial : darkMaterial;
        if (material == null) return;
        lens ??= GetComponent<MeshRenderer>();
        if (lens != null && lens.SharedMaterial != material) lens.SharedMaterial = material;
    }

    protected override void Start()
    {
        if (Green)
        {
            Red = false;
            Yelow = false;
            TypeLight = GreenState;
        }
        else if (Red)
        {
            Yelow = false;
            Green = false;
            TypeLight = RedState;
        }
        else
        {
            Green = false;
            Red = false;
            TypeLight = YellowState;
        }
    }
}

using Orvan.Engine;

namespace Orvan.Game.Flow;

/// <summary>
/// The start state of one traffic lamp, settled from its flags when it starts: green wins over
/// red, red over yellow, and with neither green nor red it is yellow. TypeLight: 0 green, 1 yellow, 2 red.
/// </summary>
public sealed class Lights : Behaviour
{
    public const int GreenState = 0;
    public const int YellowState = 1;
    public const int RedState = 2;

    public bool Green;
    public bool Red;
    public bool Yelow;
    public int TypeLight;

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

using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.Cars;
using Orvan.Packages.CarAI;

namespace Orvan.Game.Vehicle;

/// <summary>
/// The patrol car's roof lamps: red and blue take turns while the car is out chasing, each
/// with a small point light of its colour; both go dark when it stands down.
/// </summary>
public sealed class SirenLights : Behaviour
{
    public MeshRenderer? redLamp;
    public MeshRenderer? blueLamp;
    public Light? redLight;
    public Light? blueLight;
    /// <summary>Seconds each lamp stays lit before the other takes over.</summary>
    public float flashTime = 0.3f;
    /// <summary>Flash whatever the driver does (for a parked show car).</summary>
    public bool alwaysOn;

    private AICarController? driver;
    private float clock;
    private int shown = -1;

    public bool RedOn => shown == 0;
    public bool BlueOn => shown == 1;

    protected override void Start()
    {
        driver = GetComponentInParent<AICarController>();
        Show(-1);
    }

    protected override void Update()
    {
        bool flashing = alwaysOn || (driver != null && driver.driving && driver.target != null);
        if (!flashing)
        {
            clock = 0;
            Show(-1);
            return;
        }
        clock += Time.DeltaTime;
        float period = MathF.Max(0.02f, flashTime);
        if (clock >= 2 * period) clock %= 2 * period;
        Show(clock < period ? 0 : 1);
    }

    // -1 dark, 0 red, 1 blue; the renderers and lights only change when the state does.
    private void Show(int lamp)
    {
        if (lamp == shown) return;
        shown = lamp;
        if (redLamp != null) redLamp.SharedMaterial = lamp == 0 ? PoliceLivery.RedLit : PoliceLivery.RedDark;
        if (blueLamp != null) blueLamp.SharedMaterial = lamp == 1 ? PoliceLivery.BlueLit : PoliceLivery.BlueDark;
        if (redLight != null) redLight.Enabled = lamp == 0;
        if (blueLight != null) blueLight.Enabled = lamp == 1;
    }
}

using Orvan.Engine.Core;
using Orvan.Game.Behaviours;
using Orvan.Game.GameManager;

namespace Orvan.Game.Garage;

/// <summary>
/// The garage's car carousel: which roster car is on show (<see cref="next"/>, read by the
/// garage buttons), stepping forwards and backwards through the roster, and saving the car the
/// player chooses to drive under "vehicle".
/// </summary>
public sealed class PreviewCar : Behaviour
{
    public const string CarTag = "Car";

    public int next;
    private GameObject? adManager;
    public bool bForceLength;
    public int nForceLengthNumber = 4;
    /// <summary>Active only while car 0 is on show (from the first step on).</summary>
    public GameObject? paint;

    /// <summary>The copy on show, once one is.</summary>
    public GameObject? shown;

    /// <summary>Heard after every car put on show, with the copy.</summary>
    public event Action<GameObject>? CarShown;

    private GameObject[] Roster => adManager?.GetComponent<Ads>()?.v ?? Array.Empty<GameObject>();

    protected override void Start()
    {
        adManager = FindWithTag(Ads.ManagerTag);
        next = Settings.GetInt(UnlockRule.VehicleKey, 0);
        var roster = Roster;
        if (next < 0 || next >= roster.Length)
        {
            // The garage never saves such a number: show and offer the first car instead.
            Log($"Saved vehicle number {next} is not in the roster of {roster.Length} cars; showing car 0.");
            next = 0;
        }
        if (roster.Length > 0) Show(next);
        if (!bForceLength) nForceLengthNumber = roster.Length;
    }

    public void NextCarInstantiate()
    {
        if (next + 1 > nForceLengthNumber - 1) next = 0;
        else next++;
        Instantiate(next);
    }

    public void PrevCarInstantiate()
    {
        next--;
        if (next < 0) next = nForceLengthNumber - 1;
        Instantiate(next);
    }

    public void ActiveCarInstantiate()
    {
        next = Settings.GetInt(UnlockRule.VehicleKey, 0);
        if (next < 0 || next >= Roster.Length)
        {
            Log($"Saved vehicle number {next} is not in the roster of {Roster.Length} cars; showing car 0.");
            next = 0;
        }
        Instantiate(next);
    }

    /// <summary>Puts car <paramref name="vehicleNum"/> on show in place of whatever car is; leaves <see cref="next"/> alone.</summary>
    public void Instantiate(int vehicleNum)
    {
        paint?.SetActive(vehicleNum == 0);
        adManager = FindWithTag(Ads.ManagerTag);
        foreach (var car in World.FindGameObjectsWithTag(CarTag)) Destroy(car);
        var roster = Roster;
        if (vehicleNum < 0 || vehicleNum >= roster.Length)
        {
            Log($"No car {vehicleNum} in the roster of {roster.Length} cars to show.");
            shown = null;
            return;
        }
        Show(vehicleNum);
    }

    /// <summary>Stores the car to drive. The caller offers it only for an unlocked car.</summary>
    public void DriveIt(int vehicleNum) => Settings.SetInt(UnlockRule.VehicleKey, vehicleNum);

    private void Show(int vehicleNum)
    {
        var template = Roster[vehicleNum];
        if (template == null) { shown = null; return; }
        shown = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        shown.SetActive(true);
        CarShown?.Invoke(shown);
    }
}

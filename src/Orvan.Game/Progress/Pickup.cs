using System.Numerics;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Game.Content.Sounds;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Progress;

/// <summary>
/// What the three pickups share: they spin about their own up axis, hear the car drive in, chime
/// on the game manager's audio source and, when they move, jump to a street of the spawn list.
/// </summary>
public abstract class Pickup : Behaviour
{
    public const float SpinDegreesPerSecond = 160f;
    public const string CarTag = "Car";
    public const string ManagerTag = "Ads";

    /// <summary>
    /// How many times a collider entering takes a pickup: once when its own object is tagged as the
    /// car, and once more, independently, when its parent is. A car's collision boxes sit on
    /// untagged children of the tagged root, so each box takes the pickup once.
    /// </summary>
    public static int TakingsFor(Collider? other)
    {
        if (other == null || other.IsDestroyed) return 0;
        int takings = other.CompareTag(CarTag) ? 1 : 0;
        if (other.Transform.Parent is { } parent && parent.GameObject.CompareTag(CarTag)) takings++;
        return takings;
    }

    /// <summary>
    /// What turns: the pickup itself when unset. The levels turn a child that carries the shape, so
    /// the trigger volume stands still and the physics need not refit a moved box every step.
    /// </summary>
    public Transform? model;

    protected override void Update()
    {
        (model ?? Transform).Rotate(Vector3.UnitY, Time.DeltaTime * SpinDegreesPerSecond);
        AfterSpin(Time.DeltaTime);
    }

    protected virtual void AfterSpin(float deltaTime) { }

    protected override void OnTriggerEnter(Collider other)
    {
        int takings = TakingsFor(other);
        for (int i = 0; i < takings; i++) Take();
    }

    /// <summary>One taking: pay, chime and move or hide.</summary>
    protected abstract void Take();

    private PickupToast? toast;
    private bool toastLooked, chimeLooked;

    public static string CreditsText(int credits)
        => "+" + credits.ToString(System.Globalization.CultureInfo.InvariantCulture) + (credits == 1 ? " CREDIT" : " CREDITS");

    /// <summary>Says on the driving screen what the taking paid, when the screen has the line for it.</summary>
    protected void Announce(string text)
    {
        // Looked for once (and again only if it goes): a level without the line would walk the city at every taking.
        if (toast == null ? !toastLooked : toast.IsDestroyed)
        {
            toast = World.FindObjectOfType<PickupToast>();
            toastLooked = true;
        }
        toast?.Show(text);
    }

    private AudioSource? chime;
    private AudioClip? chimeClip;

    // The chime is read as the level is built: read at the first taking, it held up that frame.
    protected override void Awake() => chimeClip = Resources.Load<AudioClip>(GameSounds.Achievo);

    protected void PlayChime()
    {
        // Looked up once: finding the manager by its tag walks the whole city, a long frame on a drive.
        if (chime == null ? !chimeLooked : chime.IsDestroyed)
        {
            chime = FindWithTag(ManagerTag)?.GetComponent<AudioSource>();
            chimeLooked = true;
        }
        chime?.PlayOneShot(chimeClip ??= Resources.Load<AudioClip>(GameSounds.Achievo));
    }

    /// <summary>
    /// Moves to a random spawn point, never entry 0. With no list, or one too short to draw from,
    /// the pickup stays where it is and is taken again only when the car drives in anew.
    /// </summary>
    protected void Relocate(RoadWaypoint[]? spawnList)
    {
        if (spawnList == null || spawnList.Length < 2) return;
        var spot = spawnList[Random.Range(1, spawnList.Length)];
        if (spot == null || spot.IsDestroyed) return;
        Transform.Position = spot.Transform.Position;
    }
}

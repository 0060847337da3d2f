using Orvan.Engine.Storage;
using Orvan.Game.GameManager;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Progress;

/// <summary>
/// The part pickup: one part for the lowest locked car and 10 credits, then a jump to another
/// street. The car is chosen when the pickup starts and kept for the level, so a car unlocked
/// or bought meanwhile does not move the parts on until the next level.
/// </summary>
public sealed class Collectible : Pickup
{
    public const int CreditsPerTaking = 10;

    /// <summary>Vehicle number of the car whose parts this pickup collects; set when it starts.</summary>
    public int m_nCarNumber = 1;

    /// <summary>The part counter key of that car; set when it starts.</summary>
    public string m_name = "";

    /// <summary>Where the pickup may jump to; handed over by the placement after each city build.</summary>
    public RoadWaypoint[]? waypoints2;

    private Ads? adManager;

    protected override void Start()
    {
        adManager = FindWithTag(ManagerTag)?.GetComponent<Ads>();
        m_nCarNumber = FirstLockedCar(Settings, adManager?.v.Length ?? 0);
        m_name = ProgressKeys.PartCounter(m_nCarNumber);
    }

    /// <summary>"+10 CREDITS  PART 3 OF 5 FOR ORVAN PICO": the car's name when the roster has one.</summary>
    private string PartText(int parts)
    {
        string car = adManager != null && m_nCarNumber < adManager.v.Length && adManager.v[m_nCarNumber] is { } template
            ? " FOR " + template.Name.ToUpperInvariant()
            : "";
        string count = parts <= PartsToUnlock
            ? $"PART {parts.ToString(System.Globalization.CultureInfo.InvariantCulture)} OF {PartsToUnlock}"
            : "+1 PART";
        return $"+{CreditsPerTaking} CREDITS   {count}{car}";
    }

    /// <summary>Parts that, with the distance, unlock a car.</summary>
    public const int PartsToUnlock = 5;

    /// <summary>The lowest vehicle number whose unlock flag reads 0, or 0 when every car is unlocked.</summary>
    public static int FirstLockedCar(ISettingsStore settings, int rosterLength)
    {
        ArgumentNullException.ThrowIfNull(settings);
        for (int n = 0; n < rosterLength; n++)
            if (settings.GetInt(ProgressKeys.UnlockFlag(n), 0) == 0) return n;
        return 0;
    }

    // The collider stays on while the pickup moves: switching it off and on ends the car's contact
    // and starts it again on the next step, which would pay a car parked on a pickup that jumped
    // to the same spot once a step instead of once a visit.
    protected override void Take() => PickUpItem();

    /// <summary>The taking itself: a part and the credits saved at once, the chime, the jump.</summary>
    public void PickUpItem()
    {
        if (m_name.Length == 0) m_name = ProgressKeys.PartCounter(m_nCarNumber);
        string key = m_name;
        // The part and its credits are kept together or not at all.
        Settings.WriteInTransaction(() =>
        {
            SavedCounters.Add(Settings, key, 1);
            SavedCounters.Add(Settings, ProgressKeys.Credits, CreditsPerTaking);
        });
        PlayChime();
        Announce(PartText(Settings.GetInt(key, 0)));
        Relocate(waypoints2);
    }
}

using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Progress;

/// <summary>
/// The coin pickup: 3 credits a taking. By default it then jumps to another street; set to
/// respawn, it vanishes and shows again at the same spot 5 seconds of game time later.
/// </summary>
public sealed class CollectibleCoin : Pickup
{
    public const int CreditsPerTaking = 3;

    /// <summary>Credits per taking: 3 from the start on, whatever the scene set.</summary>
    public int m_credits = 1;

    /// <summary>Where the coin may jump to; handed over by the placement after each city build.</summary>
    public RoadWaypoint[]? waypoints2;

    /// <summary>False: the coin jumps after a taking; true: it hides and shows again where it was.</summary>
    public bool isRespawned;

    private readonly RespawnCountdown respawn = new();

    /// <summary>True while a respawning coin is taken and hidden.</summary>
    public bool IsConsumed => respawn.consumed;

    protected override void Start() => m_credits = CreditsPerTaking;

    protected override void AfterSpin(float deltaTime)
    {
        if (isRespawned) respawn.Tick(this, deltaTime);
    }

    protected override void Take()
    {
        if (isRespawned)
        {
            respawn.Hide(this);
            SavedCounters.Add(Settings, ProgressKeys.Credits, m_credits);
            PlayChime();
            Announce(CreditsText(m_credits));
            return;
        }
        PickUpItem();
    }

    /// <summary>The taking of a coin that jumps: the credits saved at once, the chime, the jump.</summary>
    public void PickUpItem()
    {
        SavedCounters.Add(Settings, ProgressKeys.Credits, m_credits);
        PlayChime();
        Announce(CreditsText(m_credits));
        Relocate(waypoints2);
    }
}

namespace Orvan.Game.Progress;

/// <summary>
/// The respawning coin: its scene-set credits a taking (1 unless the scene says otherwise); it
/// vanishes and shows again at the same spot 5 seconds of game time later. It never moves.
/// </summary>
public sealed class CollectibleCoinRespawn : Pickup
{
    /// <summary>Credits per taking.</summary>
    public int m_credits = 1;

    private readonly RespawnCountdown respawn = new();

    /// <summary>True while the coin is taken and hidden.</summary>
    public bool IsConsumed => respawn.consumed;

    protected override void AfterSpin(float deltaTime) => respawn.Tick(this, deltaTime);

    protected override void Take()
    {
        respawn.Hide(this);
        SavedCounters.Add(Settings, ProgressKeys.Credits, m_credits);
        PlayChime();
        Announce(CreditsText(m_credits));
    }
}

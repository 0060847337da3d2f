namespace Orvan.Game.Challenges;

/// <summary>Where a challenge stands; both challenge rigs use it.</summary>
public enum CarGameState
{
    playing = 0,
    won = 1,
    lost = 2,
}

using Orvan.Engine.Drawing;

namespace Orvan.Packages.Rewards;

/// <summary>One prize of a reward calendar: what it is (the word shown to the player), how much, and its picture.</summary>
[Serializable]
public sealed class RewardPrize
{
    /// <summary>What the prize is, as the player reads it ("Credits").</summary>
    public string unit = "";

    /// <summary>How much; below 1 the prize is only its unit (a badge, a thank-you).</summary>
    public int reward;

    /// <summary>Its picture in the reward panel; may be unset.</summary>
    public Texture? sprite;

    public RewardPrize() { }

    public RewardPrize(string unit, int reward, Texture? sprite = null)
    {
        this.unit = unit;
        this.reward = reward;
        this.sprite = sprite;
    }
}

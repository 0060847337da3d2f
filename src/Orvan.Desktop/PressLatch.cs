namespace Orvan.Desktop;

/// <summary>
/// Keys or buttons seen down at any look between two polls of the game's input: each reads as held
/// at the next poll even if it was let go again before it, and as released at the one after, so a
/// tap shorter than a frame still gives the game a press and a release.
/// </summary>
public sealed class PressLatch
{
    private readonly bool[] seen;

    public PressLatch(int count) => seen = new bool[count];

    public void See(int index) => seen[index] = true;

    /// <summary>Whether the key or button is to read as held at this poll; forgets what was seen.</summary>
    public bool Take(int index, bool heldNow)
    {
        bool held = heldNow || seen[index];
        seen[index] = false;
        return held;
    }
}

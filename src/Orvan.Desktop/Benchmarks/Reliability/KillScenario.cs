namespace Orvan.Desktop.Benchmarks.Reliability;

/// <summary>Where a run starts, what its script plays and how late the kill may come.</summary>
public sealed record KillScenario(string Name, string Scene, string[] Script, double LatestKillSeconds)
{
    public static readonly KillScenario[] All =
    [
        // Forward and back on the streets: a coin every 10 m is a commit every few frames.
        new("drive", "Level 1", ["20 hold W", "400 release W", "400 hold S", "560 release S", "loop 600"], 9),
        // Restarting the level, then out to the garage and into its rewards: commits while scenes
        // change. It plays once: run again, its Escape would come in the garage, where Escape quits,
        // and a fast enough frame rate reached that before the kill.
        new("scene change", "Level 1",
            ["1 hold W", "240 tap R", "420 release W", "430 tap Escape", "520 tap DownArrow", "540 tap Return"], 10),
        // Choosing the mode over and over in the menu: three keys that must change together.
        new("mode change", "Menu",
            ["30 tap DownArrow", "36 tap Return", "42 tap DownArrow", "48 tap Return", "54 tap DownArrow", "60 tap Return",
             "66 tap UpArrow", "72 tap Return", "78 tap UpArrow", "84 tap Return", "loop 90"], 5),
    ];
}

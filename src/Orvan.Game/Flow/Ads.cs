using System.Collections;
using Orvan.Engine;
using Orvan.Packages.Layout;
using Orvan.Packages.Touch;

namespace Orvan.Game.Flow;

/// <summary>
/// The game manager of a scene, on the object tagged "Ads": spawns the chosen car, applies the saved
/// game mode, has the city rebuilt from a fresh seed and loads scenes behind a loading overlay.
/// </summary>
public sealed partial class Ads : Behaviour
{
    public const string ManagerTag = "Ads";

    /// <summary>Creation counter; the only state of the game manager that outlives a scene.</summary>
    public static int adCount;

    public GameObject? trafficManagerControl;

    /// <summary>The vehicle roster: the same car templates in the same order in every scene.</summary>
    public GameObject[] v = Array.Empty<GameObject>();

    public GameObject? activeCar;
    public GameObject? policeCar;
    public Font? fontD;
    public AsyncOperation? operation;
    public bool paused;
    public GameObject? m_canvasPause;
    public TouchController? m_canvasControls;
    public GameObject? m_canvasSpeed;
    public GameObject? m_gear;
    public GameObject? dungeon;
    public int seed_created;

    /// <summary>The game's store page, opened by the rate-us and more-games actions.</summary>
    public string storeUrl = "https://play.orvandrive.com/store/orvan-drive";

    public void CreateNewLevel() { }

    public IEnumerator RebuildLevel(Dungeon generator) { yield break; }

    public void LoadScene(string sceneName) { }

    public IEnumerator loadAsync(string levelName) { yield break; }
}

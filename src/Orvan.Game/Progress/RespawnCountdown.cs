using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Progress;

/// <summary>
/// The hidden spell of a respawning coin: its box collider and its mesh renderers are off for 5
/// seconds of scaled time after a taking, then on again. The count runs only while hidden, and
/// what is left below 0 on the frame it shows is dropped.
/// </summary>
internal sealed class RespawnCountdown
{
    public const float HiddenSeconds = 5f;

    public float timer = HiddenSeconds;
    public bool consumed;

    public void Hide(Behaviour coin)
    {
        Show(coin, false);
        consumed = true;
    }

    public void Tick(Behaviour coin, float scaledDeltaTime)
    {
        if (!consumed) return;
        timer -= scaledDeltaTime;
        if (timer > 0f) return;
        consumed = false;
        Show(coin, true);
        timer = HiddenSeconds;
    }

    private static void Show(Behaviour coin, bool shown)
    {
        if (coin.GetComponent<BoxCollider>() is { } box) box.Enabled = shown;
        foreach (var renderer in coin.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.Enabled = shown;
    }
}

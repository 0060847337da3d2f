using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;

namespace Orvan.Game.Settings;

/// <summary>
/// Keeps a key hint ("Esc or Q: garage    R: restart") on the player's own keys: it rewrites the text
/// on its object whenever it comes on screen and whenever a setting changes.
/// </summary>
public sealed class BoundKeysHint : Behaviour
{
    private PlayerSettings? settings;

    protected override void OnEnable()
    {
        settings ??= PlayerSettings.Of(World);
        settings.Changed += Rewrite;
        Rewrite();
    }

    protected override void OnDisable()
    {
        if (settings != null) settings.Changed -= Rewrite;
    }

    /// <summary>The hint for the garage and restart keys as they are bound now.</summary>
    public static string Hint(PlayerSettings settings)
    {
        KeyCode garage = settings.KeyOf(ControlCatalog.Get(CommandButtons.Garage));
        KeyCode restart = settings.KeyOf(ControlCatalog.Get(CommandButtons.Restart));
        string back = garage == KeyCode.None ? "Esc: garage" : $"Esc or {KeyNames.Caption(garage)}: garage";
        return restart == KeyCode.None ? back : $"{back}    {KeyNames.Caption(restart)}: restart";
    }

    private void Rewrite()
    {
        if (settings != null && GetComponent<Text>() is { } text) text.text = Hint(settings);
    }
}

using Orvan.Engine.Core;
using Orvan.Engine.Storage;
using Orvan.Engine.UI;
using Orvan.Game.Hud;

namespace Orvan.Game.Scenes.Menu;

/// <summary>
/// Shows which game mode is saved: the button of the selected mode wears the accent face and the
/// line under the buttons says what the mode does. It asks the saved keys when it starts and
/// after every mode button, so it always shows what the next level will use.
/// </summary>
public sealed class MenuModeButtons : Behaviour
{
    public enum Mode { Police, Free, Traffic }

    public const string PoliceKey = "police_mode", TrafficKey = "traffic_mode", FreeKey = "free_mode";

    public Button? police, free, traffic;
    public Text? description;

    public static readonly IReadOnlyDictionary<Mode, string> Descriptions = new Dictionary<Mode, string>
    {
        [Mode.Police] = "A police car starts beside you and gives chase.",
        [Mode.Free] = "Open streets, nobody after you: just drive.",
        [Mode.Traffic] = "Cars on every street and traffic lights to obey.",
    };

    /// <summary>The mode the saved keys describe; all three at 0 (never chosen) is the free mode.</summary>
    public static Mode Saved(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.GetInt(PoliceKey, 0) == 1) return Mode.Police;
        if (settings.GetInt(TrafficKey, 0) == 1) return Mode.Traffic;
        return Mode.Free;
    }

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var mode = Saved(Settings);
        if (police != null) HudStyle.SetFace(police, mode == Mode.Police);
        if (free != null) HudStyle.SetFace(free, mode == Mode.Free);
        if (traffic != null) HudStyle.SetFace(traffic, mode == Mode.Traffic);
        if (description != null) description.text = Descriptions[mode];
    }
}

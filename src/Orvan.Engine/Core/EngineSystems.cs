using Orvan.Engine.Audio;
using Orvan.Engine.Gui;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Resources;
using Orvan.Engine.Storage;
using Orvan.Engine.UI;

namespace Orvan.Engine.Core;

/// <summary>
/// Installs the per-world subsystems every host needs, in the order their frame stages run:
/// physics first, so interpolated bodies are posed before anything draws; the retained UI before
/// the immediate-mode GUI, so GUI draws on top, and the save notice over both.
/// </summary>
public static class EngineSystems
{
    public static void Install(World world)
    {
        PhysicsWorld.Of(world);
        RenderWorld.Of(world);
        UiSystem.Of(world);
        GuiSystem.Of(world);
        SettingsSaveNotice.Of(world);
        AudioSystem.Of(world);
        ResourceRegistry.Of(world);
    }
}

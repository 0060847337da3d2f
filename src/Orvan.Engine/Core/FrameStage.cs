namespace Orvan.Engine.Core;

/// <summary>Points of the frame where engine systems (physics, rendering, GUI) hook in.</summary>
public enum FrameStage
{
    /// <summary>Once per fixed step, right after FixedUpdate: the physics step.</summary>
    PhysicsStep,
    /// <summary>Once per fixed step, after the physics step: trigger and collision callbacks.</summary>
    AfterPhysicsStep,
    /// <summary>After LateUpdate: draw the cameras.</summary>
    Render,
    /// <summary>After rendering: the GUI passes.</summary>
    Gui,
}

namespace RailDash.Engine;

/// <summary>Routes this frame's pointer to the UI before any game component reads it.</summary>
public sealed class UISystem
{
    readonly World world;
    internal UISystem(World world) { this.world = world; }

    /// <summary>Step 1 of a tick, after input is sampled: buttons, sliders and scroll views take the pointer.</summary>
    internal void ProcessInput() { _ = world; }
}

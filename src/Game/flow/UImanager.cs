using System.Collections;
using RailDash.Engine;

/// <summary>
/// The screen controller. The screens themselves come later; what exists now is what the runner and
/// its input already share with them: the run's score and coins, the hoverboard gate and the slot.
/// </summary>
public sealed partial class UImanager : Component
{
    /// <summary>Score of the current run, written by the runner every frame of a run.</summary>
    public static int coinmuving;

    /// <summary>Coins collected in the current run.</summary>
    public static int coin;

    public static UImanager? uimanager;

    /// <summary>While false a double tap cannot start a stored hoverboard.</summary>
    public static bool getvan;

    public static void Reset()
    {
        coinmuving = 0;
        coin = 0;
        uimanager = null;
        getvan = false;
    }

    protected override void Start() => uimanager = this;
}

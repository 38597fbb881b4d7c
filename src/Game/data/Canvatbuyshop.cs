using RailDash.Engine;

/// <summary>
/// The wardrobe of characters and boards. For now only the tab switch that the shop's spinning
/// icons read; the shop's panels and purchases are built with the wardrobe itself.
/// </summary>
public sealed class Canvatbuyshop : Component
{
    /// <summary>The character tab is open (false: the board tab).</summary>
    public static bool openshopcharacter;

    public static void Reset() => openshopcharacter = false;
}

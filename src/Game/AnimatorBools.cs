/// <summary>
/// The bools the game's animators are driven by. The values are the names their states and the
/// poses read; a name that nothing reads is logged once by the animator it is set on.
/// </summary>
public static class AnimatorBools
{
    // The runner (and the guard, which follows play, jump and the catch).
    public const string Play = "play";
    public const string Crashed = "die";
    /// <summary>Caught by the guard; the fallen pose reads it.</summary>
    public const string Caught = "cash";
    public const string Jump = "jump";
    public const string Roll = "nam";
    public const string HoverboardRoll = "downhavevan";
    public const string Hoverboard = "van";
    public const string FlyPack = "bay";
    public const string LongFlight = "flylong";
    public const string SneakerRun = "rungiay";
    public const string SideStumble = "touchship";
    public const string LeanRight = "muvinftoright";
    public const string LeanLeft = "muvingtolef";
    public const string HoverboardLeanRight = "phaitruot";
    public const string HoverboardLeanLeft = "traitruot";
    /// <summary>Set as a run starts again; no state reads it.</summary>
    public const string Again = "again";
    /// <summary>Set at a jump; no state reads it.</summary>
    public const string Down = "down";
    /// <summary>The guard's catch.</summary>
    public const string GuardCatch = "cut";

    // Panels and buttons.
    public const string Open = "open";
    public const string Close = "close";
    /// <summary>The box panel is up; no state reads it.</summary>
    public const string Box = "box";
    /// <summary>A power button of the run's display was used.</summary>
    public const string Clicked = "clic";
    /// <summary>The resume countdown holds on its beat.</summary>
    public const string Hold = "delay";
    /// <summary>The tutorial leaves.</summary>
    public const string Exit = "exir";
}

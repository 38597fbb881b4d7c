namespace RailDash.Game.Tests;

/// <summary>
/// The long tests: endurance, fuzzing, random play and the program's child processes. Everyday
/// work leaves them out with <c>--filter "Category!=Endurance"</c>; the full suite and CI run them.
/// </summary>
internal static class TestCategory
{
    public const string Name = "Category";
    public const string Endurance = "Endurance";
}

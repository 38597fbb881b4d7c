using RailDash.Engine;

/// <summary>The single-instance managers of the scene: stored data and the power switches.</summary>
public static class ManagersBuilder
{
    public static void Build()
    {
        new GameObject("managerdata").AddComponent<managerdata>();
        new GameObject("Manageritem").AddComponent<Manageritem>();
    }
}

namespace RailDash.Engine;

/// <summary>The slot of the ad client that new ads use; the local house-ad client until a host or test sets another.</summary>
public static class AdService
{
    static IAdClient client = new HouseAdClient();

    public static IAdClient Client
    {
        get => client;
        set => client = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Initialize(string appId) => client.Initialize(appId);

    /// <summary>Back to the program-start state: a fresh house-ad client.</summary>
    public static void Reset() => client = new HouseAdClient();
}

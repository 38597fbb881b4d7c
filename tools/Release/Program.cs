using RailDash.Release;

// Builds the archives a player downloads: a self-contained game for each system, with a README
// for players and the licence texts of what it ships.
try
{
    var request = ReleaseRequest.Parse(args);
    if (request == null)
    {
        Console.Out.WriteLine(ReleaseRequest.Usage);
        return 0;
    }
    return new ReleaseBuilder(request).Run();
}
catch (ReleaseException e)
{
    Console.Error.WriteLine($"release: {e.Message}");
    return 2;
}

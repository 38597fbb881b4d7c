namespace RailDash.Engine;

/// <summary>Hands an address to the system (a browser, a store app). Only checked addresses reach it.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed over.</summary>
    bool Open(string url);
}

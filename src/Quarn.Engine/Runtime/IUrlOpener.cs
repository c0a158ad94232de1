namespace Quarn.Engine;

/// <summary>Hands an address to the system, which shows it (in the browser, for a web address).</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

namespace Kerbside.Engine.Core;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>The application's identifier (as a store page would name it).</summary>
    string ApplicationId { get; }
    /// <summary>Total system memory in megabytes.</summary>
    float SystemMemoryMb { get; }
    void OpenUrl(string url);
    void Quit();
}

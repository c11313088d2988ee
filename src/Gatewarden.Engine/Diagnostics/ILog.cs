namespace Gatewarden.Engine.Diagnostics;

public interface ILog
{
    void Info(string message);
    /// <summary>Something went wrong that the game works around (a library's complaint, a missing device).</summary>
    void Warning(string message) => Info(message);
    void Error(string message);
}

namespace Gatewarden.Engine.Diagnostics;

public interface ILog
{
    void Info(string message);
    void Error(string message);
}

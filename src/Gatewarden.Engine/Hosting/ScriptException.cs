namespace Gatewarden.Engine.Hosting;

/// <summary>A script line that could not be carried out.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message, Exception? inner = null) : base(message, inner) { }
}

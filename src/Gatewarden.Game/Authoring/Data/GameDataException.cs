namespace Gatewarden.Game.Authoring.Data;

/// <summary>The data file is missing, unreadable or holds a bad entry; the message names it.</summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string message, Exception? inner = null) : base(message, inner) { }
}

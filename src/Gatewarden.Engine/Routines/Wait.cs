namespace Gatewarden.Engine.Routines;

/// <summary>What a routine step yields: a wait of a number of game seconds.</summary>
public readonly struct Wait
{
    private Wait(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public static Wait For(float seconds) => new(seconds);

    /// <summary>Ends on the next frame.</summary>
    public static Wait NextFrame => new(0f);
}

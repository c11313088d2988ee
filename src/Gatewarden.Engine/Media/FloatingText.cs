using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Media;

/// <summary>
/// A short text that rises from an object and fades (the score a kill brings). The host draws it facing
/// the screen, starting where the object was when it was shown.
/// </summary>
public sealed class FloatingText : Component
{
    public Color Color { get; set; } = new(242, 201, 76);
    /// <summary>Height of the text in canvas units.</summary>
    public float FontSize { get; set; } = 30f;
    /// <summary>How long it shows, in game seconds.</summary>
    public float Duration { get; set; } = 1.1f;
    /// <summary>How far it rises over its showing, in world units.</summary>
    public float Rise { get; set; } = 2.5f;
    /// <summary>Where it starts, in the object's local coordinates.</summary>
    public Vector3 Offset { get; set; }

    public string Text { get; private set; } = "";
    public double ShowTime { get; private set; } = double.NegativeInfinity;
    public Vector3 ShowPosition { get; private set; }
    public int ShowCount { get; private set; }

    public void Show(string text)
    {
        Text = text;
        ShowTime = Context.Clock.Time;
        ShowPosition = Transform.TransformPoint(Offset);
        ShowCount++;
    }

    public bool IsShowing(double now) => Text.Length > 0 && now - ShowTime >= 0 && now - ShowTime < Duration;
}

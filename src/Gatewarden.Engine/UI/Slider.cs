using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.UI;

/// <summary>
/// A value from 0 to 1 set by dragging a handle along a track: the element's rectangle is the track, the
/// pointer's x along it the value. The value moves in whole steps (<see cref="Steps"/> of them from end to
/// end), so a drag and a press of a step control land on the same values. The host draws it.
/// </summary>
public sealed class Slider : Component
{
    private float _value;
    private int _steps = 20;

    /// <summary>How many steps from 0 to 1 (20: every 5 %); at least 1.</summary>
    public int Steps
    {
        get => _steps;
        set => _steps = Math.Max(1, value);
    }

    /// <summary>The value, 0 to 1, on a whole step.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, announce: false);
    }

    /// <summary>The value in whole steps, 0 to <see cref="Steps"/>.</summary>
    public int Step => (int)MathF.Round(_value * _steps);

    public bool Interactable { get; set; } = true;
    /// <summary>A lock laid over the own state, as a button's.</summary>
    public bool Locked { get; set; }
    public bool IsInteractable => Interactable && !Locked;

    /// <summary>Called with the new value whenever the player changes it (a drag, or a step).</summary>
    public Action<float>? OnChanged { get; set; }

    /// <summary>Moves the value by whole steps, as the player does; false when it was already at that end.</summary>
    public bool Nudge(int steps) => Set((Step + steps) / (float)_steps, announce: true);

    /// <summary>The handle to the pointer's x on the track.</summary>
    internal void MoveTo(Vector2 point, Vector2 canvas)
    {
        var (x, _, w, _) = GetComponent<UiRect>()!.Resolve(canvas);
        Set(w <= 0 ? _value : (point.X - x) / w, announce: true);
    }

    private bool Set(float value, bool announce)
    {
        var snapped = float.IsNaN(value) ? _value : MathF.Round(Math.Clamp(value, 0f, 1f) * _steps) / _steps;
        if (snapped == _value) return false;
        _value = snapped;
        if (announce) OnChanged?.Invoke(snapped);
        return true;
    }
}

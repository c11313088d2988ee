using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// Over the place of a unit that fires only while its capability runs: when enemies are in its range, the
/// capability is ready and nobody has pressed it, the place says so ("Idle: press 2") every few seconds, so a
/// player who owns the unit learns what it waits for.
/// </summary>
public sealed class CapabilityReminder : GameBehaviour
{
    public required UnitPlace Place { get; init; }
    public required GameObject CapabilityButton { get; init; }
    public required FloatingText Text { get; init; }
    /// <summary>What the place says, with the capability's key as it is bound now.</summary>
    public required Func<Engine.Input.KeyBindings, string> Words { get; init; }

    public const double EverySeconds = 3.5;
    private double _next = double.NegativeInfinity;

    protected override void OnFrame()
    {
        if (Progress.IsLevelPlay.Get() != 1 || Place.Unit is not { Exists: true } || Place.TargetList.Count == 0) return;
        if (Progress.Entry(Place.Kind.CapabilityFlag).Get() == 1) return;
        if (CapabilityButton.Transform.IsHiddenByScale || CapabilityButton.GetComponent<Button>() is not { IsInteractable: true }) return;
        var now = Context.Clock.Time;
        if (now < _next) return;
        _next = now + EverySeconds;
        Text.Show(Words(Context.Keys));
    }
}

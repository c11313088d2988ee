using Gatewarden.Engine.Media;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// A soldier's health over its head on the wall, during a level: green while it stands, an empty grey bar
/// while it lies knocked down (red is the enemies' colour); no bar over an empty slot or between levels.
/// </summary>
public sealed class SoldierHealthBar : GameBehaviour
{
    public required UnitPlace Place { get; init; }
    public required StatusBar Bar { get; init; }

    private static readonly Color Standing = Color.Hex(0x5CD65C);
    private static readonly Color StandingBack = new(30, 30, 30, 200);
    private static readonly Color DownBack = new(120, 120, 130, 230);

    protected override void OnFrame()
    {
        var stats = Place.Stats;
        var shown = stats != null && stats.GameObject.Exists && Progress.IsLevelPlay.Get() == 1;
        Bar.Enabled = shown;
        if (!shown) return;
        var full = stats!.FullHealth;
        Bar.Fraction = full > 0f ? stats.Health / full : 0f;
        Bar.Fill = Standing;
        Bar.Back = stats.IsKnockedDown ? DownBack : StandingBack;
    }
}

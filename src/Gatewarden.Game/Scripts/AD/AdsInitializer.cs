namespace Gatewarden.Game.Scripts.AD;

/// <summary>Starts the advertising network on its first frame; nothing waits for it (the placements load at creation).</summary>
public sealed class AdsInitializer : GameBehaviour
{
    protected override void OnFirstFrame() => Context.Ads.Initialize(() => { });
}

using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// The game-over screen's control that keeps the level's replay for good (the host keeps only the last few
/// otherwise): shown only where the level is being recorded; once pressed it says so and takes no second press.
/// </summary>
public sealed class SaveReplayController : GameBehaviour
{
    public const string KeptText = "Replay kept";
    public const string NotKeptText = "No replay to keep";

    public GameObject? Label { get; init; }

    private IReplayKeeper? Keeper => Context.Services.TryGetValue(typeof(IReplayKeeper), out var k) ? k as IReplayKeeper : null;

    protected override void OnCreate()
    {
        if (Keeper == null) Visibility.Hide(GameObject);
    }

    public void SaveReplay()
    {
        var kept = Keeper?.KeepReplay() == true;
        Visibility.SetText(Label, kept ? KeptText : NotKeptText);
        if (GetComponent<Button>() is { } button) button.Interactable = false;
    }
}

using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>One stat level as ten lamps, lit from the first up to the level.</summary>
public sealed class StatLamps : GameBehaviour
{
    public GameObject?[] Lamps { get; init; } = Array.Empty<GameObject?>();
    public int Slot { get; init; }
    public string CommittedLevelKeyPrefix { get; init; } = "";
    public string WorkingLevelKeyPrefix { get; init; } = "";

    public const int LampCount = 10;
    public static readonly Color Unlit = new(31, 128, 65, 255);
    public static readonly Color Lit = new(0, 255, 90, 255);
    /// <summary>The picture names of the lamps, so the dump tells lit from unlit.</summary>
    public static readonly Sprite LitSprite = new("lamp-lit");
    public static readonly Sprite UnlitSprite = new("lamp-unlit");

    protected override void OnCreate() => Draw(CommittedLevelKeyPrefix);

    public void Refresh() =>
        Draw(Progress.IsLevelPlay.Get() == 1 ? WorkingLevelKeyPrefix : CommittedLevelKeyPrefix);

    /// <summary>How many lamps the key lights now.</summary>
    public int LitCount { get; private set; }

    private void Draw(string name)
    {
        var key = Slot != 0 ? ProgressKeys.Slot(name, Slot) : name;
        var n = Progress.Entry(key).Get();
        LitCount = Math.Clamp(n, 0, LampCount);
        for (var i = 0; i < LampCount && i < Lamps.Length; i++)
        {
            if (Lamps[i]?.GetComponent<Image>() is not { } image) continue;
            var lit = i < n;
            image.Color = lit ? Lit : Unlit;
            image.Picture = lit ? LitSprite : UnlitSprite;
        }
    }
}

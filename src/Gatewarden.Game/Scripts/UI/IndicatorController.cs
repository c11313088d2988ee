using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>One stat level as ten lamps, lit from the first up to the level.</summary>
public sealed class IndicatorController : GameBehaviour
{
    public GameObject?[] _indicatorBumb = Array.Empty<GameObject?>();
    public int _soldierIndex;
    public string _prefsNameStartLevel = "";
    public string _prefsLevelName = "";

    public const int LampCount = 10;
    public static readonly Color Unlit = new(31, 128, 65, 255);
    public static readonly Color Lit = new(0, 255, 90, 255);
    /// <summary>The picture names of the lamps, so the dump tells lit from unlit.</summary>
    public static readonly Sprite LitSprite = new("lamp-lit");
    public static readonly Sprite UnlitSprite = new("lamp-unlit");

    protected override void OnCreate() => Draw(_prefsNameStartLevel);

    public void RefreshIndicator() =>
        Draw(Store.GetInt(ProgressKeys.IsLevelPlay) == 1 ? _prefsLevelName : _prefsNameStartLevel);

    /// <summary>How many lamps the key lights now.</summary>
    public int LitCount { get; private set; }

    private void Draw(string name)
    {
        var key = _soldierIndex != 0 ? ProgressKeys.Slot(name, _soldierIndex) : name;
        var n = Store.GetInt(key);
        LitCount = Math.Clamp(n, 0, LampCount);
        for (var i = 0; i < LampCount && i < _indicatorBumb.Length; i++)
        {
            if (_indicatorBumb[i]?.GetComponent<Image>() is not { } image) continue;
            var lit = i < n;
            image.Color = lit ? Lit : Unlit;
            image.Picture = lit ? LitSprite : UnlitSprite;
        }
    }
}

using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// A next-level button: the next template's picture, its price and the icon of the score that pays;
/// pressed, it asks its panel to level the unit up to that template.
/// </summary>
public sealed class NextLevelButton : GameBehaviour
{
    public GameObject? ButtonIcon { get; init; }
    public GameObject? ButtonPriceIcon { get; init; }
    public GameObject? ButtonPriceText { get; init; }
    public Sprite? LevelScoreIcon { get; init; }
    public Sprite? CurrentScoreIcon { get; init; }
    private int _buttonIndex;
    private int _price;
    private Sprite? _sprite;
    private GameObject? _mainParent;

    public int ButtonIndex { get => _buttonIndex; set => _buttonIndex = value; }
    public int Price { get => _price; set => _price = value; }
    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
    public GameObject? MainParent { get => _mainParent; set => _mainParent = value; }

    public void ShowButtonInfo()
    {
        if (ButtonIcon?.GetComponent<Image>() is { } icon) icon.Picture = _sprite;
        Visibility.SetText(ButtonPriceText, Format.Int(_price));
        if (ButtonPriceIcon?.GetComponent<Image>() is { } scoreIcon)
            scoreIcon.Picture = Progress.IsLevelPlay.Get() == 1 ? LevelScoreIcon : CurrentScoreIcon;
    }

    /// <summary>Every kind's panel levels up through its next-level buttons; the panel checks the price.</summary>
    public void Press()
    {
        if (_mainParent == null) return;
        switch (_mainParent.Tag)
        {
            case Tags.SoldierStatsPanel:
            case Tags.MachineGunStatsPanel:
            case Tags.ArtilleryStatsPanel:
            case Tags.EquipmentStatsPanel:
                _mainParent.GetComponent<UnitPanel>()?.LevelUp(_buttonIndex);
                break;
        }
    }
}

using Gatewarden.Engine.Input;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Game.Scripts.Enemy;

/// <summary>
/// Makes an enemy tell of itself: the pointer over its body shows its card, a click keeps the card up, and
/// the first enemy of a kind never met shows its kind's card by itself as it comes onto the field.
/// </summary>
public sealed class EnemyPick : GameBehaviour
{
    protected override void OnCreate()
    {
        if (GetComponent<EnemyController>() is not { Kind: not null } enemy) return;
        if (FindWithTag(Tags.EnemyCard)?.GetComponent<EnemyCardController>() is not { } card) return;
        if (GetComponent<ClickBox>() is { } box)
        {
            box.OnClick = () => card.Pin(enemy);
            box.OnHover = over => card.Hover(enemy, over);
        }
        card.Meet(enemy.Kind);
    }
}

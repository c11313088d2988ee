
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.Enemy;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// The menu's list of enemy cards: every kind met so far with its card; a kind not met yet shows only its
/// shadow, so the player sees how many remain without learning what they are.
/// </summary>
public sealed class EnemyCardsController : GameBehaviour
{
    public required IReadOnlyList<(EnemyKind Kind, EnemyCardParts Parts)> Entries { get; init; }

    private static readonly Engine.Media.Color Shadow = new(24, 20, 26, 255);

    protected override void OnCreate() => GameObject.SetActive(false);

    public void Open()
    {
        var met = new EnemiesMet(Context.Tables);
        foreach (var (kind, parts) in Entries)
        {
            var known = met.Has(kind.Name);
            EnemyCardController.Fill(parts, kind, (int)MathF.Ceiling(kind.FullHealth), "Enemy level " + Format.Int(kind.Level));
            if (parts.Picture.GetComponent<Image>() is { } picture) picture.Color = known ? Engine.Media.Color.White : Shadow;
            if (known) continue;
            Visibility.SetText(parts.Name, "Not met yet");
            foreach (var value in new[] { parts.Health, parts.Speed, parts.Damage, parts.LevelScore, parts.CurrentScore })
                Visibility.SetText(value, "?");
        }
        GameObject.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);

}

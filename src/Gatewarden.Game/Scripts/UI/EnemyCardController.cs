using System.Globalization;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.Enemy;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// The card beside the field that tells of one enemy: its name, picture, health now and full, speed, damage to
/// the gates and the scores it pays. The enemy under the pointer has it; else the enemy last clicked, while it
/// stands; else, for a while, the kind just met for the first time. Nothing of the game waits for it.
/// </summary>
public sealed class EnemyCardController : GameBehaviour
{
    public required EnemyCardParts Parts { get; init; }

    /// <summary>How long a first meeting's card stays up by itself, in game seconds.</summary>
    public const float FirstMeetingSeconds = 8f;

    private EnemyController? _hovered;
    private EnemyController? _pinned;
    private EnemyKind? _met;
    private double _metUntil;

    // What the card shows now, so that its texts are written only when that changes.
    private (EnemyKind? Kind, EnemyController? Enemy, int Health, bool Met)? _shown;

    /// <summary>The kind the card tells of now, or null while it is down.</summary>
    public EnemyKind? Showing => _shown?.Kind;
    /// <summary>The enemy the card follows now, or null (down, or a first meeting's card).</summary>
    public EnemyController? Following => _shown?.Enemy;

    protected override void OnCreate() => Visibility.Hide(GameObject);

    public void Hover(EnemyController enemy, bool over)
    {
        if (over) _hovered = enemy;
        else if (_hovered == enemy) _hovered = null;
        Refresh();
    }

    public void Pin(EnemyController enemy)
    {
        _pinned = enemy;
        _met = null;
        Refresh();
    }

    /// <summary>An enemy of this kind has come onto the field: the first of its kind ever shows its card.</summary>
    public void Meet(EnemyKind kind)
    {
        if (!new EnemiesMet(Context.Tables).Add(kind.Name)) return;
        _met = kind;
        _metUntil = Context.Clock.Time + FirstMeetingSeconds;
        Refresh();
    }

    /// <summary>The card's close control: down until the next hover, click or first meeting.</summary>
    public void Close()
    {
        _pinned = null;
        _met = null;
        _hovered = null;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (_hovered is { } h && !h.GameObject.Exists) _hovered = null;
        if (_pinned is { } p && !p.GameObject.Exists) _pinned = null;
        if (_met != null && Context.Clock.Time >= _metUntil) _met = null;
        var enemy = _hovered ?? _pinned;
        var kind = enemy?.Kind ?? _met;
        var health = enemy != null ? Whole(MathF.Max(0f, enemy.EnemyHealth)) : kind != null ? Whole(kind.FullHealth) : 0;
        var now = (kind, enemy, health, enemy == null && kind != null);
        if (_shown == now) return;
        _shown = now;
        if (kind == null)
        {
            Visibility.Hide(GameObject);
            return;
        }
        Fill(Parts, kind, health, enemy == null ? "New enemy!" : "Enemy level " + Format.Int(kind.Level));
        Visibility.Show(GameObject);
    }

    /// <summary>Writes a kind's card; <paramref name="health"/> is the health it has now.</summary>
    public static void Fill(EnemyCardParts parts, EnemyKind kind, int health, string note)
    {
        if (parts.Picture.GetComponent<Image>() is { } picture) picture.Picture = new Sprite(kind.Picture);
        Visibility.SetText(parts.Name, kind.Name);
        Visibility.SetText(parts.Note, note);
        Visibility.SetText(parts.Health, Format.Score(health) + " / " + Format.Score(Whole(kind.FullHealth)));
        Visibility.SetText(parts.Speed, kind.Speed.ToString("0.0", CultureInfo.InvariantCulture) + " a second");
        Visibility.SetText(parts.Damage, Format.Score(kind.Damage) + " a blow");
        Visibility.SetText(parts.LevelScore, "+" + Format.Score(kind.LevelScore));
        Visibility.SetText(parts.CurrentScore, "+" + Format.Score(kind.CurrentScore));
    }

    /// <summary>Health as the player reads it: whole points, a sliver left counting as one.</summary>
    private static int Whole(float health) => health <= 0f ? 0 : (int)MathF.Min(int.MaxValue, MathF.Ceiling(health));
}

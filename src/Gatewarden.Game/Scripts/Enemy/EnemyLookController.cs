using Gatewarden.Engine.Media;

namespace Gatewarden.Game.Scripts.Enemy;

/// <summary>Keeps an enemy's health bar on its health, flashes the figure on a hit it survives, and drops the bar when it dies.</summary>
public sealed class EnemyLookController : GameBehaviour
{
    public EnemySettings? enemySettings;
    public StatusBar? _healthBar;
    public Model? _model;
    private float _maxHealth;
    private float _lastHealth;

    protected override void OnCreate()
    {
        enemySettings = GetComponent<EnemySettings>();
        _healthBar = GetComponent<StatusBar>();
        _model = GetComponent<Model>();
        _maxHealth = _lastHealth = enemySettings?.EnemyHealth ?? 0f;
    }

    protected override void OnFrame()
    {
        if (enemySettings == null) return;
        var health = enemySettings.EnemyHealth;
        if (health < _lastHealth && !enemySettings.IsDead && _model != null) _model.FlashTime = Context.Clock.Time;
        _lastHealth = health;
        if (_healthBar == null) return;
        _healthBar.Fraction = _maxHealth > 0 ? Math.Clamp(health / _maxHealth, 0f, 1f) : 0f;
        if (enemySettings.IsDead) _healthBar.enabled = false;
    }
}

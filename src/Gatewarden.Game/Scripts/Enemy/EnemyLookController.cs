using Gatewarden.Engine.Media;

namespace Gatewarden.Game.Scripts.Enemy;

/// <summary>
/// Keeps an enemy's health bar on its health, flashes the figure on every hit, drops the bar when it dies
/// and, when units killed it, lets the level score it brings rise from it ("+5"). Between changes it stands
/// out of the frame pass: its settings call it back in when the health drops or the enemy dies, and it
/// catches up in that frame's pass (or the next, if its turn has passed), as it would have watching.
/// </summary>
public sealed class EnemyLookController : GameBehaviour
{
    private EnemyController? _enemy;
    private StatusBar? _healthBar;
    private Model? _model;
    private FloatingText? _killScore;
    private float _maxHealth;
    private float _lastHealth;
    private bool _wasDead;

    protected override void OnCreate()
    {
        _enemy = GetComponent<EnemyController>();
        _healthBar = GetComponent<StatusBar>();
        _model = GetComponent<Model>();
        _killScore = GetComponent<FloatingText>();
        _maxHealth = _lastHealth = _enemy?.EnemyHealth ?? 0f;
        if (_enemy != null) _enemy.Changed += Rejoin;
    }

    private void Rejoin() => InFramePass = true;

    protected override void OnFrame()
    {
        // Nothing it shows changes until the settings call it back.
        InFramePass = false;
        if (_enemy == null) return;
        var health = _enemy.EnemyHealth;
        if (health < _lastHealth && _model != null) _model.FlashTime = Context.Clock.Time;
        _lastHealth = health;
        if (_enemy.IsDead && !_wasDead)
        {
            _wasDead = true;
            // Killed by units (its health is gone); taken behind the gates it earns nothing.
            if (health <= 0f) _killScore?.Show("+" + Engine.Util.Format.Score(_enemy.EnemyLevelScores));
        }
        if (_healthBar == null) return;
        _healthBar.Fraction = _maxHealth > 0 ? Math.Clamp(health / _maxHealth, 0f, 1f) : 0f;
        if (_enemy.IsDead) _healthBar.Enabled = false;
    }
}

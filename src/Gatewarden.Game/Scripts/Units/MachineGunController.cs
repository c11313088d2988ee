using Gatewarden.Engine.Routines;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// The machine gun: one shot is three volleys 0.2 s apart after the interval (0.15 s apart with no
/// interval while its capability runs), and the remembered target takes three hits' worth at the last.
/// </summary>
public sealed class MachineGunController : FiringController
{
    public MachineGunSettings? machineGunSettings;
    public AimController? aimController;

    private const float VolleyGap = 0.2f;
    private const float FastVolleyGap = 0.15f;

    protected override IUnitStats? Stats => machineGunSettings;
    protected override IAimController? OwnAim => aimController;

    protected override void FindOwnComponents()
    {
        machineGunSettings = GetComponent<MachineGunSettings>();
        aimController = GetComponent<AimController>();
    }

    protected override IEnumerator<Wait> StartShoting(int chain)
    {
        var fast = Store.GetInt(ProgressKeys.IsMachineGunCapabilityRun) != 0;
        if (!fast) yield return Wait.For(Interval);
        if (FirstTarget is not { } enemy) yield break;
        var gap = fast ? FastVolleyGap : VolleyGap;
        yield return Wait.For(gap);
        Volley();
        yield return Wait.For(gap);
        Volley();
        yield return Wait.For(gap);
        Volley();
        if (!CanHit(enemy)) yield break;
        enemy.EnemyTakeDamage(3f * Hit);
        if (enemy.EnemyHealth > 0f) Continue(chain);
    }

    private void Volley()
    {
        PlayShot(_audioSource);
        _currentShotCount--;
    }
}

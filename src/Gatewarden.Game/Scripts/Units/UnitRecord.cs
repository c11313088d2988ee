namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// What the unit on one place has done in the level: the health it took from enemies (a blow bigger than the
/// health left counts only what was left) and the enemies it finished. The place keeps it, so a unit that
/// replaces another by a level-up carries on its place's count.
/// </summary>
public sealed class UnitRecord
{
    public float DamageDealt { get; private set; }
    public int Kills { get; private set; }

    /// <summary>Raised after every count, for what shows it.</summary>
    public event Action? Changed;

    public void Count(float healthTaken, bool killed)
    {
        if (healthTaken <= 0f && !killed) return;
        DamageDealt += MathF.Max(0f, healthTaken);
        if (killed) Kills++;
        Changed?.Invoke();
    }
}

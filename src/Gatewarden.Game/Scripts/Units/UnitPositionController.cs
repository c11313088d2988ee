using System.Numerics;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Enemy;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// The own-position controller of a unit's place: it lists the enemies that enter the place's range in
/// order of arrival (the first is the target), registers the place with each of them, places units on it,
/// and moves on to the next listed enemy when one dies. The four kinds differ only in what they hold.
/// </summary>
public abstract class UnitPositionController : GameBehaviour, ITargetTracker
{
    public List<GameObject> _targetList = new();

    public List<GameObject> TargetList
    {
        get => _targetList;
        set => _targetList = value;
    }

    /// <summary>The shooting latch: set once this place has started its unit's shot routine.</summary>
    protected abstract bool Latch { get; set; }
    protected abstract IFiringController? Firing { get; }
    protected abstract IAimController? Aim { get; }
    protected abstract void FindAimController();

    protected override void OnCreate() => FindAimController();

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != "Enemy") return;
        _targetList.Add(other);
        other.GetComponent<EnemySettings>()?.AddUnitsToList(gameObject);
        if (Aim is { IsTakeAim: false } aim) aim.IsTakeAim = true;
    }

    public void ChengeTargetList()
    {
        PurgeFirstDestroyed();
        if (Firing is not { } firing) return;
        firing.TargetList = _targetList;
        if (_targetList.Count > 0 && !Latch)
        {
            firing.ReadyToShoting();
            Latch = true;
        }
    }

    /// <summary>A unit that has just replaced the previous one starts shooting at once if anything is listed.</summary>
    public void ChengeTargetListAfterUp()
    {
        Latch = false;
        PurgeFirstDestroyed();
        if (Firing is not { } firing) return;
        firing.TargetList = _targetList;
        if (_targetList.Count == 0) return;
        if (Aim is { } aim) aim.IsTakeAim = true;
        firing.ReadyToShoting();
        Latch = true;
    }

    public void FindNextTurget(GameObject enemy)
    {
        if (Aim is { } aim) aim.IsTakeAim = false;
        _targetList.Remove(enemy);
        Latch = false;
        ChengeTargetList();
        if (Aim is { } after)
        {
            after.IsTakeAim = true;
            after.IsStartShoting = false;
        }
    }

    /// <summary>At most one destroyed entry goes per refresh: the first one found from the front.</summary>
    private void PurgeFirstDestroyed()
    {
        for (var i = 0; i < _targetList.Count; i++)
        {
            if (_targetList[i].Exists) continue;
            _targetList.RemoveAt(i);
            return;
        }
    }

    /// <summary>Takes the unit as this place's child, keeping where it stands in the world.</summary>
    protected void Adopt(GameObject unit) => unit.Transform.SetParent(transform, keepWorld: true);

    protected void SetRange(float radius)
    {
        if (GetComponent<SphereCollider>() is { } sphere) sphere.Radius = radius;
    }

    /// <summary>
    /// The turrets' stand: from the given condition, a stand is built under the unit and the unit steps
    /// onto it; a level-5 unit steps back again and ends at (0, 0, +0.18) of where it started.
    /// </summary>
    protected void PlaceOnStand(GameObject unit, int level, bool standWanted, Template? stand)
    {
        if (!standWanted) return;
        if (stand != null) Scene.Instantiate(stand, transform.Position);
        unit.Transform.TranslateLocal(new Vector3(1.2f, 0f, -0.18f));
        if (level == 5) unit.Transform.TranslateLocal(new Vector3(-1.2f, 0f, 0.36f));
    }
}

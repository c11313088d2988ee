/*
 * Checks the list of targets that a place keeps for its unit, and the timing of the shots that
 * follow from it. A test builds its own UnitArena, places a unit made from UnitValues, adds
 * enemies and runs frames until the range has listed them, since creating an enemy does not list
 * it at once. It then kills, moves or destroys enemies and compares the list or the recorded hits.
 * The unit shoots at the first entry, and expected shot times are a chain of intervals counted
 * from the moment of listing or placing. Death or destruction in range removes entries, walking
 * out does not, and what is left over goes at a refresh or the next arrival.
 */
using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Tests.Units;

/// <summary>The target list of a place: who is listed, in what order, and when firing restarts.</summary>
public class TargetTrackingTests
{
    // Interval 0.5 s, a burst long enough that no cooldown gets in the way, 10 a hit.
    private static readonly UnitValues Rifle = new() { Range = 20, Damage = 10, RateOfFire = 2, ShotCount = 100 };

    /// <summary>Runs frames until the place has listed <paramref name="count"/> entries; the time it happened.</summary>
    private static double UntilListed(UnitArena arena, int count)
    {
        // Counts entries, not distinct enemies, so an enemy that returns can satisfy a count of 2
        // alone. The limit is one second of game time, after which the test fails instead of
        // running on.
        Assert.True(arena.Host.AdvanceUntil(() => arena.Targets.Count >= count, 1.0), "the range never listed the enemy");
        return arena.Time;
    }

    [Fact]
    public void Enemies_are_shot_in_the_order_they_entered_each_as_soon_as_the_one_before_dies()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(Rifle);
        var a = arena.Enemy(new Vector3(5, 0, 0), health: 20, name: "A");
        var b = arena.Enemy(new Vector3(6, 0, 0), health: 20, name: "B");
        var c = arena.Enemy(new Vector3(7, 0, 0), health: 20, name: "C");
        var t0 = UntilListed(arena, 3);
        Assert.Equal(new[] { a.GameObject, b.GameObject, c.GameObject }, arena.Targets);

        // At 10 a hit, 20 health takes two shots, so six shots fall 0.5 to 3.0 s after t0: A at
        // 0.5 and 1.0, B at 1.5 and 2.0, C at 2.5 and 3.0. The 4 s window holds them all and would
        // show a seventh.
        var hits = arena.RecordHits(4.0, a, b, c);

        // Two shots each, one interval apart, without a pause between targets.
        var expected = arena.Chain(t0, 0.5, 0.5, 0.5, 0.5, 0.5, 0.5);
        TimeAssert.Equal(expected.Take(2).ToList(), hits[a]);
        TimeAssert.Equal(expected.Skip(2).Take(2).ToList(), hits[b]);
        TimeAssert.Equal(expected.Skip(4).ToList(), hits[c]);
        Assert.All(new[] { a, b, c }, e => Assert.True(e.IsDead));
        Assert.Empty(arena.Targets);
    }

    [Fact]
    public void A_retarget_clears_the_aim_lock_and_keeps_aiming_on()
    {
        // The aim starts on A's position so that the lock is there after the short wait below.
        // That wait must stay under 0.5 s, because the first shot would already kill A with its 10
        // health.
        using var arena = UnitArena.Of(UnitKind.Soldier, aimStart: new Vector3(5, 0, 0));
        arena.PlaceUnit(Rifle);
        var a = arena.Enemy(new Vector3(5, 0, 0), health: 10);
        arena.Enemy(new Vector3(6, 0, 0));
        UntilListed(arena, 2);
        arena.Host.Advance(0.1);
        Assert.True(arena.Aim.IsLockedOn); // the aim point sat on A already

        // No frame runs between this blow and the checks, so the retarget to the second enemy has
        // to happen inside the damage call.
        a.TakeDamage(100);
        Assert.True(arena.Aim.IsTakingAim);
        Assert.False(arena.Aim.IsLockedOn);
        Assert.True(arena.Own.IsShooting);
    }

    [Fact]
    public void An_enemy_that_leaves_and_comes_back_is_listed_twice_and_its_death_removes_both_entries()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        // Range 10 puts x = 5 inside and x = 40 outside.
        arena.PlaceUnit(Rifle with { Range = 10 });
        var e = arena.Enemy(new Vector3(5, 0, 0));
        UntilListed(arena, 1);
        e.Transform.Position = new Vector3(40, 0, 0);
        // Frames must run while the enemy is outside, or the range would see no exit and so no
        // second entry.
        arena.Host.Advance(0.1);
        Assert.Single(arena.Targets); // leaving the range changes nothing
        e.Transform.Position = new Vector3(5, 0, 0);
        UntilListed(arena, 2);

        Assert.Equal(new[] { e.GameObject, e.GameObject }, arena.Targets);
        // The enemy holds one registration of the place per entry, so the two lists match in
        // length.
        Assert.Equal(new[] { arena.Place, arena.Place }, e.UnitsList);
        e.TakeDamage(1e6f);
        Assert.Empty(arena.Targets);
    }

    [Fact]
    public void A_refresh_drops_every_destroyed_and_dead_entry_and_keeps_the_order_and_duplicates_of_the_rest()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        // With range 0 the place lists nobody by itself, and the list holds just what is added by
        // hand.
        arena.PlaceUnit(Rifle with { Range = 0 });
        var gone1 = arena.Scene.CreateObject("Gone1");
        var gone2 = arena.Scene.CreateObject("Gone2");
        arena.Scene.DestroyNow(gone1);
        arena.Scene.DestroyNow(gone2);
        var dead = arena.Enemy(new Vector3(9, 0, 0), name: "Dead");
        // Killed before it is listed, so its death cannot clear the entry; only the refresh can.
        dead.TakeDamage(1e6f);
        var a = arena.Enemy(new Vector3(5, 0, 0), name: "A").GameObject;
        var b = arena.Enemy(new Vector3(6, 0, 0), name: "B").GameObject;
        // Gone2 and the dead enemy stand side by side on purpose of order: a forward loop that
        // stepped on after each removal would skip the second. The doubled A shows that duplicates
        // are kept.
        arena.Targets.AddRange(new[] { gone1, a, gone2, dead.GameObject, b, a });

        arena.Own.RefreshTargets();
        Assert.Equal(new[] { a, b, a }, arena.Targets);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enemy_destroyed_without_a_death_report_goes_from_the_list_when_it_is_destroyed(bool atOnce)
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(Rifle);
        var a = arena.Enemy(new Vector3(5, 0, 0), name: "A");
        var b = arena.Enemy(new Vector3(6, 0, 0), name: "B");
        UntilListed(arena, 2);
        if (atOnce)
        {
            arena.Scene.DestroyNow(a.GameObject);
            Assert.Equal(new[] { b.GameObject }, arena.Targets);
        }
        else
        {
            // Destroy takes effect with the next frame, unlike DestroyNow, so a frame has to run
            // before the list is checked.
            arena.Scene.Destroy(a.GameObject);
            arena.Host.Frame();
            Assert.Equal(new[] { b.GameObject }, arena.Targets);
        }

        // The chain goes on at the next entry.
        var hits = arena.RecordHits(1.0, b);
        Assert.NotEmpty(hits[b]);
    }

    /// <summary>
    /// Ways an entry becomes gone without the place hearing of it: no leave report and no death report reach
    /// it.
    /// </summary>
    public static TheoryData<string> UnheardEnds => new()
    {
        "destroyed after walking out of range",
        "died with its registration dropped",
        "an outside entry with no body, destroyed after a refresh",
    };

    [Theory]
    [MemberData(nameof(UnheardEnds))]
    public void An_entry_gone_unheard_is_dropped_when_the_next_enemy_arrives(string how)
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(Rifle with { Range = 10 });
        var stays = arena.Enemy(new Vector3(3, 0, 0), name: "Stays");
        UntilListed(arena, 1);
        GameObject gone;
        switch (how)
        {
            case "destroyed after walking out of range":
                var walker = arena.Enemy(new Vector3(5, 0, 0), name: "Walker");
                UntilListed(arena, 2);
                // Once outside, the enemy keeps its entry, but its destruction no longer reaches
                // the place as it would in range.
                walker.Transform.Position = new Vector3(40, 0, 0);
                arena.Host.Advance(0.1);
                gone = walker.GameObject;
                arena.Scene.DestroyNow(gone);
                break;
            case "died with its registration dropped":
                var unheard = arena.Enemy(new Vector3(5, 0, 0), name: "Unheard");
                UntilListed(arena, 2);
                // The registration must go before the killing blow; with it in place the death
                // would remove the entry.
                unheard.UnregisterPlace(arena.Place);
                unheard.TakeDamage(1e6f);
                gone = unheard.GameObject;
                break;
            default:
                // A bare object is neither destroyed nor a dead enemy, so the refresh keeps it. It
                // has no body in the range either, so destroying it afterwards goes unnoticed.
                gone = arena.Scene.CreateObject("Marker");
                arena.Targets.Add(gone);
                arena.Own.RefreshTargets();
                Assert.Equal(new[] { stays.GameObject, gone }, arena.Targets);
                arena.Scene.DestroyNow(gone);
                break;
        }
        Assert.Contains(gone, arena.Targets); // nothing has told the place yet

        var next = arena.Enemy(new Vector3(6, 0, 0), name: "Next");
        // Waiting for a count would not work here: the list already has two entries, and the
        // arrival drops one as it adds one, leaving two again.
        Assert.True(arena.Host.AdvanceUntil(() => arena.Targets.Contains(next.GameObject), 1.0), "the range never listed the next enemy");
        Assert.Equal(new[] { stays.GameObject, next.GameObject }, arena.Targets);
    }

    [Fact]
    public void A_destroyed_first_entry_is_no_target_until_a_refresh_purges_it()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(Rifle with { Range = 0 });
        var live = arena.Enemy(new Vector3(5, 0, 0));
        arena.List(live);
        var gone = arena.Scene.CreateObject("Gone");
        arena.Scene.DestroyNow(gone);
        // The destroyed object goes in front of the live enemy, and with range 0 no arrival can
        // purge it.
        arena.Targets.Insert(0, gone);

        // 1.2 s holds two intervals of 0.5 s, so a unit with a valid first entry would have fired
        // twice.
        arena.Host.Advance(1.2);
        Assert.Equal(0, arena.Shots); // the routine found no target and ended
        Assert.Equal(1000f, live.EnemyHealth);
    }

    [Fact]
    public void The_death_of_the_only_target_empties_the_list_and_restarts_nothing()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(Rifle);
        var only = arena.Enemy(new Vector3(5, 0, 0), health: 10);
        UntilListed(arena, 1);
        // The first shot comes at 0.5 s and kills; a second would be due at 1.0 s, so 0.6 s leaves
        // room for exactly one.
        arena.Host.Advance(0.6);
        Assert.True(only.IsDead);
        Assert.Empty(arena.Targets);
        Assert.True(arena.Aim.IsTakingAim); // left set
        Assert.False(arena.Own.IsShooting);

        arena.Host.Advance(2.0); // past the dead enemy's own removal
        Assert.Equal(1, arena.Shots);
        Assert.Equal(0, arena.Scene.Routines.Count); // no shot routine waits

        // The next enemy to come is shot at once, one interval after it is listed.
        var next = arena.Enemy(new Vector3(5, 0, 0));
        var t = UntilListed(arena, 1);
        var hits = arena.RecordHits(0.6, next);
        TimeAssert.Equal(arena.Chain(t, 0.5), hits[next]);
    }

    [Fact]
    public void A_new_enemy_entering_while_the_unit_fires_only_lengthens_the_list()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(Rifle);
        var a = arena.Enemy(new Vector3(5, 0, 0));
        var t0 = UntilListed(arena, 1);
        // B arrives about midway between the shots at 0.5 and 1.0 s. A restart would then move the
        // next shot to about 1.25 s, which the comparison below would catch.
        arena.Host.Advance(0.75);
        var b = arena.Enemy(new Vector3(6, 0, 0));
        UntilListed(arena, 2);

        var from = arena.Time;
        var hits = arena.RecordHits(1.5, a, b);
        // Still the chain begun at t0: shots at 1.0, 1.5, 2.0 s after it, not one interval after B came.
        var chain = arena.Chain(t0, 0.5, 0.5, 0.5, 0.5, 0.5);
        // The small tolerance keeps a shot on the opening edge out of the window and one on the
        // closing edge in.
        var inWindow = chain.Where(t => t > from + 1e-4 && t <= arena.Time + 1e-4).ToList();
        // Guards the comparison: without a fixed count, an empty window would match an empty list
        // of hits.
        Assert.Equal(3, inWindow.Count);
        Assert.Equal(inWindow.Count, hits[a].Count);
        TimeAssert.Equal(inWindow, hits[a]);
        Assert.Empty(hits[b]);
        Assert.Equal(new[] { a.GameObject, b.GameObject }, arena.Targets);
    }

    [Fact]
    public void A_unit_placed_after_a_level_up_starts_at_once_on_the_same_first_entry()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        var old = arena.PlaceUnit(Rifle);
        var a = arena.Enemy(new Vector3(5, 0, 0), name: "A");
        var b = arena.Enemy(new Vector3(6, 0, 0), name: "B");
        UntilListed(arena, 2);
        // Stops before the old unit's first shot at 0.5 s, so A still has full health at the
        // change.
        arena.Host.Advance(0.3);

        // The shop's replacement: the next template at the old unit's place, placed after-up, the old one gone at once.
        var next = arena.Scene.Instantiate(UnitArena.UnitTemplate(UnitKind.Soldier, Rifle with { Damage = 25, RateOfFire = 4 }, "Next"),
            old.Transform.Position, 0f, o => o.GetComponent<UnitStats>()!.Slot = 1);
        var own = arena.Own;
        own.PlaceUnitAfterLevelUp(next);
        // Destroying the old unit must neither stop the new chain nor clear the list, which both
        // units use in turn.
        arena.Scene.DestroyNow(old);
        var tUp = arena.Time;

        var hits = arena.RecordHits(0.6, a, b);
        // A rate of 4 gives shots 0.25 and 0.5 s after the change, and the next at 0.75 s lies
        // outside the window. The old unit's shot, due about 0.2 s after the change, must not
        // appear.
        TimeAssert.Equal(arena.Chain(tUp, 0.25, 0.25), hits[a]);
        Assert.Empty(hits[b]);
        // Two hits of 25 leave 950 of the 1000 health, which shows that the new unit's damage
        // counts.
        Assert.Equal(1000f - 25f * hits[a].Count, a.EnemyHealth, 3);
        Assert.Same(next.GetComponent<UnitFiring>(), own.Firing);
        // Same instance, not a copy: the new unit reads the place's own list, so the entries and
        // their order outlast the change of unit.
        Assert.Same(arena.Targets, next.GetComponent<UnitFiring>()!.TargetList);
        Assert.Equal(0f, next.Transform.LocalYaw);
    }
}

/*
 * Compares the UI's remembered drawing order with a reference worked out afresh from the scene.
 * FullWalk and Walk compute that reference from the object tree alone, and Names turns both orders
 * into text for comparison. A test first calls DrawOrder so that there is an order to go stale,
 * then changes the scene, then compares again. Other tests check that irrelevant changes keep the
 * same list, that a list already handed out does not change, and that long random runs keep both
 * the order and the UiHeld counts right. The scene below is the common starting point.
 */
using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Engine.Tests.UI;

/// <summary>
/// The UI keeps its drawing order between changes; after every change of the scene's shape it must give what
/// a walk of the whole scene gives: roots in order of creation, parents before children, modal roots last,
/// inactive or zero-scaled subtrees left out.
/// </summary>
public sealed class UiOrderTests : IDisposable
{
    // Hud (UI) holds A, and B which holds B1; World (no UI) holds Enemy and Holder (no UI) with Bar (UI) under
    // it; Card is a modal root built before Late, a plain UI root built last; Panel is a hidden UI root.
    private readonly HeadlessHost _host = new HeadlessHost(s =>
    {
        // The starting order is Hud A B B1 Bar Late Card CardText: Bar is reached through two
        // plain objects, Panel is hidden, and the modal Card comes after Late although it was
        // built earlier.
        var hud = Element(s, "Hud", null);
        Element(s, "A", hud);
        Element(s, "B1", Element(s, "B", hud));
        var world = s.CreateObject("World");
        s.CreateObject("Enemy", world.Transform);
        Element(s, "Bar", s.CreateObject("Holder", world.Transform));
        Element(s, "Card", null).GetComponent<UiRect>()!.Modal = true;
        Element(s, "CardText", Obj(s, "Card"));
        Element(s, "Panel", null).SetActive(false);
        Element(s, "Late", null);
    }).Start();

    public void Dispose() => _host.Dispose();

    private Scene S => _host.Scene;

    private static GameObject Obj(Scene s, string name) => s.Find(name)!;

    private GameObject Obj(string name) => Obj(S, name);

    private static GameObject Element(Scene s, string name, GameObject? parent)
    {
        // A null parent makes a root.
        var o = s.CreateObject(name, parent?.Transform);
        o.AddComponent<UiRect>();
        return o;
    }

    /// <summary>The order as a walk of every object of the scene finds it.</summary>
    private static List<UiRect> FullWalk(Scene scene)
    {
        var list = new List<UiRect>();
        // Modal roots are set aside in creation order and walked after the others.
        var modal = new List<UiRect>();
        foreach (var o in scene.Objects)
        {
            // Only roots start a walk; children are reached through their parents, and would
            // otherwise be listed twice.
            if (o.Transform.Parent != null || !o.ActiveSelf) continue;
            // Modal is looked at on roots only. A modal rectangle deeper in the tree is listed by
            // Walk in its ordinary place.
            if (o.GetComponent<UiRect>() is { Modal: true } r) modal.Add(r);
            else Walk(o.Transform, list);
        }
        foreach (var r in modal) Walk(r.Transform, list);
        return list;
    }

    private static void Walk(Transform t, List<UiRect> list)
    {
        var s = t.LocalScale;
        // A zero on any single axis hides the object and its whole subtree, as does being
        // inactive.
        if (!t.GameObject.ActiveSelf || s.X == 0f || s.Y == 0f || s.Z == 0f) return;
        // An object without a rectangle adds nothing, but its children are still walked. One with
        // several rectangles is listed once, with the one GetComponent returns.
        if (t.GameObject.GetComponent<UiRect>() is { } r) list.Add(r);
        foreach (var child in t.Children) Walk(child, list);
    }

    /// <summary>
    /// Orders are compared by object name, so names in a test's scene must be unique for a swap to
    /// show.
    /// </summary>
    private static string Names(IEnumerable<UiRect> order) => string.Join(" ", order.Select((Func<UiRect, string>)(r => (string)r.GameObject.Name)));

    public static TheoryData<string> Changes => new()
    {
        "element added under a UI root",
        "UI root built after the others",
        "rectangle added to a plain object under a UI root",
        "element destroyed at once",
        "UI root destroyed at the end of the frame",
        "plain ancestor of UI destroyed",
        "element moved to another UI root",
        "element moved out to the top",
        "element moved away and back behind its siblings",
        "plain object holding UI moved into a UI root",
        "UI moved into a plain root",
        "UI created inside a plain root",
        "UI root deactivated",
        "plain ancestor of UI deactivated",
        "hidden panel activated",
        "element scaled to zero",
        "plain ancestor of UI scaled to zero",
        "zero scale taken back",
        "root made modal",
        "modal root made plain",
        "modal root deactivated",
        "modal root scaled to zero",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_order_after_a_change_is_what_a_walk_of_the_whole_scene_finds(string change)
    {
        var before = Names(S.Ui.DrawOrder()); // worked out, so that a stale one would be handed out again
        Assert.Equal(Names(FullWalk(S)), before);

        switch (change)
        {
            case "element added under a UI root": Element(S, "New", Obj("B")); break;
            case "UI root built after the others": Element(S, "NewRoot", null); break;
            case "rectangle added to a plain object under a UI root":
                var plain = S.CreateObject("Plain", Obj("Hud").Transform);
                // The plain child alone must leave the order as it was. This call also makes the
                // UI remember that order again, so adding the rectangle has to renew it by itself.
                Assert.Equal(before, Names(S.Ui.DrawOrder()));
                plain.AddComponent<UiRect>();
                break;
            case "element destroyed at once": S.DestroyNow(Obj("B")); break;
            // Destroy waits for the end of the frame, so the frame must run before the orders are
            // compared.
            case "UI root destroyed at the end of the frame": S.Destroy(Obj("Hud")); _host.Frame(); break;
            case "plain ancestor of UI destroyed": S.DestroyNow(Obj("Holder")); break;
            case "element moved to another UI root": Obj("B").Transform.SetParent(Obj("Late").Transform); break;
            case "element moved out to the top": Obj("A").Transform.SetParent(null); break;
            // A returns as Hud's last child, so the order begins Hud B B1 A instead of Hud A B B1.
            case "element moved away and back behind its siblings":
                Obj("A").Transform.SetParent(Obj("Late").Transform);
                Obj("A").Transform.SetParent(Obj("Hud").Transform);
                break;
            case "plain object holding UI moved into a UI root": Obj("Holder").Transform.SetParent(Obj("A").Transform); break;
            case "UI moved into a plain root": Obj("A").Transform.SetParent(Obj("Holder").Transform); break;
            case "UI created inside a plain root": Element(S, "Bar2", Obj("Enemy")); break;
            case "UI root deactivated": Obj("Hud").SetActive(false); break;
            case "plain ancestor of UI deactivated": Obj("World").SetActive(false); break;
            case "hidden panel activated": Obj("Panel").SetActive(true); break;
            case "element scaled to zero": Obj("B").Transform.LocalScale = new Vector3(1, 0, 1); break;
            case "plain ancestor of UI scaled to zero": Obj("Holder").Transform.LocalScale = Vector3.Zero; break;
            case "zero scale taken back":
                Obj("A").Transform.LocalScale = Vector3.Zero;
                // Taken again with A hidden, since the check below needs the order just before the
                // scale is restored; compared with the first one, nothing would have changed.
                before = Names(S.Ui.DrawOrder());
                Assert.Equal(Names(FullWalk(S)), before);
                Obj("A").Transform.LocalScale = new Vector3(2, 2, 2);
                break;
            // Two modal roots keep their creation order: Bar Late Hud A B B1 Card CardText.
            case "root made modal": Obj("Hud").GetComponent<UiRect>()!.Modal = true; break;
            case "modal root made plain": Obj("Card").GetComponent<UiRect>()!.Modal = false; break;
            case "modal root deactivated": Obj("Card").SetActive(false); break;
            case "modal root scaled to zero": Obj("Card").Transform.LocalScale = Vector3.Zero; break;
            // A name listed in Changes without a case here fails instead of testing nothing.
            default: throw new ArgumentException(change);
        }

        var expected = Names(FullWalk(S));
        Assert.NotEqual(before, expected); // the change matters, so an order kept from before would be caught
        Assert.Equal(expected, Names(S.Ui.DrawOrder()));
    }

    [Fact]
    public void Changes_to_objects_that_hold_no_UI_keep_the_order_without_working_it_out_again()
    {
        // Holding the list itself, not its names, lets the end of the test check that the very
        // same instance comes back.
        var order = S.Ui.DrawOrder();
        var enemy = Obj("Enemy");
        var spawned = S.CreateObject("Spawned", Obj("World").Transform);
        spawned.Transform.SetParent(Obj("Hud").Transform); // a plain object under a UI root adds nothing to draw
        enemy.Transform.LocalScale = Vector3.Zero;
        enemy.SetActive(false);
        enemy.Transform.LocalPosition = new Vector3(3, 0, 4);
        Obj("A").Transform.LocalScale = new Vector3(2, 2, 2); // scaled, still shown
        S.DestroyNow(spawned);
        S.Destroy(enemy);
        // Lets the delayed destruction of Enemy take place before the check.
        _host.Frame();
        Assert.Same(order, S.Ui.DrawOrder());
        // The same instance is only right if it still matches the scene, hence the second
        // comparison.
        Assert.Equal(Names(FullWalk(S)), Names(order));
    }

    [Fact]
    public void A_handed_out_order_stays_as_it_was_while_the_UI_changes()
    {
        var order = S.Ui.DrawOrder();
        // Turned into text before the changes, so that a later change to the list would show
        // against it.
        var names = Names(order);
        S.DestroyNow(Obj("Hud"));
        Element(S, "Another", Obj("Late"));
        Assert.Equal(names, Names(order));
        Assert.NotSame(order, S.Ui.DrawOrder());
        Assert.Equal(Names(FullWalk(S)), Names(S.Ui.DrawOrder()));
    }

    /// <summary>Every live object counts the UI rectangles of its own subtree.</summary>
    private static void AssertHeldCounts(Scene scene)
    {
        foreach (var o in scene.Objects)
            Assert.True(Count(o.Transform) == o.Transform.UiHeld, $"'{o.Name}' counts {o.Transform.UiHeld} UI rectangles under it, holds {Count(o.Transform)}");

        // Counts each rectangle, including several on one object and those in inactive or
        // zero-scaled subtrees, unlike the drawing order. In the starting scene Hud counts 4 and
        // World 1, for Bar.
        static int Count(Transform t) => t.GameObject.Components.Count(c => c is UiRect) + t.Children.Sum(Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_changes_of_the_scene_never_leave_a_stale_order(int seed)
    {
        // A fixed seed makes a failing step repeatable.
        var random = new Random(seed);
        var made = 0;
        var changed = 0;
        var last = Names(S.Ui.DrawOrder());
        for (var step = 0; step < 1500; step++)
        {
            var live = S.Objects.ToList();
            // Destroying a root takes its subtree along and can empty the scene, while Pick needs
            // at least one object.
            if (live.Count == 0) live.Add(Element(S, $"O{made++}", null));
            GameObject Pick() => live[random.Next(live.Count)];
            var o = Pick();
            switch (random.Next(11))
            {
                case 0:
                case 1:
                    // One new object in four is a root, and two in three get a rectangle, so plain
                    // objects end up between UI ones.
                    var parent = random.Next(4) == 0 ? null : Pick().Transform;
                    var created = S.CreateObject($"O{made++}", parent);
                    if (random.Next(3) > 0) created.AddComponent<UiRect>();
                    break;
                case 2: o.AddComponent<UiRect>(); break;
                case 3:
                    // Destroying only above 12 objects, the size of the starting scene, keeps
                    // enough of a tree to change.
                    if (live.Count > 12) S.DestroyNow(o);
                    break;
                case 4:
                    if (live.Count > 12) S.Destroy(o);
                    // The frame runs even when nothing was destroyed, so the order is also checked
                    // across plain frames.
                    _host.Frame();
                    break;
                case 5:
                    var target = random.Next(5) == 0 ? null : Pick().Transform;
                    try { o.Transform.SetParent(target, keepWorld: random.Next(2) == 0); }
                    catch (InvalidOperationException) { } // a descendant of its own: refused, nothing changes
                    break;
                case 6:
                case 7: o.SetActive(!o.ActiveSelf); break;
                case 8:
                    // Two of the three choices hide the subtree, one of them through a single zero
                    // axis; the third shows it again.
                    o.Transform.LocalScale = random.Next(3) switch
                    {
                        0 => Vector3.Zero,
                        1 => new Vector3(1, 1, 0),
                        _ => new Vector3(1 + random.Next(3), 1, 1),
                    };
                    break;
                default:
                    // This also flips rectangles that are not on roots, where the flag must not
                    // affect the order.
                    if (o.GetComponent<UiRect>() is { } rect) rect.Modal = !rect.Modal;
                    break;
            }

            var expected = Names(FullWalk(S));
            Assert.True(expected == Names(S.Ui.DrawOrder()), $"step {step}: expected [{expected}], got [{Names(S.Ui.DrawOrder())}]");
            // Checked after each step, so a wrong count is reported at the change that caused it,
            // even if the order still came out right.
            AssertHeldCounts(S);
            if (expected != last) changed++;
            last = expected;
        }
        // Guards the test itself: if a tenth or fewer of the 1500 steps changed the order, a stale
        // one could easily go unnoticed.
        Assert.True(changed > 150, $"only {changed} steps changed the order");
    }
}

/*
 * Checks when two overlapping colliders report an entry, to whom, and how often. Receiver and Fist
 * each build a box with a TriggerRecorder on the same object; a test then moves, switches, hides
 * or removes volumes, runs steps, and reads the names the recorders wrote down. Changes are
 * noticed during a step, so each expected entry needs a step after the change that causes it.
 * TrackedPairCount and ColliderCount show whether the world has let go of what left it, and the
 * scene's Errors show whether a reaction failed on the way.
 */
using System.Numerics;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Platform.Tests.Physics;

/// <summary>
/// The trigger bookkeeping the hit exchange relies on: a strike volume entering a fighter's receiving
/// volume is heard once per entry, by both sides, also when the volume is switched on already inside.
/// </summary>
public sealed class TriggerEntryTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>A zombie-like receiver: a solid body box with a recorder, at the origin.</summary>
    private (BoxCollider body, TriggerRecorder log) Receiver(string name = "Zombie")
    {
        // The body reaches 0.5 from the origin along X and Z. The 0.2 fists reach 0.1 from their
        // own centre, so along X they touch it from about 0.6 inwards.
        var body = _s.Box(name, Vector3.Zero, new Vector3(1f, 2f, 1f));
        return (body, body.GameObject.AddComponent<TriggerRecorder>());
    }

    private (BoxCollider fist, TriggerRecorder log) Fist(string name, Vector3 at)
    {
        // The fist is a trigger and the receiver is solid. One trigger in the pair is enough for
        // both sides to be told.
        var fist = _s.Box(name, at, new Vector3(0.2f, 0.2f, 0.2f), trigger: true);
        return (fist, fist.GameObject.AddComponent<TriggerRecorder>());
    }

    [Fact]
    public void An_overlap_enters_once_on_both_sides_and_again_after_leaving()
    {
        var (_, zombie) = Receiver();
        var (fist, fistLog) = Fist("R_Hand", new Vector3(5f, 0f, 0f));
        _s.Step(3);
        Assert.Empty(zombie.Entries);

        // The fist now spans 0.4 to 0.6 and cuts the body's face at 0.5. Five steps follow, but
        // only the first one that sees the overlap may report it.
        fist.Transform.Position = new Vector3(0.5f, 0f, 0f);
        _s.Step(5);
        Assert.Equal(new[] { "R_Hand" }, zombie.Entries);
        Assert.Equal(new[] { "Zombie" }, fistLog.Entries);

        // Moving about inside is still the same overlap.
        fist.Transform.Position = new Vector3(0.2f, 0.5f, 0f);
        _s.Step(3);
        Assert.Single(zombie.Entries);

        fist.Transform.Position = new Vector3(5f, 0f, 0f);
        // This step has to see the two apart, or the pair stays known and the return below counts
        // as the same overlap.
        _s.Step();
        Assert.Equal(0, _s.World.TrackedPairCount);
        fist.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        _s.Step();
        Assert.Equal(new[] { "R_Hand", "R_Hand" }, zombie.Entries);
        Assert.Equal(2, fistLog.Entries.Count);
    }

    [Fact]
    public void A_body_with_a_mover_and_a_receiving_volume_hears_a_strike_once_until_it_has_left_both()
    {
        var fighter = _s.Mover("Fighter", Vector3.Zero);
        var receiving = fighter.GameObject.AddComponent<BoxCollider>();
        receiving.IsTrigger = true;
        // Centre 0.9 and height 1.8 make the receiving box stand on the object's origin, from y =
        // 0 to 1.8, and it reaches 0.6 to each side.
        receiving.Center = new Vector3(0f, 0.9f, 0f);
        receiving.Size = new Vector3(1.2f, 1.8f, 1.2f);
        var log = fighter.GameObject.AddComponent<TriggerRecorder>();
        var (fist, fistLog) = Fist("E_Hand", new Vector3(5f, 1f, 0f));
        _s.Step(2);

        fist.Transform.Position = new Vector3(0f, 1f, 0f); // inside the mover and the receiving box at once
        _s.Step(3);
        // Two colliders of the fighter are touched, yet one name is written: entries are counted
        // per pair of objects, not per pair of colliders.
        Assert.Equal(new[] { "E_Hand" }, log.Entries);
        Assert.Single(fistLog.Entries);

        // The fist spans 0.4 to 0.6 here. One remaining contact keeps the pair alive, so leaving
        // the mover alone must not prepare a second entry.
        fist.Transform.Position = new Vector3(0.5f, 1f, 0f); // out of the mover, still in the receiving box
        _s.Step(3);
        Assert.Single(log.Entries);

        fist.Transform.Position = new Vector3(5f, 1f, 0f);
        _s.Step();
        fist.Transform.Position = new Vector3(0f, 1f, 0f);
        _s.Step();
        Assert.Equal(2, log.Entries.Count);
    }

    [Fact]
    public void Switching_a_volume_on_while_inside_is_an_entry_every_time()
    {
        var (_, zombie) = Receiver();
        var (fist, _) = Fist("L_Foot", new Vector3(0.3f, 0f, 0f));
        // Switched off before the first step, so the world has not yet seen this overlap when the
        // volume comes on.
        fist.Enabled = false;
        _s.Step(3);
        Assert.Empty(zombie.Entries);

        fist.Enabled = true;
        _s.Step(3);
        Assert.Single(zombie.Entries);

        // The fighter's strike volumes go off after an attack and on again for the next one.
        fist.Enabled = false;
        _s.Step();
        fist.Enabled = true;
        _s.Step();
        Assert.Equal(2, zombie.Entries.Count);

        // Off and on again between two steps: the pair was forgotten, so it is new.
        fist.Enabled = false;
        // No step runs in between, so the pair has to be dropped at the moment of switching off.
        // If that waited for the next step, the volume would look as if it had stayed on.
        fist.Enabled = true;
        _s.Step();
        Assert.Equal(3, zombie.Entries.Count);
    }

    [Fact]
    public void Showing_a_hidden_object_inside_a_volume_is_an_entry()
    {
        var (_, zombie) = Receiver();
        var (fist, _) = Fist("R_Foot", new Vector3(0.3f, 0f, 0f));
        _s.Step();
        Assert.Single(zombie.Entries);

        fist.GameObject.SetActive(false);
        _s.Step(2);
        // Hiding the object has to clear the pair just as switching the collider off does;
        // otherwise showing it again would bring no new entry.
        Assert.Equal(0, _s.World.TrackedPairCount);
        fist.GameObject.SetActive(true);
        _s.Step();
        Assert.Equal(2, zombie.Entries.Count);
    }

    [Fact]
    public void Two_volumes_entering_in_one_step_are_delivered_one_after_another()
    {
        var (_, zombie) = Receiver();
        var (left, _) = Fist("L_Hand", new Vector3(5f, 0f, 0f));
        var (right, _) = Fist("R_Hand", new Vector3(-5f, 0f, 0f));
        int seenBefore = -1;
        // The recorder writes the name before it calls React, so the first reaction sees a count
        // of 1. The -1 marks that none has run yet and keeps the second reaction from overwriting
        // the value.
        zombie.React = _ => { if (seenBefore < 0) seenBefore = zombie.Entries.Count; };
        _s.Step();

        left.Transform.Position = new Vector3(0.4f, 0f, 0f);
        right.Transform.Position = new Vector3(-0.4f, 0f, 0f);
        _s.Step();
        Assert.Equal(2, zombie.Entries.Count);
        // Which hand comes first is left open; the test asks only that both arrive, and in the
        // same frame.
        Assert.Contains("L_Hand", zombie.Entries);
        Assert.Contains("R_Hand", zombie.Entries);
        Assert.Equal(zombie.Frames[0], zombie.Frames[1]);
        Assert.Equal(1, seenBefore); // the first reaction ran before the second entry arrived
    }

    [Fact]
    public void A_switched_off_behaviour_still_hears_entries()
    {
        var (_, zombie) = Receiver();
        // This switches off the recorder, not the collider. The volume stays in the world, and
        // only the listening behaviour is off.
        zombie.Enabled = false; // a sleeping zombie still takes hits
        Fist("P_Punch", new Vector3(0.3f, 0f, 0f));
        _s.Step();
        Assert.Single(zombie.Entries);
    }

    [Fact]
    public void A_mover_counts_for_triggers_and_two_solids_never_enter()
    {
        var mover = _s.Mover("Bystander", new Vector3(0f, 0f, 0f));
        var log = mover.GameObject.AddComponent<TriggerRecorder>();
        var wakeup = _s.Sphere("Wakeup", new Vector3(0f, 1f, 3f), 1f, trigger: true);
        wakeup.Tag = "wakeup";
        // The wall spans 1.5 each way around z = 0 and so encloses the mover from the start, but
        // two solids make no entry. The wakeup sphere begins at z = 2, clear of both.
        var wall = _s.Box("Wall", new Vector3(0f, 1f, 0f), new Vector3(3f, 3f, 3f));
        var wallLog = wall.GameObject.AddComponent<TriggerRecorder>();
        _s.Step();
        Assert.Empty(log.Entries);

        wakeup.Transform.Position = new Vector3(0f, 1f, 1f);
        _s.Step();
        Assert.Equal(new[] { "Wakeup" }, log.Entries);
        Assert.Equal(new[] { "Wakeup" }, wallLog.Entries); // the wall is solid, the volume a trigger: that pair counts too
        Assert.DoesNotContain("Wall", log.Entries);
    }

    [Fact]
    public void Colliders_of_one_object_do_not_enter_each_other_but_children_do()
    {
        var (body, log) = Receiver("Fighter");
        // This trigger shares its object with the solid body and overlaps it from the start. Being
        // on one object rules the pair out, whereas the hand is an object of its own and counts,
        // though it is a child.
        var own = body.GameObject.AddComponent<SphereCollider>();
        own.IsTrigger = true;
        var hand = _s.Object("L_Hand", new Vector3(0.3f, 0f, 0f), body.Transform);
        var handCollider = hand.AddComponent<SphereCollider>();
        handCollider.Radius = 0.2f;
        handCollider.IsTrigger = true;
        _s.Step();
        Assert.Equal(new[] { "L_Hand" }, log.Entries); // the hand meets the body and the own trigger (heard once), never body-own
    }

    [Fact]
    public void Two_triggers_meeting_is_one_entry_per_side()
    {
        var (_, a) = Fist("A", new Vector3(0f, 0f, 0f));
        var (_, b) = Fist("B", new Vector3(0.1f, 0f, 0f));
        _s.Step(2);
        Assert.Equal(new[] { "B" }, a.Entries);
        Assert.Equal(new[] { "A" }, b.Entries);
    }

    [Fact]
    public void A_reaction_that_switches_the_next_volume_off_drops_its_entry_safely()
    {
        var (_, zombie) = Receiver();
        var (left, _) = Fist("L_Hand", new Vector3(0.4f, 0f, 0f));
        var (right, _) = Fist("R_Hand", new Vector3(-0.4f, 0f, 0f));
        // Whichever arrives first switches both volumes off, hides the other and retags itself.
        zombie.React = other =>
        {
            // Both entries are due in the same step. The first reaction takes both volumes out of
            // the world, so the second entry must be checked again before delivery and dropped.
            left.Enabled = false;
            right.GameObject.SetActive(false);
            other.Tag = "b_";
        };
        _s.Step();
        Assert.Single(zombie.Entries);
        Assert.Empty(_s.Errors);
        Assert.Equal(0, _s.World.TrackedPairCount);

        // The reaction goes first, or the first entry would switch the volumes off again. With
        // both back on, two new entries join the first one: 3.
        zombie.React = null;
        left.Enabled = true;
        right.GameObject.SetActive(true);
        _s.Step();
        Assert.Equal(3, zombie.Entries.Count);
    }

    [Fact]
    public void A_reaction_that_removes_or_hides_its_own_object_is_safe()
    {
        var (body, zombie) = Receiver();
        // Added after the zombie's recorder, so its turn comes later; by then the first reaction
        // has hidden the object they share.
        var second = body.GameObject.AddComponent<TriggerRecorder>();
        zombie.React = _ => body.GameObject.SetActive(false);
        Fist("P_F_Kick", new Vector3(0.3f, 0f, 0f));
        Fist("P_B_Kick", new Vector3(-0.3f, 0f, 0f));
        _s.Step();
        Assert.Single(zombie.Entries);
        Assert.Empty(second.Entries); // the body left the world before the second behaviour's turn
        Assert.Empty(_s.Errors);

        body.GameObject.SetActive(true);
        // Both strikes are still delivered, so removal is requested twice for the same object, and
        // that must not log an error.
        zombie.React = _ => _s.Engine.Remove(body.GameObject);
        _s.Step();
        Assert.Equal(3, zombie.Entries.Count); // both strikes again; removal happens at the end of the frame
        _s.Step();
        Assert.Equal(0, _s.World.TrackedPairCount);
        // Only the two kicks are left; the body's collider went with its object.
        Assert.Equal(2, _s.World.ColliderCount);
        Assert.Empty(_s.Errors);
    }

    [Fact]
    public void An_exception_in_one_reaction_is_logged_and_the_other_side_still_hears()
    {
        var (_, zombie) = Receiver();
        zombie.React = _ => throw new InvalidOperationException("boom");
        var (_, fistLog) = Fist("P_Punch", new Vector3(0.3f, 0f, 0f));
        _s.Step();
        // The name is written before React throws, so the entry counts even though the reaction
        // failed.
        Assert.Single(zombie.Entries);
        Assert.Single(fistLog.Entries);
        Assert.Single(_s.Errors);
    }

    [Fact]
    public void A_copy_of_an_object_has_its_own_volume()
    {
        var (_, zombie) = Receiver();
        var (fist, _) = Fist("Block_Effect", new Vector3(5f, 0f, 0f));
        _s.Step();
        // The original stays at x = 5, out of reach, so the entry below can only come from the
        // copy, which keeps the original's name.
        var copy = _s.Engine.Instantiate(fist.GameObject, new Vector3(0.3f, 0f, 0f), System.Numerics.Quaternion.Identity);
        _s.Step();
        Assert.Equal(new[] { "Block_Effect" }, zombie.Entries);
        Assert.Equal(3, _s.World.ColliderCount);
        Assert.NotSame(fist, copy.GetComponent<BoxCollider>());

        _s.Engine.Remove(copy);
        _s.Step(2);
        Assert.Equal(2, _s.World.ColliderCount);
        // Removing the copy must leave the original switched on and in the world.
        Assert.True(fist.IsActiveAndEnabled);
    }

    [Fact]
    public void A_scene_change_forgets_every_collider()
    {
        Receiver();
        Fist("P_Punch", new Vector3(0.3f, 0f, 0f));
        _s.Step();
        // An overlap is tracked as one pair, although both sides hear of it.
        Assert.Equal(1, _s.World.TrackedPairCount);
        _s.Host.Load("Empty");
        // No step follows the load, so the colliders and pairs have to be gone as soon as it
        // returns.
        Assert.Equal(0, _s.World.ColliderCount);
        Assert.Equal(0, _s.World.TrackedPairCount);
    }

    [Fact]
    public void A_volume_meeting_many_bodies_at_once_hears_them_in_the_order_they_were_made()
    {
        // Some bodies walked off and came back, so the broad phase lists them after the others: the volume still
        // hears them in the order they were made, both times it sweeps over them.
        var bodies = new List<BoxCollider>();
        // Bodies 0.2 wide at a spacing of 0.3 run from x = -0.1 to 2.2. The sweep volume, 4 long,
        // covers -1 to 3 when it is moved to x = 1, so it meets all eight in one step.
        for (int i = 0; i < 8; i++) bodies.Add(_s.Box("Body" + i, new Vector3(i * 0.3f, 0f, 0f), new Vector3(0.2f, 2f, 0.2f)));
        var log = _s.Box("Sweep", new Vector3(-10f, 0f, 0f), new Vector3(4f, 2f, 1f), trigger: true).GameObject.AddComponent<TriggerRecorder>();
        _s.Step();
        // The three leave and return out of their order of creation, with a step each time so the
        // world notices. An order taken from the latest arrival would then differ from the
        // expected one.
        foreach (int i in new[] { 6, 1, 4 }) bodies[i].Transform.Position += new Vector3(0f, 0f, 10f);
        _s.Step();
        foreach (int i in new[] { 6, 1, 4 }) bodies[i].Transform.Position -= new Vector3(0f, 0f, 10f);
        _s.Step();

        var expected = bodies.Select(b => b.Name).ToArray();
        log.Transform.Position = new Vector3(1f, 0f, 0f);
        _s.Step();
        Assert.Equal(string.Join(",", expected), string.Join(",", log.Entries));

        // The volume has to be seen clear of the bodies for one step, or the second pass would
        // bring no entries.
        log.Transform.Position = new Vector3(-10f, 0f, 0f);
        _s.Step();
        log.Transform.Position = new Vector3(1f, 0f, 0f);
        _s.Step();
        Assert.Equal(expected.Concat(expected), log.Entries);
    }
}

/*
 * Each fixed step moves the bodies, caches every registered collider's world box and body on the
 * collider, and sorts the colliders by the low x end of their boxes. The sweep then tests
 * candidate pairs and resolves solid contacts at once, so later pairs in the same sweep meet the
 * corrected boxes. Touching pairs are stamped with the step's number, and a remembered pair whose
 * stamp is old has ended. Enter and exit events are queued during this work and sent last, which
 * keeps handlers from changing the collider lists while they are being walked. Ray queries go
 * through the same registered colliders at any time between steps.
 */
using System.Runtime.InteropServices;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Space;

namespace Skyfold.Engine;

/// <summary>
/// The physics of one world, run on every fixed step: bodies move, colliders are paired by a sweep
/// along x (kept sorted between steps, so a step costs about one pass), overlapping pairs are tested
/// box against box, solid contacts push bodies apart and bounce them, and contacts that began or
/// ended are reported once. Nothing is allocated per step once the buffers have grown.
/// </summary>
internal sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>Solid colliders this close count as touching, so a resting contact does not flicker.</summary>
    internal const float ContactOffset = 0.001f;

    readonly World world;
    readonly List<Collider> sorted = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> activeWithBody = new();
    readonly List<Collider> activeWithout = new();
    /// <summary>
    /// Contacts that persist between steps, keyed by the two collider ids with the smaller in the
    /// high half; see Touch.
    /// </summary>
    readonly Dictionary<long, Pair> pairs = new(256);
    readonly List<Event> events = new(64);
    /// <summary>
    /// Scratch list for RefreshBoxes, emptied before each use.
    /// </summary>
    readonly List<Collider> bodyColliders = new();
    int nextId = 1;
    /// <summary>
    /// Number of the current step; a pair carrying a different number was not touched in it.
    /// </summary>
    int stamp;

    /// <summary>
    /// A remembered contact. The sides and the trigger flag are set when it begins and reused for
    /// its exit event; later steps renew the stamp alone.
    /// </summary>
    struct Pair
    {
        public Collider a;
        public Collider b;
        public int stamp;
        public bool trigger;
    }

    enum EventKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    /// <summary>
    /// A queued callback. The normal points from b towards a; exits carry default point and normal
    /// and zero separation.
    /// </summary>
    readonly record struct Event(EventKind kind, Collider a, Collider b, Vec3 point, Vec3 normal, float separation);

    PhysicsWorld(World world) => this.world = world;

    public int colliderCount => sorted.Count;

    /// <summary>
    /// Counts trigger overlaps as well as solid contacts.
    /// </summary>
    public int contactCount => pairs.Count;

    /// <summary>The physics of <paramref name="world"/>, installed on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        var physics = world.GetSystem<PhysicsWorld>();
        if (physics == null)
        {
            // Both systems are installed together, so a call to Of also makes PointerColliders
            // available; Physics.PressTarget relies on that.
            physics = new PhysicsWorld(world);
            world.AddSystem(FramePhase.FixedStep, physics);
            world.AddSystem(FramePhase.Input, new PointerColliders(physics), World.ColliderPressOrder);
        }
        return physics;
    }

    public void Add(Collider c)
    {
        if (c.registeredIn == this)
        {
            return;
        }
        c.registeredIn = this;
        // A fresh id per registration: contacts from before a disable are not resumed.
        c.id = nextId++;
        // Gives the collider a current box at registration instead of leaving it unset until the
        // next step. Its cached body is still assigned by Step.
        c.box = c.WorldBox();
        sorted.Add(c);
    }

    public void Remove(Collider c)
    {
        if (c.registeredIn != this)
        {
            return;
        }
        // Pairs with this collider stay in the table. The next step no longer stamps them, so
        // EndMissingPairs reports their exit then, not here.
        c.registeredIn = null;
        sorted.Remove(c);
    }

    public void Add(Rigidbody body)
    {
        // A second entry in the list would integrate the body twice per step.
        if (body.registeredIn == this)
        {
            return;
        }
        body.registeredIn = this;
        bodies.Add(body);
    }

    public void Remove(Rigidbody body)
    {
        if (body.registeredIn != this)
        {
            return;
        }
        body.registeredIn = null;
        bodies.Remove(body);
    }

    public void Run(World w) => Step(GameClock.FixedStep);

    public void Step(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Integrate(dt);
        }
        // Runs after every body has moved, since the sort and sweep compare boxes with each other
        // and need them all from the same moment.
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            c.box = c.WorldBox();
            c.body = c.FindBody();
        }
        SortByMinX();
        // Must change before the sweep: Touch writes the new number and EndMissingPairs looks for
        // pairs that lack it.
        stamp++;
        Sweep();
        EndMissingPairs();
        Dispatch();
    }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>.</summary>
    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            // Bit n of the mask stands for layer n: a collider on layer 3 needs the bit worth 8,
            // and a mask of -1 accepts all layers.
            if ((layerMask & (1 << c.gameObject.layer)) == 0)
            {
                continue;
            }
            // The reach shrinks to the best distance so far. The first hit is taken even when it
            // lies exactly at maxDistance; after that a hit must be strictly nearer, so on a tie
            // the earlier collider in the list stays.
            if (c.Raycast(ray, out var candidate, best) && (!found || candidate.distance < best))
            {
                hit = candidate;
                best = candidate.distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider on <paramref name="layerMask"/> that <paramref name="ray"/> meets within <paramref name="maxDistance"/>, in no order.</summary>
    internal void RaycastEach(in Ray ray, float maxDistance, int layerMask, List<RaycastHit> hits)
    {
        hits.Clear();
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            if ((layerMask & (1 << c.gameObject.layer)) != 0 && c.Raycast(ray, out var hit, maxDistance))
            {
                hits.Add(hit);
            }
        }
    }

    void SortByMinX()
    {
        // Insertion sort: between steps things move a little, so the list is nearly sorted already.
        var span = CollectionsMarshal.AsSpan(sorted);
        for (int i = 1; i < span.Length; i++)
        {
            var c = span[i];
            float key = c.box.min.X;
            int j = i - 1;
            // Shifts larger entries one place right until c fits. With low ends 1, 2, 0.5, the
            // last item moves 2 and then 1 along and lands first. The strict comparison keeps
            // equal entries in their existing order.
            while (j >= 0 && span[j].box.min.X > key)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = c;
        }
    }

    void Sweep()
    {
        activeWithBody.Clear();
        activeWithout.Clear();
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            // Widened by the contact offset so near touches survive: with a low end of 2, a
            // collider ending at 1.9995 is still kept, because the limit is 1.999.
            float minX = c.box.min.X - ContactOffset;
            Visit(activeWithBody, c, minX);
            // Two colliders without bodies are never tested against each other, which keeps large
            // amounts of fixed scenery cheap. c joins its list after the visits, so it does not
            // meet itself.
            if (c.body != null)
            {
                // Colliders without a body only meet colliders with one.
                Visit(activeWithout, c, minX);
                activeWithBody.Add(c);
            }
            else
            {
                activeWithout.Add(c);
            }
        }
    }

    /// <summary>Drops the colliders of <paramref name="active"/> that end before <paramref name="minX"/> and pairs <paramref name="c"/> with the rest.</summary>
    void Visit(List<Collider> active, Collider c, float minX)
    {
        // The span stays valid because nothing in TestPair adds to or removes from the active
        // lists.
        var span = CollectionsMarshal.AsSpan(active);
        int kept = 0;
        for (int k = 0; k < span.Length; k++)
        {
            var other = span[k];
            if (other.box.max.X < minX)
            {
                continue;
            }
            // Compacts in place, as kept never passes k. If B has ended in A, B, C, then C moves
            // to slot 1, kept ends at 2 and the last slot is cut off below.
            span[kept++] = other;
            TestPair(other, c);
        }
        active.RemoveRange(kept, active.Count - kept);
    }

    void TestPair(Collider a, Collider b)
    {
        // Colliders on one object or under one body form a single compound and do not collide with
        // each other. The null check stops two missing bodies from comparing as the same body.
        if (ReferenceEquals(a.gameObject, b.gameObject) || (a.body != null && ReferenceEquals(a.body, b.body)))
        {
            return;
        }
        if (!a.box.AabbOverlaps(b.box, ContactOffset))
        {
            return;
        }
        if (a.isTrigger || b.isTrigger)
        {
            // Triggers need real overlap, without the contact margin, and are handled before the
            // dynamic check, so a kinematic body can set them off too.
            if (a.box.Overlaps(b.box, 0f, out _, out _))
            {
                Touch(a, b, trigger: true, default, default, 0f);
            }
            return;
        }
        bool aMoves = a.body is { isDynamic: true };
        bool bMoves = b.body is { isDynamic: true };
        if (!aMoves && !bMoves)
        {
            return; // kinematic and fixed things pass through each other without a word
        }
        // With the margin, depth can be slightly negative: boxes 0.0005 apart count as touching
        // with a depth of -0.0005.
        if (!a.box.Overlaps(b.box, ContactOffset, out var normal, out float depth))
        {
            return;
        }
        // Taken before Resolve, which may move both boxes. The separation passed on below is
        // likewise the one found, so an overlap of 0.02 is reported as -0.02.
        var point = ContactCentre(a.box, b.box);
        Resolve(a, b, normal, depth);
        Touch(a, b, trigger: false, point, normal, -depth);
    }

    /// <summary>
    /// Middle of the region shared by the two axis-aligned boxes: spans 0 to 2 and 1 to 3 share 1
    /// to 2, giving 1.5. For rotated boxes this is an approximation.
    /// </summary>
    static Vec3 ContactCentre(in OrientedBox a, in OrientedBox b) =>
        (Vec3.Max(a.min, b.min) + Vec3.Min(a.max, b.max)) * 0.5f;

    /// <summary>Pushes the bodies apart along <paramref name="normal"/> (from b towards a) and bounces them.</summary>
    void Resolve(Collider a, Collider b, Vec3 normal, float depth)
    {
        // Bodies that are not dynamic become null here and get an inverse mass of 0, so they act
        // as immovable.
        var bodyA = a.body is { isDynamic: true } ra ? ra : null;
        var bodyB = b.body is { isDynamic: true } rb ? rb : null;
        float invA = bodyA?.inverseMass ?? 0f;
        float invB = bodyB?.inverseMass ?? 0f;
        float invSum = invA + invB;
        if (invSum <= 0f)
        {
            return;
        }
        if (depth > 0f)
        {
            if (bodyA != null)
            {
                // The overlap is shared by inverse mass. With inverse masses 1 and 0.5 and a depth
                // of 0.3, A moves 0.2 and B moves 0.1; against an immovable partner the dynamic
                // body takes it all.
                bodyA.transform.position += normal * (depth * invA / invSum);
                RefreshBoxes(bodyA);
            }
            if (bodyB != null)
            {
                bodyB.transform.position -= normal * (depth * invB / invSum);
                RefreshBoxes(bodyB);
            }
        }
        // Read from the collider's body, not from bodyA or bodyB, so the velocity of a kinematic
        // body still affects what it hits.
        var va = a.body?.velocity ?? Vec3.Zero;
        var vb = b.body?.velocity ?? Vec3.Zero;
        var relative = va - vb;
        float approach = Vec3.Dot(relative, normal);
        // The normal points towards A, so a negative value means the two are closing in. Without
        // this exit, a contact lasting several steps would pull separating bodies back together.
        if (approach >= 0f)
        {
            return; // already separating
        }
        var ma = a.surface;
        var mb = b.surface;
        float bounce = PhysicMaterial.Combine(ma.bounciness, mb.bounciness, ma.bounceCombine, mb.bounceCombine);
        float staticFriction = PhysicMaterial.Combine(ma.staticFriction, mb.staticFriction, ma.frictionCombine, mb.frictionCombine);
        float dynamicFriction = PhysicMaterial.Combine(ma.dynamicFriction, mb.dynamicFriction, ma.frictionCombine, mb.frictionCombine);

        // Cancels the closing speed and returns the bounce share of it. With approach -4, bounce
        // 0.5 and invSum 1 the impulse is 6, turning -4 into +2 along the normal.
        float normalImpulse = -(1f + bounce) * approach / invSum;
        var impulse = normal * normalImpulse;
        var tangent = relative - normal * approach;
        float slide = tangent.Length();
        // Avoids dividing by a sliding speed of nearly zero.
        if (slide > 1e-7f)
        {
            float stopImpulse = slide / invSum;
            // The slide stops entirely if static friction can hold it; otherwise dynamic friction
            // slows it, capped so it never reverses. With a normal impulse of 6, invSum 1 and both
            // frictions 0.6, the limit is 3.6: a slide of 3 stops, a slide of 5 drops to 1.4.
            float friction = stopImpulse <= staticFriction * normalImpulse ? stopImpulse : MathF.Min(stopImpulse, dynamicFriction * normalImpulse);
            impulse -= tangent / slide * friction;
        }
        if (bodyA != null)
        {
            bodyA.velocity += impulse * invA;
        }
        if (bodyB != null)
        {
            bodyB.velocity -= impulse * invB;
        }
    }

    void RefreshBoxes(Rigidbody body)
    {
        bodyColliders.Clear();
        body.gameObject.GetComponentsInChildren(bodyColliders);
        for (int i = 0; i < bodyColliders.Count; i++)
        {
            var c = bodyColliders[i];
            // Child colliders not registered in this world take no part in the sweep, so their
            // boxes are left alone.
            if (c.registeredIn == this)
            {
                c.box = c.WorldBox();
            }
        }
    }

    void Touch(Collider a, Collider b, bool trigger, Vec3 point, Vec3 normal, float separation)
    {
        // Ordering the ids gives one key per pair whichever side comes first: 3 and 7 always put 3
        // in the high half. The cast to uint keeps the low id from spreading sign bits into the
        // high half.
        long key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
        // One lookup both finds and adds. The reference points into the dictionary, so nothing may
        // be added to or removed from pairs while it is in use.
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool exists);
        pair.stamp = stamp;
        // A continuing contact needs just the fresh stamp; its enter event was queued when it
        // began.
        if (exists)
        {
            return;
        }
        pair.a = a;
        pair.b = b;
        pair.trigger = trigger;
        events.Add(new Event(trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter, a, b, point, normal, separation));
    }

    void EndMissingPairs()
    {
        foreach (var entry in pairs)
        {
            if (entry.Value.stamp == stamp)
            {
                continue;
            }
            var p = entry.Value;
            events.Add(new Event(p.trigger ? EventKind.TriggerExit : EventKind.CollisionExit, p.a, p.b, default, default, 0f));
            // Dictionary allows Remove during its own enumeration on modern .NET, so no list of
            // ended keys is needed.
            pairs.Remove(entry.Key);
        }
    }

    // Handed to the contact callbacks of the two sides in turn, so contacts allocate nothing.
    readonly Collision seenByA = new();
    readonly Collision seenByB = new();

    void Dispatch()
    {
        // Handlers may add, move or destroy colliders; they see the step as it was found.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.kind)
            {
                case EventKind.TriggerEnter:
                    SendTrigger(e.a, e.b, enter: true);
                    SendTrigger(e.b, e.a, enter: true);
                    break;
                case EventKind.TriggerExit:
                    SendTrigger(e.a, e.b, enter: false);
                    SendTrigger(e.b, e.a, enter: false);
                    break;
                case EventKind.CollisionEnter:
                    // The stored normal already points towards a, so this side takes it as it is;
                    // the other side gets it negated, with the colliders swapped.
                    SendCollision(e.a, seenByA.Reset(e.b, new ContactPoint(e.point, e.normal, e.separation, e.a, e.b)), enter: true);
                    SendCollision(e.b, seenByB.Reset(e.a, new ContactPoint(e.point, -e.normal, e.separation, e.b, e.a)), enter: true);
                    break;
                case EventKind.CollisionExit:
                    SendCollision(e.a, seenByA.Reset(e.b, null), enter: false);
                    SendCollision(e.b, seenByB.Reset(e.a, null), enter: false);
                    break;
            }
        }
        events.Clear();
    }

    static void SendTrigger(Collider self, Collider other, bool enter)
    {
        // An earlier handler in this same dispatch may have destroyed this side, so it is checked
        // again for each send.
        if (self.destroyed || self.ownerOrNull == null || self.gameObject.destroyed)
        {
            return;
        }
        var go = self.gameObject;
        SendTriggerTo(go, other, enter);
        // The body cached by Step. Its object is told as well when the collider sits on a
        // different object, such as a child; the reference check avoids telling one object twice.
        var body = self.body;
        if (body != null && !body.destroyed && !ReferenceEquals(body.gameObject, go))
        {
            SendTriggerTo(body.gameObject, other, enter);
        }
    }

    static void SendTriggerTo(GameObject go, Collider other, bool enter)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Skips components not flagged for trigger callbacks, and those inactive or disabled
            // at this moment, perhaps by a handler that just ran.
            if (!c.callbacks.trigger || !c.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    c.CallOnTriggerEnter(other);
                }
                else
                {
                    c.CallOnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                // Caught per component, so one failing handler does not keep the rest, or the
                // remaining events, from being delivered.
                EngineLog.LogException(ex);
            }
        }
    }

    static void SendCollision(Collider self, Collision collision, bool enter)
    {
        if (self.destroyed || self.ownerOrNull == null || self.gameObject.destroyed)
        {
            return;
        }
        var go = self.gameObject;
        SendCollisionTo(go, collision, enter);
        // As with triggers, the body's own object hears of contacts on its child colliders, and
        // receives the same Collision instance.
        var body = self.body;
        if (body != null && !body.destroyed && !ReferenceEquals(body.gameObject, go))
        {
            SendCollisionTo(body.gameObject, collision, enter);
        }
    }

    static void SendCollisionTo(GameObject go, Collision collision, bool enter)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.callbacks.collision || !c.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    c.CallOnCollisionEnter(collision);
                }
                else
                {
                    c.CallOnCollisionExit(collision);
                }
            }
            catch (Exception ex)
            {
                EngineLog.LogException(ex);
            }
        }
    }
}

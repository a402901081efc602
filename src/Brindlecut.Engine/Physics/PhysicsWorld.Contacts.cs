/*
 * Tracks which pairs of colliders touch, where at least one is a trigger, and tells listeners when
 * a pair starts or stops touching. FindContacts stamps each touching pair with the current step
 * number, queues new pairs in enters, and moves pairs with an old stamp to exits. Deliver then
 * passes both queues to the listeners and empties them. It has to run between two searches,
 * because FindContacts relies on enters being empty when it starts.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brindlecut.Engine;

// Trigger contacts: found around each body's colliders every step, reported when they begin and end.
public sealed partial class PhysicsWorld
{
    private struct Contact
    {
        /// <summary>
        /// The last step in which the pair was found touching.
        /// </summary>
        public int step;
        public Collider a, b;
    }

    private readonly Dictionary<long, Contact> contacts = new();
    private readonly List<(Collider self, Collider other)> enters = new(), exits = new();
    private readonly List<long> ended = new();
    private int step;

    /// <summary>
    /// Puts the smaller id in the high half, so (7, 3) and (3, 7) give the same key; the uint cast
    /// keeps a sign from spreading into that half.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void FindContacts()
    {
        step++;
        foreach (var body in bodies)
        {
            foreach (var c in body.colliders)
            {
                if (c.degenerate) continue;
                var box = c.worldBounds;
                var touches = ~(int)ignoredLayers[c.gameObject.layer];
                candidates.Clear();
                grid.Query(box.min, box.max, touches, candidates);
                foreach (var id in grid.large)
                {
                    if ((grid.LayerBit(id) & touches) != 0) candidates.Add(id);
                }
                foreach (var id in candidates)
                {
                    var o = byId[id]!;
                    if (ReferenceEquals(o, c) || ReferenceEquals(o.body, body) || o.degenerate) continue;
                    if (!c.isTrigger && !o.isTrigger) continue;
                    if (!box.Intersects(o.worldBounds)) continue;
                    var key = PairKey(c.id, o.id);
                    // The ref points into the dictionary, so writing the step updates the entry
                    // without a second lookup. It must not be used after the Add below, which can
                    // move the entries.
                    ref var contact = ref CollectionsMarshal.GetValueRefOrNullRef(contacts, key);
                    var known = !Unsafe.IsNullRef(ref contact);
                    // Two bodies' colliders meet twice, once from each side.
                    if (known && contact.step == step) continue;
                    // A known pair that fails here keeps its old stamp and so ends below.
                    if (!ColliderOverlap.Test(c, o)) continue;
                    if (known)
                    {
                        contact.step = step;
                        continue;
                    }
                    contacts.Add(key, new Contact { step = step, a = c, b = o });
                    c.contactCount++;
                    o.contactCount++;
                    enters.Add((c, o));
                }
            }
        }
        // Contacts holds old and new pairs together, so equal counts mean that no old pair exists
        // and nothing can have ended. With 3 contacts and 1 enter, two old ones need checking.
        if (contacts.Count == enters.Count) return;
        foreach (var (key, contact) in contacts)
        {
            if (contact.step == step) continue;
            ended.Add(key);
            exits.Add((contact.a, contact.b));
        }
        foreach (var key in ended) contacts.Remove(key);
        foreach (var (a, b) in exits)
        {
            a.contactCount--;
            b.contactCount--;
        }
        ended.Clear();
    }

    /// <summary>Hands the step's enters and exits to the listeners on both sides.</summary>
    private void Deliver()
    {
        if (enters.Count == 0 && exits.Count == 0) return;
        try
        {
            foreach (var (a, b) in exits)
            {
                if (a.physics != this || b.physics != this) continue;
                Send(a, b, false);
                Send(b, a, false);
            }
            foreach (var (a, b) in enters)
            {
                if (a.physics != this || b.physics != this) continue;
                Send(a, b, true);
                // Checked again because the listeners just called may have taken either collider
                // out of this world.
                if (a.physics != this || b.physics != this) continue;
                Send(b, a, true);
            }
        }
        finally
        {
            enters.Clear();
            exits.Clear();
        }
    }

    /// <summary>Tells the listeners on <paramref name="self"/>'s object, and on its body's object when that is another, about <paramref name="other"/>.</summary>
    private static void Send(Collider self, Collider other, bool enter)
    {
        SendTo(self.gameObject, other, enter);
        var body = self.body;
        if (body is not null && !ReferenceEquals(body.gameObject, self.gameObject)) SendTo(body.gameObject, other, enter);
    }

    private static void SendTo(GameObject go, Collider other, bool enter)
    {
        var comps = go.components;
        // The count is read again each round, since a listener may add or remove components.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerListener listener || !comps[i].isActiveAndEnabled) continue;
            // Caught per listener, so one that throws does not keep the rest from being told.
            try
            {
                if (enter) listener.OnTriggerEnter(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{comps[i]}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")}");
            }
        }
    }
}

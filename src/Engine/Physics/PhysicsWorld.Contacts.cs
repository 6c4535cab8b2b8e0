/*
 * Turns the contacts and trigger overlaps of a physics step into enter, stay and exit calls on
 * components. RecordContact stores solid contacts while the solver runs and DetectTriggers adds
 * trigger overlaps; both stamp their pair with StepCount. CollectContactEvents must run under that
 * same StepCount, since it tells new, continuing and ended pairs apart by the stamp. DeliverEvents
 * then calls the handlers, first for exits queued by EndPairsOf. Pairs are pooled: one that has
 * entered returns to the pool only after its exit is delivered, so queued notices can refer to it
 * until then.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

public static partial class PhysicsWorld
{
    /// <summary>
    /// The numeric order matters: CallHandlers uses the value as an index into NoticeNames.
    /// </summary>
    private enum NoticeKind : byte { Enter, Stay, Exit }

    /// <summary>Two colliders known to touch or overlap; A has the smaller id.</summary>
    private sealed class ContactPair
    {
        public Collider A = null!, B = null!;
        /// <summary>
        /// Refreshed by each GetPair call, so an exit reaches the rigidbody that owned the collider
        /// when the pair was last seen.
        /// </summary>
        public Rigidbody? OwnerA, OwnerB;
        public int IdA, IdB;
        public bool Trigger;
        /// <summary>
        /// Set once an Enter notice is queued; a pair without it ends silently, so no Exit comes
        /// without an Enter.
        /// </summary>
        public bool Entered;
        public int SeenStep;
        /// <summary>
        /// Number of valid entries in the three arrays below; whatever lies beyond it is left over
        /// from earlier use.
        /// </summary>
        public int Count;
        public readonly Vector3[] Points = new Vector3[Collision.MaxContacts];
        /// <summary>From A towards B.</summary>
        public readonly Vector3[] Normals = new Vector3[Collision.MaxContacts];
        public readonly float[] Separations = new float[Collision.MaxContacts];
        /// <summary>B's velocity relative to A at the first contact of the step.</summary>
        public Vector3 RelativeVelocity;
    }

    private readonly struct Notice
    {
        public Notice(NoticeKind kind, ContactPair pair) { Kind = kind; Pair = pair; }
        public readonly NoticeKind Kind;
        public readonly ContactPair Pair;
    }

    private sealed class NoticeOrder : IComparer<Notice>
    {
        public static readonly NoticeOrder Instance = new();
        // Sorting by a comparer makes a delegate of its Compare on every call; this one is made once.
        public static readonly Comparison<Notice> Comparison = Instance.Compare;

        /// <summary>
        /// Orders by smaller id, then larger id, then collision before trigger (false sorts before
        /// true), so delivery does not depend on dictionary order: (2, 9) comes before (3, 4).
        /// </summary>
        public int Compare(Notice x, Notice y)
        {
            int c = x.Pair.IdA.CompareTo(y.Pair.IdA);
            if (c != 0) return c;
            c = x.Pair.IdB.CompareTo(y.Pair.IdB);
            return c != 0 ? c : x.Pair.Trigger.CompareTo(y.Pair.Trigger);
        }
    }

    private static readonly Dictionary<long, ContactPair> CollisionPairs = new(64);
    private static readonly Dictionary<long, ContactPair> TriggerPairs = new(32);
    private static readonly Stack<ContactPair> PairPool = new();
    private static readonly List<Notice> Notices = new(64);
    private static List<Notice> _pendingExits = new(16), _deliveringExits = new(16);
    private static readonly List<long> EndedKeys = new(16);
    private static readonly List<IDynamicTreeProxy> TriggerHits = new(16);
    /// <summary>
    /// One instance serves all collision handlers and is refilled for each side told, so its
    /// contents hold only during the call.
    /// </summary>
    private static readonly Collision SharedCollision = new();
    private static bool _delivering;

    /// <summary>
    /// Puts a in the high 32 bits and b in the low ones; the uint cast keeps a negative b from
    /// overwriting the high half. Key(2, 5) and Key(5, 2) differ, so callers pass the smaller id
    /// first.
    /// </summary>
    private static long Key(int a, int b) => ((long)a << 32) | (uint)b;

    private static ContactPair GetPair(Dictionary<long, ContactPair> pairs, Collider a, Collider b, bool trigger)
    {
        long key = Key(a.Id, b.Id);
        if (!pairs.TryGetValue(key, out var pair))
        {
            // A pooled pair still carries old values, so each field that decides its state is set
            // again. SeenStep -1 makes RecordContact treat the next contact as the first of its
            // step.
            pair = PairPool.Count > 0 ? PairPool.Pop() : new ContactPair();
            pair.A = a;
            pair.B = b;
            pair.IdA = a.Id;
            pair.IdB = b.Id;
            pair.Trigger = trigger;
            pair.Entered = false;
            pair.SeenStep = -1;
            pair.Count = 0;
            pairs.Add(key, pair);
        }
        pair.OwnerA = a.Owner;
        pair.OwnerB = b.Owner;
        return pair;
    }

    private static void Release(ContactPair pair)
    {
        // Drops the references so that the pool does not keep colliders and bodies alive. Call it
        // once per pair, when no dictionary or queued notice needs the pair any more.
        pair.A = pair.B = null!;
        pair.OwnerA = pair.OwnerB = null;
        PairPool.Push(pair);
    }

    /// <summary>Called by the contact filter during Jitter's step; only records.</summary>
    internal static void RecordContact(Collider a, Collider b, Vector3 point, Vector3 normalAToB, float separation, Vector3 velocityBRelA)
    {
        if (a.Id == 0 || b.Id == 0) return;
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            // The stored direction runs from the smaller id to the larger, so a swap flips both
            // vectors: ids 9 and 4 with normal (0, 1, 0) are stored as A = 4, B = 9 with (0, -1,
            // 0).
            normalAToB = -normalAToB;
            velocityBRelA = -velocityBRelA;
        }
        var pair = GetPair(CollisionPairs, a, b, trigger: false);
        // The first contact of a step discards the previous step's points and sets the relative
        // velocity; later ones only append.
        if (pair.SeenStep != StepCount)
        {
            pair.SeenStep = StepCount;
            pair.Count = 0;
            pair.RelativeVelocity = velocityBRelA;
        }
        // Points past the limit are dropped, but the pair still counts as touching.
        if (pair.Count < Collision.MaxContacts)
        {
            pair.Points[pair.Count] = point;
            pair.Normals[pair.Count] = normalAToB;
            pair.Separations[pair.Count] = separation;
            pair.Count++;
        }
    }

    /// <summary>Triggers test their volume against everything near them after the step. Jitter itself never
    /// looks at a kinematic body against a static one, and a body carried by game code is kinematic.</summary>
    private static void DetectTriggers()
    {
        var tree = _world!.DynamicTree;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var t = Colliders[i];
            var ts = t.Shape;
            if (!t.IsTrigger || ts?.RigidBody == null) continue;
            // The tree query below uses this box, so it has to be brought up to date first.
            ts.UpdateWorldBoundingBox();
            var box = ts.WorldBoundingBox;
            TriggerHits.Clear();
            tree.Query(TriggerHits, in box);
            var tBody = ts.RigidBody;
            var tPos = tBody.Position;
            var tOri = tBody.Orientation;
            for (int k = 0; k < TriggerHits.Count; k++)
            {
                if (TriggerHits[k] is not ColliderShape os || os == ts || os.RigidBody == null) continue;
                var o = os.Owner;
                // Colliders on the same rigidbody do not trigger each other.
                if (o.Id == 0 || (o.Owner != null && o.Owner == t.Owner)) continue;
                // As with any engine of this kind, two static volumes never report each other.
                if (o.Owner == null && t.Owner == null) continue;
                if (!Physics.LayersCollide(t.GameObject.Layer, o.GameObject.Layer)) continue;
                var (a, b) = t.Id < o.Id ? (t, o) : (o, t);
                // Two overlapping triggers find each other twice, once from each side; the stamp
                // spares the second exact test.
                if (TriggerPairs.TryGetValue(Key(a.Id, b.Id), out var seen) && seen.SeenStep == StepCount) continue;
                var oBody = os.RigidBody;
                var oPos = oBody.Position;
                var oOri = oBody.Orientation;
                // The query only compares boxes; this tests the actual shapes.
                if (!NarrowPhase.Overlap(in ts, in os, in tOri, in oOri, in tPos, in oPos)) continue;
                GetPair(TriggerPairs, a, b, trigger: true).SeenStep = StepCount;
            }
        }
        TriggerHits.Clear();
    }

    /// <summary>
    /// A collider without a rigidbody counts as not awake, so a sleeping body resting on one keeps
    /// its contact.
    /// </summary>
    private static bool IsAwake(Rigidbody? owner) => owner?.Body != null && owner.Body.IsActive;

    private static void CollectContactEvents()
    {
        CollectFrom(CollisionPairs, keepResting: true);
        // DetectTriggers tests sleeping bodies as well, so a trigger pair missing from this step
        // has really ended.
        CollectFrom(TriggerPairs, keepResting: false);
        Notices.Sort(NoticeOrder.Comparison);
    }

    private static void CollectFrom(Dictionary<long, ContactPair> pairs, bool keepResting)
    {
        EndedKeys.Clear();
        foreach (var kv in pairs)
        {
            var pair = kv.Value;
            if (pair.SeenStep == StepCount)
            {
                // A pair first seen in step 10 gives Enter, seen again in step 11 gives Stay, and
                // missing in step 12 with a body awake gives Exit.
                Notices.Add(new Notice(pair.Entered ? NoticeKind.Stay : NoticeKind.Enter, pair));
                pair.Entered = true;
                continue;
            }
            // Jitter does not test two sleeping (or sleeping and static) bodies: their contact still holds.
            if (keepResting && pair.Entered && !IsAwake(pair.A.Owner) && !IsAwake(pair.B.Owner)) continue;
            EndedKeys.Add(kv.Key);
            if (pair.Entered) Notices.Add(new Notice(NoticeKind.Exit, pair));
            else Release(pair);
        }
        for (int i = 0; i < EndedKeys.Count; i++) pairs.Remove(EndedKeys[i]);
        EndedKeys.Clear();
    }

    /// <summary>A collider left the world: each pair it was in ends, and the exit goes out with the next notices.</summary>
    private static void EndPairsOf(Collider c)
    {
        EndPairsOf(c, CollisionPairs);
        EndPairsOf(c, TriggerPairs);
    }

    private static void EndPairsOf(Collider c, Dictionary<long, ContactPair> pairs)
    {
        foreach (var kv in pairs)
        {
            var pair = kv.Value;
            if (pair.A != c && pair.B != c) continue;
            pairs.Remove(kv.Key);
            // The pair may still have an Enter or Stay waiting in Notices if a handler caused
            // this, so it is kept until its Exit is delivered.
            if (pair.Entered) _pendingExits.Add(new Notice(NoticeKind.Exit, pair));
            else Release(pair);
        }
    }

    private static void DeliverEvents()
    {
        // A handler that leads back here must not restart delivery, which would swap and clear the
        // lists being walked.
        if (_delivering) return;
        _delivering = true;
        try
        {
            // Exits of colliders that left between steps happened first.
            (_deliveringExits, _pendingExits) = (_pendingExits, _deliveringExits);
            for (int i = 0; i < _deliveringExits.Count; i++) Deliver(_deliveringExits[i]);
            _deliveringExits.Clear();
            for (int i = 0; i < Notices.Count; i++) Deliver(Notices[i]);
        }
        finally
        {
            Notices.Clear();
            SharedCollision.Clear();
            _delivering = false;
        }
    }

    private static void Deliver(in Notice n)
    {
        var pair = n.Pair;
        if (pair.Trigger)
        {
            SendTrigger(pair.A, pair.OwnerA, pair.B, n.Kind);
            SendTrigger(pair.B, pair.OwnerB, pair.A, n.Kind);
        }
        else
        {
            SendCollision(pair, sideA: true, n.Kind);
            SendCollision(pair, sideA: false, n.Kind);
        }
        // Only now have both sides been told, and nothing else refers to the pair.
        if (n.Kind == NoticeKind.Exit) Release(pair);
    }

    private static void SendTrigger(Collider self, Rigidbody? owner, Collider other, NoticeKind kind)
    {
        var go = self.GameObject;
        if (go.ActiveInHierarchy) CallHandlers(go, kind, true, other);
        // A rigidbody on the collider's own object was reached by the line above; the check keeps
        // it from being told twice.
        if (owner != null && owner.GameObject != go && owner.GameObject.ActiveInHierarchy) CallHandlers(owner.GameObject, kind, true, other);
    }

    private static void SendCollision(ContactPair pair, bool sideA, NoticeKind kind)
    {
        var self = sideA ? pair.A : pair.B;
        var other = sideA ? pair.B : pair.A;
        var owner = sideA ? pair.OwnerA : pair.OwnerB;
        var go = self.GameObject;
        bool selfLive = go.ActiveInHierarchy;
        // Both flags are read before any handler runs, so the collider's handlers cannot change
        // whether the rigidbody's object is told.
        bool ownerLive = owner != null && owner.GameObject != go && owner.GameObject.ActiveInHierarchy;
        if (!selfLive && !ownerLive) return;

        var c = SharedCollision;
        // Each side gets the other's velocity relative to itself: if B falls at (0, -3, 0) onto a
        // still A, A is told (0, -3, 0) and B (0, 3, 0). An exit carries zero and no contact
        // points.
        c.Set(other, sideA ? pair.OwnerB : pair.OwnerA, kind == NoticeKind.Exit ? Vector3.Zero : sideA ? pair.RelativeVelocity : -pair.RelativeVelocity);
        if (kind != NoticeKind.Exit)
        {
            for (int i = 0; i < pair.Count; i++)
            {
                // Normals point from the other collider towards the one told.
                var normal = sideA ? -pair.Normals[i] : pair.Normals[i];
                c.AddContact(new ContactPoint(pair.Points[i], normal, pair.Separations[i], self, other));
            }
        }
        if (selfLive) CallHandlers(go, kind, false, other);
        if (ownerLive) CallHandlers(owner!.GameObject, kind, false, other);
    }

    private static void CallHandlers(GameObject go, NoticeKind kind, bool trigger, Collider other)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            // An earlier handler in this loop may have destroyed the component.
            if (comp.Destroyed) continue;
            try
            {
                if (trigger)
                {
                    switch (kind)
                    {
                        case NoticeKind.Enter: if (comp is ITriggerEnterHandler te) te.OnTriggerEnter(other); break;
                        case NoticeKind.Stay: if (comp is ITriggerStayHandler ts) ts.OnTriggerStay(other); break;
                        case NoticeKind.Exit: if (comp is ITriggerExitHandler tx) tx.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case NoticeKind.Enter: if (comp is ICollisionEnterHandler ce) ce.OnCollisionEnter(SharedCollision); break;
                        case NoticeKind.Stay: if (comp is ICollisionStayHandler cs) cs.OnCollisionStay(SharedCollision); break;
                        case NoticeKind.Exit: if (comp is ICollisionExitHandler cx) cx.OnCollisionExit(SharedCollision); break;
                    }
                }
            }
            catch (Exception e)
            {
                // Trigger names follow the three collision names, so a trigger exit is 2 + 3 = 5,
                // OnTriggerExit.
                ReportFault(comp, (int)kind + (trigger ? 3 : 0), e);
            }
        }
    }

    /// <summary>
    /// Indexed by NoticeKind, plus 3 for triggers, with the 2D names last; the order must match the
    /// enum and the indexes passed to ReportFault.
    /// </summary>
    private static readonly string[] NoticeNames =
        { "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit", "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnTriggerEnter2D", "OnTriggerExit2D" };

    private static void ReportFault(Component c, int notice, Exception e) => Faults.Report(c, NoticeNames[notice], e);

    /// <summary>
    /// Forgets all pairs and queued notices without sending exits.
    /// </summary>
    private static void ResetContacts()
    {
        CollisionPairs.Clear();
        TriggerPairs.Clear();
        PairPool.Clear();
        Notices.Clear();
        _pendingExits.Clear();
        _deliveringExits.Clear();
        EndedKeys.Clear();
        TriggerHits.Clear();
        SharedCollision.Clear();
        _delivering = false;
    }
}

/*
 * Tracks which registered 2D colliders overlap and tells both sides when an overlap starts or
 * ends. AddArea gives a collider its id; StepAreas2D then tests the pairs, compares the result
 * with the pairs remembered in AreaPairs, sorts the changes and delivers them. RemoveArea forgets
 * a collider's pairs at once but queues their exits, which go out ahead of the changes found by
 * the next step. Handlers run only after detection has finished walking the shared lists.
 */
using System.Runtime.InteropServices;

namespace Engine.Physics;

public static partial class PhysicsWorld
{
    private struct AreaPair
    {
        public Collider2D A, B;
        public int SeenStep;
    }

    private readonly struct AreaNotice
    {
        /// <summary>
        /// Copies the ids, so the notice keeps its sort key after RemoveArea zeroes a collider's
        /// Id.
        /// </summary>
        public AreaNotice(bool enter, Collider2D a, Collider2D b) { Enter = enter; A = a; B = b; IdA = a.Id; IdB = b.Id; }
        public readonly bool Enter;
        public readonly Collider2D A, B;
        public readonly int IdA, IdB;
    }

    private sealed class AreaNoticeOrder : IComparer<AreaNotice>
    {
        public static readonly AreaNoticeOrder Instance = new();
        public static readonly Comparison<AreaNotice> Comparison = Instance.Compare;

        public int Compare(AreaNotice x, AreaNotice y)
        {
            int c = x.IdA.CompareTo(y.IdA);
            return c != 0 ? c : x.IdB.CompareTo(y.IdB);
        }
    }

    private static readonly List<Collider2D> Areas = new(16);
    private static readonly Dictionary<long, AreaPair> AreaPairs = new(16);
    private static readonly List<AreaNotice> AreaNotices = new(16);
    /// <summary>
    /// Swapped before delivery: a handler that removes a collider appends to the list not being
    /// walked, and that exit waits for the next call.
    /// </summary>
    private static List<AreaNotice> _pendingAreaExits = new(8), _deliveringAreaExits = new(8);
    private static int _nextAreaId;
    private static bool _deliveringAreas;

    internal static void AddArea(Collider2D c)
    {
        // Id 0 means not registered, so adding twice does nothing; a collider added again after
        // removal gets a fresh id and therefore fresh pair keys.
        if (c.Id != 0) return;
        c.Id = ++_nextAreaId;
        Areas.Add(c);
    }

    internal static void RemoveArea(Collider2D c)
    {
        if (c.Id == 0) return;
        Areas.Remove(c);
        foreach (var kv in AreaPairs)
        {
            if (kv.Value.A != c && kv.Value.B != c) continue;
            AreaPairs.Remove(kv.Key);
            // Must be built before c.Id is zeroed below, because the notice reads both ids.
            _pendingAreaExits.Add(new AreaNotice(false, kv.Value.A, kv.Value.B));
        }
        c.Id = 0;
    }

    private static void StepAreas2D()
    {
        if (_deliveringAreas) return;
        // With no colliders left there is nothing to detect, but exits queued by RemoveArea still
        // have to go out.
        if (Areas.Count > 0) DetectAreas();
        if (AreaNotices.Count == 0 && _pendingAreaExits.Count == 0) return;
        _deliveringAreas = true;
        try
        {
            (_deliveringAreaExits, _pendingAreaExits) = (_pendingAreaExits, _deliveringAreaExits);
            for (int i = 0; i < _deliveringAreaExits.Count; i++) DeliverArea(_deliveringAreaExits[i]);
            _deliveringAreaExits.Clear();
            for (int i = 0; i < AreaNotices.Count; i++) DeliverArea(AreaNotices[i]);
        }
        finally
        {
            AreaNotices.Clear();
            _deliveringAreas = false;
        }
    }

    private static void DetectAreas()
    {
        int stamp = StepCount;
        for (int i = 0; i < Areas.Count; i++) Areas[i].UpdateWorldShape();
        for (int i = 0; i < Areas.Count; i++)
        {
            var a = Areas[i];
            for (int j = i + 1; j < Areas.Count; j++)
            {
                var b = Areas[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (!Physics.LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) continue;
                if (!Collider2D.Overlaps(a, b)) continue;
                var (lo, hi) = a.Id < b.Id ? (a, b) : (b, a);
                // The ref points into the dictionary's own storage, so nothing may be added to or
                // removed from AreaPairs until SeenStep is written through it.
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(AreaPairs, Key(lo.Id, hi.Id), out bool existed);
                if (!existed)
                {
                    pair.A = lo;
                    pair.B = hi;
                    AreaNotices.Add(new AreaNotice(true, lo, hi));
                }
                pair.SeenStep = stamp;
            }
        }
        EndedKeys.Clear();
        foreach (var kv in AreaPairs)
        {
            // A pair without this step's stamp no longer overlaps, or no longer passes the trigger
            // and layer tests.
            if (kv.Value.SeenStep == stamp) continue;
            EndedKeys.Add(kv.Key);
            AreaNotices.Add(new AreaNotice(false, kv.Value.A, kv.Value.B));
        }
        for (int i = 0; i < EndedKeys.Count; i++) AreaPairs.Remove(EndedKeys[i]);
        EndedKeys.Clear();
        AreaNotices.Sort(AreaNoticeOrder.Comparison);
    }

    private static void DeliverArea(in AreaNotice n)
    {
        SendArea(n.A, n.B, n.Enter);
        SendArea(n.B, n.A, n.Enter);
    }

    private static void SendArea(Collider2D self, Collider2D other, bool enter)
    {
        var go = self.GameObject;
        if (!go.ActiveInHierarchy) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (comp.Destroyed) continue;
            // Caught per component, so one throwing handler does not keep the rest from being
            // told.
            try
            {
                if (enter) { if (comp is ITriggerEnter2DHandler h) h.OnTriggerEnter2D(other); }
                else if (comp is ITriggerExit2DHandler x) x.OnTriggerExit2D(other);
            }
            catch (Exception e)
            {
                // 6 and 7 are the positions of the two 2D names in NoticeNames.
                ReportFault(comp, enter ? 6 : 7, e);
            }
        }
    }

    private static void ResetAreas2D()
    {
        // AddArea skips a collider whose Id is not 0, so ids are cleared to let these register
        // again.
        for (int i = 0; i < Areas.Count; i++) Areas[i].Id = 0;
        Areas.Clear();
        AreaPairs.Clear();
        AreaNotices.Clear();
        _pendingAreaExits.Clear();
        _deliveringAreaExits.Clear();
        _nextAreaId = 0;
        _deliveringAreas = false;
    }
}

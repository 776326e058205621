namespace Lasso.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> listeners = [];
    private readonly List<Collider> triggerCandidates = [];
    private readonly List<long> entered = [];
    private readonly List<long> leaving = [];
    private readonly Action<Component> callTriggerEnter;
    private Dictionary<long, (Collider A, Collider B)> pairs = [];
    private Dictionary<long, (Collider A, Collider B)> nextPairs = [];
    private Collider? triggerOther;

    /// <summary>Number of overlapping collider pairs (at least one a trigger, at least one side listening) known after the last step.</summary>
    public int TriggerPairCount => pairs.Count;

    /// <summary>Finds this step's overlapping pairs from the listening colliders and calls the enter step for the new ones.</summary>
    /// <remarks>Only colliders whose object has a component overriding the trigger-enter step look around, so thousands of
    /// silent body parts cost nothing here. A pair that stops overlapping is forgotten, so it reports again when it meets again.</remarks>
    private void DetectTriggers()
    {
        nextPairs.Clear();
        entered.Clear();
        for (var i = 0; i < listeners.Count; i++)
        {
            var self = listeners[i];
            if (self.SceneObject.IsDestroyPending || !self.shape.HasBounds)
            {
                continue;
            }
            triggerCandidates.Clear();
            grid.Query(self.shape.Min, self.shape.Max, triggerCandidates);
            foreach (var other in triggerCandidates)
            {
                // Colliders of one object never report each other.
                if (ReferenceEquals(other.SceneObject, self.SceneObject) || (!self.isTrigger && !other.isTrigger)
                    || other.SceneObject.IsDestroyPending)
                {
                    continue;
                }
                var key = PairKey(self, other);
                if (nextPairs.ContainsKey(key) || !ShapeIntersection.Overlap(self.shape, other.shape))
                {
                    continue;
                }
                nextPairs.Add(key, self.registrationId < other.registrationId ? (self, other) : (other, self));
                if (!pairs.ContainsKey(key))
                {
                    entered.Add(key);
                }
            }
        }
        triggerCandidates.Clear();
        (pairs, nextPairs) = (nextPairs, pairs);
        nextPairs.Clear();
        if (entered.Count == 0)
        {
            return;
        }
        // Report in the order the colliders registered, not in the order the index happened to list them.
        entered.Sort();
        foreach (var key in entered)
        {
            // An earlier callback may have switched one of the two off.
            if (pairs.TryGetValue(key, out var pair))
            {
                Notify(pair.A, pair.B);
                Notify(pair.B, pair.A);
            }
        }
    }

    private void Notify(Collider self, Collider other)
    {
        var components = self.SceneObject.components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (!self.IsRegistered || !other.IsRegistered)
            {
                return;
            }
            var c = components[i];
            // A switched-off component still hears of contacts, so it can switch itself back on in response.
            if (c.IsDestroyed || !c.HasAwoken || !ComponentInfo.Of(c.GetType()).HasTriggerEnter)
            {
                continue;
            }
            triggerOther = other;
            world.Call(c, "trigger enter", callTriggerEnter);
        }
        triggerOther = null;
    }

    private static long PairKey(Collider a, Collider b)
    {
        var (low, high) = a.registrationId < b.registrationId ? (a.registrationId, b.registrationId) : (b.registrationId, a.registrationId);
        return ((long)low << 32) | (uint)high;
    }

    private void RefreshListening(Collider c)
    {
        var components = c.SceneObject.components;
        c.seenComponentCount = components.Count;
        var listens = false;
        foreach (var component in components)
        {
            if (!component.IsDestroyed && ComponentInfo.Of(component.GetType()).HasTriggerEnter)
            {
                listens = true;
                break;
            }
        }
        if (listens && c.listenerIndex < 0)
        {
            c.listenerIndex = listeners.Count;
            listeners.Add(c);
        }
        else if (!listens)
        {
            RemoveListener(c);
        }
    }

    private void RemoveListener(Collider c)
    {
        if (c.listenerIndex < 0)
        {
            return;
        }
        // Keep the listeners in registration order, so reports come in the same order on every run.
        listeners.RemoveAt(c.listenerIndex);
        for (var i = c.listenerIndex; i < listeners.Count; i++)
        {
            listeners[i].listenerIndex = i;
        }
        c.listenerIndex = -1;
    }

    private void DropPairsOf(Collider c)
    {
        if (pairs.Count == 0)
        {
            return;
        }
        leaving.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c))
            {
                leaving.Add(key);
            }
        }
        foreach (var key in leaving)
        {
            pairs.Remove(key);
        }
    }
}

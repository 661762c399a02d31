/*
 * Keeps nodes sorted by creation id in parallel arrays, while each node stores its own index for
 * the hook, so removal needs no search of the arrays. During a pass the arrays never shift: Remove
 * leaves a null hole and Add queues the node. When the outermost ForEach ends, Settle compacts the
 * holes if there are enough and then inserts the queued nodes.
 */
namespace IdleRpg.Engine;

/// <summary>The nodes with per-frame hooks, kept in creation order; holes are compacted between passes.</summary>
internal sealed class UpdateList(UpdateList.Hook hook)
{
    public enum Hook { Update, LateUpdate, FixedUpdate }

    /// <summary>
    /// Returns a reference into the node, so callers can write the index as well as read it; a
    /// negative value means not listed.
    /// </summary>
    private ref int Slot(Node node)
    {
        switch (hook)
        {
            case Hook.Update: return ref node.updateSlot;
            case Hook.LateUpdate: return ref node.lateUpdateSlot;
            default: return ref node.fixedUpdateSlot;
        }
    }

    private Node?[] nodes = new Node?[64];
    /// <summary>
    /// A hole keeps its id, so the array stays sorted for the binary search.
    /// </summary>
    private long[] ids = new long[64];
    private int count;
    private int holes;
    /// <summary>
    /// Counts nested passes; only the outermost one settles the list.
    /// </summary>
    private int iterating;
    private readonly List<Node> addedWhileIterating = new();

    public int Count => count - holes;

    public void Add(Node node)
    {
        if (Slot(node) >= 0)
            return;
        if (iterating > 0)
        {
            if (!addedWhileIterating.Contains(node))
                addedWhileIterating.Add(node);
            return;
        }
        Insert(node);
    }

    public void Remove(Node node)
    {
        // Also drops a queued add, which would otherwise bring the node back when the pass ends.
        addedWhileIterating.Remove(node);
        ref int slot = ref Slot(node);
        if (slot < 0)
            return;
        nodes[slot] = null;
        slot = -1;
        holes++;
    }

    private void Insert(Node node)
    {
        long id = node.CreationId;
        if (count == 0 || ids[count - 1] < id)
        {
            Grow();
            nodes[count] = node;
            ids[count] = id;
            Slot(node) = count++;
            return;
        }
        int at = Array.BinarySearch(ids, 0, count, id);
        // The node's own hole is still there, so it goes back in place without shifting.
        if (at >= 0)
        {
            nodes[at] = node;
            Slot(node) = at;
            holes--;
            return;
        }
        // The complement of a failed search is the insertion index: 7 into 3, 5, 9 gives 2, and 9
        // moves up one.
        at = ~at;
        Grow();
        Array.Copy(nodes, at, nodes, at + 1, count - at);
        Array.Copy(ids, at, ids, at + 1, count - at);
        nodes[at] = node;
        ids[at] = id;
        count++;
        // Every shifted node must learn its new index, or a later Remove would clear the wrong
        // entry.
        for (int i = at; i < count; i++)
            if (nodes[i] is { } n)
                Slot(n) = i;
    }

    private void Grow()
    {
        if (count < nodes.Length)
            return;
        Array.Resize(ref nodes, nodes.Length * 2);
        Array.Resize(ref ids, ids.Length * 2);
    }

    public void ForEach(Action<Node> action, EngineCore core)
    {
        iterating++;
        try
        {
            int n = count;
            for (int i = 0; i < n; i++)
            {
                var node = nodes[i];
                // Checked at each node's turn, so one deactivated earlier in the pass is skipped.
                if (node is null || !node.started || !node.ActiveInHierarchy)
                    continue;
                try
                {
                    action(node);
                }
                catch (Exception e)
                {
                    // Logged per node, so one failure does not stop the rest.
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            iterating--;
        }
        if (iterating == 0)
            Settle();
    }

    private void Settle()
    {
        // Compacts only when holes exceed 16 and a quarter of the entries: 17 holes in 60 qualify,
        // 17 in 80 do not.
        if (holes > 16 && holes * 4 > count)
        {
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                var node = nodes[r];
                if (node is null)
                    continue;
                nodes[w] = node;
                ids[w] = ids[r];
                Slot(node) = w++;
            }
            // Clears the leftover tail so it holds no stale node references.
            Array.Clear(nodes, w, count - w);
            count = w;
            holes = 0;
        }
        if (addedWhileIterating.Count > 0)
        {
            var pending = addedWhileIterating.ToArray();
            addedWhileIterating.Clear();
            foreach (var node in pending)
                if (node.ActiveInHierarchy)
                    Insert(node);
        }
    }
}

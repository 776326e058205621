using Lasso.Engine.Services;

namespace Lasso.Engine;

public sealed partial class GameWorld
{
    internal void OnHierarchyActiveChanged(SceneObject o, bool nowActive)
    {
        if (nowActive)
        {
            ActivateTree(o);
        }
        else
        {
            Deactivate(o);
        }
    }

    /// <summary>Creation and enable steps for every component of a tree that just became active, in ascending execution order.</summary>
    internal void ActivateTree(SceneObject root)
    {
        var list = RentComponentList();
        Collect(root, list);
        MomentList.SortByOrder(list);
        foreach (var c in list)
        {
            Activate(c);
        }
        ReturnComponentList(list);

        static void Collect(SceneObject o, List<Component> into)
        {
            if (!o.ActiveSelf || o.IsDestroyed)
            {
                return;
            }
            into.AddRange(o.components);
            foreach (var child in o.Transform.children)
            {
                Collect(child.SceneObject, into);
            }
        }
    }

    internal void Activate(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy || c.SceneObject.IsDestroyPending)
        {
            return;
        }
        if (!c.HasAwoken)
        {
            c.HasAwoken = true;
            c.Sequence = NextSequence();
            Call(c, "creation", static x => x.CallAwake());
            // The creation step may have switched the object off or destroyed it.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }
        if (c.Enabled && !c.IsEnabledCalled)
        {
            c.IsEnabledCalled = true;
            Register(c);
            Call(c, "enable", static x => x.CallOnEnable());
            if (!c.HasStarted && !c.IsStartPending)
            {
                c.IsStartPending = true;
                pendingStarts.Add(c);
            }
        }
    }

    internal void Deactivate(SceneObject root)
    {
        var list = RentComponentList();
        Collect(root, list);
        foreach (var c in list)
        {
            if (c.IsEnabledCalled)
            {
                c.IsEnabledCalled = false;
                Unregister(c);
                Call(c, "disable", static x => x.CallOnDisable());
            }
            // Switching an object off ends the routines of its components.
            Routines.StopAll(c);
        }
        ReturnComponentList(list);

        static void Collect(SceneObject o, List<Component> into)
        {
            into.AddRange(o.components);
            foreach (var child in o.Transform.children)
            {
                if (child.SceneObject.ActiveSelf)
                {
                    Collect(child.SceneObject, into);
                }
            }
        }
    }

    // Switching objects on and off walks their trees into a list; the lists are kept for reuse, one per level of nesting (an
    // enable step may switch other objects on), so pooled objects that come and go every few seconds make no garbage.
    private readonly Stack<List<Component>> spareComponentLists = new();

    private List<Component> RentComponentList() => spareComponentLists.TryPop(out var list) ? list : [];

    private void ReturnComponentList(List<Component> list)
    {
        list.Clear();
        spareComponentLists.Push(list);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled)
        {
            Activate(c);
        }
        else if (c.IsEnabledCalled)
        {
            c.IsEnabledCalled = false;
            Unregister(c);
            Call(c, "disable", static x => x.CallOnDisable());
        }
    }

    internal void OnParentChanged(SceneObject o, bool wasRoot)
    {
        var isRoot = o.Transform.Parent is null;
        if (wasRoot && !isRoot)
        {
            if (!ActiveScene.roots.Remove(o))
            {
                keepAliveRoots.Remove(o);
            }
        }
        else if (!wasRoot && isRoot && !o.IsTemplate)
        {
            (o.IsKeepAlive ? keepAliveRoots : ActiveScene.roots).Add(o);
        }
    }

    private void Register(Component c)
    {
        var info = ComponentInfo.Of(c.GetType());
        if (info.HasUpdate)
        {
            updates.Add(c);
        }
        if (info.HasLateUpdate)
        {
            lateUpdates.Add(c);
        }
        if (info.HasFixedUpdate)
        {
            fixedUpdates.Add(c);
        }
        if (info.HasGui)
        {
            guis.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        updates.Remove(c);
        lateUpdates.Remove(c);
        fixedUpdates.Remove(c);
        guis.Remove(c);
    }

    /// <summary>Runs the before-first-frame steps that are due, in ascending execution order.</summary>
    internal void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            var batch = pendingStarts.ToList();
            pendingStarts.Clear();
            MomentList.SortByOrder(batch);
            foreach (var c in batch)
            {
                c.IsStartPending = false;
                // One switched off before its first frame starts when it is next enabled.
                if (c.HasStarted || c.IsDestroyed || !c.IsActiveAndEnabled || c.SceneObject.IsDestroyPending)
                {
                    continue;
                }
                c.HasStarted = true;
                Call(c, "before-first-frame", static x => x.CallStart());
            }
        }
    }

    internal void RunFixedUpdate() => fixedUpdates.ForEach(this, static (c, w) =>
    {
        if (c.HasStarted && !c.SceneObject.IsDestroyPending)
        {
            w.Call(c, "fixed step", static x => x.CallFixedUpdate());
        }
    });

    internal void RunUpdate() => updates.ForEach(this, static (c, w) =>
    {
        if (c.HasStarted && !c.SceneObject.IsDestroyPending && (!w.Time.IsPaused || c.SceneObject.IsPauseProof))
        {
            w.Call(c, "frame", static x => x.CallUpdate());
        }
    });

    internal void RunLateUpdate() => lateUpdates.ForEach(this, static (c, w) =>
    {
        if (c.HasStarted && !c.SceneObject.IsDestroyPending && (!w.Time.IsPaused || c.SceneObject.IsPauseProof))
        {
            w.Call(c, "after-frame", static x => x.CallLateUpdate());
        }
    });

    /// <summary>Runs the immediate-mode GUI pass of every enabled component.</summary>
    public void RunGui(IImmediateGui gui) => guis.ForEach((World: this, Gui: gui), static (c, s) =>
    {
        if (c.HasStarted)
        {
            s.World.Call(c, "gui", s.Gui, static (x, g) => x.CallOnGui(g));
        }
    });

    /// <summary>True after the world was told the application paused, until it is told it resumed.</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>Tells every live component that the application paused or resumed.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        ApplicationPaused = paused;
        foreach (var c in AllLiveComponents())
        {
            Call(c, "application pause", x => x.CallOnApplicationPause(paused));
        }
    }

    /// <summary>Tells every live component that the application is quitting.</summary>
    public void NotifyApplicationQuit()
    {
        foreach (var c in AllLiveComponents())
        {
            Call(c, "application quit", static x => x.CallOnApplicationQuit());
        }
        // What the quit steps saved, and every earlier write, is on the disk before the process ends.
        FlushFiles(wait: true);
    }

    private List<Component> AllLiveComponents()
    {
        var list = new List<Component>();
        foreach (var root in AllRoots.ToList())
        {
            list.AddRange(root.GetComponentsInChildren<Component>().Where(c => c.IsActiveAndEnabled && c.HasAwoken));
        }
        MomentList.SortByOrder(list);
        return list;
    }

    /// <summary>End of frame: deferred destroys, then a requested scene load.</summary>
    internal void EndFrame()
    {
        if (timedDestroys.Count > 0)
        {
            var now = Time.Time;
            // Due ones join this frame's destroys; ones gone meanwhile (with their scene, say) drop out.
            // A plain loop rather than a capturing callback, so a frame with destroys waiting allocates nothing.
            var kept = 0;
            for (var i = 0; i < timedDestroys.Count; i++)
            {
                var d = timedDestroys[i];
                if (d.Target.IsDestroyed)
                {
                    continue;
                }
                if (now >= d.AtSeconds - 1e-9)
                {
                    Destroy(d.Target);
                    continue;
                }
                timedDestroys[kept++] = d;
            }
            timedDestroys.RemoveRange(kept, timedDestroys.Count - kept);
        }
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToList();
            pendingDestroy.Clear();
            foreach (var o in batch)
            {
                DestroyNow(o);
            }
        }
        ProcessSceneLoad();
        FlushFiles();
    }

    /// <summary>Opens the frame of the file store: what is written from here to the end of the frame goes in place once, at its end.</summary>
    internal void BeginFileFrame()
    {
        if (Services.Get<IFileStore>() is IEndOfFrameFlush store)
        {
            store.BeginFrame();
        }
    }

    /// <summary>Puts the frame's writes of the file store in place, then its wait for the disk, once a frame for every write of the frame rather than once per write; with wait,
    /// it returns only once the disk holds everything (at quit and shut-down).</summary>
    private void FlushFiles(bool wait = false)
    {
        if (Services.Get<IFileStore>() is IEndOfFrameFlush store)
        {
            try
            {
                if (wait)
                {
                    store.FlushAndWait();
                }
                else
                {
                    store.FlushEndOfFrame();
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Play goes on with what is in memory; the next write of the file tries again. A disk that keeps failing is told
                // once, then counted, not once a frame.
                ReportRepeated($"Could not finish writing saved files: {ex.Message}", null);
            }
        }
    }
}

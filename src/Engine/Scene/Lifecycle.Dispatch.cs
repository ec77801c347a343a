using System.Runtime.InteropServices;

namespace Quietmere.Engine;

internal sealed partial class Lifecycle
{
    /// <summary>
    /// Phase 4, first part. Components that become eligible while this runs are appended and get
    /// their first frame in the same phase; one disabled before its turn waits for its next enable.
    /// </summary>
    public void RunFirstFrames()
    {
        var queue = _firstFrameQueue;
        for (var i = 0; i < queue.Count; i++)
        {
            var c = queue[i];
            c._inFirstFrameQueue = false;
            if (c._firstFrameDone || c._doomed || !c._enabledActive) continue;
            c._firstFrameDone = true;
            c.RefreshRunning();
            if ((c._mask & CallbackMask.FirstFrame) == 0) continue;
            try
            {
                c.InvokeFirstFrame();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        queue.Clear();
    }

    /// <summary>Phase 4, second part: per-frame callbacks in creation order.</summary>
    public void DispatchFrame() => Dispatch<FrameCall>(_frame);

    /// <summary>Phase 2, at the start of each fixed step.</summary>
    public void DispatchPhysicsStep() => Dispatch<PhysicsStepCall>(_physics);

    /// <summary>Phase 7.</summary>
    public void DispatchAfterFrame() => Dispatch<AfterFrameCall>(_after);

    /// <summary>
    /// Calls every running component of the list. The exception handler sits outside the hot loop
    /// (a failing callback is logged and the loop resumes after it), and the callback kind is a
    /// struct type argument, so the loop compiles to one flag check and one virtual call per item.
    /// Components added during the loop wait for the next one: the span ends at today's count, and
    /// entries are only removed in phase 10.
    /// </summary>
    private static void Dispatch<TCall>(List<Component> list) where TCall : struct, ICallbackCall
    {
        var items = CollectionsMarshal.AsSpan(list);
        var next = 0;
        var cursor = 0;
        while (next < items.Length)
        {
            try
            {
                RunFrom<TCall>(items, next, ref cursor);
                return;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                next = cursor + 1;
            }
        }
    }

    /// <summary>The hot loop, kept free of exception handling so its counter stays in a register.</summary>
    private static void RunFrom<TCall>(Span<Component> items, int start, ref int cursor) where TCall : struct, ICallbackCall
    {
        for (var i = start; i < items.Length; i++)
        {
            var c = items[i];
            if (!c._running) continue;
            cursor = i;
            default(TCall).Invoke(c);
        }
    }

    private interface ICallbackCall
    {
        void Invoke(Component c);
    }

    private readonly struct FrameCall : ICallbackCall
    {
        public void Invoke(Component c) => c.InvokeFrame();
    }

    private readonly struct PhysicsStepCall : ICallbackCall
    {
        public void Invoke(Component c) => c.InvokePhysicsStep();
    }

    private readonly struct AfterFrameCall : ICallbackCall
    {
        public void Invoke(Component c) => c.InvokeAfterFrame();
    }

    /// <summary>Phase 1, after the input snapshot: focus, then pause, each only when it changed.</summary>
    public void DeliverApplicationChanges()
    {
        var app = _rt.App;
        if (app.ReportedFocus is bool focused)
        {
            app.ReportedFocus = null;
            if (focused != app.Focused)
            {
                app.Focused = focused;
                var count = _focus.Count;
                for (var i = 0; i < count; i++)
                {
                    var c = _focus[i];
                    if (!c._enabledActive || c._doomed) continue;
                    try
                    {
                        c.InvokeFocus(focused);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }
            }
        }
        if (app.ReportedPause is bool paused)
        {
            app.ReportedPause = null;
            if (paused != app.Paused)
            {
                app.Paused = paused;
                var count = _pause.Count;
                for (var i = 0; i < count; i++)
                {
                    var c = _pause[i];
                    if (!c._enabledActive || c._doomed) continue;
                    try
                    {
                        c.InvokePause(paused);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }
            }
        }
    }
}

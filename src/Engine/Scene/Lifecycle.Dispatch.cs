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
    public void DispatchFrame()
    {
        var list = _frame;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c._enabledActive || !c._firstFrameDone || c._doomed) continue;
            try
            {
                c.InvokeFrame();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Phase 2, at the start of each fixed step.</summary>
    public void DispatchPhysicsStep()
    {
        var list = _physics;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c._enabledActive || !c._firstFrameDone || c._doomed) continue;
            try
            {
                c.InvokePhysicsStep();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Phase 7.</summary>
    public void DispatchAfterFrame()
    {
        var list = _after;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c._enabledActive || !c._firstFrameDone || c._doomed) continue;
            try
            {
                c.InvokeAfterFrame();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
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

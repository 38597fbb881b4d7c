using System.Collections.Concurrent;

namespace RailDash.Engine;

/// <summary>
/// Work handed to the main thread: services (the ad client) post their events here from wherever
/// they arise, and the world runs them once per tick, right after input. Posting is safe from any
/// thread; everything posted runs on the main thread, in order.
/// </summary>
public static class MainThreadQueue
{
    static readonly ConcurrentQueue<Action> queue = new();

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    public static int pendingCount => queue.Count;

    /// <summary>Drops everything waiting; for tests and fresh starts.</summary>
    public static void Clear() => queue.Clear();

    /// <summary>
    /// Runs what was posted before this call; work posted while draining waits for the next tick,
    /// so a handler that posts again cannot stall the frame. A handler that throws is reported
    /// like a component error and the rest still run.
    /// </summary>
    internal static void Drain(World world)
    {
        if (queue.IsEmpty) return;
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { ReportHandlerError(world, action, e); }
        }
    }

    /// <summary>Reports a failed event handler against its component when it has one.</summary>
    internal static void ReportHandlerError(World? world, Delegate handler, Exception e)
    {
        if (world == null)
        {
            Log.Error($"{Describe(handler)}: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
            return;
        }
        if (handler.Target is Component c) world.ReportError(c, handler.Method.Name, e);
        else world.ReportError(Describe(handler), e);
    }

    static string Describe(Delegate handler) => (handler.Method.DeclaringType?.Name ?? "handler") + "." + handler.Method.Name;
}

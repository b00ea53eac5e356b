using System.Collections.Concurrent;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Callbacks of outside services (the advert network), held until the world's next frame begins and then
/// run on the world's thread, before any fixed step or update. Posting is safe from any thread; what a
/// callback posts in turn waits for the frame after.
/// </summary>
public sealed class MainThreadQueue : IWorldSystem
{
    readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>The queue of <paramref name="world"/>, made on first use. Call on the world's thread.</summary>
    public static MainThreadQueue For(World world)
    {
        var queue = world.GetSystem<MainThreadQueue>();
        if (queue is null)
        {
            queue = new MainThreadQueue();
            world.AddSystem(queue);
        }
        return queue;
    }

    public int Count => _pending.Count;

    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _pending.Enqueue(callback);
    }

    void IWorldSystem.OnFrameStart(World world) => RunPending();

    /// <summary>Runs what was posted before this call; a failing callback is logged and the rest still run.</summary>
    public void RunPending()
    {
        for (int n = _pending.Count; n > 0 && _pending.TryDequeue(out var callback); n--)
        {
            try { callback(); }
            catch (Exception e) { Log.Error($"advert network callback failed: {e}"); }
        }
    }
}
